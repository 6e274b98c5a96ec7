using TovanaGame;

/// <summary>
/// The back key of the game scene. <see cref="status"/> says which panel is on top; the back key
/// closes that panel the way its own button would.
/// </summary>
public class BackDeviceGame : Component
{
    public const int Playing = 0;
    public const int Pause = 2;
    public const int EndGame = 3;
    public const int Revive = 4;
    public const int RetryConfirm = 5;
    public const int MenuConfirm = 6;
    public const int Help = 7;
    public const int Ending = 10;

    public static int status;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => status = Playing;

    public GameControll? gameControll;
    public SettingPause? panelPause;
    public ControlEndgame? panelEndgame;
    public ControlContinue? panelContinue;
    public BackToRetry? panelBackToRetry;
    public BackToMenu? panelBackToMenu;
    public HowtoPlay? panelHowtoPlay;

    protected override void Awake() => status = Playing;

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        // the game scene walks its panels with back; it never counts toward the double-press quit
        Input.UseBack();
        // a window over the panels (a reward window over the end screen, the play settings over the
        // pause panel) is closed first, the way its own close control would
        if (StackedWindow.Back()) return;
        Resolve();
        switch (status)
        {
            case Playing: gameControll?.ButtonPause(); break;
            case Pause: panelPause?.ButContinue(); break;
            case EndGame: panelEndgame?.ButtonClose(); break;
            case Revive: panelContinue?.ButtonClose(); break;
            case RetryConfirm: panelBackToRetry?.ButNo(); break;
            case MenuConfirm: panelBackToMenu?.ButtonNo(); break;
            case Help: panelHowtoPlay?.ButClose(); break;
        }
    }

    // panels not handed over by the scene are found through the controller and the pause panel
    private void Resolve()
    {
        gameControll ??= GameControll.instane;
        var gc = gameControll;
        if (gc == null) return;
        panelPause ??= gc.panelPause?.GetComponent<SettingPause>();
        panelEndgame ??= gc.panelEndgame?.GetComponent<ControlEndgame>();
        panelContinue ??= gc.panelContinue?.GetComponent<ControlContinue>();
        if (panelPause == null) return;
        panelBackToRetry ??= panelPause.panelBackToRetry?.GetComponent<BackToRetry>();
        panelBackToMenu ??= panelPause.panelBackToMenu?.GetComponent<BackToMenu>();
        panelHowtoPlay ??= panelPause.panelHowtoPlay?.GetComponent<HowtoPlay>();
    }
}
