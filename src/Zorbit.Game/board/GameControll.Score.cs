using System.Collections;
public partial class GameControll
{
    public const float ScoreEffectHideDelay = 1f;

    public void CalculateScore()
    {
        NoteBrickBroken();
        scoreCheckEffect.PlusScore(board.ScoreBrick());
        SetStar();
    }

    /// <summary>The level's score target: fixed for the first levels, then the score of clearing about half the map in one volley.</summary>
    public void CalculateMaxScore()
    {
        board.Level = levelPlaying;
        board.ComputeMaxScore();
    }

    public static int MaxScoreFor(int level, int bricks) => Board.MaxScoreFor(level, bricks);

    public void SetStar()
    {
        ratioScore = board.Ratio;
        if (txtScore != null) txtScore.Text = IntText.Of(score);
        var steps = board.UpdateStars();
        if ((steps & StarSteps.Reset) != 0)
        {
            effectStar1?.Reset();
            effectStar2?.Reset();
            effectStar3?.Reset();
            setFillAmountOneStar = 0;
        }
        if ((steps & StarSteps.First) != 0)
        {
            effectStar1?.Win();
            setFillAmountOneStar = 0.05f;
            if (imgRunStar != null) imgRunStar.FillAmount = 0.05f;
        }
        if ((steps & StarSteps.Second) != 0) effectStar2?.Win();
        if ((steps & StarSteps.Third) != 0) effectStar3?.Win();
        RunLineStar();
    }

    /// <summary>How close (in fill) the star bar must come to its target to stop there.</summary>
    public const float StarBarSnap = 0.001f;

    private bool starBarMoving;

    /// <summary>
    /// Sets the star bar easing toward the score's share of the target. One animation, stepped once a
    /// frame, however many bricks break: a routine per scoring piled up in a long volley, and one that
    /// waited for exact float equality (or a share above 1) never ended.
    /// </summary>
    public void RunLineStar()
    {
        if (imgRunStar == null || !(ratioScore > setFillAmountOneStar)) return;
        starBarMoving = true;
    }

    private void StepStarBar()
    {
        if (!starBarMoving || imgRunStar == null) return;
        float target = Math.Clamp(ratioScore, 0f, 1f);
        float fill = imgRunStar.FillAmount;
        float next = fill + (target - fill) * Math.Clamp(Time.DeltaTime, 0f, 1f);
        if (MathF.Abs(target - next) <= StarBarSnap)
        {
            next = target;
            starBarMoving = false;
        }
        imgRunStar.FillAmount = next;
    }

    private void StopStarBar() => starBarMoving = false;

    public void PlayScoreEffect(string name)
    {
        if (scoreEffect == null) return;
        scoreEffect.GameObject.SetActive(true);
        scoreEffect.Play(name);
    }

    public void ScoreAni(string entry) => StartCoroutine(HideScoreEffect());

    private IEnumerator HideScoreEffect()
    {
        yield return new WaitForSeconds(ScoreEffectHideDelay);
        scoreEffect?.GameObject.SetActive(false);
    }
}
