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
            h.Gc.ButtonPause();
            h.Tick(10);
            h.Gc.panelPause!.GetComponent<SettingPause>()!.ButContinue();
            Assert.True(h.RunUntil(() => h.Gc.panelEndgame!.ActiveInHierarchy, 30));
            h.Tick(30);
            host.RunPending();
            Assert.Equal(1, events.Count("game_win"));
            Assert.Equal(1, events.Count("game_win_level"));
            Assert.Single(host.Calls, c => c.Method == "gameCompleteLevel");
        }
        finally
        {
            Analytics.Service = null!;
            Zorbit.Platform.Host.CurrentActivity = NullHostActivity.Instance;
            TOVANA.TovanaBridge.ResetStatics();
        }
    }
}
