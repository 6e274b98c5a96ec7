/*
 * Keeps two multipliers for the ball count: ballsRate stays in force and scales the starting
 * total, while flyGiftBallRate waits until GetBallsNumAfter multiplies it into
 * GameControll.totalBall and sets it back to 1.
 */
namespace TovanaGame;

/// <summary>The ball boosters' multipliers and the ball-count arithmetic.</summary>
public static class GameController
{
    /// <summary>Balls of a level missing from the starting-ball table.</summary>
    public const int DefaultStartBalls = 10;

    public static int ballsRate = 1;
    public static int flyGiftBallRate = 1;

    public static void ResetBallsRate()
    {
        ballsRate = 1;
        flyGiftBallRate = 1;
    }

    public static void DoubleBallsRate() => ballsRate *= 2;

    public static void DoubleBallsRateFlyGift() => flyGiftBallRate *= 2;

    public static int GetInitBallTotal()
    {
        var table = GameControll.startBalls;
        int level = GameControll.levelPlaying;
        // The unsigned comparison also catches a negative level, which becomes a huge number and
        // so gets DefaultStartBalls.
        int start = (uint)level < (uint)table.Count ? table[level] : DefaultStartBalls;
        return start * ballsRate;
    }

    /// <summary>
    /// Uses the rate up: 10 balls at rate 2 become 20, and a second call changes nothing.
    /// </summary>
    public static void GetBallsNumAfter()
    {
        if (flyGiftBallRate == 1) return;
        GameControll.totalBall *= flyGiftBallRate;
        GameControll.instane?.ShowBallCounts();
        flyGiftBallRate = 1;
    }

    public static void DoubleBallsRevive()
    {
        DoubleBallsRate();
        GameControll.totalBall *= ballsRate;
        GameControll.instane?.ShowBallCounts();
    }
}
