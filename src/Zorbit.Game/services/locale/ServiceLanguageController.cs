using System.Globalization;
using Zorbit.Game.Services.Locale;
using Zorbit.Game.Services;

namespace TovanaCombo.Scripts;

/// <summary>
/// The service layer's texts by key ("TovanaLocalization/" + the language; keys unrelated to the game's),
/// and the same label component as the game's table has.
/// </summary>
public sealed class LanguageController : TableLabel
{
    public const string Folder = "TovanaLocalization/";

    private static readonly TextTable table = new(Folder);

    public static string GetString(int number) => table.Get(number);

    /// <summary>
    /// Text <paramref name="key"/> formatted with one argument, remembered like the game table's formats so its
    /// label follows a language change; a broken format shows the argument alone.
    /// </summary>
    public static string Format(int key, string arg)
    {
        string text;
        try { text = string.Format(CultureInfo.InvariantCulture, GetString(key), arg); }
        catch (FormatException) { text = arg; }
        TovanaGame.LanguageController.RememberService(text, key, arg);
        return text;
    }

    /// <summary>The key of a plain text of this table in any language read so far, or null.</summary>
    public static int? KeyOf(string text) => table.KeyOf(text);

    /// <inheritdoc cref="TovanaGame.LanguageController.UseLanguage"/>
    public static void UseLanguage(string? language) => table.Chosen = language;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => table.Reset();

    protected override string Lookup(int number) => GetString(number);
}
