/*
 * Checks the numbered text tables from the parser up to the scenes. LanguageTests runs TextTable,
 * the region's choice of language and the labels inside the test host, and reads the log to see
 * what was reported; TextFileTests reads the text files themselves from the assets folder and
 * compares each translation with English. The two aliases keep apart two classes that are both
 * called LanguageController. The language hangs on static state, the country and UseLanguage, so a
 * test sets it before it reads a text, and those that force a language pass null at the end.
 */
using System.Reflection;
using TovanaApp;
using Zorbit.Game.Services.Locale;
using Zorbit.Game.Services;
using Zorbit.Game.Templates;
using Zorbit.Game.Tests.Host;
using Zorbit.Platform.UI;
using GameTexts = TovanaGame.LanguageController;
using ServiceTexts = TovanaCombo.Scripts.LanguageController;

namespace Zorbit.Game.Tests.Locale;

public sealed class LanguageTests : HostTestBase
{
    /// <summary>
    /// The text ends at a second colon, so "12: Time: up" gives only "Time". A backslash and n
    /// typed in a table become a real line break, and a key may be negative, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("   7   :   Play now   ", 7, "Play now")]
    [InlineData("7: Play\r", 7, "Play")]
    [InlineData("12: Time: up", 12, "Time")]
    [InlineData("-3: Two\\nlines", -3, "Two\nlines")]
    public void A_line_gives_its_key_and_trimmed_text(string line, int key, string text) =>
        Assert.Equal(text, TextTable.Parse(line, "test")[key]);

    [Fact]
    public void Blank_comment_and_broken_lines_are_skipped_and_the_broken_ones_logged()
    {
        var table = TextTable.Parse("# heading\n\n   \nno colon here\nx: not a key\n5: five\r\n5: again\n", "Localization/Test");
        Assert.Equal(new Dictionary<int, string> { [5] = "again" }, table);
        var lines = LogLines();
        Assert.Equal(2, lines.Count(l => l.Contains("not \"key: text\", skipped")));
        Assert.Single(lines, l => l.Contains("Localization/Test line 7: key 5 given again"));
    }

    [Fact]
    public void A_missing_key_shows_its_placeholder_and_the_two_tables_are_apart()
    {
        Assert.Equal("没有这个值 99", GameTexts.GetString(99));
        Assert.Equal("Collect", ServiceTexts.GetString(23));
        Assert.Equal("没有这个值 23", GameTexts.GetString(23));
        Assert.DoesNotContain(LogLines(), l => l.Contains("99"));
    }

    [Theory]
    [InlineData("us", "Restart")]
    [InlineData("in", Zorbit.Game.Gallery.GallerySamples.HindiProbe)]
    [InlineData("xx", "Restart")]
    public void The_region_chooses_the_table(string country, string restart)
    {
        // A country without a language of its own, such as "xx", falls back to English.
        TovanaAppEnvironment.country = country;
        Assert.Equal(restart, DialogTexts.Restart);
        Assert.Equal("Chinese", TextTable.LanguageOf("cn"));
        Assert.Equal("English", TextTable.LanguageOf("xx"));
    }

    [Fact]
    public void A_label_follows_a_region_change_on_the_next_frame()
    {
        TovanaAppEnvironment.country = "us";
        var obj = new GameObject("Label");
        var text = obj.AddComponent<UIText>();
        obj.AddComponent<GameTexts>().stringNumber = 104;
        Frames(1);
        Assert.Equal("Restart", text.Text);
        // Nothing tells the label about the change; its component has to pick up the new country
        // while the frame runs.
        TovanaAppEnvironment.country = "in";
        Frames(1);
        Assert.Equal(Zorbit.Game.Gallery.GallerySamples.HindiProbe, text.Text);
    }

    [Fact]
    public void A_language_without_a_table_reads_English_and_says_so_once()
    {
        GameTexts.UseLanguage("Klingon");
        Assert.Equal("Restart", DialogTexts.Restart);
        // The second read is what makes the single log line below a proof that the warning is not
        // repeated.
        Assert.Equal("Paused", DialogTexts.Paused);
        Assert.Single(LogLines(), l => l.Contains("text table Localization/Klingon missing"));
        GameTexts.UseLanguage(null);
    }

