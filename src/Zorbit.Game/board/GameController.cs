namespace TovanaGame;

/// <summary>The ball boosters' multipliers and the ball-count arithmetic.</summary>
public static class GameController
{
    /// <summary>Balls of a level missing from the starting-ball table.</summary>
    public const int DefaultStartBalls = 10;

    /// <summary>The booster dialog's multiplier of the starting balls (1, 2, 4, ...).</summary>
    public static int ballsRate = 1;

    /// <summary>The floating gift's pending multiplier, applied once at the next turn end.</summary>
    public static int flyGiftBallRate = 1;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => ResetBallsRate();

    public static void ResetBallsRate()
    {
        ballsRate = 1;
        flyGiftBallRate = 1;
    }

    public static void DoubleBallsRate() => ballsRate *= 2;

    public static void DoubleBallsRateFlyGift() => flyGiftBallRate *= 2;

    /// <summary>Entry <paramref name="level"/> of the starting-ball table, or the default when the table lacks it.</summary>
    public static int StartBallsOf(int level)
    {
        var table = GameControll.startBalls;
        return (uint)level < (uint)table.Count && table[level] > 0 ? table[level] : DefaultStartBalls;
    }

    /// <summary>The volley size of a fresh level.</summary>
    public static int GetInitBallTotal() => StartBallsOf(GameControll.levelPlaying) * ballsRate;

    /// <summary>Applies a pending gift multiplier to the volley size.</summary>
    public static void GetBallsNumAfter()
    {
        if (flyGiftBallRate == 1) return;
        GameControll.totalBall *= flyGiftBallRate;
        GameControll.instane?.ShowBallCounts();
        flyGiftBallRate = 1;
    }

    /// <summary>The revive's doubling: the rate doubles and the volley grows by the new rate.</summary>
    public static void DoubleBallsRevive()
    {
        DoubleBallsRate();
        GameControll.totalBall *= ballsRate;
        GameControll.instane?.ShowBallCounts();
    }
}
