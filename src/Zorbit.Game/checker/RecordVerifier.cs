using Zorbit.Game.Context;
using Zorbit.Platform.UI;
using Zorbit.Contract;

namespace Zorbit.Game.Checker;

/// <summary>
/// Plays a level's record back on a fresh engine, as the game plays it, and says whether it reaches the end
/// the record claims: won or lost, turns, score, stars, and the board after every turn.
/// </summary>
public static class RecordVerifier
{
    /// <summary>The longest replay, in game seconds: a level's record that has not ended by then is refused.</summary>
    public const float MaxSeconds = 3600;

    private const float Frame = 1f / 60f;

    public static RecordVerdict Verify(VolleyRecord record, EngineConfig engineConfig)
    {
        if (!LevelMap.IsShipped(record.Level)) return RecordVerdict.Refused(record, $"level {record.Level} is not a shipped level");
        var engine = Engine.Create(engineConfig);
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        StaticState.ResetAll();
        GameApp.Boot(engine, new GameOptions { Level = record.Level, Replay = record, Headless = true, Seed = 1 });
        engine.Tick(Frame);
        // the level as this build ships it: its map and its starting balls (read at boot)
        if (GameControll.instane?.record is not { } started || !started.LevelHash.AsSpan().SequenceEqual(record.LevelHash))
            return RecordVerdict.Refused(record, "the record is of another map or starting balls");
        int frames = 1, limit = (int)(MaxSeconds / Frame);
        while (frames++ < limit && GameControll.instane?.playback is not { Done: true }) engine.Tick(Frame);
        var gc = GameControll.instane;
        if (gc?.playback is not { Done: true } playback || gc.record is not { } replayed)
            return RecordVerdict.Refused(record, "the replay did not end");
        return Compare(record, playback, replayed);
    }

    private static RecordVerdict Compare(VolleyRecord claimed, RecordPlayback playback, VolleyRecord replayed)
    {
        int firstDifferent = -1;
        int turns = Math.Max(claimed.TurnHashes.Count, replayed.TurnHashes.Count);
        for (int t = 0; t < turns; t++)
        {
            if (t < claimed.TurnHashes.Count && t < replayed.TurnHashes.Count && claimed.TurnHashes[t] == replayed.TurnHashes[t]) continue;
            firstDifferent = t + 1;
            break;
        }
        string? why = playback.Divergence is { } d && firstDifferent > 0 ? $"{d}; the board first differs after turn {firstDifferent}" : playback.Divergence;
        if (why == null && firstDifferent > 0) why = $"the board differs after turn {firstDifferent}";
        if (why == null && playback.Won != claimed.Won) why = playback.Won ? "the replay won a level the record says was lost" : "the replay lost a level the record says was won";
        if (why == null && (replayed.Score != claimed.Score || replayed.Stars != claimed.Stars))
            why = $"score {replayed.Score} and {replayed.Stars} stars where the record says {claimed.Score} and {claimed.Stars}";
        return new RecordVerdict(claimed.Level, why == null, playback.Won && why == null, replayed.Turns, replayed.Score, replayed.Stars, firstDifferent, why);
    }
}

/// <summary>A replay's verdict: whether the record holds, and whether it is a win.</summary>
public sealed record RecordVerdict(int Level, bool Matches, bool Won, int Turns, int Score, int Stars, int FirstDifferentTurn, string? Reason)
{
    public static RecordVerdict Refused(VolleyRecord r, string reason) => new(r.Level, false, false, 0, 0, 0, -1, reason);

    public string Line => Matches
        ? $"level {Level}: replay {(Won ? "won" : "lost")} as recorded in {Turns} turns, score {Score}, {Stars} stars"
        : $"level {Level}: replay refused: {Reason}";
}
