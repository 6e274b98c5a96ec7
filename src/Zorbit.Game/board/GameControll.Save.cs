using System.Globalization;
using System.Text;

public partial class GameControll
{
    private readonly StringBuilder saveKeys = new();
    private readonly StringBuilder saveValues = new();

    /// <summary>Writes the level in progress: the cells still on or above the bottom row, in map order.</summary>
    public void SaveGame()
    {
        BuildSaveStrings();
        Settings.RunInTransaction(() =>
        {
            Settings.SetInt(DataString.totalBallPlaying, totalBall);
            Settings.SetInt(DataString.levelPlaying, levelPlaying);
            Settings.SetInt(DataString.scorePlaying, score);
            Settings.SetInt(DataString.maxScorePlaying, maxScore);
            Settings.SetFloat(DataString.posXFirstBall, posBallFirst.X);
            Settings.SetFloat(DataString.posYFirstBall, posBallFirst.Y);
            Settings.SetInt(DataString.levelSave, levelPlaying);
            Settings.SetString(DataString.key, strKey);
            Settings.SetString(DataString.value, strValue);
        });
    }

    internal void BuildSaveStrings()
    {
        saveKeys.Clear();
        saveValues.Clear();
        int a = rowsMoved * LevelMap.Columns;
        int n = keysDim.Count;
        for (int i = n - 1; i >= a; i--)
        {
            if (i < 0)
            {
                saveKeys.Append(",0");
                saveValues.Append(",0");
                continue;
            }
            int v = i < valuesDim.Count ? valuesDim[i] : 0;
            saveKeys.Append(keysDim[i].ToString(CultureInfo.InvariantCulture));
            saveValues.Append(v.ToString(CultureInfo.InvariantCulture));
            if (i != a && i != 0)
            {
                saveKeys.Append(',');
                saveValues.Append(',');
            }
        }
        strKey = saveKeys.ToString();
        strValue = saveValues.ToString();
    }

    /// <summary>Rebuilds the saved level in progress.</summary>
    public void LoadGame()
    {
        levelPlaying = Settings.GetInt(DataString.levelPlaying);
        totalBall = Settings.GetInt(DataString.totalBallPlaying);
        ShowLevelLabel();
        posBallFirst = new Vector2(Settings.GetFloat(DataString.posXFirstBall), Settings.GetFloat(DataString.posYFirstBall));
        BallControll.posEnd = posBallFirst;
        ShowStartBall();
        score = Settings.GetInt(DataString.scorePlaying);
        star = 0;
        StopAllCoroutines();
        LoadDataMapPlaying();
        GetPositionSpawnItem();
        SpawnItemFirst();
        CalculateMaxScore();
        SetStar();
    }

    public void LoadDataMapPlaying()
    {
        valueData = new[] { Settings.GetString(DataString.key) ?? "", Settings.GetString(DataString.value) ?? "" };
        GetDataKeys();
        GetDataValues();
    }
}
