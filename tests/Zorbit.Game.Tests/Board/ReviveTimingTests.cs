using Zorbit.Contract;
using Zorbit.Game.Context;

namespace Zorbit.Game.Tests.Board;

/// <summary>
/// The revive's video pays whenever the host says so, seconds after the dialog opened or at once: the board the
/// level goes on with, and so the level's record, must not hang on when.
/// </summary>
public sealed class ReviveTimingTests
{
    private static readonly string Map = MapText.Rows(
        MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 900));

    // the lone brick reaches the fail line while the board still moves down; the revive is paid after
    // `wait` frames, then three more volleys are played
    private static VolleyRecord PlayWithRevive(int wait)
    {
        using var h = GameHarness.Start(7, new[] { (7, Map) }, balls: 1);
        h.MissUntilRevive();
        h.Tick(wait);
        LevelScene.Around.ReviveOn(h.Gc.panelContinue!)!();
        for (int t = 0; t < 3 && !h.Gc.panelEndgame!.ActiveInHierarchy; t++)
        {
            Assert.True(h.RunUntil(() => h.Gc.endTurn && !h.Gc.aimHeld, 40), "no aim after the revive");
            h.Fire(60);
            h.RunUntil(() => h.Gc.panelEndgame!.ActiveInHierarchy || h.Gc.panelContinue!.ActiveSelf || (h.Gc.ballEnd && h.Gc.endTurn), 40);
        }
        Assert.Contains(h.Gc.record!.Events, e => e.Kind == RecordEventKind.Revive);
        return VolleyRecord.ParseText(h.Gc.record!.ToText(), out _)!;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(300)]
    public void A_revive_paid_late_leaves_the_board_a_prompt_one_does_and_its_record_replays(int wait)
    {
        var prompt = PlayWithRevive(0);
        var late = PlayWithRevive(wait);
        Assert.Equal(prompt.TurnHashes, late.TurnHashes);

        using var r = GameHarness.Start(7, new[] { (7, Map) }, balls: 1, options: new GameOptions { Seed = 7, Replay = late });
        Assert.True(r.RunUntil(() => r.Gc.playback!.Done, 300), "the replay did not end");
        Assert.Equal(late.TurnHashes, r.Gc.record!.TurnHashes);
    }
}
