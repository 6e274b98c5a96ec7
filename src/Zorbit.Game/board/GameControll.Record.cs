using Zorbit.Contract;

/// <summary>
/// The level's record: every decision the player made, kept as the level is played so that the service can
/// play it again before it pays for the win. A replay (a record given at start) drives the same code:
/// the volleys, speed-ups, recalls and spinner throws come from the record at the physics step they came
/// in, instead of from the player, the clock or the random source.
/// </summary>
public partial class GameControll
{
    /// <summary>The saved level's record, kept beside the board in the same transaction.</summary>
    public const string RecordKey = "volleyRecord";

    /// <summary>What the player decided in the level being played; null for a level the player made.</summary>
    public VolleyRecord? record;

    /// <summary>The record being played back, or null in a game played by hand.</summary>
    public RecordPlayback? playback;

    private long volleyStartStep;

    /// <summary>Physics steps since the volley in flight was released.</summary>
    public int VolleyStep => (int)(Zorbit.Platform.Time.FixedStepCount - volleyStartStep);

    private void BeginRecord()
    {
        record = null;
        if (Zorbit.Game.Context.GameContext.IsOwnLevel(levelPlaying)) return;
        var map = Zorbit.Platform.Resources.LoadText("mapdata" + levelPlaying.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? "";
        record = new VolleyRecord
        {
            Level = levelPlaying,
            LevelHash = VolleyRecord.HashLevel(map, TovanaGame.GameController.StartBallsOf(levelPlaying)),
        };
        if (TovanaGame.GameController.ballsRate > 1) record.Events.Add(new RecordEvent(RecordEventKind.Booster, 0, 0, 0));
    }

    // a resumed level goes on with the record saved beside its board; without one it can no longer be shown won
    private void ResumeRecord()
    {
        record = VolleyRecord.ParseText(Settings.GetString(RecordKey, ""), out _) is { } saved && saved.Level == levelPlaying ? saved : null;
        if (record == null) Log.Info($"level {levelPlaying}: no record of its start beside the saved board");
    }

    private void SaveRecord()
    {
        if (record != null) Settings.SetString(RecordKey, record.ToText());
    }

    private void Note(RecordEventKind kind, float x = 0, float y = 0, int step = 0) =>
        record?.Events.Add(new RecordEvent(kind, x, y, step));

    private void NoteVolley()
    {
        volleyStartStep = Zorbit.Platform.Time.FixedStepCount;
        Note(RecordEventKind.Volley, direction.X, direction.Y);
    }

    /// <summary>A spinner's throw: drawn in a game, read from the record in a replay.</summary>
    public Vector2 SpinnerThrow()
    {
        var v = playback?.TakeSpin(VolleyStep) ?? BallControll.SpinnerThrow(Zorbit.Game.Context.GameContext.Random);
        Note(RecordEventKind.Spin, v.X, v.Y, VolleyStep);
        return v;
    }

    /// <summary>The floating gift's video paid: the next volley grows.</summary>
    public void NoteGift() => Note(RecordEventKind.Gift, step: ballEnd ? 0 : Math.Max(1, VolleyStep));

    /// <summary>The revive's video paid.</summary>
    public void NoteRevive() => Note(RecordEventKind.Revive);

    private void NoteTurn()
    {
        if (record == null) return;
        record.TurnHashes.Add(SyncBoard().Hash());
        record.Turns = record.TurnHashes.Count;
        record.Score = score;
    }

    /// <summary>The level ended: the record takes the end the game saw.</summary>
    public void NoteEnd(bool won)
    {
        if (record == null) return;
        record.Won = won;
        record.Score = score;
        record.Stars = star;
        playback?.Ended();
        if (playback != null) return;
        var text = record.ToText();
        if (won) TovanaApp.TovanaAppApi.KeepWonRecord(record.Level, text);
        if (Zorbit.Game.Context.GameContext.Options.RecordsDir is { } dir) WriteRecord(dir, text, won);
    }

    private void WriteRecord(string dir, string text, bool won)
    {
        var path = System.IO.Path.Combine(dir, $"level-{record!.Level}-{(won ? "won" : "lost")}.rec");
        try
        {
            System.IO.Directory.CreateDirectory(dir);
            System.IO.File.WriteAllText(path, text + "\n");
        }
        catch (Exception ex) when (ex is System.IO.IOException or UnauthorizedAccessException)
        {
            Log.Warning($"level record not written to {path}: {ex.Message}");
        }
    }

    /// <summary>Releases a volley in exactly <paramref name="d"/> (a replay); false while no volley may start.</summary>
    public bool ReleaseVolley(Vector2 d)
    {
        if (!endTurn || aimHeld) return false;
        CancelAim();
        // as every aim does when it begins: the volley's scoring starts over
        ShowAimBall();
        direction = d;
        StartVolley();
        return true;
    }

    /// <summary>Calls the balls home as the recall button does (a replay).</summary>
    public void ReplayRecall() => RecallBalls();
}
