using System.Globalization;

namespace TovanaGame;

/// <summary>Game texts by key. Minimal for now: the few English texts the game scene shows.</summary>
public static class LanguageController
{
    private static readonly IReadOnlyDictionary<int, string> texts = new Dictionary<int, string>
    {
        [3] = "Level {0}",
        [62] = "Level {0}",
    };

    public static string GetString(int key) => texts.TryGetValue(key, out var s) ? s : "";

    /// <summary>Text <paramref name="key"/> formatted with one argument; a broken format shows the argument alone.</summary>
    public static string Format(int key, int arg)
    {
        try { return string.Format(CultureInfo.InvariantCulture, GetString(key), arg); }
        catch (FormatException) { return arg.ToString(CultureInfo.InvariantCulture); }
    }
}
