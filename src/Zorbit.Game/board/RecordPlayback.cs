using Zorbit.Contract;
using Zorbit.Game.Model;

/// <summary>
/// Plays a record back on the game scene, in place of the player: each volley in its recorded direction
/// as soon as a volley may start, the recalls and gifts at the physics step of the volley they came in,
/// the spinner throws and the revives in their turn. What the game does with them is the game's own
/// code; <see cref="GameControll.record"/> fills up again as it goes, and the two are compared at the end.
/// </summary>
public sealed class RecordPlayback : Component
{
    private VolleyRecord claimed = new();
    private int next;
    private int giftsTaken;

    /// <summary>Set when the game asked for something the record does not hold next: the two went apart.</summary>
    public string? Divergence { get; private set; }

    /// <summary>The level ended (won or lost) and the record was used up or abandoned.</summary>
    public bool Done { get; private set; }

    public bool Won { get; private set; }

    /// <summary>Where the playback stands: the next event and the game's turn state (for a report of a replay that stalled).</summary>
    public string State => $"event {next} of {claimed.Events.Count} ({Peek()?.Kind.ToString() ?? "none"}), volley step {GameControll.instane?.VolleyStep}, " +
        $"aim open {GameControll.instane?.endTurn}, volley over {GameControll.instane?.ballEnd}, " +
        $"end screen {GameControll.instane?.panelEndgame?.ActiveInHierarchy}, revive {GameControll.instane?.panelContinue?.ActiveInHierarchy}, claimed won {claimed.Won} turns {claimed.Turns}, " +
        $"turns now {GameControll.instane?.record?.Turns}";

    public void Play(VolleyRecord record)
    {
        claimed = record;
        next = 0;
        giftsTaken = 0;
        // the booster's doubling comes before the level's first ball count
        TovanaGame.GameController.ResetBallsRate();
        if (Peek()?.Kind == RecordEventKind.Booster)
        {
            TovanaGame.GameController.DoubleBallsRate();
            next++;
        }
    }

    /// <summary>Volleys released so far.</summary>
    public int Volley { get; private set; }

    private RecordEvent? Peek() => next < claimed.Events.Count ? claimed.Events[next] : null;

    private bool NextIs(RecordEventKind kind, out RecordEvent e)
    {
        e = next < claimed.Events.Count ? claimed.Events[next] : default;
        return next < claimed.Events.Count && e.Kind == kind;
    }

    /// <summary>True (and used up) when the record's next event is of this kind and due at this step of the volley.</summary>
    public bool TakeDue(RecordEventKind kind, int volleyStep)
    {
        if (Done) return true;
        if (!NextIs(kind, out var e) || volleyStep < e.Step) return false;
        next++;
        return true;
    }

    public Vector2? TakeSpin(int volleyStep)
    {
        if (NextIs(RecordEventKind.Spin, out var e) && e.Step == volleyStep)
        {
            next++;
            if (Launch.IsSpinnerThrow(e.X, e.Y)) return new Vector2(e.X, e.Y);
            Divergence ??= $"volley {Volley}: a spinner throw at ({e.X}, {e.Y}), which no spinner throws (event {next - 1})";
            return null;
        }
        Divergence ??= $"a spinner threw at step {volleyStep} of volley {Volley} where the record has {Peek()?.Kind.ToString() ?? "nothing"} at step {Peek()?.Step} (event {next})";
        return null;
    }

    public void Ended()
    {
        if (Done) return;
        Done = true;
        Won = LevelPhase.win;
    }

    // late in the frame, as the game's own recall is (after the frame's physics steps and routines)
    protected override void LateUpdate()
    {
        var gc = GameControll.instane;
        if (gc == null || Done) return;
        if (gc.panelContinue != null && gc.panelContinue.ActiveInHierarchy)
        {
            AnswerRevive(gc);
            return;
        }
        if (Divergence != null)
        {
            Stop();
            return;
        }
        if (Peek() is not { } e)
        {
            // the record ends while the level waits for a volley: the claimed end was never reached
            if (gc.endTurn && !gc.aimHeld && Time.TimeScale > 0) Stop($"the record ends before the level does (after volley {Volley}, {gc.board.Codes.Count(c => Zorbit.Game.Model.ItemKind.IsBrickCode(c))} brick cells left, rows moved {gc.board.RowsMoved})");
            return;
        }
        switch (e.Kind)
        {
            // a launch no aim makes (too fast, too slow, too flat) is no volley a player played
            case RecordEventKind.Volley when !Launch.IsAim(e.X, e.Y):
                Stop($"volley {Volley + 1}: a launch direction ({e.X}, {e.Y}) no aim makes (event {next})");
                break;
            case RecordEventKind.Volley when Time.TimeScale > 0 && gc.ReleaseVolley(new Vector2(e.X, e.Y)):
                next++;
                Volley++;
                break;
            case not (RecordEventKind.Volley or RecordEventKind.Gift or RecordEventKind.Revive) when gc.endTurn && !gc.aimHeld:
                // the volley is over and the record still holds events of it
                Stop($"volley {Volley} ended where the record has {e.Kind} at step {e.Step} (event {next})");
                break;
            case RecordEventKind.Recall when !gc.ballEnd && gc.VolleyStep >= e.Step:
                next++;
                gc.ReplayRecall();
                break;
            case RecordEventKind.Gift when e.Step == 0 ? gc.ballEnd : !gc.ballEnd && gc.VolleyStep >= e.Step:
                // each gift doubles the balls: one is taken only where the game offered one
                if (LevelScene.Around.GiftsOffered <= giftsTaken)
                {
                    Stop($"volley {Volley}: a gift where the game offered none (event {next})");
                    break;
                }
                next++;
                giftsTaken++;
                LevelScene.Around.ApplyDoubleBalls();
                break;
        }
    }

    // the revive's video paid where the record has a revive; otherwise the level is lost there
    private void AnswerRevive(GameControll gc)
    {
        // answered already: the revive waits for the board to stand still
        if (gc.RevivePending) return;
        var revive = LevelScene.Around.ReviveOn(gc.panelContinue!);
        if (NextIs(RecordEventKind.Revive, out _) && revive != null)
        {
            next++;
            revive();
            return;
        }
        Stop("the level was lost where the record has " + (Peek()?.Kind.ToString() ?? "nothing"));
    }

    private void Stop(string? why = null)
    {
        Divergence ??= why;
        Done = true;
        Won = false;
    }
}
