/*
 * Presses Back in each state of the game scene and checks where it leads: pause, resume, close the
 * panel on top, go home, or nothing. BackDeviceGame.status tells which state the game is in, and
 * tests compare it with the panels shown and with Time.TimeScale, which is 0 while paused. Most
 * states are reached by clicking through the panels or activating them; the test of ignored values
 * writes the status directly. Both the status and the time scale are static, so they outlive any
 * one panel.
 */
using Zorbit.Game.Flow;
using Zorbit.Game.Tests.Board;

namespace Zorbit.Game.Tests.Dialogs;

public sealed class BackKeyTests
{
    [Fact]
    public void Back_on_the_board_pauses_and_stops_game_time_and_back_again_resumes()
    {
        using var s = DialogScene.Start();
        s.Back();
        Assert.True(s.Pause.GameObject.ActiveSelf);
        Assert.Equal(BackDeviceGame.Pause, BackDeviceGame.status);
        Assert.Equal(0, Time.TimeScale);
        s.Back();
        Assert.False(s.Pause.GameObject.ActiveSelf);
        Assert.Equal(BackDeviceGame.Playing, BackDeviceGame.status);
        Assert.Equal(1, Time.TimeScale);
    }

    /// <summary>
    /// One wait is long and one short, so the second Back must resume whatever the gap between the
    /// presses, and must not quit the app.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(0.2f)]
    public void Back_pauses_and_back_again_resumes_however_long_the_pause_and_the_app_keeps_running(float wait)
    {
        using var s = DialogScene.Start();
        try
        {
            s.Back();
            Assert.True(s.Pause.GameObject.ActiveSelf);
            s.TickSeconds(wait);
            s.Back();
            Assert.False(App.IsQuitting);
            Assert.False(s.Pause.GameObject.ActiveSelf);
            Assert.Equal(1, Time.TimeScale);
        }
        finally
        {
            // The quit flag is static. Clearing it in finally keeps a failed run from leaving
            // later tests in an app that is quitting; the method is not public, hence the
            // reflection.
            typeof(App).GetMethod("ResetQuit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.Invoke(null, null);
        }
    }

    [Theory]
    [InlineData("help", BackDeviceGame.Help)]
    [InlineData("retry", BackDeviceGame.RetryConfirm)]
    [InlineData("menu", BackDeviceGame.MenuConfirm)]
    public void Back_in_a_panel_over_the_pause_panel_closes_it_and_leaves_the_pause_panel(string panel, int status)
    {
        using var s = DialogScene.Start();
        s.Back();
        var pause = s.Pause;
        // Anything other than help or retry falls to the menu case, both here and in the next
        // switch, so the two must list the same panels.
        DialogScene.Click(pause.GameObject, panel switch { "help" => "Content/HowtoPlay", "retry" => "Content/Restart", _ => "Content/Home" });
        var opened = panel switch { "help" => pause.panelHowtoPlay!, "retry" => pause.panelBackToRetry!, _ => pause.panelBackToMenu! };
        Assert.True(opened.ActiveSelf);
        Assert.Equal(status, BackDeviceGame.status);

        s.Back();
        Assert.False(opened.ActiveSelf);
        Assert.True(pause.GameObject.ActiveSelf);
        Assert.Equal(BackDeviceGame.Pause, BackDeviceGame.status);
        // Time must still stand still, because closing the upper panel only goes back to the
        // pause.
        Assert.Equal(0, Time.TimeScale);
    }

    [Fact]
    public void Back_on_the_play_settings_returns_to_the_pause_panel_and_the_next_pause_opens_without_them()
    {
        using var s = DialogScene.Start();
        s.Back();
        var pause = s.Pause;
        DialogScene.Click(pause.GameObject, "Content/Options");
        var options = pause.panelOptions!;
        Assert.True(options.ActiveInHierarchy);
        // The settings take the place of the pause panel's Content, so Content is hidden while
        // they are open and must be visible again after Back.
        Assert.False(pause.Transform.Find("Content")!.GameObject.ActiveInHierarchy, "the pause panel shows round its settings");

        s.Back();
        Assert.False(options.ActiveSelf);
        Assert.True(pause.GameObject.ActiveSelf);
        Assert.True(pause.Transform.Find("Content")!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, Time.TimeScale);
        s.Back();
        Assert.False(pause.GameObject.ActiveSelf);
        Assert.Equal(1, Time.TimeScale);

        // settings left open by a resume from the panel do not come back with the next pause
        s.Back();
        DialogScene.Click(pause.GameObject, "Content/Options");
        // Resumes through the panel's own method with the settings still open, a way out on which
        // Back never closes them.
        pause.ButContinue();
        s.Back();
        Assert.True(pause.GameObject.ActiveSelf);
        Assert.False(options.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(BackDeviceGame.Revive)]
    [InlineData(BackDeviceGame.EndGame)]
    public void Back_on_the_revive_or_end_screen_goes_to_the_home_scene(int status)
    {
        using var s = DialogScene.Start();
        // Activating the panel is enough to reach the status checked below. The end screen also
        // needs the chest collection time to pass first.
        if (status == BackDeviceGame.Revive) s.Gc.panelContinue!.SetActive(true);
        else { s.Gc.panelEndgame!.SetActive(true); s.TickSeconds(DialogScene.ChestCollect); }
        Assert.Equal(status, BackDeviceGame.status);
        s.Back();
        // The home scene is checked only after one more tick.
        s.Tick();
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(BackDeviceGame.Ending)]
    [InlineData(1)]
    [InlineData(8)]
    public void Back_does_nothing_while_the_level_ends_or_for_an_unknown_status(int status)
    {
        using var s = DialogScene.Start();
        // Written directly, since 1 and 8 stand for statuses that no panel sets here. Back must
        // leave the status, the time scale and the scene unchanged.
        BackDeviceGame.status = status;
        s.Back();
        s.Tick();
        Assert.False(s.Pause.GameObject.ActiveSelf);
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(status, BackDeviceGame.status);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_on_a_level_started_from_the_end_screen_pauses_it_and_leaves_its_board(bool won)
    {
        using var s = DialogScene.Start(7);
        // The stars and the result are set before the end panel is activated, so that it opens
        // with them in place.
        s.Gc.star = 2;
        ControlEndgame.win = won;
        s.Gc.panelEndgame!.SetActive(true);
        s.TickSeconds(DialogScene.ChestCollect);
        DialogScene.Click(s.Gc.panelEndgame, won ? "Content/Next" : "Content/Replay");
        s.TickSeconds(0.3f);
        // The next level or the replay goes through the booster dialog, and its video has to be
        // watched before play starts.
        s.WatchVideo(s.Booster.GameObject, "Content/Video");
        s.TickSeconds(0.3f);
        // A win moves on from level 7 to 8, a loss plays 7 again.
        Assert.Equal(won ? 8 : 7, GameControll.levelPlaying);
        Assert.Equal(BackDeviceGame.Playing, BackDeviceGame.status);
        var bricks = GameHarness.LiveBricks().Count;
        // Without this, the brick counts compared below could match on an empty board.
        Assert.True(bricks > 0);

        s.Back();
        Assert.True(s.Pause.GameObject.ActiveSelf);
        // The same number of bricks after pausing, and again after resuming, shows that Back acted
        // on the new level and did not clear its board.
        Assert.Equal(bricks, GameHarness.LiveBricks().Count);
        s.Back();
        Assert.False(s.Pause.GameObject.ActiveSelf);
        Assert.Equal(bricks, GameHarness.LiveBricks().Count);
        Assert.Equal(won ? 8 : 7, GameControll.levelPlaying);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
    }
}
