using System.Globalization;
using Zorbit.Game.Services.Locale;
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
        string text;
        try { text = string.Format(CultureInfo.InvariantCulture, GetString(key), arg); }
        catch (FormatException) { text = arg.ToString(CultureInfo.InvariantCulture); }
        if (!formatted.TryGetValue(text, out var known) || known.Service || known.Key != key || known.Args is not [int was] || was != arg)
            Remember(text, key, arg);
        return text;
    }

    /// <summary>Keeps how <paramref name="text"/> was made from a format, so a label showing it can be made again in another language.</summary>
    public static void Remember(string text, int key, params object[] args)
    {
        // formatted texts come and go (levels, amounts): a full map starts again rather than growing for ever
        if (formatted.Count >= FormattedLimit) formatted.Clear();
        formatted[text] = new FormattedText(key, args);
    }

    /// <summary>The same for a text of the service layer's table (<see cref="TovanaCombo.Scripts.LanguageController"/>).</summary>
    internal static void RememberService(string text, int key, string arg)
    {
        if (formatted.TryGetValue(text, out var known) && known.Service && known.Key == key && known.Args is [string was] && was == arg) return;
        if (formatted.Count >= FormattedLimit) formatted.Clear();
        formatted[text] = new FormattedText(key, [arg], Service: true);
    }

    /// <summary>The key and arguments <paramref name="text"/> was last formatted from, or null.</summary>
    public static FormattedText? FormatOf(string text) => formatted.TryGetValue(text, out var f) ? f : null;

    /// <summary>
    /// Text <paramref name="key"/> with its placeholders filled, remembered so a label showing it can be made
    /// again in another language; a broken format shows the arguments alone.
    /// </summary>
    public static string Format(int key, params object[] args)
    {
        string text;
        try { text = string.Format(CultureInfo.InvariantCulture, GetString(key), args); }
        catch (FormatException) { text = string.Join(" ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))); }
        if (!formatted.TryGetValue(text, out var known) || known.Service || known.Key != key || !SameArgs(known.Args, args))
            Remember(text, key, args);
        return text;
    }

    private static bool SameArgs(object[] a, object[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!Equals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>The text of <paramref name="format"/>'s key in the language in use, filled again with its arguments.</summary>
    public static string Refill(FormattedText format) => format switch
    {
        { Service: true, Args: [string arg] } => TovanaCombo.Scripts.LanguageController.Format(format.Key, arg),
        { Args: [int arg] } => Format(format.Key, arg),
        _ => Format(format.Key, format.Args),
    };

    private const int FormattedLimit = 512;
    private static readonly Dictionary<string, FormattedText> formatted = new(StringComparer.Ordinal);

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
    internal static void ResetStatics()
    {
        table.Reset();
        formatted.Clear();
    }

    protected override string Lookup(int number) => GetString(number);
}

/// <summary>A text made from a format: its key, the arguments it was filled with, and whether the key is the service table's.</summary>
public sealed record FormattedText(int Key, object[] Args, bool Service = false);
