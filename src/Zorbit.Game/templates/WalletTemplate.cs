using TovanaGame;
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
        var frame = Ui.Frame("Frame", page.Transform, new Vector2(960, 1300), HomeTexts.Wallet);
        frame.Transform.LocalPosition = new Vector2(0, -40);
        DialogLayout.KeepBetweenHomeBars(frame);
        return Fill(page, frame.Transform);
    }

    /// <summary>The window the pages controller opens: the same page over a dimmed screen, with a close button.</summary>
    public static void Window(GameObject root)
    {
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var page = Ui.Hidden("Wallet", root.Transform, Vector2.Zero);
        Ui.Overlay(page.Transform);
        var frame = Ui.Frame("Content", page.Transform, new Vector2(960, 1300), HomeTexts.Wallet);
        var wallet = Fill(page, frame.Transform);
        wallet.coversLuckyBag = true;
        Ui.IconButton("Close", frame.Transform, new Vector2(420, 580), 96, "UI/close", wallet.Hide);
        StackedWindow.On(page, wallet.Hide);
        DialogLayout.KeepBelowLuckyBag(root);
        DialogLayout.HideLuckyBagOnHome(frame);
    }

    private static WalletDialog Fill(GameObject page, Transform frame)
    {
        var content = Ui.Node("Content", frame, Vector2.Zero).Transform;
        var avatar = Ui.Image("Avatar", content, new Vector2(0, 400), new Vector2(180, 180), "UI/avatar_default", Ui.Muted);
        Ui.Text("BalanceCaption", content, new Vector2(0, 250), new Vector2(800, 60), 44, RewardTexts.Balance, Ui.Muted, true);
        var logo = Ui.Image("CashLogo", content, new Vector2(-260, 150), new Vector2(90, 90), "UI/cash", Ui.Gold);
        var balance = Ui.Text("CashBalance", content, new Vector2(0, 150), new Vector2(800, 130), 110, "", Ui.Gold, true);
        balance.GameObject.AddComponent<CountUp>().text = balance;
        var track = Ui.Image("Progress", content, new Vector2(0, 20), new Vector2(760, 56), "UI/star_bar_bg", Color.FromHex("#131A44"), 28);
        var fill = Ui.Image("Fill", track.Transform, Vector2.Zero, new Vector2(740, 40), "UI/star_bar_fill", Color.FromHex("#2BC48A"), 20);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var tip = Ui.Text("ShortTip", content, new Vector2(0, -60), new Vector2(820, 70), 42, "", Ui.Ink);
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
        Ui.Button("Withdraw", content, new Vector2(0, -190), new Vector2(600, 150), "green", RewardTexts.Withdraw, "UI/cash", wallet.Withdraw);
        var speed = Ui.Node("SpeedUp", content, new Vector2(0, -420));
        speed.AddComponent<WithdrawSpeedController>();
        Ui.Text("SpeedBody", speed.Transform, new Vector2(0, 120), new Vector2(820, 60), 38, RewardTexts.SpeedUpBody, Ui.Muted);
        Ui.Button("Speed", speed.Transform, Vector2.Zero, new Vector2(520, 140), "orange", RewardTexts.SpeedUp, "UI/video_icon", wallet.SpeedWithdraw);
        wallet.speedTimes = Ui.Text("SpeedTimes", speed.Transform, new Vector2(0, -110), new Vector2(700, 60), 38, "", Ui.Ink);
        return wallet;
    }
}
