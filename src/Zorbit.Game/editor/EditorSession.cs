namespace Zorbit.Game.Editor;

/// <summary>
/// What the editor keeps while the game scene plays its board: the board with its history, its level
/// number, the last check, and the resources and settings store to go back to.
/// </summary>
public static class EditorSession
{
    /// <summary>Runs checks; the desktop program installs one that plays the board in a child process.</summary>
    public static IBoardChecker? Checker { get; set; }

    public static EditorBoard? Board { get; set; }

    public static int Level { get; set; } = OwnLevels.First;

    /// <summary>The board text and balls the last check played, and what it found.</summary>
    public static (string Key, Checker.LevelResult Result)? LastCheck { get; set; }

    /// <summary>True while the game scene plays the edited board.</summary>
    public static bool Playing { get; internal set; }

    internal static ResourceStore? resourcesBefore;
    internal static SettingsStore? settingsBefore;
    internal static string? playFolder;

    /// <summary>True when the editor was opened from the home scene: the back key returns there.</summary>
    public static bool FromHome { get; internal set; }

    /// <summary>The settings page's entry: the editor, with the back key leading home again.</summary>
    public static void OpenFromHome()
    {
        FromHome = true;
        SceneManager.LoadScene(EditorScene.SceneIndex);
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        Reset();
        Checker = null;
        resourcesBefore = null;
        settingsBefore = null;
        playFolder = null;
    }

    public static void Reset()
    {
        Board = null;
        Level = OwnLevels.First;
        LastCheck = null;
        Playing = false;
        FromHome = false;
    }
}
