/*
 * Builds the wallet page from one shared body for two places: a tab of the home scene and a window
 * over other pages. TabPage and Window both create a hidden page, take a frame from Frame, let
 * Fill add the rows and the WalletDialog, and apply the stack frame last, once the rows exist.
 * Fill has to come before any wiring to the dialog, because the buttons take the dialog's own
 * methods as handlers.
 */
using TovanaGame;
using Zorbit.Game.Rewards;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The wallet: as the home scene's wallet tab and as a window over the other pages.</summary>
public static class WalletTemplate
{
    public const int SortingOrder = 12;

    /// <summary>The wallet tab's page, hidden until its tab is chosen.</summary>
    public static WalletDialog TabPage(Transform root)
    {
        var page = Ui.Hidden("WalletPage", root, new Vector2(0, HomePagesTemplate.PageY));
        var (frame, body) = Frame("Frame", page.Transform);
        frame.Transform.LocalPosition = new Vector2(0, -40);
        DialogLayout.KeepBetweenHomeBars(frame);
        var wallet = Fill(page, body);
        frame.GetComponent<StackFrame>()!.Apply();
        return wallet;
    }

    /// <summary>The window the pages controller opens: the same page over a dimmed screen, with a close button.</summary>
    public static void Window(GameObject root)
    {
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var page = Ui.Hidden("Wallet", root.Transform, Vector2.Zero);
        Ui.Overlay(page.Transform);
        var (frame, body) = Frame("Content", page.Transform);
        var wallet = Fill(page, body);
        // Set for the window alone; the tab page leaves this field at its default.
        wallet.coversLuckyBag = true;
        // The close button and the StackedWindow registration share wallet.Hide, so both ways out
        // run the same code.
        Ui.IconButton("Close", frame.Transform, new Vector2(420, 580), 96, "UI/close", wallet.Hide);
        StackedWindow.On(page, wallet.Hide);
        DialogLayout.KeepBelowLuckyBag(root);
        DialogLayout.HideLuckyBagOnHome(frame);
        frame.GetComponent<StackFrame>()!.Apply();
    }

    // the wallet's column is its "Content"
    private static (GameObject Frame, Transform Content) Frame(string name, Transform parent)
    {
        var (frame, body) = Ui.StackFrame(name, parent, new Vector2(960, 1300), HomeTexts.Wallet, 20);
        (frame.GetComponent<StackFrame>()!.padTop, frame.GetComponent<StackFrame>()!.padBottom) = (160, 90);
        // In the window the frame is itself named "Content", so frame and column carry the same
        // name there; a lookup by name has to allow for that.
        body.GameObject.Name = "Content";
        return (frame, body.Transform);
    }

    /// <summary>
    /// Rows are created from top to bottom, and GapBefore sets the space above a single row, so
    /// moving a block here moves it on the page.
    /// </summary>
    private static WalletDialog Fill(GameObject page, Transform content)
    {
        var avatar = Ui.Image("Avatar", content, Vector2.Zero, new Vector2(180, 180), "UI/avatar_default", Ui.Muted);
        var caption = Ui.Text("BalanceCaption", content, Vector2.Zero, new Vector2(800, 60), 44, RewardTexts.Balance, Ui.Muted, true);
        LayoutItem.On(caption.Transform).GapBefore = 30;
        // Logo and amount share one slot and so count as one row of the column; the logo is placed
        // 260 left of the slot's centre.
        var sum = Ui.Slot("Balance", content).Transform;
        LayoutItem.On(sum).GapBefore = 5;
        var logo = Ui.Image("CashLogo", sum, new Vector2(-260, 0), new Vector2(90, 90), "UI/cash", Ui.Gold);
        var balance = Ui.Text("CashBalance", sum, Vector2.Zero, new Vector2(800, 130), 110, "", Ui.Gold, true);
        balance.GameObject.AddComponent<CountUp>().text = balance;
        var track = Ui.Image("Progress", content, Vector2.Zero, new Vector2(760, 56), "UI/star_bar_bg", Color.FromHex("#131A44"), 28);
        LayoutItem.On(track.Transform).GapBefore = 37;
        // At 740 by 40 inside a 760 by 56 track, the bar leaves a rim of 10 at the sides and 8
        // above and below. It starts empty.
        var fill = Ui.Image("Fill", track.Transform, Vector2.Zero, new Vector2(740, 40), "UI/star_bar_fill", Color.FromHex("#2BC48A"), 20);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var tip = Ui.Text("ShortTip", content, Vector2.Zero, new Vector2(820, 70), 42, "", Ui.Ink);
        LayoutItem.On(tip.Transform).GapBefore = 17;
        // The dialog is made here, midway, because it needs the widgets above and the buttons
        // below need it.
        var wallet = page.AddComponent<WalletDialog>(new WalletDialog
        {
            pageNum = PagesNumber.Wallet,
            content = content,
            walletAvatar = avatar,
            defaultAvatar = Ui.Sprite("UI/avatar_default"),
            cashLogogram = logo,
            cashBalance = balance,
            shortTip = tip,
            USD = Ui.Sprite("UI/cash"),
            CNY = Ui.Sprite("UI/cash"),
            progressBar = fill,
        });
        Ui.Button("Withdraw", content, Vector2.Zero, new Vector2(600, 150), "green", RewardTexts.Withdraw, "UI/cash", wallet.Withdraw);
        // the speed-up offer shows and hides as one
        var speed = Ui.Node("SpeedUp", content, Vector2.Zero).AddComponent<StackLayout>();
        LayoutItem.On(speed.Transform).GapBefore = 5;
        speed.GameObject.AddComponent<WithdrawSpeedController>();
        Ui.Text("SpeedBody", speed.Transform, Vector2.Zero, new Vector2(820, 60), 38, RewardTexts.SpeedUpBody, Ui.Muted);
        var speedButton = Ui.Button("Speed", speed.Transform, Vector2.Zero, new Vector2(520, 140), "orange", RewardTexts.SpeedUp, "UI/video_icon", wallet.SpeedWithdraw);
        LayoutItem.On(speedButton.Transform).GapBefore = 20;
        // Assigned after the dialog was added, since this text belongs to the speed-up group built
        // later; until this line the dialog has no speedTimes from here.
        wallet.speedTimes = Ui.Text("SpeedTimes", speed.Transform, Vector2.Zero, new Vector2(700, 60), 38, "", Ui.Ink);
        LayoutItem.On(wallet.speedTimes.Transform).GapBefore = 10;
        return wallet;
    }
}
