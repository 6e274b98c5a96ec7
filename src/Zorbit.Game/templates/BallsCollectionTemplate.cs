using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The ball-collection tab: a titled frame with the intact count, a five-by-five grid of balls and a hint button.</summary>
public static class BallsCollectionTemplate
{
    public const float BallSize = 120;

    public static BallsCollection Build(Transform root)
    {
        var page = Ui.Hidden("BallsCollectionPage", root, new Vector2(0, HomePagesTemplate.PageY));
        var (frame, body) = Ui.StackFrame("Frame", page.Transform, new Vector2(960, 1300), HomeTexts.BallCollection, 0);
        frame.Transform.LocalPosition = new Vector2(0, -40);
        var layout = frame.GetComponent<StackFrame>()!;
        // five items and their gaps (890) fit between the sides at the design's width
        (layout.padTop, layout.padBottom, layout.padSide) = (104, 22, 34);
        DialogLayout.KeepBetweenHomeBars(frame);
        var b = body.Transform;
        // the starting ball (put first by the collection) and the count centre as one above the grid
        var top = Ui.Row("Top", b, 40);
        var count = Ui.Text("Count", top.Transform, Vector2.Zero, new Vector2(400, 70), 46, "", Ui.Gold, true);
        // five balls a line at the design's width, fewer where the scale leaves less; the rows scroll
        var grid = Ui.Row("Content", b, 10);
        grid.LineSpacing = 0;
        LayoutItem.On(grid.Transform).GapBefore = 4;
        var hint = Ui.Button("HowToCollect", b, Vector2.Zero, new Vector2(520, 100), "blue", HomeTexts.BallsHowTo);
        LayoutItem.On(hint.Transform).GapBefore = 28;
        var collection = page.AddComponent<BallsCollection>();
        collection.pageNum = PagesNumber.BallsCollection;
        (collection.ball, collection.scrollContent, collection.ballsNumText, collection.content) = (Item, grid.Transform, count, top.Transform);
        hint.OnClick += collection.OnCollectClick;
        return collection;
    }

    /// <summary>One ball: the silhouette, the whole picture, four clipped quarters, the quarters' count, the selected tick, the choose control.</summary>
    public static readonly Prefab Item = new("Ball", obj =>
    {
        obj.AddComponent<UIRect>().Size = new Vector2(170, 180);
        var b = obj.AddComponent<Balls>();
        var size = new Vector2(BallSize, BallSize);
        var plate = Ui.Image("Plate", obj.Transform, Vector2.Zero, new Vector2(164, 164), "UI/panel", Color.FromHex("#242D6A"), 40);
        plate.Color = Color.White.WithAlpha(0.35f);
        b.shadow = Ui.Image("Shadow", obj.Transform, Vector2.Zero, size, null, Color.White);
        // the silhouette of a ball not yet owned, plain enough to tell from an owned one, its markings dim
        b.shadow.Color = Color.White.WithAlpha(0.9f);
        var quarters = new UIImage[4];
        for (int k = 0; k < 4; k++)
        {
            var at = new Vector2(k % 2 == 0 ? -BallSize / 4 : BallSize / 4, k < 2 ? BallSize / 4 : -BallSize / 4);
            var holder = Ui.Node("Fragment" + (k + 1), obj.Transform, at);
            var rect = holder.AddComponent<UIRect>();
            rect.ClipChildren = true;
            rect.RaycastTarget = false;
            quarters[k] = Ui.Image("Picture", holder.Transform, Vector2.Zero, size, null, Color.White);
            BallsFragment.ShowQuarter(quarters[k], k, size);
        }
        (b.fragment1, b.fragment2, b.fragment3, b.fragment4) = (quarters[0], quarters[1], quarters[2], quarters[3]);
        b.intact = Ui.Image("Intact", obj.Transform, Vector2.Zero, size, null, Color.White);
        var choose = Ui.Image("Choose", obj.Transform, Vector2.Zero, new Vector2(164, 164), null, Color.Clear, 0, true);
        b.choose = choose.GameObject.AddComponent<Button>();
        b.progress = Ui.Text("Quarters", obj.Transform, new Vector2(0, -66), new Vector2(120, 44), 34, "", Ui.Ink, true);
        b.progress.Outline = Ui.Rim;
        b.selected = Ui.Image("Selected", obj.Transform, new Vector2(52, -52), new Vector2(60, 60), "UI/selected", Color.FromHex("#3BD16F")).GameObject;
        b.selected.SetActive(false);
    });
}
