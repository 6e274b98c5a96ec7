using System.Globalization;

namespace Zorbit.Game.Editor;

/// <summary>
/// Plays the edited board in the game scene and brings the editor back. The board is put in a scratch
/// resource folder searched first, and the game plays on a settings store of its own, so trying a board
/// neither touches the player's progress nor leaves a level behind.
/// </summary>
public static class EditorPlay
{
    public static void Start(int level, string map, int balls)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorbit-editor-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "mapdata" + level + ".txt"), map);
        File.WriteAllText(Path.Combine(folder, "ball_starting.txt"),
            string.Join('\n', Enumerable.Repeat(balls.ToString(CultureInfo.InvariantCulture), level + 1)));
        EditorSession.playFolder = folder;
        EditorSession.resourcesBefore = Resources.Current;
        EditorSession.settingsBefore = Settings.Current;
        Resources.Current = Resources.Current.WithFirst(folder);
        Settings.Current = SettingsStore.CreateInMemory();
        EditorSession.Playing = true;
        GameControll.levelPlaying = level;
        Log.Info($"editor: playing level {level}");
        SceneManager.LoadScene(GameApp.GameScene);
    }

    /// <summary>Back to the editor with the board as it was.</summary>
    public static void Back()
    {
        if (!EditorSession.Playing) return;
        Restore();
        SceneManager.LoadScene(EditorScene.SceneIndex);
    }

    /// <summary>
    /// The player's resources and settings store again, the scratch folder gone. Also when the game
    /// scene is left some other way (pause, then home), so the rest of the run saves to the player's store.
    /// </summary>
    public static void Restore()
    {
        if (!EditorSession.Playing) return;
        EditorSession.Playing = false;
        if (EditorSession.resourcesBefore != null) Resources.Current = EditorSession.resourcesBefore;
        if (EditorSession.settingsBefore != null) Settings.Current = EditorSession.settingsBefore;
        EditorSession.resourcesBefore = null;
        EditorSession.settingsBefore = null;
        if (EditorSession.playFolder is { } folder)
        {
            try { Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"editor: {folder} not removed ({e.Message})"); }
        }
        EditorSession.playFolder = null;
        Time.TimeScale = 1;
    }
}