    // a text the code asks for that a table lacks would show "没有这个值 N" to the player
    [Theory]
    [InlineData("English")]
    [InlineData("Hindi")]
    [InlineData("Chinese")]
    public void Every_text_the_game_asks_for_is_in_each_table(string language)
    {
        GameTexts.UseLanguage(language);
        // Reflection finds the string properties, so a new one is covered by itself. Texts that
        // take an argument are methods and have to be added by hand, like the help pages, the
        // level and the stage.
        var texts = new[] { typeof(DialogTexts), typeof(HomeTexts) }
            .SelectMany(t => t.GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.PropertyType == typeof(string)))
            .Select(p => (Name: p.Name, Text: (string)p.GetValue(null)!))
            .Concat(Enumerable.Range(0, DialogTexts.HelpPageCount).SelectMany(i => new[] { (Name: "help title " + i, Text: DialogTexts.HelpPage(i).Title), (Name: "help " + i, Text: DialogTexts.HelpPage(i).Body) }))
            .Append((Name: "level", Text: DialogTexts.Level(7)))
            .Append((Name: "stage", Text: GameTexts.Format(62, 7)))
            .ToList();
        // Assert.All passes on an empty list, so this bound proves that reflection did find the
        // texts.
        Assert.True(texts.Count > 60);
        Assert.All(texts, t => Assert.False(t.Text.StartsWith(TextTable.MissingPrefix, StringComparison.Ordinal) || t.Text.Length == 0, t.Name + " is missing"));
        Assert.Contains("7", texts.Single(t => t.Name == "level").Text);
        GameTexts.UseLanguage(null);
    }

    [Fact]
    public void The_game_and_home_scenes_show_every_text_from_the_tables()
    {
        static List<string> Shown(Engine engine) => engine.AllObjects()
            .Select(o => o.GetComponent<UIText>()?.Text ?? o.GetComponent<TextMesh>()?.Text)
            .Where(t => !string.IsNullOrEmpty(t)).Select(t => t!).ToList();
        using (var game = Zorbit.Game.Tests.Board.GameHarness.Start(7, Zorbit.Game.Tests.Board.MapText.Rows(Zorbit.Game.Tests.Board.MapText.One(4, 1, 3))))
        {
            var texts = Shown(game.Engine);
            // A known text must be found first; with no labels at all the next check would pass
            // for nothing.
            Assert.Contains(DialogTexts.Recall, texts);
            Assert.DoesNotContain(texts, t => t.Contains(TextTable.MissingPrefix, StringComparison.Ordinal));
        }
        using var home = Zorbit.Game.Tests.Home.HomeHarness.Start();
        var homeTexts = Shown(home.Engine);
        Assert.Contains(HomeTexts.TabLevels, homeTexts);
        Assert.DoesNotContain(homeTexts, t => t.Contains(TextTable.MissingPrefix, StringComparison.Ordinal));
    }
}

public sealed class TextFileTests
{
    private static readonly string Assets = Path.Combine(FindRoot(), "assets");

    /// <summary>
    /// Climbs from the test's output folder to the nearest one that holds assets/Localization. If
    /// none does, the parent of the root is null and Path.Combine throws, so the tests must run
    /// from somewhere below that folder.
    /// </summary>
    private static string FindRoot()
    {
        var dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "assets", "Localization"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }

    /// <summary>
    /// The folder comes with its trailing slash, because it is also joined to the language as the
    /// table's name.
    /// </summary>
    private static Dictionary<int, string> Read(string folder, string language) =>
        TextTable.Parse(File.ReadAllText(Path.Combine(Assets, folder, language + ".txt")), folder + language);

    // keys the reward pages and dialogs ask for, and the service table's keys
    public static readonly int[] GameKeys = { 3, 7, 8, 20, 29, 39, 55, 56, 57, 58, 62, 71, 72, 73, 75, 76, 77, 79, 80, 81 };
    public static readonly int[] ServiceKeys = { 2, 23, 24, 26 };

    // each translation holds exactly English's keys, with the same placeholders, and no Latin word
    // inside a Devanagari or Han phrase (the brand name and the editor's hints naming keys aside)
    [Theory]
    [InlineData("Localization/", "Hindi", "\u0900", "\u097F")]
    [InlineData("Localization/", "Chinese", "\u4E00", "\u9FFF")]
    [InlineData("TovanaLocalization/", "Hindi", "\u0900", "\u097F")]
    [InlineData("TovanaLocalization/", "Chinese", "\u4E00", "\u9FFF")]
    public void A_translation_matches_English_key_for_key(string folder, string language, string low, string high)
    {
        var english = Read(folder, "English");
        var table = Read(folder, language);
        // a key given twice keeps only its later text: one of the two writers loses their text unseen
        foreach (var name in new[] { "English", language })
        {
            // Counts the raw lines that start like an entry. Two lines for key 5 count as two here
            // but leave one key in the parsed table, so the numbers differ.
            var lines = File.ReadAllLines(Path.Combine(Assets, folder, name + ".txt")).Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s*-?\d+\s*:"));
            Assert.True(lines == Read(folder, name).Count, $"{folder}{name} gives a key twice");
        }
        Assert.Equal(english.Keys.Order(), table.Keys.Order());
        Assert.All(folder == "Localization/" ? GameKeys : ServiceKeys, k => Assert.True(table.ContainsKey(k), language + " lacks " + k));
        // The placeholders are sorted, so a translation may put {1} before {0}, but it must use
        // each as often as English does.
        static string Holes(string t) => string.Join(",", System.Text.RegularExpressions.Regex.Matches(t, @"\{\d\}").Select(m => m.Value).Order());
        foreach (var (key, text) in table)
        {
            Assert.True(Holes(english[key]) == Holes(text), $"{language} {key}: placeholders differ from English");
            // The placeholder check stands before this skip, so it holds for the exempt keys too.
            if (key is 917 or 934 || key is >= 223 and <= 225 || text == "Zorbit") continue;
            var native = text.Any(c => c >= low[0] && c <= high[0]);
            var latin = System.Text.RegularExpressions.Regex.IsMatch(text.Replace("{0}", "").Replace("{1}", ""), "[A-Za-z]");
            Assert.False(native && latin, $"{language} {key} mixes scripts: {text}");
            // Without a native letter a text passes only if no two Latin letters stand together:
            // "x{0}" or "100" would pass, "Play" would not.
            Assert.True(native || !System.Text.RegularExpressions.Regex.IsMatch(text, "[A-Za-z]{2,}"), $"{language} {key} is untranslated: {text}");
        }
    }
}
