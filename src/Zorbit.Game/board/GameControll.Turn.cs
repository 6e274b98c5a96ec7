using System.Collections;
public partial class GameControll
{
    public const float AdvanceDelay = 0.3f;
    public const float AdvanceSpeed = 3f;
    public const float MoveUpDelay = 0.5f;
    public const float MoveUpSpeed = 4.5f;
    public const int MoveUpRows = 4;
    public const float FirstSpeedUpSeconds = 5f;
    public const float SecondSpeedUpSeconds = 7f;

    public void EndTurn()
    {
        TovanaGame.GameController.GetBallsNumAfter();
        scoreCheckEffect.CheckEffect(maxScore);
        groupBallComeBack?.SetActive(false);
        groupShootBall?.SetActive(true);
        ballEnd = true;
        if (slider != null) slider.Value = 0.5f;
        x2?.SetActive(false);
        StopAllCoroutines();
        boardAdvancing = RevivePending = false;
        StartCoroutine(EndTurnWait());
    }

    public IEnumerator EndTurnWait()
    {
        if (IsBoardClear())
        {
            NoteTurn();
            Win();
            yield break;
        }
        StartCoroutine(AdvanceBoard());
    }

    private void Win(bool recorded = false)
    {
        if (!recorded) RecordPassed();
        LevelPhase.win = true;
        LevelPhase.status = LevelPhase.Ending;
        panelEndgame?.SetActive(true);
    }

    public IEnumerator AdvanceBoard()
    {
        if (ObjectPooling == null) yield break;
        boardAdvancing = true;
        var target = ObjectPooling.Position - vectorUnit;
        yield return new WaitForSeconds(AdvanceDelay);
        while (!MoveToward(ObjectPooling, target, AdvanceSpeed)) yield return null;
        SpawnNextRow(board.Advance(out int first), first);
        NoteTurn();
        boardAdvancing = false;
        if (IsBoardClear())
        {
            // the last save and the win together: a kill between them would leave an empty board to resume
            Settings.RunInTransaction(() =>
            {
                SaveGame();
                RecordPassed();
            });
            Win(recorded: true);
            yield break;
        }
        SaveGame();
        // bricks remain only in rows still above the board: keep advancing without a volley, with aiming
        // closed until the board stands still (a volley fired meanwhile would fly over a moving board, and
        // the next advance would open aiming again with its balls still out). Not after a loss (the last
        // bricks sank below the view, not above it), or they would sink out of the level.
        if (hits.Length == 0 && !aimHeld && BricksStillToCome())
        {
            StartCoroutine(AdvanceBoard());
            yield break;
        }
        // a brick that crossed the fail line during the move keeps aiming closed
        endTurn = !aimHeld;
    }

    private bool BricksStillToCome() => board.BricksStillToCome();

    /// <summary>Moves one frame's step toward the target; true once it is there.</summary>
    private static bool MoveToward(Transform t, Vector2 target, float speed)
    {
        var pos = t.Position;
        var to = target - pos;
        float step = speed * Time.DeltaTime;
        float dist = to.Length();
        if (dist <= step)
        {
            t.Position = target;
            return true;
        }
        t.Position = pos + to / dist * step;
        return false;
    }

    public void FinishAds()
    {
        panelEndgame?.SetActive(false);
        panelContinue?.SetActive(false);
        dangreous?.SetActive(false);
        // the bricks cross the zone on their way back up: no warning for that, and none left after it
        dangreous?.Transform.Parent?.GameObject.SetActive(false);
        shotBall = false;
        CheckGameEndFail.checkWatchedVideos = true;
        LevelPhase.status = LevelPhase.Playing;
        StartCoroutine(ObjectMoveUp());
    }

    /// <summary>The board is on its way down a row (from the volley's end until the new row is placed).</summary>
    private bool boardAdvancing;

    /// <summary>
    /// Runs the revive once the board stands still. A brick crosses the fail line while the board moves down,
    /// and the video pays whenever the host says so: the revive always comes after that move and its new row,
    /// so the board (and a replay of the level, which revives at once) does not hang on when it paid.
    /// </summary>
    public void ReviveWhenStill(Action revive)
    {
        if (RevivePending) return;
        if (!boardAdvancing)
        {
            revive();
            return;
        }
        RevivePending = true;
        StartCoroutine(ReviveAfterAdvance(revive));
    }

    /// <summary>The revive's video paid and the revive waits for the board to stand still (the dialog stays up).</summary>
    public bool RevivePending { get; private set; }

    private IEnumerator ReviveAfterAdvance(Action revive)
    {
        while (boardAdvancing) yield return null;
        RevivePending = false;
        revive();
    }

    public IEnumerator ObjectMoveUp()
    {
        if (ObjectPooling == null) yield break;
        var target = ObjectPooling.Position + MoveUpRows * vectorUnit;
        yield return new WaitForSeconds(MoveUpDelay);
        while (!MoveToward(ObjectPooling, target, MoveUpSpeed)) yield return null;
        ReplaceCellsAbove(board.MoveUp(MoveUpRows));
        dangreous?.Transform.Parent?.GameObject.SetActive(true);
        dangreous?.Transform.Parent?.GameObject.GetComponent<Dangreous>()?.Refresh();
        Settings.SetInt(DataString.playing, 1);
        SaveGame();
        ResumeAimAfterRevive();
    }

