/*
 * Lets the built-in player run a level it cannot win and follows it through the revive, the lost
 * screen and the replay. Each frame the test acts as the host: it runs pending host work, rewards
 * every video newly asked for, then ticks the game. The main loop watches for panels that open or
 * close and takes ball counts and board heights at those moments, to be compared after it ends.
 * The current host activity is global, so it is put back in a finally block.
 */
using TOVANA;
using TovanaCombo.Scripts;
using Zorbit.Game.Context;
using Zorbit.Game.Tests.Board;
using Zorbit.Game.Tests.Host;

namespace Zorbit.Game.Tests.Dialogs;

public sealed class AutoplayDialogTests
{
    // bricks too strong to clear, and the player fires straight up: the board reaches the fail line
    private static readonly string Hopeless = MapText.Rows(
        new (int, int)[] { (1, 900), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (1, 900) },
        MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 900));

    [Fact]
    public void The_built_in_player_walks_a_loss_revive_by_video_board_pushed_up_then_the_lost_screen_and_replays()
    {
        // Sixty aims of 90 degrees keep each shot vertical, so the outer bricks of the bottom row
        // come down untouched.
        using var h = GameHarness.Start(7, new[] { (7, Hopeless) }, balls: 1, 
            options: new GameOptions { Seed = 7, Autoplay = true, Aims = Enumerable.Repeat(90f, 60).ToList() });
        var host = new RecordingHost();
        Zorbit.Platform.Host.CurrentActivity = host;
        TovanaBridge.ResetStatics();
        try
        {
            var gc = h.Gc;
            gc.placementIntersAds = PlacementIntersAds.BEFORE;
            var view = gc.panelEndgame!.GetComponent<EndGameController>()!;
            int paid = 0, revives = 0, lostScreens = 0, ballsBeforeRevive = 0, ballsAfterRevive = 0;
            // NaN marks a height not yet taken. If it is never taken, the later comparison is
            // false and the test fails.
            float boardBeforeRevive = 0, boardAfterRevive = float.NaN;
            bool reviveUp = false, lostUp = false;
            void Frame()
            {
                // the host: every video asked for is watched to the end
                host.RunPending();
                int asked = host.Calls.Count(c => c.Method == "gameShowRewardVideoAd");
                // paid carries over between frames, so each request is rewarded once, even when
                // several arrive together.
                for (; paid < asked; paid++) AdmobController.instance!.HandleRewardVideoRewarded();
                h.Tick();
            }
            // Stops at the first lost screen, or after 24000 frames if none comes.
            for (var frame = 0; frame < 60 * 400 && lostScreens == 0; frame++)
            {
                Frame();
                bool revive = gc.panelContinue!.ActiveSelf;
                if (revive && !reviveUp)
                {
                    revives++;
                    // Taken as the dialog opens, before the reward can change the count; the
                    // matching value is read in the frame where it closes.
                    ballsBeforeRevive = GameControll.totalBall;
                    boardBeforeRevive = gc.ObjectPooling!.Position.Y;
                }
                if (!revive && reviveUp) ballsAfterRevive = GameControll.totalBall;
                // Only the first frame with the board above its starting row is kept, since later
                // turns bring it down again.
                if (CheckGameEndFail.checkWatchedVideos && gc.rowsMoved < 0 && float.IsNaN(boardAfterRevive)) boardAfterRevive = gc.ObjectPooling!.Position.Y;
                reviveUp = revive;
                bool lost = view.camera2!.ActiveSelf && !ControlEndgame.win;
                if (lost && !lostUp) lostScreens++;
                lostUp = lost;
            }
            Assert.Equal(1, revives);
            Assert.Equal(2 * ballsBeforeRevive, ballsAfterRevive);
            Assert.True(boardAfterRevive > boardBeforeRevive + 3, $"board {boardBeforeRevive} -> {boardAfterRevive}");
            Assert.Equal(1, lostScreens);
            Assert.Contains(host.Calls, c => c.Method == "gameShowRewardVideoAd" && ((string)c.Args[0]!).Contains("balls_new"));

            // then it replays: through the booster, whose video doubles the level's starting ball
            for (var frame = 0; frame < 60 * 5 && !(gc.endTurn && !gc.panelEndgame.ActiveSelf); frame++) Frame();
            Assert.False(gc.panelEndgame.ActiveSelf);
            Assert.Equal(7, GameControll.levelPlaying);
            Assert.False(CheckGameEndFail.checkWatchedVideos);
            // The level starts with one ball, so 2 shows that the booster doubled the starting
            // count and nothing was carried over from the lost run.
            Assert.Equal(2, GameControll.totalBall);
            Assert.Contains(host.Calls, c => c.Method == "gameShowRewardVideoAd" && ((string)c.Args[0]!).Contains("double_balls_dialog_video_button"));
        }
        finally
        {
            Zorbit.Platform.Host.CurrentActivity = NullHostActivity.Instance;
        }
    }
}
