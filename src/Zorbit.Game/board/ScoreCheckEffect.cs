/*
 * Adds up points in scoreOnce until CheckEffect compares the sum with a maximum, plays at most one
 * of three effects for the share reached, and clears the sum for the next round.
 */
namespace TovanaGame;

/// <summary>The volley's own score and the praise it earns at the turn end.</summary>
public class ScoreCheckEffect
{
    public int scoreOnce;

    public void PlusScore(int score) => scoreOnce += score;

    public void resetScoreOnce() => scoreOnce = 0;

    public void CheckEffect(int maxScore)
    {
        Log.Debug("检查分数特效 " + scoreOnce);
        // The cast avoids integer division: 30 of 100 gives 0.3 and plays "wonderful", not 0. A
        // zero maximum earns nothing.
        double r = maxScore != 0 ? (double)scoreOnce / maxScore : 0;
        var gc = GameControll.instane;
        if (r >= 0.5)
        {
            Log.Debug("播Perfect效果");
            gc?.PlayScoreEffect("perfect");
        }
        else if (r >= 0.3)
        {
            Log.Debug("播Wonderful效果");
            gc?.PlayScoreEffect("wonderful");
        }
        else if (r >= 0.1)
        {
            Log.Debug("播Good效果");
            gc?.PlayScoreEffect("good");
        }
        scoreOnce = 0;
    }
}