    // a volley released in the very frame the board reached the fail line has no ball out and would
    // never end: it is taken back, and aiming is allowed again
    private void ResumeAimAfterRevive()
    {
        if (!ballEnd && ballShooted == 0)
        {
            ballEnd = true;
            groupBallComeBack?.SetActive(false);
            groupShootBall?.SetActive(true);
            ballImageStart?.SetActive(true);
            txtSllBallStart?.GameObject.SetActive(true);
        }
        aimHeld = false;
        if (ballEnd) endTurn = true;
    }

    /// <summary>
    /// After the push-back the rows placed last sit above the grid's top row. They leave the live board,
    /// and the count of placed cells drops to the first cell above the visible board, so the next advances
    /// bring those cells in again, in their current state, exactly where a resumed level would show them.
    /// </summary>
    private void ReplaceCellsAbove(int firstAbove)
    {
        if (firstAbove < 0 || ObjectPooling == null) return;
        BoardObjects.SwitchOffFrom(ObjectPooling, firstAbove);
    }

    public void ButtonBallComeBack()
    {
        LevelScene.Around.PlaySoundButton();
        RecallBalls();
    }

    private bool brickBroken;
    private readonly Zorbit.Platform.Physics.Collider2D[] anyBrick = new Zorbit.Platform.Physics.Collider2D[1];

    /// <summary>A brick broke in this frame; <see cref="LateUpdate"/> looks whether it was the last.</summary>
    public void NoteBrickBroken() => brickBroken = true;

    // once no brick is left the balls in flight have nothing to do: they glide home at once, as on recall
    protected override void LateUpdate()
    {
        StepStarBar();
        if (levelPlaying == BankLessonLevel) OfferBankLesson();
        if (!brickBroken) return;
        brickBroken = false;
        // a replay recalls where the record says
        if (playback != null || ballEnd || groupBallComeBack is not { ActiveSelf: true } || !NoBrickLeft()) return;
        RecallBalls();
    }

    /// <summary>As <see cref="IsBoardClear"/>, without allocating: one brick in view is enough to say no.</summary>
    private bool NoBrickLeft()
    {
        var size = boxCheckAll?.Size ?? new Vector2(10, 10);
        var inView = Zorbit.Platform.Physics.Physics2D.OverlapBoxNonAlloc(Transform.Position, size, 0, anyBrick, BoardLayers.BrickMask);
        anyBrick[0] = null!;
        if (inView > 0) return false;
        CheckKeys();
        return !checkKey;
    }

    private void RecallBalls()
    {
        Note(Zorbit.Contract.RecordEventKind.Recall, step: VolleyStep);
        shotBall = false;
        if (ballImageEnd != null)
        {
            ballImageEnd.Transform.Position = BallControll.posEnd;
            ballImageEnd.SetActive(true);
        }
        txtSllBallEnd?.GameObject.SetActive(true);
        ballImageStart?.SetActive(false);
        StopAllCoroutines();
        boardAdvancing = RevivePending = false;
        eventBallComeBack?.Invoke();
        StartCoroutine(BallControll.CheckEndTurn());
    }

    public IEnumerator Duplicated()
    {
        // in a replay the speed-up comes at the physics step of the volley it came at when played
        if (playback != null) { while (!playback.TakeDue(Zorbit.Contract.RecordEventKind.SpeedUp, VolleyStep)) yield return null; }
        else yield return new WaitForSeconds(FirstSpeedUpSeconds);
        Note(Zorbit.Contract.RecordEventKind.SpeedUp, step: VolleyStep);
        if (!ballEnd)
        {
            eventX2?.Invoke();
            x2?.SetActive(true);
        }
        BallControll.duplicate = 2;
        StartCoroutine(Duplicated2());
    }

    public IEnumerator Duplicated2()
    {
        // in a replay the speed-up comes at the physics step of the volley it came at when played
        if (playback != null) { while (!playback.TakeDue(Zorbit.Contract.RecordEventKind.SpeedUp, VolleyStep)) yield return null; }
        else yield return new WaitForSeconds(SecondSpeedUpSeconds);
        Note(Zorbit.Contract.RecordEventKind.SpeedUp, step: VolleyStep);
        if (!ballEnd)
        {
            eventX2?.Invoke();
            x2?.SetActive(true);
        }
        BallControll.duplicate = 4;
    }

    public void SetTextBall()
    {
        if (txtSllBallEnd != null) txtSllBallEnd.Text = IntText.X(BallControll.ballEndShow);
    }

    public void SetPosBallFirst(Vector2 point)
    {
        posBallFirst = point;
        if (ballImageEnd == null) return;
        ballImageEnd.Transform.Position = point;
        ballImageEnd.SetActive(true);
    }

    public void SetBallNumAfterDown()
    {
        if (eventBallComeBack != null) return;
        var text = IntText.X(totalBall);
        if (txtSllBallStart != null) txtSllBallStart.Text = text;
        if (txtSllBallEnd != null) txtSllBallEnd.Text = text;
    }

    /// <summary>Refreshes both ball counts from <see cref="totalBall"/>.</summary>
    public void ShowBallCounts()
    {
        var text = IntText.X(totalBall);
        if (txtSllBallStart != null) txtSllBallStart.Text = text;
        if (txtSllBallEnd != null) txtSllBallEnd.Text = text;
    }
}
