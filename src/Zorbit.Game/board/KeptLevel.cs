/// <summary>
/// The saved board of the level in progress (the unlocked level), set aside while the player replays a
/// passed level or plays one of their own, and made the saved level again when that level starts: the
/// board the player was told they can carry on is not overwritten by the other level's saves. It lives
/// under keys of its own, so the keys of the level in progress keep their meaning for any build.
/// </summary>
public static class KeptLevel
{
    public const string Prefix = "aside.";

    private static readonly string[] Keys =
    {
        DataString.levelPlaying, DataString.scorePlaying, DataString.totalBallPlaying, DataString.maxScorePlaying,
        DataString.key, DataString.value, DataString.posXFirstBall, DataString.posYFirstBall, DataString.levelSave,
    };

    /// <summary>The level whose board is set aside, or null.</summary>
    public static int? Level =>
        Settings.KindOf(Prefix + DataString.levelSave) == SettingType.Int ? Settings.GetInt(Prefix + DataString.levelSave) : null;

    public static bool Holds(int level) => Level == level;

    /// <summary>
    /// Before <paramref name="level"/> starts afresh: a resumable saved board of the unlocked level, when
    /// it is another level, is set aside.
    /// </summary>
    public static void SetAsideFor(int level)
    {
        if (Settings.GetInt(DataString.playing) == 0) return;
        int saved = Settings.GetInt(DataString.levelPlaying);
        if (saved == level || saved != Settings.GetInt(DataString.levelUnlock)) return;
        if (StoredLevel.ResumeProblem() is { } problem)
        {
            Log.Debug($"saved level {saved} not kept aside: {problem}");
            return;
        }
        Settings.RunInTransaction(() => Copy("", Prefix));
        Log.Debug($"level {saved} in progress kept aside while level {level} is played");
    }

    /// <summary>
    /// When <paramref name="level"/> starts: its board set aside becomes the saved level in progress
    /// again (and leaves the aside keys). True when it did.
    /// </summary>
    public static bool RestoreFor(int level)
    {
        if (!Holds(level)) return false;
        Settings.RunInTransaction(() =>
        {
            Copy(Prefix, "");
            Settings.SetInt(DataString.playing, 1);
            foreach (var key in Keys) Settings.DeleteKey(Prefix + key);
        });
        Log.Debug($"level {level} in progress taken back from aside");
        return true;
    }

    private static void Copy(string from, string to)
    {
        foreach (var key in Keys)
        {
            switch (Settings.KindOf(from + key))
            {
                case SettingType.Int: Settings.SetInt(to + key, Settings.GetInt(from + key)); break;
                case SettingType.Float: Settings.SetFloat(to + key, Settings.GetFloat(from + key)); break;
                case SettingType.String: Settings.SetString(to + key, Settings.GetString(from + key)); break;
                default: Settings.DeleteKey(to + key); break;
            }
        }
    }
}
