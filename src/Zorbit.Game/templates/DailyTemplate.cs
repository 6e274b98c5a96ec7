/*
 * Builds the seven-day sign-in window on a root object the caller supplies. The day cells and the
 * two collect buttons are made first, because the page controller takes them as finished
 * references. Only then are the buttons, the close control and the window stack wired to that
 * controller's methods. Amounts are left as empty texts here, and a final layout pass places what
 * was stacked.
 */
using System.Globalization;
using TovanaGame;
using Zorbit.Game.Rewards;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The sign-in window: days 1 to 6 in two rows, day 7 across the bottom, the collect button below.</summary>
public static class DailyTemplate
{
    /// <summary>
    /// Below the booster dialog's 20, so the booster draws over this window; the lucky draw uses
    /// the same 12.
    /// </summary>
    public const int SortingOrder = 12;

    /// <summary>
    /// Call it once per root: each call adds another canvas, frame and controller.
    /// </summary>
    public static void Build(GameObject root)
    {
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        Ui.Overlay(root.Transform);
        var (frameObj, body) = Ui.StackFrame("Content", root.Transform, new Vector2(960, 1360), RewardTexts.DailyTitle, 30);
        (frameObj.GetComponent<StackFrame>()!.padTop, frameObj.GetComponent<StackFrame>()!.padBottom) = (170, 85);
        var frame = frameObj.Transform;
        // days 1 to 6 as one grid: three to a line, fewer (but even lines) where the room is narrower
        var week = Ui.Row("Week", body.Transform, 30);
        week.LineSpacing = 30;
        // Index i holds day i + 1, the order in which the page controller receives the cells.
        var items = new DailyItemController[7];
        var got = Ui.Sprite("UI/icon_check");
        for (var i = 0; i < 7; i++)
        {
            var day = i + 1;
            // Three small cells and two gaps of 30 come to 3 * 260 + 2 * 30 = 840, so day 7 is as
            // wide as a full line above it.
            var size = i < 6 ? new Vector2(260, 300) : new Vector2(840, 240);
            var bg = Ui.Image("Day" + day, i < 6 ? week.Transform : body.Transform, Vector2.Zero, size, null, Color.FromHex("#3A4580"), 0, true);
            if (i == 6) LayoutItem.On(bg.Transform).GapBefore = 60;
            var item = bg.GameObject.AddComponent<DailyItemController>();
            item.dayNumber = day;
            (item.figureOnBright, item.figureOnLocked, item.figureRim) = (Ui.Ink, Ui.Gold, Ui.Rim);
            item.background = bg;
            // Measured from the cell's centre, 44 below its top edge: y is 106 in a 300-high cell
            // and 76 in day 7's 240.
            item.dayNum = Ui.Text("DayNum", bg.Transform, new Vector2(0, size.Y / 2 - 44), new Vector2(size.X - 20, 60), 40, RewardTexts.Day(day), Ui.Ink, true).GameObject;
            Ui.Image("Cash", bg.Transform, new Vector2(0, 0), new Vector2(110, 110), "UI/cash", Ui.Gold);
            item.cashNum = Ui.Text("CashNum", bg.Transform, new Vector2(0, -size.Y / 2 + 46), new Vector2(size.X - 20, 64), 46, "", Ui.Gold, true);
            var mark = Ui.Image("Got", bg.Transform, new Vector2(size.X / 2 - 50, size.Y / 2 - 50), new Vector2(80, 80), null, Color.FromHex("#2BC48A"));
            mark.Sprite = got;
            // White lets the loaded picture show its own colours; with no sprite the green tint
            // stays and marks the day.
            if (got != null) mark.Color = Color.White;
            item.gotSymbol = mark.GameObject;
            bg.GameObject.AddComponent<Button>().OnClick += item.OnClick;
            items[i] = item;
        }
        // collect today or see tomorrow's amount, in one place
        var collect = Ui.Slot("Collect", body.Transform).Transform;
        LayoutItem.On(collect).GapBefore = 25;
        var normal = Ui.Button("BtnNormal", collect, Vector2.Zero, new Vector2(600, 150), "green", "");
        var gray = Ui.Slot("BtnGray", collect).GameObject;
        var grayButton = Ui.Button("Gray", gray.Transform, Vector2.Zero, new Vector2(600, 150), "gray", RewardTexts.Tomorrow);
        // tomorrow's amount goes on the button under its caption: above it there is only the day-7 cell
        if (grayButton.Transform.Find("Label")?.GameObject.GetComponent<UIText>() is { } caption)
        {
            caption.Transform.LocalPosition = new Vector2(0, 30);
            caption.Rect.Size = new Vector2(540, 62);
            caption.FontSize = 44;
        }
        Ui.Image("Cash", grayButton.Transform, new Vector2(-30, -34), new Vector2(56, 56), "UI/cash", Ui.Gold);
        // Left-aligned from x = 126 - 120 = 6, just right of the cash picture, which ends at -30 +
        // 28 = -2.
        var tomorrow = Ui.Text("CashTomorrow", grayButton.Transform, new Vector2(126, -34), new Vector2(240, 52), 42, "", Ui.Gold, true);
        tomorrow.Alignment = TextAlignment.Left;
        tomorrow.Outline = Ui.Rim;
        // A child of the normal button, so it disappears with it when that button is switched off.
        var red = Ui.Image("RedPoint", normal.Transform, new Vector2(280, 60), new Vector2(44, 44), "UI/red_point", Color.FromHex("#E5394E"));
        // the page's own object: the template's root goes when the scene goes
        var page = root.AddComponent<DailyPageController>(new DailyPageController
        {
            btnNormal = normal.GameObject,
            btnGray = gray,
            redPoint = red.GameObject,
            cashTomorrow = tomorrow,
            textNormalBtn = normal.GameObject.Transform.Find("Label")?.GameObject.GetComponent<UIText>(),
            dailyItems = items,
        });
        normal.OnClick += page.OnNormalClick;
        grayButton.OnClick += page.OnGrayClick;
        Ui.IconButton("Close", frame, new Vector2(420, 610), 96, "UI/close", page.Hide);
        StackedWindow.On(root, page.Hide);
        // Last, so the layout counts every row and gap set above.
        frameObj.GetComponent<StackFrame>()!.Apply();
    }
}
