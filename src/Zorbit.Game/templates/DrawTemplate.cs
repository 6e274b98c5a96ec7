using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The lucky-draw window: the record and rules buttons, the prize cards two a row, a close button.</summary>
public static class DrawTemplate
{
    public const int SortingOrder = 12;
    public static readonly Vector2 CardSize = new(400, 360);

    public static void Build(GameObject root)
    {
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var page = Ui.Hidden("Draw", root.Transform, Vector2.Zero);
        Ui.Overlay(page.Transform);
        var frame = Ui.Frame("Content", page.Transform, new Vector2(960, 1400), RewardTexts.DrawTitle).Transform;
        var container = Ui.Node("Cards", frame, new Vector2(0, 300)).Transform;
        var card = new Prefab("DrawItem", Card);
        var first = card.Instantiate(container).GetComponent<DrawItemController>()!;
        var draw = root.AddComponent<DrawController>(new DrawController
        {
            item = first,
            itemsContanier = container,
            cardTemplate = card,
            page = page,
            // two a row from the top; more than six would run past the frame, so the rest stay hidden
            Arrange = cards =>
            {
                var scaled = frame.GameObject.GetComponent<UiScaled>();
                for (var i = 0; i < cards.Count; i++)
                {
                    cards[i].Transform.LocalPosition = new Vector2((i % 2 - 0.5f) * (CardSize.X + 40), -(i / 2) * (CardSize.Y + 30));
                    cards[i].GameObject.SetActive(i < 6);
                    // the first card stood alone in the middle when the frame first laid itself out
                    scaled?.Redesign(cards[i].Transform);
                }
                // at a larger UI scale the frame lays the cards out again, fewer a row
                scaled?.Apply();
            },
        });
        Ui.Button("Record", frame, new Vector2(-220, 540), new Vector2(360, 110), "blue", RewardTexts.Record, null, draw.ShowRecord);
        Ui.Button("Rules", frame, new Vector2(220, 540), new Vector2(360, 110), "blue", RewardTexts.Rules, null, draw.ShowRules);
        Ui.Text("Soon", frame, new Vector2(0, -645), new Vector2(820, 50), 36, RewardTexts.DrawSoon, Ui.Muted);
        Ui.IconButton("Close", frame, new Vector2(420, 660), 96, "UI/close", draw.Hide);
        TovanaGame.StackedWindow.On(page, draw.Hide);
    }

    private static void Card(GameObject obj)
    {
        var bg = obj.AddComponent<UIImage>();
        bg.Sprite = Ui.Sprite("UI/toast");
        bg.Color = bg.Sprite != null ? Color.White : Color.FromHex("#131A44");
        bg.SliceBorder = bg.Sprite != null ? 48 : 0;
        bg.Rect.Size = CardSize;
        var card = obj.AddComponent<DrawItemController>();
        card.picture = Ui.Image("Gift", obj.Transform, new Vector2(0, 80), new Vector2(140, 140), "UI/gift", Ui.Gold);
        card.fallbackPicture = card.picture.Sprite;
        card.nameText = Ui.Text("Name", obj.Transform, new Vector2(0, -20), new Vector2(380, 56), 38, "", Ui.Ink, true);
        Ui.Image("Coin", obj.Transform, new Vector2(-60, -75), new Vector2(50, 50), "UI/coin", Ui.Gold);
        card.priceText = Ui.Text("Price", obj.Transform, new Vector2(20, -75), new Vector2(150, 50), 38, "", Ui.Gold, true);
        Ui.Button("DrawButton", obj.Transform, new Vector2(0, -140), new Vector2(240, 80), "green", RewardTexts.Draw, null, card.Draw);
    }
}
