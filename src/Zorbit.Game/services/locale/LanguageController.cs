using System.Globalization;
using Zorbit.Game.Services;

namespace TovanaGame;

/// <summary>
/// The game's texts by key ("Localization/" + the language), and a label component that keeps its text
/// on the key <see cref="stringNumber"/>, so a change of region re-labels it on the next frame.
/// </summary>
public sealed class LanguageController : TableLabel
{
    public const string Folder = "Localization/";

    private static readonly TextTable table = new(Folder);

    /// <summary>The text of <paramref name="number"/>, or "没有这个值 " and the key when the table lacks it.</summary>
    public static string GetString(int number) => table.Get(number);

    /// <summary>Text <paramref name="key"/> formatted with one argument; a broken format shows the argument alone.</summary>
    public static string Format(int key, int arg)
    {
        try { return string.Format(CultureInfo.InvariantCulture, GetString(key), arg); }
        catch (FormatException) { return arg.ToString(CultureInfo.InvariantCulture); }
    }

    /// <summary>Changes whenever the table is rebuilt (a new region or language); checks the region first.</summary>
    public static int Version
    {
        get
        {
            table.Check();
            return table.Version;
        }
    }

    /// <summary>The key of a plain text in any language read so far, or null.</summary>
    public static int? KeyOf(string text) => table.KeyOf(text);

    /// <summary>Shows <paramref name="language"/> ("English", "Hindi", "Chinese") whatever the region; null follows the region.</summary>
    public static void UseLanguage(string? language) => table.Chosen = language;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => table.Reset();

    protected override string Lookup(int number) => GetString(number);
}
