namespace TovanaGame;

/// <summary>The home scene's shared state back to that of a fresh process.</summary>
internal static class HomeStatics
{
    public static void Reset()
    {
        TabController.Reset();
        SelectLevel.Reset();
        StartGame.Reset();
        PagesController.Reset();
        TestMoreApp.Reset();
        SettingPageController.Reset();
        MainPageController.instance = null;
        PublicPanelController.instance = null;
    }
}
