using System.Globalization;
using TovanaApp;

namespace Zorbit.Game.Services.Locale;

/// <summary>
/// One table of texts by key, read from "folder" + language name in the resource store. The language
/// follows the player's region unless one is chosen (the gallery); the table is built on the first
/// lookup and again when the region, the chosen language or the resource store changes.
/// </summary>
internal sealed class TextTable
{
    public const string MissingPrefix = "没有这个值 ";
    public const string English = "English";

    private readonly string folder;
    private readonly HashSet<string> told = new();
    private Dictionary<int, string>? dic;
    private string lang = "us";
    private string? builtFor;
    private ResourceStore? builtIn;
    private ResourceStore? englishKeyed;
    // text -> key over every language built so far, so a label can be followed into another language
    private readonly Dictionary<string, int> keys = new(StringComparer.Ordinal);

    public TextTable(string folder) => this.folder = folder;

    /// <summary>The language chosen over the region's ("English", "Hindi", "Chinese"), or null.</summary>
    public string? Chosen { get; set; }

    /// <summary>Counts the builds, so a label sees that the texts changed language with one compare.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The region the texts follow: the real country, except that a device the host places in China reads
    /// Chinese even while the endpoints and prices stay overseas.
    /// </summary>
    public static string TextRegion() =>
        TovanaAppEnvironment.countryFromHost && TovanaAppEnvironment.country == "cn" ? "cn" : TovanaAppEnvironment.GetRealCountry().ToLowerInvariant();

    /// <summary>The language name the region reads.</summary>
    public static string LanguageOf(string region) => region switch
    {
        "in" => "Hindi",
        "cn" => "Chinese",
        _ => English,
    };

    public string Get(int number)
    {
        Check();
        return dic!.TryGetValue(number, out var text) ? text : MissingPrefix + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Rebuilds the table when the region, the language or the resource store changed.</summary>
    public void Check()
    {
        var region = TextRegion();
        var language = Chosen ?? TovanaGame.LanguagePick.Applied ?? LanguageOf(region);
        if (dic == null || region != lang || !ReferenceEquals(language, builtFor) || builtIn != Resources.Current) Build(region, language);
    }

    /// <summary>The key of a plain text of any language built so far, or null.</summary>
    public int? KeyOf(string text) => keys.TryGetValue(text, out var key) ? key : null;

    private void Follow(Dictionary<int, string> built)
    {
        foreach (var (key, value) in built)
            if (!value.Contains('{')) keys.TryAdd(value, key);
    }

    public void Reset()
    {
        englishKeyed = null;
        dic = null;
        keys.Clear();
        lang = "us";
        builtFor = null;
        builtIn = null;
        Chosen = null;
        told.Clear();
    }

    private void Build(string region, string language)
    {
        lang = region;
        builtFor = language;
        builtIn = Resources.Current;
        var path = folder + language;
        var text = builtIn.Exists(path) ? builtIn.LoadText(path) : null;
        if (text == null && language != English)
        {
            // a language without its table yet reads English
            if (told.Add(path)) Log.Warning("text table " + path + " missing: " + folder + English + " instead");
            path = folder + English;
            text = builtIn.Exists(path) ? builtIn.LoadText(path) : null;
        }
        if (text == null && told.Add(path)) Log.Error("text table " + path + " missing: every text shows its key");
        var built = Parse(text ?? "", path);
        Log.Info("texts " + path + ": " + built.Count.ToString(CultureInfo.InvariantCulture) + " keys");
        dic = built;
        // formats are filled by their callers, so only plain texts can be followed
        Follow(built);
        // English texts written outside the tables (a configuration's names) are followed too
        if (path == folder + English) englishKeyed = builtIn;
        else if (!ReferenceEquals(englishKeyed, builtIn))
        {
            englishKeyed = builtIn;
            var english = builtIn.Exists(folder + English) ? builtIn.LoadText(folder + English) : null;
            if (english != null) Follow(Parse(english, folder + English));
        }
        Version++;
    }

    /// <summary>
    /// Lines of "key: text"; blank lines and lines starting with '#' are skipped, "\n" in a text is a line
    /// break, and a text ends at a second ':'. A line that is not a key and a text is logged and skipped.
    /// </summary>
    public static Dictionary<int, string> Parse(string text, string source)
    {
        var result = new Dictionary<int, string>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            var pieces = line.Split(':');
            if (pieces.Length < 2 || !int.TryParse(pieces[0].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key))
            {
                Log.Warning($"text table {source} line {lineNumber}: not \"key: text\", skipped");
                continue;
            }
            if (result.ContainsKey(key)) Log.Warning($"text table {source} line {lineNumber}: key {key} given again, the later text kept");
            result[key] = pieces[1].Trim().Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return result;
    }
}
