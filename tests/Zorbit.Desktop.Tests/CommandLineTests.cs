/*
 * Checks how the desktop program's arguments become options, and which argument lists are refused
 * with an error text. Tests of accepted input go through Parse, which fails with the parser's own
 * error, while tests of refusals call CommandLine.TryParse and read that error. The last tests
 * compare the parser, its usage text and the README table, so an option added to one has to reach
 * the others. The parser runs in this process and no game is started, but the assets and README
 * tests do touch the disk.
 */
using Zorbit.Desktop;

namespace Zorbit.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// For input that must be accepted: the parser's error is the assertion message, so a failing
    /// test shows why the arguments were refused.
    /// </summary>
    private static DesktopOptions Parse(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        return options;
    }

    [Fact]
    public void NoArgumentsGiveTheGameInAWindow()
    {
        // Null marks an option that was not given; the window size and the host video answer have
        // defaults, which this test pins.
        var o = Parse();
        Assert.False(o.Headless);
        Assert.False(o.Game.TestScene);
        Assert.Null(o.Frames);
        Assert.Null(o.DataDir);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("ask", o.Game.HostVideo);
    }

    [Fact]
    public void EveryOptionLandsWhereItBelongs()
    {
        // The values cover the forms accepted: a path with a space, a value joined by an equals
        // sign, a negative seed, and a blank after a comma in the aims. The temp folder serves as
        // the assets folder because that option demands an existing one.
        var o = Parse("--headless", "--frames", "30", "--data-dir", "/tmp/z d", "--assets=" + Path.GetTempPath(), "--level", "7",
            "--seed", "-42", "--autoplay", "--aims", "90,45.5, 120",
            "--host-video", "fail", "--host-fake", "--host-country", "in", "--host-env", "dev_2");
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/tmp/z d", o.DataDir);
        Assert.Equal(Path.GetFullPath(Path.GetTempPath()), o.AssetsDir);
        var g = o.Game;
        Assert.Equal(7, g.Level);
        Assert.Equal(-42, g.Seed);
        Assert.True(g.Autoplay);
        Assert.Equal(new[] { 90f, 45.5f, 120f }, g.Aims);
        Assert.Equal("fail", g.HostVideo);
        Assert.True(g.HostFake);
        // Given as "in" above: the country code is stored in upper case.
        Assert.Equal("IN", g.HostCountry);
        Assert.Equal("dev_2", g.HostEnv);

        // The checker needs a command line of its own, since --levels is refused together with the
        // --level and --aims used above.
        var checker = Parse("--headless", "--autoplay", "--levels", "0-12", "--report", "/tmp/r.json").Game;
        Assert.Equal((0, 12), checker.Levels);
        Assert.Equal(Zorbit.Game.Context.PlayerKind.BuiltIn, checker.Player);
        Assert.Equal(Zorbit.Game.Context.PlayerKind.Naive, Parse("--headless", "--autoplay", "--player", "naive", "--levels", "0-12", "--report", "/tmp/r.json").Game.Player);
        Assert.Equal(Zorbit.Game.Context.PlayerKind.BuiltIn, Parse("--autoplay", "--player=builtin").Game.Player);
        Assert.Equal("/tmp/r.json", checker.ReportPath);
        Assert.True(Parse("--gallery").Game.Gallery);
        Assert.True(Parse("--test-scene").Game.TestScene);
    }

    /// <summary>
    /// Each row gives the expected message first, then the arguments. A row carries whatever else
    /// its options require, so that the contradiction is what gets reported: the --levels and
    /// --level row also has --headless and --report.
    /// </summary>
    [Theory]
    [InlineData("--levels A-B needs --report FILE", "--headless", "--levels", "0-3")]
    [InlineData("--report FILE needs --levels A-B", "--headless", "--report", "r.json")]
    [InlineData("the level checker runs headless", "--levels", "0-3", "--report", "r.json")]
    [InlineData("--gallery and --test-scene contradict each other", "--gallery", "--test-scene")]
    [InlineData("--gallery and --level contradict each other", "--gallery", "--level", "3")]
    [InlineData("--test-scene and --level contradict each other", "--test-scene", "--level", "3")]
    [InlineData("--levels and --level contradict each other", "--headless", "--levels", "0-3", "--report", "r.json", "--level", "2")]
    [InlineData("--aims and --levels contradict each other", "--headless", "--levels", "0-3", "--report", "r.json", "--aims", "90")]
    public void OptionsThatCannotGoTogetherAreRefusedWithAMessage(string message, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void RelativePathsBecomeAbsolute()
    {
        // A relative path is resolved against the current directory, so the expected value is
        // computed the same way. There is no --headless here, because a screenshot is refused with
        // it.
        var o = Parse("--screenshot", "shots/a.png", "--print-settings");
        Assert.Equal(Path.GetFullPath("shots/a.png"), o.ScreenshotPath);
        Assert.True(o.PrintSettings);
    }

    [Theory]
    [InlineData("--window-size", "1280x720", 1280, 720)]
    [InlineData("--window-size=90x160", null, 90, 160)]
    public void WindowSize(string arg, string? value, int w, int h)
    {
        // A null value marks the joined form, where option and value are one argument; passing the
        // null on would hand the parser a second argument.
        var o = value == null ? Parse(arg) : Parse(arg, value);
        Assert.Equal((w, h), (o.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// Rows range from an unknown name and a missing value to values at or past a limit: 0 frames,
    /// or an aim of exactly 0 or 180. The joined rows show a flag given a value and an option given
    /// an empty one.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("level")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "1.5")]
    [InlineData("--seed", "12x")]
    [InlineData("--aims", "90,,45")]
    [InlineData("--aims", "0")]
    [InlineData("--aims", "180")]
    [InlineData("--aims", "NaN")]
    [InlineData("--levels", "5-3")]
    [InlineData("--levels", "3")]
    [InlineData("--levels", "-3-5")]
    [InlineData("--player", "newbie")]
    [InlineData("--player", "Naive")]
    [InlineData("--host-video", "maybe")]
    [InlineData("--host-country", "IND")]
    [InlineData("--host-country", "1N")]
    [InlineData("--host-env", "../prod")]
    [InlineData("--host-env", "a b")]
    [InlineData("--window-size", "10x10")]
    [InlineData("--window-size", "540")]
    [InlineData("--headless=yes")]
    [InlineData("--data-dir=")]
    [InlineData("--headless", "--screenshot", "/tmp/x.png")]
    public void BadArgumentsAreRefusedWithAReason(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // Only the presence of a reason is checked, so these messages can be reworded without
        // touching this test.
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void AnAssetsFolderThatIsMissingOrAFileIsRefused()
    {
        var missing = Path.Combine(Path.GetTempPath(), "zorbit-no-such-" + Guid.NewGuid().ToString("N"));
        Assert.False(CommandLine.TryParse(new[] { "--assets", missing }, out _, out var error));
        Assert.Equal($"--assets: no folder {missing}", error);
        // GetTempFileName creates the file on disk, so the path exists and is refused for being no
        // folder; the finally block removes it even when an assertion fails.
        var file = Path.GetTempFileName();
        try
        {
            Assert.False(CommandLine.TryParse(new[] { "--assets", file }, out _, out error));
            Assert.Equal($"--assets: {file} is a file, not a folder", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void UsageNamesEveryOption()
    {
        foreach (var name in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--assets", "--level", "--seed",
                     "--autoplay", "--aims", "--levels", "--report", "--print-settings", "--gallery", "--test-scene",
                     "--host-video", "--host-fake", "--host-country", "--host-env" })
        {
            Assert.Contains(name, CommandLine.Usage);
            // Flags go alone and the others get "x" as a value. Whether the parse succeeds does
            // not matter, as "x" is a bad frame count but may be a fine path.
            var args = name is "--headless" or "--autoplay" or "--print-settings" or "--gallery" or "--test-scene" or "--host-fake"
                ? new[] { name }
                : new[] { name, "x" };
            // every named option is known: a refusal must be about its value, not its name
            CommandLine.TryParse(args, out _, out var error);
            Assert.DoesNotContain("unknown option", error);
        }
    }

    // --ui-scale was in the program's list and missing from the README's table
    [Fact]
    public void Every_option_of_the_program_is_in_the_READMEs_table_and_no_other()
    {
        // Climbs from the test's output folder to the one holding the solution, so the tests must
        // run from inside the source tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Zorbit.sln"))) root = root.Parent!;
        var readme = File.ReadAllText(Path.Combine(root.FullName, "README.md"));
        var start = readme.IndexOf("## Command line", StringComparison.Ordinal);
        Assert.True(start >= 0, "no Command line section in the README");
        // Takes the first run of table rows after the heading and keeps their first cell, which is
        // index 1 because a row opens with a bar. Escaped bars are replaced before the split, or a
        // cell listing alternatives would be cut short.
        var table = readme[start..].Split('\n').SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Replace("\\|", "/", StringComparison.Ordinal).Split('|')[1]);
        // A letter must follow the two dashes, so the table's ruling row of dashes yields no
        // option.
        static HashSet<string> Options(IEnumerable<string> texts) =>
            texts.SelectMany(t => System.Text.RegularExpressions.Regex.Matches(t, @"--[a-z][a-z-]*").Select(m => m.Value)).ToHashSet();
        var documented = Options(table);
        // Only the first word of a line that starts with an option counts, so options mentioned
        // within a description are not collected.
        var usage = Options(CommandLine.Usage.Split('\n').Select(l => l.TrimStart()).Where(l => l.StartsWith("--", StringComparison.Ordinal)).Select(l => l.Split(' ')[0]));
        Assert.NotEmpty(usage);
        // Comparing in both directions makes a failure list the very names that one side lacks.
        Assert.Empty(usage.Except(documented));
        Assert.Empty(documented.Except(usage));
        // and each one is one the parser takes
        foreach (var option in usage) Assert.DoesNotContain("unknown option", Error(option));
    }

    /// <summary>
    /// Gives the option without a value. One that needs a value, such as --frames, is then refused
    /// for lacking it, which still shows that its name is known.
    /// </summary>
    private static string Error(string option)
    {
        CommandLine.TryParse([option], out _, out var error);
        return error;
    }
}
