/// <summary>
/// The end-of-level dialog. Minimal for now: it shows the outcome and the stars, records the best
/// stars of a win, and leads to the next level or a replay in place.
/// </summary>
public class ControlEndgame : Component
{
    public static bool win;

    public Zorbit.Platform.UI.UIText? txtStatus;
    public GameObject? butNext, butReplay;

    protected override void OnEnable()
    {
        BackDeviceGame.status = 3;
        int stars = GameControll.instane?.star ?? 0;
        if (txtStatus != null) txtStatus.Text = win ? "Level complete  " + new string('*', Math.Clamp(stars, 0, 3)) : "Out of moves";
        butNext?.SetActive(win);
        butReplay?.SetActive(!win);
        if (win)
        {
            RecordStars(stars);
            Log.Info("关卡成功 " + GameControll.levelPlaying);
        }
        else Log.Info("关卡失败 " + GameControll.levelPlaying);
    }

    /// <summary>Records the best stars of a won level and sends the win events.</summary>
    public static void SetEndGame()
    {
        RecordStars(GameControll.instane?.star ?? 0);
    }

    private static void RecordStars(int stars)
    {
        var key = GameControll.levelPlaying.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Settings.GetInt(key) < stars) Settings.SetInt(key, stars);
        Analytics.LogEvent("game_win", new Dictionary<string, object?>());
        Analytics.LogEvent("game_win_level", new Dictionary<string, object?> { ["level_number"] = GameControll.levelPlaying });
    }

    public void ButtonNext()
    {
        GameControll.levelPlaying += 1;
        Restart();
    }

    public void ButtonRetry() => Restart();

    private void Restart()
    {
        ControlSound.instance?.PlaySoundButton();
        ResetBoard();
        // stands in for the booster dialog, which resets the rate when it opens and the player skips it
        TovanaGame.GameController.ResetBallsRate();
        GameControll.totalBall = TovanaGame.GameController.GetInitBallTotal();
        GameControll.instane?.StartPlay();
        GameObject.SetActive(false);
    }

    /// <summary>Every pooled object back to its pool and the board container back at the origin.</summary>
    public static void ResetBoard()
    {
        var m = ObjectPoolerManager.Instance;
        if (m == null) return;
        m.OffAllObject();
        m.Transform.Position = Vector2.Zero;
    }
}
