using System.Globalization;
using TovanaGame;
using Zorbit.Game.Rewards;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The star-reward page over the level list: a header with the star total and a scrolling list of rows.</summary>
public static class StarsTemplate
{
    /// <summary>
    /// Sets the drawn height of a row, the drop of RowsRoot and the controller's rowHeight
    /// together, so a change here keeps the three in step.
    /// </summary>
    public const float RowHeight = 190;
    public const float RowWidth = 940;

    /// <summary>The rim of the progress figures over the bar, the bar track's own navy.</summary>
    public static readonly Color ProgressTextOutline = Ui.Rim;

    public static StarsPageController Page(Transform parent)
    {
        var page = Ui.Hidden("StarsPage", parent, Vector2.Zero);
        var header = Ui.Image("Header", page.Transform, new Vector2(0, 650), new Vector2(1000, 130), "UI/panel_header", Color.FromHex("#3D4BA8"), 56);
        Ui.Text("Title", header.Transform, new Vector2(0, 4), new Vector2(600, 100), 56, RewardTexts.StarRewards, Ui.Ink, true);
        var pill = Ui.Image("Stars", header.Transform, new Vector2(-360, 0), new Vector2(200, 90), "UI/toast", Color.FromHex("#131A44"), 44);
        Ui.Image("Star", pill.Transform, new Vector2(-52, 2), new Vector2(66, 66), "UI/star_full", Ui.Gold);
        var starsNum = Ui.Text("Count", pill.Transform, new Vector2(34, 2), new Vector2(110, 70), 46, "", Ui.Ink, true);
        starsNum.Alignment = TextAlignment.Left;

        var viewport = Ui.Image("Rows", page.Transform, new Vector2(0, -70), new Vector2(1000, 1270), null, Color.Clear, 0, true);
        viewport.Rect.ClipChildren = true;
        var content = Ui.Node("Content", viewport.Transform, Vector2.Zero);
        // the scroll content's origin is the view's top left; the rows hang from its top centre
        var rows = Ui.Node("RowsRoot", content.Transform, new Vector2(500, -RowHeight * 0.6f));
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Content = content.Transform;
        var controller = page.AddComponent<StarsPageController>(new StarsPageController
        {
            starRewardItem = new Prefab("StarRewardItem", Row),
            itemsContainer = scroll,
            rowsRoot = rows.Transform,
            starsNum = starsNum,
            rowHeight = RowHeight,
        });
        Ui.IconButton("Close", header.Transform, new Vector2(440, 0), 96, "UI/close", controller.OnCloseBtnClick);
        // back goes to the level list, as its close control does
        StackedWindow.On(page, controller.OnCloseBtnClick);
        return controller;
    }

    private static void Row(GameObject row)
    {
        var bg = row.AddComponent<UIImage>();
        bg.Sprite = Ui.Sprite("UI/toast");
        bg.Color = bg.Sprite != null ? Color.White.WithAlpha(0.9f) : Color.FromHex("#1B2350");
        bg.SliceBorder = bg.Sprite != null ? 48 : 0;
        bg.Rect.Size = new Vector2(RowWidth, RowHeight);
        var item = row.AddComponent<StarRewardItemController>();
        Ui.Image("Star", row.Transform, new Vector2(-390, 10), new Vector2(100, 100), "UI/star_full", Ui.Gold);
        item.collectText = Ui.Text("Condition", row.Transform, new Vector2(-110, 45), new Vector2(420, 60), 42, "", Ui.Ink, true);
        item.collectText.Alignment = TextAlignment.Left;
        // the bill and the amount side by side, clear of each other and of the button
        Ui.Image("Cash", row.Transform, new Vector2(90, 45), new Vector2(64, 64), "UI/cash", Ui.Gold);
        item.cashAmountText = Ui.Text("Amount", row.Transform, new Vector2(180, 45), new Vector2(96, 60), 42, "", Ui.Gold, true);
        item.cashAmountText.Alignment = TextAlignment.Left;
        var track = Ui.Image("Progress", row.Transform, new Vector2(-80, -40), new Vector2(480, 40), "UI/star_bar_bg", Color.FromHex("#131A44"), 20);
        var fill = Ui.Image("Fill", track.Transform, Vector2.Zero, new Vector2(464, 28), "UI/star_bar_fill", Ui.Gold, 14);
        fill.FillMethod = FillMethod.Horizontal;
        item.progressBar = fill;
        item.currentNumText = Ui.Text("Current", track.Transform, new Vector2(0, 2), new Vector2(460, 40), 32, "", Ui.Ink, true);
        // white on the gold fill needs a dark rim to stay readable
        item.currentNumText.Outline = ProgressTextOutline;
        var notYet = Ui.Button("NotYet", row.Transform, new Vector2(340, 0), new Vector2(220, 110), "gray", RewardTexts.NotYet, null, item.NotYetClick);
        var claim = Ui.Button("Claim", row.Transform, new Vector2(340, 0), new Vector2(220, 110), "green", RewardTexts.Claim, null, item.GetReward);
        var claimed = Ui.Button("Claimed", row.Transform, new Vector2(340, 0), new Vector2(220, 110), "blue", RewardTexts.Claimed, null, item.ClaimedClick);
        item.btns = new GameObject?[] { notYet.GameObject, claim.GameObject, claimed.GameObject };
        foreach (var b in item.btns) b!.SetActive(false);
    }
}
