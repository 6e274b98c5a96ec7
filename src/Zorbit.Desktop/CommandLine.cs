/*
 * Reads the arguments in one pass, left to right, into two immutable option records, one for the
 * desktop host and one for the game, and joins them only when everything has passed. Each name is
 * first sorted into flag or valued option, then a switch checks its value and copies the record
 * with that field changed. Rules that involve several options wait until the pass is over, so the
 * order of arguments does not matter to them. The first problem found ends parsing with a message,
 * and small helpers check numbers, ranges, sizes and paths without throwing.
 */
using System.Globalization;
using Zorbit.Game.Context;
using Zorbit.Game.Flow;
using Zorbit.Game;

namespace Zorbit.Desktop;

/// <summary>Turns the program's arguments into <see cref="DesktopOptions"/>; tests and tools rely on these names.</summary>
public static class CommandLine
{
    /// <summary>
    /// This text is separate from the parser, so a new option needs a line here as well as its name
    /// in IsFlag or IsValued and its case in the matching switch. The worker flag is accepted but
    /// not listed, as the checker passes it to its own processes.
    /// </summary>
    public const string Usage = """
        usage: Zorbit.Desktop [options]
          --headless               no window; fixed 1/60 s frames, as fast as it can
          --frames N               quit after N frames
          --screenshot FILE        save the last frame as PNG (window mode; a folder with --gallery)
          --audio-out FILE.wav     mix every sound the run plays into a WAV file (headless too)
          --data-dir DIR           settings store, log and host files in DIR
          --assets DIR             look resources up in DIR first, then in the shipped assets
          --level N                open the game scene on level N
          --seed S                 seed every random draw
          --autoplay               the built-in player aims, shoots and answers dialogs
          --player builtin|naive   who aims under --autoplay and in the checker (naive: straight at the nearest brick)
          --aims A1,A2,...         one volley per angle in degrees (90 = straight up)
          --levels A-B             first and last level of a level-checker run
          --records DIR            write each level's record there when it ends (level-N-won.rec)
          --verify DIR|-           play back each level record (*.rec) in DIR, or one on standard input, and say whether it holds
          --report FILE            the level checker's JSON report
          --shaken N               checker runs per won level with shaken aims (default 8; 0 for none)
          --workers N              checker processes playing side by side (default: one per core)
          --quiet                  the checker prints its closing summary alone
          --print-settings         print the settings store as JSON and exit
          --print-hash             headless: at the end, print the board's determinism hash ("board hash: ...")
          --verbose                debug lines on the console too (zorbit.log always has them)
          --startup-trace          after the first frame, print when each start-up step ended
          --gallery                the screen gallery
          --ui-scale 100|125|150   the gallery shows every entry at this UI scale
          --gallery-entries A-B    with --gallery --screenshot DIR: shoot entries A to B only
          --editor                 the level editor (on --level N when given)
          --test-scene             the engine test scene
          --host-video success|fail|ask
          --host-fake
          --host-country CODE      two letters, e.g. IN
          --host-env NAME          letters, digits, '-' and '_'
          --window-size WxH        window size at start (default 540x960)
          --version                print the version and exit
          --help                   this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says which argument is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Both records are replaced through "with" as options are read, so a repeated option
        // simply overwrites: "--level 2 --level 5" ends with level 5.
        var o = new DesktopOptions();
        var g = new GameOptions();
        // Out parameters must be set before any return. This stays the untouched default object,
        // because later "with" copies go to o, so a failed parse hands back defaults and not a
        // half-read set.
        options = o;
        error = "";
        // The body also advances i when an option takes its value from the next argument, so a
        // value is not looked at again as an option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Values of the form "--seed 5" are consumed together with their option further down,
            // so anything that reaches this test without dashes belongs to no option.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument '{arg}'";
                return false;
            }
            var name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Only the first '=' splits: "--report=a=b.json" gives the name "--report" and the
            // value "a=b.json". Inline stays null when there is no '=', which differs from the
            // empty string that "--report=" leaves.
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            if (IsFlag(name))
            {
                // The null test also refuses "--headless=", where the inline value is empty but
                // present.
                if (inline != null)
                {
                    error = $"{name} takes no value";
                    return false;
                }
                switch (name)
                {
                    case "--headless": g = g with { Headless = true }; break;
                    case "--autoplay": g = g with { Autoplay = true }; break;
                    case "--gallery": g = g with { Gallery = true }; break;
                    case "--editor": g = g with { Editor = true }; break;
                    case "--test-scene": g = g with { TestScene = true }; break;
                    case "--host-fake": g = g with { HostFake = true }; break;
                    case "--print-settings": o = o with { PrintSettings = true }; break;
                    case "--print-hash": o = o with { PrintHash = true }; break;
                    case "--verbose": o = o with { Verbose = true }; break;
                    case "--help": o = o with { Help = true }; break;
                    case "--version": o = o with { Version = true }; break;
                    case "--quiet": o = o with { Quiet = true }; break;
                    case "--startup-trace": o = o with { StartupTrace = true }; break;
                    case CheckerWorkers.WorkerFlag: o = o with { CheckerWorker = true }; break;
                }
                continue;
            }

            // Checked before a value is fetched, so a mistyped name at the end of the line is
            // reported as unknown and not as lacking a value.
            if (!IsValued(name))
            {
                error = $"unknown option '{name}'";
                return false;
            }
            var value = inline;
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{name} needs a value";
                    return false;
                }
                // The next argument is taken whatever it begins with, which is what lets "--seed
                // -5" work.
                value = args[++i];
            }
            // Catches both "--seed=" and an empty separate argument. The cases below rely on it:
            // the character test of --host-env, for one, would hold for an empty name.
            if (value.Length == 0)
            {
                error = $"{name} needs a value";
                return false;
            }

            switch (name)
            {
                case "--frames":
                    if (!TryInt(value, 1, out var frames)) return Fail(out error, $"--frames wants a whole number of at least 1, not '{value}'");
                    o = o with { Frames = frames };
                    break;
                case "--level":
                    if (!TryInt(value, 0, out var level)) return Fail(out error, $"--level wants a level number (0 or more), not '{value}'");
                    g = g with { Level = level };
                    break;
                case "--seed":
                    // Parsed directly and not through TryInt because a seed may be negative: the
                    // whole int range is accepted, with an optional leading sign but no spaces or
                    // separators.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail(out error, $"--seed wants a whole number, not '{value}'");
                    g = g with { Seed = seed };
                    break;
                case "--aims":
                    if (!TryAims(value, out var aims)) return Fail(out error, $"--aims wants angles between 0 and 180 degrees separated by commas, not '{value}'");
                    g = g with { Aims = aims };
                    break;
                case "--player":
                    if (value is not ("builtin" or "naive")) return Fail(out error, $"--player wants builtin or naive, not '{value}'");
                    g = g with { Player = value == "naive" ? PlayerKind.Naive : PlayerKind.BuiltIn };
                    break;
                case "--levels":
                    if (!TryRange(value, out var range)) return Fail(out error, $"--levels wants A-B with 0 <= A <= B, not '{value}'");
                    g = g with { Levels = range };
                    break;
                case "--shaken":
                    // TryInt knows only a lower bound, so the upper one is tested here; the out
                    // variable is set by then because TryInt runs first.
                    if (!TryInt(value, 0, out var shaken) || shaken > 100) return Fail(out error, $"--shaken wants a number of runs from 0 to 100, not '{value}'");
                    g = g with { ShakenRuns = shaken };
                    break;
                case "--workers":
                    if (!TryInt(value, 1, out var workers) || workers > CheckerWorkers.MaxWorkers)
                        return Fail(out error, $"--workers wants a number from 1 to {CheckerWorkers.MaxWorkers}, not '{value}'");
                    o = o with { Workers = workers };
                    break;
                case "--records":
                    if (!TryPath(value, out var records)) return Fail(out error, $"--records: bad path '{value}'");
                    g = g with { RecordsDir = records };
                    break;
                case "--verify":
                    if (value != "-" && !TryPath(value, out _)) return Fail(out error, $"--verify: bad path '{value}'");
                    // The dash for standard input is kept as it is, since GetFullPath would turn
                    // it into a file named "-" in the current folder. For a real path the TryPath
                    // test above has already shown that GetFullPath does not throw.
                    o = o with { VerifyPath = value == "-" ? "-" : Path.GetFullPath(value) };
                    break;
                case "--report":
                    if (!TryPath(value, out var report)) return Fail(out error, $"--report: bad path '{value}'");
                    g = g with { ReportPath = report };
                    break;
                case "--screenshot":
                    if (!TryPath(value, out var shot)) return Fail(out error, $"--screenshot: bad path '{value}'");
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--audio-out":
                    if (!TryPath(value, out var wav)) return Fail(out error, $"--audio-out: bad path '{value}'");
                    o = o with { AudioOutPath = wav };
                    break;
                case "--data-dir":
                    if (!TryPath(value, out var data)) return Fail(out error, $"--data-dir: bad path '{value}'");
                    o = o with { DataDir = data };
                    break;
                case "--assets":
                    if (!TryPath(value, out var assets)) return Fail(out error, $"--assets: bad path '{value}'");
                    // a wrong folder would otherwise fall back to the shipped assets without a word
                    if (File.Exists(assets)) return Fail(out error, $"--assets: {assets} is a file, not a folder");
                    // Directory.Exists is false for a file too, so the file test has to come first
                    // for its more exact message to be seen.
                    if (!Directory.Exists(assets)) return Fail(out error, $"--assets: no folder {assets}");
                    o = o with { AssetsDir = assets };
                    break;
                case "--host-video":
                    if (value is not ("success" or "fail" or "ask")) return Fail(out error, $"--host-video wants success, fail or ask, not '{value}'");
                    g = g with { HostVideo = value };
                    break;
                case "--host-country":
                    if (value.Length != 2 || !char.IsAsciiLetter(value[0]) || !char.IsAsciiLetter(value[1]))
                        return Fail(out error, $"--host-country wants a two-letter country code, not '{value}'");
                    // Stored in capitals whatever the input, "in" becoming "IN"; the invariant
                    // form keeps a Turkish locale from producing a dotted capital I.
                    g = g with { HostCountry = value.ToUpperInvariant() };
                    break;
                case "--host-env":
                    // the name selects a configuration section, so it stays a plain identifier
                    if (value.Length > 32 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                        return Fail(out error, $"--host-env wants a name of letters, digits, '-' and '_', not '{value}'");
                    g = g with { HostEnv = value };
                    break;
                case "--ui-scale":
                    // The minimum of 100 only screens the parse; membership in UiScale.Steps
                    // decides, so 110 passes TryInt and is still refused.
                    if (!TryInt(value, 100, out var scale) || Array.IndexOf(UiScale.Steps, scale) < 0)
                        return Fail(out error, $"--ui-scale wants 100, 125 or 150, not '{value}'");
                    g = g with { GalleryUiScale = scale };
                    break;
                case "--gallery-entries":
                    if (!TryRange(value, out var entries)) return Fail(out error, $"--gallery-entries wants A-B with 0 <= A <= B, not '{value}'");
                    o = o with { GalleryEntries = entries };
                    break;
                case "--window-size":
                    if (!TrySize(value, out var w, out var h)) return Fail(out error, $"--window-size wants WxH between 90x160 and 8192x8192, not '{value}'");
                    // WindowSizeGiven records that the user chose a size, which the numbers alone
                    // cannot tell when they equal the default.
                    o = o with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
                    break;
            }
        }

        // From here on the checks compare options with each other, and the first that fails gives
        // the message. A lone "--levels 1-5" is told about --report first and about --headless
        // only once that is added.
        if (g.Headless && o.ScreenshotPath != null)
            return Fail(out error, "--screenshot needs a window: drop --headless");
        if (g.Levels != null && g.ReportPath == null)
            return Fail(out error, "--levels A-B needs --report FILE: the level checker writes its report there");
        if (g.ReportPath != null && g.Levels == null)
            return Fail(out error, "--report FILE needs --levels A-B: it is the level checker's report");
        // CheckerWorkers.WorkerArgs strips --levels from a worker's arguments, so it must strip
        // --quiet and --workers too, or the worker would fail here.
        if ((o.Quiet || o.Workers != null) && g.Levels == null)
            return Fail(out error, $"{(o.Quiet ? "--quiet" : "--workers")} is for the level checker: add --levels A-B --report FILE");
        // WorkerArgs passes --headless through and drops --levels, so a worker started by a valid
        // checker run meets this condition.
        if (o.CheckerWorker && (!g.Headless || g.Levels != null))
            return Fail(out error, $"{CheckerWorkers.WorkerFlag} is the level checker's own: it runs headless, without --levels");
        if (o.VerifyPath != null && (!g.Headless || g.Levels != null || g.Level != null))
            return Fail(out error, "--verify plays records headless, on their own levels: add --headless, without --level or --levels");
        if (g.Levels != null && !g.Headless)
            return Fail(out error, "--levels: the level checker runs headless; add --headless");
        // each of these chooses what the program runs; two of them cannot both be had
        var modes = new List<string>();
        if (g.Gallery) modes.Add("--gallery");
        if (g.TestScene) modes.Add("--test-scene");
        if (g.Levels != null) modes.Add("--levels");
        // Level is nullable, so "--level 0" counts as given. The editor is not in this list
        // because it may be combined with --level to open that level.
        if (g.Level != null) modes.Add("--level");
        if (modes.Count > 1)
            return Fail(out error, $"{string.Join(" and ", modes)} contradict each other: give one of them");
        if (o.GalleryEntries != null && (!g.Gallery || o.ScreenshotPath == null))
            return Fail(out error, "--gallery-entries chooses the entries --gallery --screenshot DIR writes: add both");
        if (g.Levels != null && g.Aims != null)
            return Fail(out error, "--aims and --levels contradict each other: the level checker aims by itself");
        // The game options are attached only now, so a caller sees them only after every check has
        // passed.
        options = o with { Game = g };
        return true;
    }

    /// <summary>
    /// A name listed here but lacking a case in the flag switch would be accepted and do nothing.
    /// </summary>
    private static bool IsFlag(string name) => name is "--headless" or "--autoplay" or "--gallery" or "--editor" or "--test-scene"
        or "--host-fake" or "--print-settings" or "--print-hash" or "--verbose" or "--help" or "--quiet" or "--startup-trace" or CheckerWorkers.WorkerFlag or "--version";

    /// <summary>
    /// The names that consume a value, inline or from the next argument. Each needs a case in the
    /// value switch, or its value would be swallowed without effect.
    /// </summary>
    private static bool IsValued(string name) => name is "--frames" or "--level" or "--seed" or "--aims" or "--player" or "--levels"
        or "--report" or "--shaken" or "--screenshot" or "--audio-out" or "--data-dir" or "--assets" or "--host-video" or "--host-country"
        or "--host-env" or "--window-size" or "--ui-scale" or "--workers" or "--gallery-entries" or "--verify" or "--records";

    /// <summary>
    /// Returns false every time, so a case can set the message and leave TryParse in one statement.
    /// </summary>
    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }

    /// <summary>
    /// NumberStyles.None allows digits alone: "+5", "-1" and " 5" fail, and so does a number too
    /// large for int. TryRange and TrySize lean on this strictness for their halves.
    /// </summary>
    private static bool TryInt(string s, int min, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;

    private static bool TryAims(string s, out IReadOnlyList<float> aims)
    {
        var parts = s.Split(',');
        var list = new float[parts.Length];
        // The array is handed out before it is filled, so its contents count only when the result
        // is true.
        aims = list;
        for (var i = 0; i < parts.Length; i++)
        {
            // Spaces around an angle are trimmed, so "90, 45.5" gives 90 and 45.5, while "90,"
            // fails on its empty last part.
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var a)) return false;
            // NaN needs the IsFinite test, because both comparisons are false for it. The ends 0
            // and 180 are excluded.
            if (!float.IsFinite(a) || a <= 0 || a >= 180) return false;
            list[i] = a;
        }
        return true;
    }

    private static bool TryRange(string s, out (int First, int Last) range)
    {
        range = default;
        var dash = s.IndexOf('-');
        // Refuses a missing dash as well as a leading one, so "7" and "-7" are no ranges.
        if (dash <= 0) return false;
        // "3-7" gives (3, 7) and "5-5" a range of one. In "3--7" the second half is "-7", which
        // TryInt refuses for its sign.
        if (!TryInt(s[..dash], 0, out var a) || !TryInt(s[(dash + 1)..], 0, out var b) || b < a) return false;
        range = (a, b);
        return true;
    }

    private static bool TrySize(string s, out int w, out int h)
    {
        // The && chain below can stop before either number is parsed, so both need a value first.
        w = h = 0;
        var x = s.IndexOf('x');
        // Splits at a lower-case x: "540x960" gives 540 and 960. The lower bounds, 90 wide and 160
        // high, go through TryInt and the shared upper bound follows.
        return x > 0 && TryInt(s[..x], 90, out w) && TryInt(s[(x + 1)..], 160, out h) && w <= 8192 && h <= 8192;
    }

    private static bool TryPath(string s, out string full)
    {
        full = "";
        // A null character can't be part of a path, so it is turned away before the path is
        // resolved.
        if (s.IndexOf('\0') >= 0) return false;
        try
        {
            // Relative paths are fixed against the current folder at this moment. Only the form is
            // checked: the file or folder need not exist, and --assets tests that itself.
            full = Path.GetFullPath(s);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
