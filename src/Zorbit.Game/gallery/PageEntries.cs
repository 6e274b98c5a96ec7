using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Flow;
using Zorbit.Game.Scenes;

namespace Zorbit.Game.Gallery;

/// <summary>The whole-screen pages outside a level: the launch splash and the home page.</summary>
internal static class PageEntries
{
    public static IEnumerable<GalleryEntry> All()
    {
        foreach (var e in GalleryRegistry.InLanguages("page-launch", Launch)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-home", _ => Home(PagesNumber.MainPage), 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-levels", _ => Home(PagesNumber.LevelPassed), 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-levels-empty", _ => Home(PagesNumber.LevelPassed, 1), 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-balls", _ => { SampleBalls(); Home(PagesNumber.BallsCollection); }, 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-wallet", _ => Home(PagesNumber.Wallet), 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-home-first", _ => Home(PagesNumber.MainPage, 1), 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-home-fake", _ => { Fake(); Home(PagesNumber.MainPage); }, 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-settings", Settings, 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("window-daily", _ => Daily(5, 2), 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("window-daily-done", _ => Daily(7, 7), 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-wallet-balance", _ => Wallet(false), 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("window-wallet", _ => Wallet(true), 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-stars", _ => Stars(), 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("window-draw", _ => After(3, PagesController.ShowDrawPage), 40)) yield return e;
        yield return new GalleryEntry("page-settings-scale-150", GalleryLanguage.None, s => { UiScale.Set(150); Settings(s); }, 40);
        foreach (var e in GalleryRegistry.InLanguages("page-home-scale-150", _ => { UiScale.Set(150); Home(PagesNumber.MainPage); }, 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-levels-scale-150", _ => { UiScale.Set(150); Home(PagesNumber.LevelPassed); }, 40)) yield return e;
    }

    /// <summary>The next level of the sample player, and the best stars of the levels before it.</summary>
    public const int SampleUnlock = 23;

    // a returning player with some levels behind them, on one tab
    private static void Home(PagesNumber tab, int unlock = SampleUnlock)
    {
        Zorbit.Platform.Settings.SetInt(DataString.levelUnlock, unlock);
        for (var level = 1; level <= SampleUnlock; level++)
        {
            var key = ArchiveController.LevelStarsKey(level);
            if (level < unlock) Zorbit.Platform.Settings.SetInt(key, 1 + (level * 7 + level / 3) % 3);
            else Zorbit.Platform.Settings.DeleteKey(key);
        }
        // no daily page over the sample
        ArchiveController.SetLastLoginData(LoginDays.ShortDate(DateTime.Now));
        TabController.lastPage = tab;
        HomeScene.Build();
    }

    // the host says fake mode: no wallet tab, no cash entries, no badges (the next entry's reset ends it)
    private static void Fake()
    {
        var receiver = TOVANA.TovanaSystem.instance ?? TOVANA.TovanaSystem.Create();
        receiver.AppUserInfo ??= new TOVANA.UserInfo();
        receiver.AppUserInfo.fake = true;
    }

    /// <summary>A collection under way: three whole balls (the second chosen), some started ones.</summary>
    public static void SampleBalls()
    {
        foreach (var (ball, status) in new[] { (0, 15), (3, 15), (7, 15), (1, 1), (4, 6), (9, 11), (12, 8) })
            ArchiveController.SetBallsInfo(ball, status);
        ArchiveController.SetBallSkin(3);
    }

    private static void Settings(GalleryStage stage)
    {
        Home(PagesNumber.MainPage);
        // opened after the tabs' first switch, as a player opens it
        var start = GameObject.Find("StartGame");
        if (start != null) GalleryScript.On(start).At(3, () => SettingPageController.instance?.Show());
    }

    // the sign-in window of a player back on day 5 with two days collected
    private static void Daily(int login, int collected)
    {
        Home(PagesNumber.MainPage);
        ArchiveController.SetLoginTimes(login);
        ArchiveController.SetDailyRewardGetTimes(collected);
        var start = GameObject.Find("StartGame");
        if (start != null) GalleryScript.On(start).At(3, PagesController.ShowDailyPage);
    }

    private static void After(int frame, Action open)
    {
        Home(PagesNumber.MainPage);
        var start = GameObject.Find("StartGame");
        if (start != null) GalleryScript.On(start).At(frame, open);
    }

    // the wallet tab or window with a balance as the backend would have answered it
    private static void Wallet(bool window)
    {
        Home(window ? PagesNumber.MainPage : PagesNumber.Wallet);
        var start = GameObject.Find("StartGame");
        if (start == null) return;
        GalleryScript.On(start).At(3, () =>
        {
            if (window) PagesController.ShowWalletPage();
            WalletDialog.instance?.ShowBalance(37.5f);
        });
    }

    // the star rewards of the sample player with the first reward claimed
    private static void Stars()
    {
        ArchiveController.SetStarRewardStatus(10);
        Home(PagesNumber.LevelPassed);
        var start = GameObject.Find("StartGame");
        if (start != null) GalleryScript.On(start).At(3, () => LevelPassedController.instance?.SwitchToStars());
    }

    // the splash as it waits for the host; its loader must not move on to the next scene here (Boot installs a first loader that stays)
    private static void Launch(GalleryStage stage)
    {
        LaunchScene.Build();
        var loader = GameObject.Find("Loader")?.GetComponent<Loading>();
        if (loader != null) loader.Enabled = false;
    }
}
