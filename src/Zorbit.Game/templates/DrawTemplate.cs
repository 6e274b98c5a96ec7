using TovanaCombo.Scripts;
using Zorbit.Game.Rewards;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The lucky-draw window: the record and rules buttons, the prize cards two a row, a close button.</summary>
public static class DrawTemplate
{
    public const int SortingOrder = 12;

    private const float FrameHeight = 1100;
    public static readonly Vector2 CardSize = new(400, 360);

    public static void Build(GameObject root)
    {
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var page = Ui.Hidden("Draw", root.Transform, Vector2.Zero);
        Ui.Overlay(page.Transform);
        // as tall as two rows of cards need: the shipped draw has four prizes, and more grow the frame
        var (content, body) = Ui.StackFrame("Content", page.Transform, new Vector2(960, FrameHeight), RewardTexts.DrawTitle, 30);
        var layout = content.GetComponent<StackFrame>()!;
        // the cards run down from the top; the note on draws to come stays at the frame's foot
        (layout.padTop, layout.padBottom, layout.alignTop) = (105, 90, true);
        var frame = content.Transform;
        var b = body.Transform;
        var buttons = Ui.Row("Buttons", b, 80).Transform;
        // the prize cards two a row from the top (fewer where the room is narrower)
        var cards = Ui.Row("Cards", b, 40);
        LayoutItem.On(cards.Transform).GapBefore = 5;
        cards.LineSpacing = 30;
        var container = cards.Transform;
        var card = new Prefab("DrawItem", Card);
        var first = card.Instantiate(container).GetComponent<DrawItemController>()!;
        var draw = root.AddComponent<DrawController>(new DrawController
        {
            item = first,
            itemsContanier = container,
            cardTemplate = card,
            page = page,
            // more than six would run past the frame, so the rest stay hidden; the frame lays them out
            Arrange = shown =>
            {
                for (var i = 0; i < shown.Count; i++) shown[i].GameObject.SetActive(i < 6);
                layout.Apply();
            },
        });
        Ui.Button("Record", buttons, Vector2.Zero, new Vector2(360, 110), "blue", RewardTexts.Record, null, draw.ShowRecord);
        Ui.Button("Rules", buttons, Vector2.Zero, new Vector2(360, 110), "blue", RewardTexts.Rules, null, draw.ShowRules);
        Ui.Text("Soon", frame, new Vector2(0, -FrameHeight / 2 + 55), new Vector2(820, 50), 36, RewardTexts.DrawSoon, Ui.Muted);
        Ui.IconButton("Close", frame, new Vector2(420, FrameHeight / 2 - 40), 96, "UI/close", draw.Hide);
        TovanaGame.StackedWindow.On(page, draw.Hide);
        layout.Apply();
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
