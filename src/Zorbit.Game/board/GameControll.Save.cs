using System.Globalization;
using System.Text;

public partial class GameControll
{
    private readonly StringBuilder saveKeys = new();
    private readonly StringBuilder saveValues = new();

    /// <summary>Runs inside the save's transaction, between its first and last write (fault injection in tests).</summary>
    internal static Action? saveInterrupt;

    /// <summary>
    /// Writes the level in progress: the resources, the launch point and the cells still on or above the
    /// bottom row in map order. One transaction, so a killed process leaves the old save or the new one.
    /// </summary>
    public void SaveGame()
    {
        SyncBoard();
        BuildSaveStrings();
        Settings.RunInTransaction(() =>
        {
            Settings.SetInt(DataString.totalBallPlaying, totalBall);
            Settings.SetInt(DataString.levelPlaying, levelPlaying);
            Settings.SetInt(DataString.scorePlaying, score);
            Settings.SetInt(DataString.maxScorePlaying, maxScore);
            Settings.SetFloat(DataString.posXFirstBall, posBallFirst.X);
            Settings.SetFloat(DataString.posYFirstBall, posBallFirst.Y);
            saveInterrupt?.Invoke();
            Settings.SetInt(DataString.levelSave, levelPlaying);
            Settings.SetString(DataString.key, strKey);
            Settings.SetString(DataString.value, strValue);
            SaveRecord();
        });
    }

    /// <summary>
    /// Builds <see cref="strKey"/> and <see cref="strValue"/>: cells N−1 down to <see cref="rowsMoved"/>×9;
    /// when the board stands higher than it started, one ",0" per missing cell below cell 0.
    /// </summary>
    internal void BuildSaveStrings()
    {
        board.WriteSave(saveKeys, saveValues);
        strKey = saveKeys.ToString();
        strValue = saveValues.ToString();
    }

    /// <summary>The board takes the level, balls and launch point the controller holds (they live in its shared fields).</summary>
    public Board SyncBoard()
    {
        board.Level = levelPlaying;
        board.Balls = totalBall;
        board.LaunchX = posBallFirst.X;
        board.LaunchY = posBallFirst.Y;
        return board;
    }

    /// <summary>Rebuilds the saved level in progress: its balls, launch point, score and remaining board.</summary>
    public void LoadGame()
    {
        levelPlaying = Settings.GetInt(DataString.levelPlaying);
        Log.Debug($"level {levelPlaying} resumed from its saved board");
        totalBall = StoredLevel.Balls(levelPlaying);
        ShowLevelLabel();
        posBallFirst = StoredLevel.LaunchPoint();
        BallControll.posEnd = posBallFirst;
        ShowStartBall();
        score = StoredLevel.Score(levelPlaying);
        star = 0;
        StopAllCoroutines();
        boardAdvancing = RevivePending = false;
        LoadDataMapPlaying();
        GetPositionSpawnItem();
        SpawnItemFirst();
        CalculateMaxScore();
        SetStar();
        ResumeRecord();
    }

    /// <summary>The resume's first loader step: the saved sections take the place of the level map.</summary>
    public void LoadDataMapPlaying()
    {
        valueData = new[] { Settings.GetString(DataString.key, ""), Settings.GetString(DataString.value, "") };
        GetDataKeys();
        GetDataValues();
        if (keys.Count != values.Count)
        {
            Log.Info("saved level: " + keys.Count + " codes but " + values.Count + " values; the codes decide the board");
            while (values.Count < keys.Count) values.Add(0);
            if (values.Count > keys.Count) values.RemoveRange(keys.Count, values.Count - keys.Count);
        }
    }
}
