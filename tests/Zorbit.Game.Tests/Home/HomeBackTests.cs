/*
 * Opens the home scene's windows one at a time and checks that a single back press closes the
 * front one without asking to quit. Open turns a window's name into the steps that bring it up and
 * returns a function telling whether it is still up, so one test body serves them all. Further
 * tests cover the sign-in window that opens by itself, and the quit question with its ways out.
 * App's quit state is static and is reset around each test.
 */
using System.Reflection;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Home;

/// <summary>Back on the home scene: the window in front closes, whatever it is; a bare home asks before the program ends.</summary>
public sealed class HomeBackTests : IDisposable
{
    public HomeBackTests() => ResetQuit();

    public void Dispose() => ResetQuit();

    /// <summary>
    /// Reaches a non-public method by name, so the name here has to follow any rename in App.
    /// </summary>
    private static void ResetQuit() =>
        typeof(App).GetMethod("ResetQuit", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);

    /// <summary>
    /// Stores today's date as the last sign-in, so the day check finds the same day and opens no
    /// window over the one being tested.
    /// </summary>
    private static HomeHarness SignedIn() =>
        HomeHarness.Start(prepare: () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now())));

    private static void Back(HomeHarness h)
    {
        Input.QueueBack();
        h.Tick();
        // keep presses apart from the receiver's double-press quit
        h.TickSeconds(0.6f);
    }

    /// <summary>
    /// Looked up again on each use. The true argument includes inactive objects, which is needed
    /// because the tests also ask for the question while it is hidden.
    /// </summary>
    private static QuitConfirm Quit => GameObject.Find("QuitCanvas")!.GetComponentInChildren<QuitConfirm>(true)!;

    // each window the home opens, how it opens, and whether it is up
    public static TheoryData<string> Windows => new()
    {
        "daily", "draw", "wallet", "settings", "help", "booster", "stars", "reward", "reward-over-daily",
    };

    /// <summary>
    /// Returns a function rather than a value because the caller asks twice: once after opening and
    /// once after the back press.
    /// </summary>
    private static Func<bool> Open(HomeHarness h, string window)
    {
        switch (window)
        {
            case "daily":
                PagesController.ShowDailyPage();
                return () => DailyPageController.instance!.GameObject.ActiveSelf;
            case "draw":
                PagesController.ShowDrawPage();
                return () => DrawController.instance!.IsShown;
            case "wallet":
                PagesController.ShowWalletPage();
                // Searched with inactive objects included, so the dialog can still be found, and
                // reported as closed, after back has hidden it.
                return () => PagesController.Window(PagesController.WalletCanvas)!.GetComponentInChildren<WalletDialog>(true)!.GameObject.ActiveSelf;
            case "settings":
                SettingPageController.instance!.Show();
                return () => SettingPageController.instance!.IsShown;
            case "help":
                // The help lies over the settings page, so that page has to be shown first; the
                // test later checks that it is still there.
                SettingPageController.instance!.Show();
                SettingPageController.instance.ShowHowToPlay();
                return () => SettingPageController.instance!.howToPlay!.ActiveSelf;
            case "booster":
                h.Tabs.mainPageController!.StartGameClick();
                // The booster is not expected at once after the click, so the clock runs on before
                // the caller looks for it.
                h.TickSeconds(0.3f);
                return () => DoubleBallDialog.instance!.GameObject.ActiveSelf;
            case "stars":
                h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
                // A frame passes after the change of tab before the controller of that tab is
                // used.
                h.Tick();
                LevelPassedController.instance!.SwitchToStars();
                return () => StarsPageController.instance!.IsShown;
            case "reward":
                PagesController.ShowCommonRewardPage(RewardBackend.Status(50), false);
                return () => CommonRewardController.instance!.GameObject.ActiveSelf;
            // Serves "reward-over-daily" and would also take any name without a case of its own. A
            // new entry in Windows needs its own case, or it tests this pair again.
            default:
                PagesController.ShowDailyPage();
                PagesController.ShowCommonRewardPage(RewardBackend.Status(50), false);
                return () => CommonRewardController.instance!.GameObject.ActiveSelf;
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void One_back_closes_the_window_in_front_and_the_program_keeps_running(string window)
    {
        using var h = SignedIn();
        var shown = Open(h, window);
        h.Tick();
        // Without this check a window that never opened would pass the test, since it also counts
        // as closed after back.
        Assert.True(shown(), window + " did not open");

        Back(h);
        Assert.False(shown(), "back left " + window + " open");
        Assert.False(App.IsQuitting);
        Assert.False(Quit.IsShown, "back asked to quit with " + window + " open");
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
        // what was under the window is still there: the settings page under its help, the sign-in under the reward
        if (window == "help") Assert.True(SettingPageController.instance!.IsShown);
        // One press takes away one layer: the reward goes and the sign-in window below it stays.
        if (window == "reward-over-daily") Assert.True(DailyPageController.instance!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_sign_in_window_that_opens_by_itself_closes_on_back()
    {
        // not signed in today: the day check opens the window half a second into the home
        using var h = HomeHarness.Start();
        // Just past the half second at which the day check runs.
        h.TickSeconds(0.6f);
        // The pattern also fails on a null instance, so a page that was never made gives a plain
        // assertion failure.
        Assert.True(DailyPageController.instance is { GameObject.ActiveSelf: true });
        Back(h);
        Assert.False(DailyPageController.instance!.GameObject.ActiveSelf);
        Assert.False(App.IsQuitting);
        Assert.False(Quit.IsShown);
    }

    [Fact]
    public void Back_on_a_bare_home_asks_and_back_again_quits()
    {
        using var h = SignedIn();
        Back(h);
        Assert.True(Quit.IsShown);
        Assert.False(App.IsQuitting);
        Assert.Contains(h.LogLines(), l => l.Contains("home: asks before quitting"));
        // The first press and its wait took over 0.6 seconds, so this is not the quick double
        // press; the quit comes from answering the open question with back.
        Back(h);
        Assert.True(App.IsQuitting);
    }

    /// <summary>
    /// A key press, a click outside the frame, a click on the frame itself, and the button for
    /// staying.
    /// </summary>
    public static TheoryData<string> KeepPlayingInputs => new() { "key", "overlay", "frame", "keep" };

    [Theory]
    [MemberData(nameof(KeepPlayingInputs))]
    public void Any_other_input_on_the_question_keeps_playing(string input)
    {
        using var h = SignedIn();
        Back(h);
        Assert.True(Quit.IsShown);
        // Kept for the whole test: the same panel is clicked again after it has been hidden and
        // shown once more.
        var panel = Quit.GameObject;
        switch (input)
        {
            case "key":
                // Space stands for a key that is not back, with the pointer up, so the key alone
                // has to dismiss the question.
                Input.Set(new InputState(Vector2.Zero, false, KeysPressed: InputKeys.Space));
                h.Tick();
                break;
            case "overlay": panel.Transform.Find("Overlay")!.GameObject.GetComponent<Button>()!.Click(); break;
            case "frame": panel.Transform.Find("Content")!.GameObject.GetComponent<Button>()!.Click(); break;
            default: Zorbit.Platform.UI.StackLayout.FindPath(panel.Transform, "Content/Keep")!.GameObject.GetComponent<Button>()!.Click(); break;
        }
        // One more frame, so that a click has the same chance to take effect as the key press.
        h.Tick();
        Assert.False(Quit.IsShown, input + " did not keep playing");
        Assert.False(App.IsQuitting);
        // the question comes again on the next back, and its button quits
        Back(h);
        Assert.True(Quit.IsShown);
        // Asking again after a refusal shows that the question is not used up. The click quits at
        // once, with no frame needed before the check.
        Zorbit.Platform.UI.StackLayout.FindPath(panel.Transform, "Content/Quit")!.GameObject.GetComponent<Button>()!.Click();
        Assert.True(App.IsQuitting);
    }
}
