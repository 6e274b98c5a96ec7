/*
 * Follows the revive panel from its opening to each way out: continuing by video, leaving the
 * video early, restarting through the booster, and declining. Activating panelContinue is what
 * starts it, after which the tests read the game's static state, the recorded analytics events and
 * the recorded host calls. Ball counts are set by hand before the panel opens, so each outcome
 * gives a number of its own.
 */
using Zorbit.Game.Flow;

namespace Zorbit.Game.Tests.Dialogs;

public sealed class ReviveTests
{
    [Fact]
    public void Showing_the_revive_sends_the_events_shows_the_rectangle_hides_the_banner_and_reports_the_loss()
    {
        using var s = DialogScene.Start(6);
        s.Events.Clear();
        // Calls still queued from the scene's start are run first and then cleared; the other way
        // round they would be counted among the revive's own calls below.
        s.HostActivity.RunPending();
        s.HostActivity.Calls.Clear();
        s.Gc.panelContinue!.SetActive(true);

        Assert.Equal(BackDeviceGame.Revive, BackDeviceGame.status);
        Assert.Equal(new[] { "game_out_of_move", "game_out_of_move_level" }, s.Events.Names);
        Assert.Equal(6, s.Events.All[1].Values["level_number"]);
        Assert.Equal(new object?[] { "custom_revive_window_show", "" }, Assert.Single(s.HostCalls("gameLogEvent")));
        Assert.Contains("revive_dialog_show", Assert.Single(s.Toggles("gameToggleMrec")));
        Assert.Contains("game_revive_dialog_show", Assert.Single(s.Toggles("gameToggleBanner")));
        Assert.Equal(6, Assert.Single(s.HostCalls("gameExitLevel"))[0]);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 4)]
    public void Continuing_by_video_doubles_the_balls_by_the_new_rate_uses_up_the_revive_and_resumes(bool boosted, int factor)
    {
        using var s = DialogScene.Start(5);
        // The raised rate applies on top of the video's doubling: 13 balls become 26 without it
        // and 52 with it.
        if (boosted) TovanaGame.GameController.DoubleBallsRate();
        GameControll.totalBall = 13;
        s.Gc.panelContinue!.SetActive(true);
        s.WatchVideo(s.Gc.panelContinue, "Content/Video");

        Assert.Equal(13 * factor, GameControll.totalBall);
        Assert.Equal("x" + 13 * factor, s.Gc.txtSllBallStart!.Text);
        Assert.True(CheckGameEndFail.checkWatchedVideos);
        Assert.False(s.Gc.panelContinue.ActiveSelf);
        Assert.Equal(BackDeviceGame.Playing, BackDeviceGame.status);
        Assert.Contains(s.Toggles("gameToggleBanner"), j => j.Contains("game_revive_success"));
        Assert.Contains(s.Toggles("gameToggleMrec"), j => j.Contains("revive_dialog_hide"));
    }

    [Fact]
    public void Leaving_the_video_early_changes_nothing()
    {
        using var s = DialogScene.Start(5);
        GameControll.totalBall = 13;
        s.Gc.panelContinue!.SetActive(true);
        // Only the click is made and no reward is reported, so the panel stays open and the revive
        // remains unused.
        DialogScene.Click(s.Gc.panelContinue, "Content/Video");
        s.Tick(10);
        Assert.True(s.Gc.panelContinue.ActiveSelf);
        Assert.Equal(13, GameControll.totalBall);
        Assert.False(CheckGameEndFail.checkWatchedVideos);
        Assert.Contains(s.HostCalls("gameShowRewardVideoAd"), a => ((string)a[0]!).Contains("balls_new"));
    }

    [Theory]
    [InlineData(PlacementIntersAds.AFTER, 0.2f)]
    [InlineData(PlacementIntersAds.BEFORE, 0f)]
    public void Restart_waits_the_placement_delay_and_starts_with_the_levels_starting_balls(PlacementIntersAds placement, float delay)
    {
        using var s = DialogScene.Start(5);
        s.Gc.placementIntersAds = placement;
        GameControll.totalBall = 40;
        // A mark that only the restart clears: 3 means the old board is still there, 0 that the
        // level has begun again.
        s.Gc.rowsMoved = 3;
        s.Gc.panelContinue!.SetActive(true);
        DialogScene.Click(s.Gc.panelContinue, "Content/Restart");
        s.TickSeconds(0.1f);
        DialogScene.Click(s.Booster.GameObject, "Content/Skip");
        s.TickSeconds(0.21f);
        // the booster's slide has ended and its action has run
        Assert.Equal(GameControll.startBalls[5], GameControll.totalBall);
        // With AFTER, the balls are already reset while the panel and the old board stay for
        // another 0.2 s. With BEFORE there is no wait, so the checks below must hold at once.
        if (delay > 0)
        {
            Assert.True(s.Gc.panelContinue.ActiveSelf);
            Assert.Equal(3, s.Gc.rowsMoved);
            s.TickSeconds(delay);
        }
        Assert.False(s.Gc.panelContinue.ActiveSelf);
        Assert.Equal(0, s.Gc.rowsMoved);
    }

    [Fact]
    public void Declining_shows_the_lost_screen()
    {
        using var s = DialogScene.Start(5);
        s.Gc.panelContinue!.SetActive(true);
        DialogScene.Click(s.Gc.panelContinue, "Content/NoThanks");
        Assert.False(s.Gc.panelContinue.ActiveSelf);
        Assert.True(s.Gc.panelEndgame!.ActiveSelf);
        // Declining counts as a loss, so the end screen has to offer the replay button.
        Assert.False(ControlEndgame.win);
        Assert.True(s.End.butReplay!.ActiveSelf);
    }
}
