using Zorbit.Contract;
using Zorbit.Game.Context;
using Zorbit.Game.Flow;

namespace Zorbit.Game.Tests.Board;

/// <summary>A level's record plays back to the same end: whatever the frame rate it was played at, and only that record.</summary>
public sealed class ReplayTests
{
    // frames of a window that stutters: the physics steps and the decisions between them are what count
    private static readonly float[] Uneven = { 1 / 30f, 1 / 90f, 1 / 24f, 1 / 60f, 1 / 144f, 1 / 45f, 1 / 75f };

    private static VolleyRecord PlayByHand(int balls, bool takeGifts = false)
    {
        using var h = GameHarness.Start(7, new[] { (7, DeterminismTests.Level) }, balls: balls, options: new GameOptions { Seed = 1234, Autoplay = true });
        int gifts = takeGifts ? 2 : 0;
        for (int i = 0; i < 60000 && !h.Gc.panelEndgame!.ActiveInHierarchy; i++)
        {
            h.Engine.Tick(Uneven[i % Uneven.Length]);
            // the gift's video paid as soon as the gift shows with balls out, twice: the doubling waits for the
            // volley's end, so the next ball through the strip offers the gift again
            if (gifts > 0 && h.Gc.groupBallComeBack is { ActiveSelf: true } && TovanaGameController.instance?.flyGift is { ActiveSelf: true } gift)
            {
                gift.GetComponent<TovanaGame.FlyGiftController>()!.GetDoubleBalls();
                gifts--;
            }
        }
        Assert.True(h.Gc.panelEndgame!.ActiveInHierarchy, "the level did not end");
        return h.Gc.record!;
    }

    private static (RecordPlayback Playback, VolleyRecord Replayed) Replay(VolleyRecord record)
    {
        var h = GameHarness.Start(7, new[] { (7, DeterminismTests.Level) }, balls: 6,
            options: new GameOptions { Seed = 1234, Replay = record });
        using (h)
        {
            Assert.True(h.RunUntil(() => h.Gc.playback!.Done, 900), "the replay did not end: " + h.Gc.playback!.State + " claimed " + string.Join("/", record.TurnHashes) + " got " + string.Join("/", h.Gc.record!.TurnHashes) + " events " + string.Join(",", record.Events.Select(e => e.Kind + ":" + e.Step)));
            return (h.Gc.playback!, h.Gc.record!);
        }
    }

    [Fact]
    public void A_level_played_at_an_uneven_frame_rate_replays_to_the_same_end_at_sixty_frames()
    {
        var played = PlayByHand(6);
        Assert.Contains(played.Events, e => e.Kind == RecordEventKind.SpeedUp);
        Assert.Contains(played.Events, e => e.Kind == RecordEventKind.Spin);
        var text = played.ToText();
        Assert.InRange(text.Length, 20, 2000);
        var (playback, replayed) = Replay(VolleyRecord.ParseText(text, out var error) ?? throw new InvalidOperationException(error));
        Assert.True(playback.Divergence == null, playback.Divergence + " " + playback.State);
        Assert.Equal(played.TurnHashes, replayed.TurnHashes);
        Assert.Equal(played.Won, playback.Won);
        Assert.Equal((played.Score, played.Stars, played.Turns), (replayed.Score, replayed.Stars, replayed.Turns));
    }

    // the gift leaves the screen when its video pays, in a replay as in the game, so it can be offered again
    [Fact]
    public void A_level_with_every_gift_taken_replays_to_the_same_end()
    {
        var played = PlayByHand(6, takeGifts: true);
        Assert.True(played.Events.Count(e => e.Kind == RecordEventKind.Gift) >= 2, "gifts taken: " + played.Events.Count(e => e.Kind == RecordEventKind.Gift));
        var (playback, replayed) = Replay(VolleyRecord.ParseText(played.ToText(), out _)!);
        Assert.True(playback.Divergence == null, playback.Divergence + " " + playback.State);
        Assert.Equal(played.TurnHashes, replayed.TurnHashes);
        Assert.Equal(played.Won, playback.Won);
    }

    [Fact]
    public void One_aim_changed_plays_to_another_board()
    {
        var played = PlayByHand(6);
        var changed = VolleyRecord.ParseText(played.ToText(), out _)!;
        var first = changed.Events.FindIndex(e => e.Kind == RecordEventKind.Volley);
        var e0 = changed.Events[first];
        changed.Events[first] = e0 with { X = -e0.X };
        var (_, replayed) = Replay(changed);
        Assert.NotEqual(played.TurnHashes[0], replayed.TurnHashes.FirstOrDefault());
    }

    public enum Tamper { FasterLaunch, FlatLaunch, WildSpin, GiftNeverOffered }

    // what a forged record may claim beyond the aims: none of it is played
    [Theory]
    [InlineData(Tamper.FasterLaunch, "no aim makes")]
    [InlineData(Tamper.FlatLaunch, "no aim makes")]
    [InlineData(Tamper.WildSpin, "which no spinner throws")]
    [InlineData(Tamper.GiftNeverOffered, "offered none")]
    public void A_record_claiming_what_no_player_can_do_is_refused(Tamper tamper, string why)
    {
        var played = PlayByHand(6);
        var forged = VolleyRecord.ParseText(played.ToText(), out _)!;
        int first = forged.Events.FindIndex(e => e.Kind == RecordEventKind.Volley);
        int spin = forged.Events.FindIndex(e => e.Kind == RecordEventKind.Spin);
        var v = forged.Events[first];
        switch (tamper)
        {
            case Tamper.FasterLaunch: forged.Events[first] = v with { X = v.X * 3, Y = v.Y * 3 }; break;
            case Tamper.FlatLaunch: forged.Events[first] = v with { X = 0.9986f, Y = 0.0523f }; break;
            case Tamper.WildSpin: forged.Events[spin] = forged.Events[spin] with { X = 0, Y = 60 }; break;
            // the gift shows as the first balls fly; two taken for the one offer
            case Tamper.GiftNeverOffered:
                forged.Events.Insert(first + 1, new RecordEvent(RecordEventKind.Gift, 0, 0, 1));
                forged.Events.Insert(first + 1, new RecordEvent(RecordEventKind.Gift, 0, 0, 1));
                break;
        }
        var (playback, _) = Replay(VolleyRecord.ParseText(forged.ToText(), out _)!);
        Assert.False(playback.Won);
        Assert.Contains(why, playback.Divergence ?? "");
    }
}
