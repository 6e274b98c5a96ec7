namespace TovanaGame;

/// <summary>
/// The home scene's back key: closes what is open on top (the more-apps view, the help, the settings
/// page, the booster dialog), and quits when nothing is.
/// </summary>
public sealed class TestMoreApp : Component
{
    public static bool isShowedMoreAppInHome;

    public GameObject? moreAppView;

    /// <summary>The booster dialog of the home scene.</summary>
    public DoubleBallDialog? booster;

    protected override void Update()
    {
        if (!Input.BackPressed || Input.BackUsed) return;
        // a press that closes something does not count toward the receiver's double-press quit
        Input.UseBack();
        if (moreAppView != null && moreAppView.ActiveSelf) moreAppView.SetActive(false);
        else if (SettingPageController.instance is { IsShown: true } settings)
        {
            if (settings.howToPlay is { ActiveSelf: true }) settings.HideHowToPlay();
            else settings.Hide();
        }
        else if (booster is { GameObject.ActiveInHierarchy: true }) booster.HideDoubleBallDialog(false);
        else App.Quit();
    }

    public void ShowMoreApp() => isShowedMoreAppInHome = true;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => isShowedMoreAppInHome = false;
}
