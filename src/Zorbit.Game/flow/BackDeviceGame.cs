using TovanaGame;

namespace Zorbit.Game.Flow;

/// <summary>
/// The back key of the game scene. <see cref="status"/> says which panel is on top; the back key
/// closes that panel the way its own button would.
/// </summary>
public class BackDeviceGame : Component
{
    public const int Playing = LevelPhase.Playing;
    public const int Pause = LevelPhase.Pause;
    public const int EndGame = LevelPhase.EndGame;
    public const int Revive = LevelPhase.Revive;
    public const int RetryConfirm = LevelPhase.RetryConfirm;
    public const int MenuConfirm = LevelPhase.MenuConfirm;
    public const int Help = LevelPhase.Help;
    public const int Ending = LevelPhase.Ending;

    /// <summary>Which panel is on top; kept by the board, which sets it as the level moves on.</summary>
    public static int status
    {
        get => LevelPhase.status;
        set => LevelPhase.status = value;
    }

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
