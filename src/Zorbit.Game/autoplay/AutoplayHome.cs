/*
 * Attach creates two independent components: one answers the booster dialog, the other waits
 * briefly after Start, then opens the main page and starts the game.
 */
using TovanaGame;

namespace Zorbit.Game.Autoplay;

/// <summary>The built-in player on the home scene: answers the booster and starts the next level.</summary>
public sealed class AutoplayHome : Component
{
    public MainPageController? main;

    private double startedAt;
    private bool pressed;

    public static void Attach(DoubleBallDialog booster, MainPageController main)
    {
        // The end, revive and pause fields stay null, which the dialog lookup skips.
        new GameObject("AutoplayDialogs").AddComponent<AutoplayDialogs>().booster = booster;
        new GameObject("AutoplayHome").AddComponent<AutoplayHome>().main = main;
    }

    protected override void Start() => startedAt = Time.UnscaledTime;

    protected override void Update()
    {
        if (pressed || main == null) return;
        // Unscaled time, so a paused time scale cannot stall the wait.
        if (Time.UnscaledTime - startedAt < AutoplayDialogs.ThinkSeconds) return;
        // Set before the calls, so later updates cannot start the game twice.
        pressed = true;
        TabController.instance?.OnToggleSwitch(PagesNumber.MainPage);
        main.StartGameClick();
    }
}
