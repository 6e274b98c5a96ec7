namespace TovanaGame;

/// <summary>
/// The home scene's back key: closes what is open on top (the more-apps view, then the window or page in
/// front, whatever it is), and on a bare home asks before the program ends.
/// </summary>
public sealed class TestMoreApp : Component
{
    public static bool isShowedMoreAppInHome;

    public GameObject? moreAppView;

    /// <summary>The booster dialog of the home scene.</summary>
    public DoubleBallDialog? booster;

    /// <summary>The question before quitting; without it back on a bare home quits at once.</summary>
    public QuitConfirm? quit;

    protected override void Update()
    {
        if (!Input.BackPressed || Input.BackUsed) return;
        // a press that closes something does not count toward the receiver's double-press quit
        Input.UseBack();
        if (moreAppView != null && moreAppView.ActiveSelf) moreAppView.SetActive(false);
        else if (StackedWindow.Back()) { }
        else if (SettingPageController.instance is { IsShown: true } settings)
        {
            if (settings.howToPlay is { ActiveSelf: true }) settings.HideHowToPlay();
            else settings.Hide();
        }
        else if (booster is { GameObject.ActiveInHierarchy: true }) booster.HideDoubleBallDialog(false);
        else if (quit != null) quit.Show();
        else App.Quit();
    }

    public void ShowMoreApp() => isShowedMoreAppInHome = true;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => isShowedMoreAppInHome = false;
}
