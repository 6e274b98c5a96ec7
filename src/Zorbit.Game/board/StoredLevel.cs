using System.Globalization;
using static GameSceneLayout;

/// <summary>
/// Checks of the stored level keys before they are used. A bad value is logged and replaced by the
/// safe value of that key alone; a saved board that does not fit its level means a fresh start.
/// </summary>
public static class StoredLevel
{
    /// <summary>More balls than any level hands out, boosters and plus-balls included.</summary>
    public const int MaxBalls = 10_000;

    /// <summary>
    /// Puts "b" back in 0 … the level count (one past the last level is where a player who won them
    /// all stands); a value of another kind reads as 0 and is stored so.
    /// </summary>
    public static void RepairUnlocked()
    {
        var kind = Settings.KindOf(DataString.levelUnlock);
        if (kind == null) return;
        if (kind != SettingType.Int)
        {
            Log.Warning($"stored level \"{DataString.levelUnlock}\" holds a {kind} instead of a number; set to 0");
            Settings.SetInt(DataString.levelUnlock, 0);
            return;
        }
        int unlocked = Settings.GetInt(DataString.levelUnlock);
        int last = LevelMap.Count;
        if (unlocked >= 0 && unlocked <= last) return;
        int safe = unlocked < 0 ? 0 : last;
        Log.Warning($"stored level \"{DataString.levelUnlock}\" = {unlocked} is outside 0..{last}; set to {safe}");
        Settings.SetInt(DataString.levelUnlock, safe);
    }

    /// <summary>
    /// The level a "play" starts: the unlocked one, or the last level again once every level is won
    /// (the game has no level past its maps).
    /// </summary>
    public static int NextToPlay() => Playable(Settings.GetInt(DataString.levelUnlock));

    /// <summary><paramref name="level"/> within the shipped levels: past the last one, the last one.</summary>
    public static int Playable(int level) => Math.Clamp(level, 0, Math.Max(0, LevelMap.Count - 1));

    /// <summary>
    /// Why the saved level in progress cannot be resumed, or null when it can: its level number, and
    /// its board against the level's map (same cells, each still its map code, a hit double square
    /// code 1, or cleared; bricks with 1 … <see cref="LevelMap.MaxHits"/> hits; at least one brick left).
    /// </summary>
    public static string? ResumeProblem()
    {
        int level = Settings.GetInt(DataString.levelPlaying);
        if (Settings.KindOf(DataString.levelPlaying) != SettingType.Int) return $"\"{DataString.levelPlaying}\" holds no level number";
        if (!LevelMap.IsShipped(level)) return $"its level {level} is not one of the {LevelMap.Count} levels";
        if (Settings.GetInt(DataString.levelSave) != level) return $"\"{DataString.levelSave}\" = {Settings.GetInt(DataString.levelSave)} differs from \"{DataString.levelPlaying}\" = {level}";
        if (Settings.KindOf(DataString.key) != SettingType.String || Settings.KindOf(DataString.value) != SettingType.String) return "the board is missing";
        var codes = new List<int>();
        var hits = new List<int>();
        if (!LevelMap.TryParseStrict(Settings.GetString(DataString.key), codes)) return "its codes do not parse";
        if (!LevelMap.TryParseStrict(Settings.GetString(DataString.value), hits)) return "its values do not parse";
        if (codes.Count != hits.Count) return $"{codes.Count} codes but {hits.Count} values";
        var file = LevelMapFile.Read(level);
        if (!file.Playable) return $"the map of level {level} is broken";
        var map = new List<int>();
        LevelMap.ParseSection(LevelMap.Split(file.Text)[0], map);
        // the saved cells are the map's last ones; a revive can add up to four empty rows below cell 0
        int first = map.Count - codes.Count;
        if (first < -GameControll.MoveUpRows * LevelMap.Columns) return $"{codes.Count} cells, more than level {level} has";
        bool brickLeft = false;
        for (int j = 0; j < codes.Count; j++)
        {
            int cell = first + j, code = codes[j];
            if (code == 0) continue;
            int mapCode = cell < 0 ? 0 : map[cell];
            if (code != mapCode && code != ItemKind.OrEmpty(mapCode).AfterHit) return $"cell {cell} holds code {code} where level {level} has {mapCode}";
            if (!LevelMap.IsBrick(code)) continue;
            // a hit double square keeps its doubled hits
            if (hits[j] < 1 || hits[j] > 2 * LevelMap.MaxHits) return $"cell {cell} has {hits[j]} hits";
            brickLeft = true;
        }
        return brickLeft ? null : "no brick is left on it";
    }

    /// <summary>The saved launch point, or the middle of the launch line when it is not a point on it between the walls.</summary>
    public static Vector2 LaunchPoint()
    {
        float x = Settings.GetFloat(DataString.posXFirstBall);
        // a save without a height launches from the launch line
        float y = Settings.HasKey(DataString.posYFirstBall) ? Settings.GetFloat(DataString.posYFirstBall) : BallControll.LaunchLineY;
        if (float.IsFinite(x) && float.IsFinite(y) && MathF.Abs(x) <= WallInnerX && MathF.Abs(y - BallControll.LaunchLineY) <= 0.5f)
            return new Vector2(x, y);
        Log.Warning($"saved launch point ({x.ToString(CultureInfo.InvariantCulture)}, {y.ToString(CultureInfo.InvariantCulture)}) is off the launch line; the volley starts from its middle");
        return new Vector2(0, BallControll.LaunchLineY);
    }

    /// <summary>The saved balls per volley, or the level's starting balls when there are none or absurdly many.</summary>
    public static int Balls(int level)
    {
        int balls = Settings.GetInt(DataString.totalBallPlaying);
        if (balls >= 1 && balls <= MaxBalls) return balls;
        int start = Math.Max(1, TovanaGame.GameController.GetInitBallTotal());
        Log.Warning($"saved level {level} has {balls} balls; it goes on with its {start} starting balls");
        return start;
    }

    /// <summary>The saved score, or 0 when it is negative.</summary>
    public static int Score(int level)
    {
        int score = Settings.GetInt(DataString.scorePlaying);
        if (score >= 0) return score;
        Log.Warning($"saved level {level} has a score of {score}; it goes on from 0");
        return 0;
    }
}
