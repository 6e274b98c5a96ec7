using Zorbit.Platform;

namespace TovanaGame;

/// <summary>
/// The text language the player picked on the settings page; none (the default) follows the region.
/// Only the texts follow the pick: money and icons keep following the region.
/// </summary>
public static class LanguagePick
{
    public const string Key = "language";

    /// <summary>The pick the text tables use (set by <see cref="Apply"/>), or null to follow the region.</summary>
    public static string? Applied { get; private set; }

    /// <summary>The choices in the order the settings button steps through them; null follows the region.</summary>
    public static readonly string?[] Steps = { null, "English", "Hindi", "Chinese" };

    /// <summary>The stored pick; anything unknown in the store follows the region.</summary>
    public static string? Current
    {
        get
        {
            var stored = Settings.GetString(Key, "");
            int i = Array.IndexOf(Steps, stored);
            return i > 0 ? Steps[i] : null;
        }
    }

    public static string? Next() => Steps[(Array.IndexOf(Steps, Current) + 1) % Steps.Length];

    public static void Set(string? language)
    {
        Settings.SetString(Key, language ?? "");
        Apply();
    }

    /// <summary>Hands the stored pick to the text tables (at start and after a change).</summary>
    public static void Apply() => Applied = Current;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => Applied = null;

    /// <summary>The button's caption for a choice: "Auto" or the language's own name.</summary>
    public static string Caption(string? language) => LanguageController.GetString(language switch
    {
        "English" => 223,
        "Hindi" => 224,
        "Chinese" => 225,
        _ => 222,
    });
}
