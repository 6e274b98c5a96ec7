using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Autoplay;
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;
using Zorbit.Game.Templates;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Scenes;

/// <summary>
/// Scene 2, the home: the top panel, the four tab pages over the tab bar, the settings page, the
/// booster dialog and the loading panel that takes the player into a level.
/// </summary>
public static class HomeScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = HomeLook.Background;
        if (ControlSound.instance == null || ControlSound.instance.IsDestroyed) new GameObject("ControlSound").AddComponent<ControlSound>();
        GameDialogs.EnsureReceiver();
        SelectLevel.levelUnlock = Settings.GetInt(DataString.levelUnlock, 0);

        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.Transform;
        HomeLook.Backdrop(root);

        var booster = DoubleBallTemplate.Build();
        var loading = LoadingPanel();
        var start = new GameObject("StartGame");
        start.SetActive(false);
        start.AddComponent<StartGame>().panelLoading = loading;
        start.SetActive(true);
        var startGame = start.GetComponent<StartGame>()!;

        var pages = Ui.Node("Pages", root, Vector2.Zero);
        var main = HomePagesTemplate.MainPage(pages.Transform, loading, booster, startGame);
        ProfileBarTemplate.Build(main.Transform, new Vector2(0, 700));
        var (dailyEntry, drawEntry) = HomeEntriesTemplate.Entries(main.Transform);
        var levels = HomePagesTemplate.LevelPassedPage(pages.Transform, loading, booster);
        var balls = BallsCollectionTemplate.Build(pages.Transform);
        var wallet = WalletTemplate.TabPage(pages.Transform);

        SettingPageController? settings = null;
        var top = HomePagesTemplate.TopPanel(root, () => settings?.Show());
        var tabs = TabBarTemplate.Build(root);
        // built last so that it draws over the pages, the top panel and the tab bar
        // the level editor needs the program's checker: the desktop has one, a phone does not
        settings = SettingPageTemplate.Build(root, Editor.EditorSession.Checker != null
            ? (Editor.EditorTexts.Get(Editor.EditorTexts.OpenEditor), Editor.EditorSession.OpenFromHome)
            : null);

        var tabObj = new GameObject("TabController");
        tabObj.SetActive(false);
        var tab = tabObj.AddComponent<TabController>();
        (tab.mainPageController, tab.levelPassedController, tab.ballsCollection, tab.walletDialog, tab.publicPanelController) = (main, levels, balls, wallet, top);
        tab.selections = tabs;
        var starsButton = top.levelPassedTop?.Transform.Find("StarRewardsButton")?.GameObject;
        var redPoints = HomeEntriesTemplate.RedPoints(tabs, starsButton, dailyEntry, drawEntry);
        tab.onLateFakeMode = () =>
        {
            TabBarTemplate.ApplyFake(tabs);
            foreach (var cash in new[] { starsButton, dailyEntry, drawEntry }) cash?.SetActive(false);
            redPoints.Refresh();
        };
        tabObj.SetActive(true);

        ScaleHome(canvasObj, main, levels, top, tabs);

        // the wallet's and the draw's short messages
        ToastTemplate.Build(ToastTemplate.HomeY);
        var back = new GameObject("TestMoreApp").AddComponent<TestMoreApp>();
        (back.booster, back.quit) = (booster, QuitTemplate.Build());
        if (GameApp.Options.Autoplay) AutoplayHome.Attach(booster, main);
    }

    // the pages between the bars follow the UI scale: the main page as a scaled frame under the host's
    // lucky bag, the bars and the level pages by their own layout
    private static void ScaleHome(GameObject canvas, MainPageController main, LevelPassedController levels, PublicPanelController top, GameObject[] tabs)
    {
        var page = main.GameObject;
        UIRect.Of(page, new Vector2(Canvas.ReferenceWidth, HomePagesTemplate.PageHeight)).RaycastTarget = false;
        page.Transform.Find("Finger")?.GameObject.AddComponent<UiLeave>();
        var frame = page.AddComponent<UiScaled>();
        frame.room = s =>
        {
            var (bottom, topY) = HomeScaled.PageRoom(s);
            // under the host's lucky bag once it moves down with the panel (at 100 % it sits beside the page's top)
            return (bottom, s <= 1 ? topY : MathF.Min(topY, HomeBars.LuckyBagBottom(s) - UiScaled.Margin));
        };
        var levelPage = levels.Transform;
        canvas.AddComponent<HomeScaled>(new HomeScaled
        {
            topPanel = top.GameObject.GetComponent<UIImage>(),
            tabBar = tabs.Length > 0 ? tabs[0].Transform.Parent?.GameObject.GetComponent<UIImage>() : null,
            tabs = tabs,
            levelList = levelPage.Find("LevelList")?.GameObject.GetComponent<UIImage>(),
            levels = levelPage.Find("LevelList")?.GameObject.GetComponent<LevelList>(),
            emptyNote = levelPage.Find("EmptyButton")?.GameObject,
            stars = levels.starsPageController,
        });
    }

    // shown when a level starts: it loads the game scene and covers the home while it does
    private static GameObject LoadingPanel()
    {
        var canvas = new GameObject("LoadingCanvas");
        canvas.AddComponent<Canvas>().SortingOrder = 50;
        var panel = Ui.Hidden("PanelLoading", canvas.Transform, Vector2.Zero);
        Ui.Image("Cover", panel.Transform, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), null, HomeLook.Background, 0, true);
        Ui.Text("Loading", panel.Transform, new Vector2(0, 0), new Vector2(800, 90), 56, HomeTexts.Loading, Ui.Muted);
        panel.AddComponent<Loading>();
        return panel;
    }
}
