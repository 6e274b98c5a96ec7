using System.Collections;
public partial class GameControll
{
    public const float ScoreEffectHideDelay = 1f;

    public void CalculateScore()
    {
        NoteBrickBroken();
        score += baseScore;
        scoreCheckEffect.PlusScore(baseScore);
        baseScore += 10;
        SetStar();
    }

    /// <summary>The level's score target: fixed for the first levels, then the score of clearing about half the map in one volley.</summary>
    public void CalculateMaxScore()
    {
        maxScore = 0;
        maxScore = MaxScoreFor(levelPlaying, totalBricks);
    }

    public static int MaxScoreFor(int level, int bricks)
    {
        switch (level)
        {
            case 0:
            case 1: return 30;
            case 2: return 60;
            case 3: return 270;
            case 4: return 550;
            case 5: return 780;
        }
        // in 64 bits: a map of many cells must not wrap the target round to a negative one
        long n = (long)Math.Ceiling(Math.Max(0, bricks) * 0.5 + 2);
        return (int)Math.Min(int.MaxValue, 5 * n * (n + 1));
    }

    public void SetStar()
    {
        ratioScore = maxScore != 0 ? (float)score / maxScore : 0;
        if (txtScore != null) txtScore.Text = IntText.Of(score);
        if (score == 0)
        {
            effectStar1?.Reset();
            effectStar2?.Reset();
            effectStar3?.Reset();
            setFillAmountOneStar = 0;
        }
        if (score >= 10 && star <= 0)
        {
            effectStar1?.Win();
            setFillAmountOneStar = 0.05f;
            if (imgRunStar != null) imgRunStar.FillAmount = 0.05f;
            star = 1;
        }
        if (score >= (int)(maxScore * 0.7f) && star <= 1)
        {
            effectStar2?.Win();
            star = 2;
        }
        if (score >= maxScore && star <= 2)
        {
            effectStar3?.Win();
            star = 3;
        }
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
