public partial class GameControll
{
    /// <summary>
    /// Whether starting <paramref name="level"/> now carries on a saved board instead of a fresh one: the
    /// choice the scene start and <see cref="StartPlay"/> make, asked before a start (a resumed level
    /// keeps its balls, so the booster has nothing to offer it).
    /// </summary>
    public static bool WillResume(int level)
    {
        if (level == 0)
        {
            if (Settings.GetInt(DataString.playing) != 0 && StoredLevel.ResumeProblem() == null) return true;
            return KeptLevel.Holds(StoredLevel.NextToPlay());
        }
        if (Settings.GetInt(DataString.levelUnlock) != level) return false;
        if (KeptLevel.Holds(level)) return true;
        return Settings.GetInt(DataString.playing) != 0 && Settings.GetInt(DataString.levelSave) >= level && StoredLevel.ResumeProblem() == null;
    }

    /// <summary>
    /// Resumes the saved level in progress or starts <see cref="levelPlaying"/> afresh. At the scene start
    /// a chosen level resumes when it is the unlocked one and saved; <see cref="StartPlay"/> (next, retry,
    /// restart) starts afresh, except the unlocked level whose board was set aside while another level
    /// was played. Level 0 means "go on": the saved level, or the unlocked one.
    /// </summary>
    private void ResumeOrStartFresh(bool sceneStart)
    {
        if (levelPlaying == 0)
        {
            if (Settings.GetInt(DataString.playing) != 0 && CanResume())
            {
                LoadGame();
                return;
            }
            levelPlaying = StoredLevel.NextToPlay();
            if (KeptLevel.RestoreFor(levelPlaying) && CanResume())
            {
                LoadGame();
                return;
            }
        }
        else if (sceneStart)
        {
            if (Settings.GetInt(DataString.levelUnlock) == levelPlaying) KeptLevel.RestoreFor(levelPlaying);
            bool resume = Settings.GetInt(DataString.levelUnlock) == levelPlaying
                && Settings.GetInt(DataString.playing) != 0
                && Settings.GetInt(DataString.levelSave) >= levelPlaying;
            if (resume && CanResume())
            {
                LoadGame();
                return;
            }
        }
        else if (KeptLevel.RestoreFor(levelPlaying) && CanResume())
        {
            LoadGame();
            return;
        }
        KeptLevel.SetAsideFor(levelPlaying);
        FreshStart();
    }
}
