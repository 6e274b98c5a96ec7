/// <summary>The board's shared (static) state, put back as a fresh program has it: a new level run in the same process starts clean.</summary>
public static class BoardShared
{
    public static void Reset()
    {
        GameControll.instane = null;
        GameControll.keysDim = new List<int>();
        GameControll.valuesDim = new List<int>();
        GameControll.totalBall = 0;
        GameControll.levelPlaying = 0;
        GameControll.startBalls.Clear();
        GameControll.mapProblem = null;
        GameControll.eventBallComeBack = null;
        GameControll.eventX2 = null;
        BallControll.eventEndTurn = null;
        BallControll.ballEnd = 0;
        BallControll.ballEndShow = 0;
        BallControll.posEnd = new Vector2(0, BallControll.LaunchLineY);
        BallControll.duplicate = 1;
        BallControll.direction = Vector2.Zero;
        CheckGameEndFail.checkWatchedVideos = false;
        ObjectPoolerManager.Instance = null;
        ControlSound.instance = null;
        AudioController.inited = false;
        ControlEndgame.win = false;
        BackDeviceGame.status = 0;
        TovanaGame.GameController.ResetBallsRate();
        // its last reward callback points into the finished run
        TovanaCombo.Scripts.AdmobController.instance = null;
        Time.TimeScale = 1;
    }
}
