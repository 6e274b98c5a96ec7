/*
 * Plays boards where a brick of 1 breaks early in the volley and checks how the level ends. When
 * no brick is left, the balls still out are called home, the turn ends and the end panel opens
 * with a win, which has to be reported once even if the player pauses in between. When a brick
 * remains, the volley has to go on. The analytics service and the host activity are static, so the
 * test that replaces them puts them back.
 */
using Zorbit.Game.Tests.Dialogs;
using Zorbit.Game.Tests.Host;

namespace Zorbit.Game.Tests.Board;

/// <summary>A level's end is reported once: to the archive, the analytics and the host.</summary>
public sealed class LevelEndTests
{
    [Fact]
    public void A_pause_while_the_last_balls_return_on_a_cleared_board_reports_the_win_once()
    {
        var events = new RecordingAnalytics();
        var host = new RecordingHost();
        // one brick of 1 straight above the launch point: the first ball clears the board
        using var h = GameHarness.Start(7, MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 1)), balls: 5, prepare: () =>
        {
            Analytics.Service = events;
            Zorbit.Platform.Host.CurrentActivity = host;
            TOVANA.TovanaBridge.ResetStatics();
        });
        try
        {
            h.Fire(90);
            Assert.True(h.RunUntil(() => GameHarness.LiveBricks().Count == 0, 10));
            Assert.False(h.Gc.ballEnd, "the balls are still out");
            // The pause falls between the last break and the turn end, when the win is due but the
            // end panel has not yet opened.
            h.Gc.ButtonPause();
            h.Tick(10);
            h.Gc.panelPause!.GetComponent<SettingPause>()!.ButContinue();
            Assert.True(h.RunUntil(() => h.Gc.panelEndgame!.ActiveInHierarchy, 30));
            // Extra ticks after the panel has opened give a second report time to appear before
            // the counting.
            h.Tick(30);
            host.RunPending();
            Assert.Equal(1, events.Count("game_win"));
            Assert.Equal(1, events.Count("game_win_level"));
            Assert.Single(host.Calls, c => c.Method == "gameCompleteLevel");
        }
        finally
        {
            // These statics outlive the harness, so they are restored even when a check fails;
            // otherwise later tests would report to these recorders.
            Analytics.Service = null!;
            Zorbit.Platform.Host.CurrentActivity = NullHostActivity.Instance;
            TOVANA.TovanaBridge.ResetStatics();
        }
    }

    [Fact]
    public void Once_no_brick_is_left_the_balls_in_flight_glide_home_at_once_and_the_level_is_won()
    {
        using var h = GameHarness.Start(7, MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 1)), balls: 20);
        h.Fire(90);
        Assert.True(h.RunUntil(() => GameHarness.LiveBricks().Count == 0, 10));
        var cleared = Time.GameTime;
        Assert.True(h.Gc.ballShooted < 20, "the volley was still being fired");
        Assert.True(h.RunUntil(() => h.Gc.ballEnd, 10));
        // the glide home takes well under a second; bouncing on and firing the rest took seconds
        Assert.InRange(Time.GameTime - cleared, 0, 1.0);
        // ballEnd can be true before the last ball is back in its pool, so that gets a wait of its
        // own.
        Assert.True(h.RunUntil(() => GameHarness.Live(ObjectPoolerManager.Instance!.ballPooler).Count == 0, 1), "a ball is still out");
        Assert.True(h.RunUntil(() => h.Gc.panelEndgame!.ActiveInHierarchy, 10));
        Assert.True(ControlEndgame.win);
    }

    [Fact]
    public void A_break_that_leaves_bricks_does_not_call_the_balls_home()
    {
        // The brick of 50 stands at the far left, out of the straight shot's path, and keeps the
        // board from being cleared.
        using var h = GameHarness.Start(7, MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 1), MapText.Empty(), MapText.One(0, 1, 50)), balls: 3);
        h.Fire(90);
        Assert.True(h.RunUntil(() => GameHarness.LiveBricks().Count == 1, 10));
        // One more tick lets a wrong call home take effect before the balls are looked at.
        h.Tick();
        // the volley goes on: balls still fly (a gliding ball has no velocity)
        var flying = GameHarness.Live(ObjectPoolerManager.Instance!.ballPooler)
            .Count(b => b.GetComponent<Zorbit.Platform.Physics.Rigidbody2D>()!.Velocity != Vector2.Zero);
        // Between two shots there may be no ball moving yet, so a volley still being fired counts
        // as going on too.
        Assert.True(h.Gc.shotBall || flying > 0);
        Assert.False(h.Gc.ballEnd);
    }
}
