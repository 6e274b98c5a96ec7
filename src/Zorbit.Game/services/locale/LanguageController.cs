using System.Globalization;

namespace TovanaGame;

/// <summary>Game texts by key. Minimal for now: the few English texts the game scene shows.</summary>
public static class LanguageController
{
    private static readonly IReadOnlyDictionary<int, string> texts = new Dictionary<int, string>
    {
        [3] = "Level {0}",
        [62] = "Level {0}",
        // the level editor
        [900] = "Level editor · level {0}",
        [901] = "Balls {0}",
        [902] = "Rows {0}",
        [903] = "Hits {0}",
        [904] = "Undo",
        [905] = "Redo",
        [906] = "Check",
        [907] = "Play",
        [908] = "Save",
        [909] = "Checking… {0}%",
        [910] = "Won · stars {0}/3 · difficulty {1}",
        [911] = "Lost: the built-in player could not win it",
        [912] = "Saved as level {0}",
        [913] = "Check must win this board before it is saved",
        [914] = "The board changed since the check",
        [915] = "Place a brick first",
        [916] = "The check failed: {0}",
        [917] = "Click places, right click removes, R turns",
        [918] = "Square",
        [919] = "Double",
        [920] = "Triangle",
        [921] = "Row bomb",
        [922] = "Column bomb",
        [923] = "Cross bomb",
        [924] = "Area bomb",
        [925] = "Row laser",
        [926] = "Column laser",
        [927] = "Cross laser",
        [928] = "Plus-ball",
        [929] = "Spinner",
        [930] = "Eraser",
        [931] = "Rows {0}–{1} of {2}",
        [932] = "No checker in this program",
        [933] = "Not saved: {0}",
        [934] = "E: back to the editor",
        [935] = "Level editor",
    };

    public static string GetString(int key) => texts.TryGetValue(key, out var s) ? s : "";

    /// <summary>Text <paramref name="key"/> formatted with one argument; a broken format shows the argument alone.</summary>
    public static string Format(int key, int arg)
    {
        try { return string.Format(CultureInfo.InvariantCulture, GetString(key), arg); }
        catch (FormatException) { return arg.ToString(CultureInfo.InvariantCulture); }
    }
}
