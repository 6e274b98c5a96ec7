using TovanaCombo.Scripts;
using TovanaGame;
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

        new GameObject("TestMoreApp").AddComponent<TestMoreApp>().booster = booster;
        if (GameApp.Options.Autoplay) AutoplayHome.Attach(booster, main);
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
