/*
 * Reads the "levels" array of the given JSON reports into two dictionaries keyed by level, one
 * with plot points and one with the raw JSON elements. CurvePlot then draws the points, Merged
 * optionally turns the raw elements into one report, and CurveCheck supplies the stretches printed
 * before the closing summary. Exit code 2 means bad arguments and 1 an unreadable report or no
 * level at all. Stretches that CurveCheck reports are only printed and leave the exit code at 0.
 */
using System.Globalization;
using System.Text.Json;
using Zorbit.LevelPlot;

// Draws the difficulty figure of one or more level checker reports over the levels into a PNG.
//   dotnet run --project tools/Zorbit.LevelPlot -- REPORT [REPORT ...] --out docs/difficulty.png [--merged FILE]
// --merged also writes the reports' levels, in level order, as one report with its summary (ranges played
// in parallel become the one report of the whole run).
var reports = new List<string>();
string? outPath = null;
string? mergedPath = null;
for (int i = 0; i < args.Length; i++)
{
    // An option given as the last argument has no value, fails this test and the next, and ends up
    // in the unknown option branch.
    if (args[i] == "--out" && i + 1 < args.Length) outPath = args[++i];
    else if (args[i] == "--merged" && i + 1 < args.Length) mergedPath = args[++i];
    else if (args[i].StartsWith("--", StringComparison.Ordinal))
    {
        Console.Error.WriteLine("unknown option " + args[i]);
        return 2;
    }
    else reports.Add(args[i]);
}
if (reports.Count == 0 || outPath == null)
{
    Console.Error.WriteLine("usage: Zorbit.LevelPlot REPORT [REPORT ...] --out FILE.png");
    return 2;
}

// Sorted keys put the levels in ascending order whatever the order of the reports. A level found
// twice keeps the entry read last.
var points = new SortedDictionary<int, CurvePoint>();
var entries = new SortedDictionary<int, JsonElement>();
foreach (var path in reports)
{
    try
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var l in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            int level = l.GetProperty("level").GetInt32();
            // The clone outlives doc, which is disposed at the end of this pass; Merged reads the
            // elements long after that.
            entries[level] = l.Clone();
            points[level] = new CurvePoint(level, l.GetProperty("won").GetBoolean(), l.GetProperty("difficulty").GetDouble(),
                Share(l), l.GetProperty("turn_share").GetDouble(), l.GetProperty("pressure").GetDouble());
        }
    }
    catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
    {
        Console.Error.WriteLine($"{path}: not a level checker report with difficulty figures ({e.Message})");
        return 1;
    }
}
var list = points.Values.ToList();
// Also guards the summary below, since Average throws on an empty list.
if (list.Count == 0)
{
    Console.Error.WriteLine("the reports hold no level");
    return 1;
}
CurvePlot.Write(list, Path.GetFullPath(outPath));
if (mergedPath != null) File.WriteAllText(mergedPath, Merged(entries.Values.ToList()));
var problems = CurveCheck.Problems(list);
foreach (var p in problems) Console.WriteLine(p);
// The invariant culture keeps a decimal point in the figures on any machine.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{list.Count} levels, {list.Count(p => p.Won)} won, mean difficulty {list.Average(p => p.Difficulty):0.000}, {problems.Count} flat or jumping stretches; plot in {outPath}"));
return 0;

// Copies the level elements unchanged and computes the summary from them. Besides the fields read
// while loading, each level must hold sim_seconds, wall_ms, outcome and stars. The wall_ms total
// adds up the levels' own times, so for ranges played in parallel it exceeds the time that passed.
static string Merged(List<JsonElement> levels)
{
    var buffer = new MemoryStream();
    // The writer must be disposed before buffer is read, because disposing flushes what it still
    // holds.
    using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
    {
        w.WriteStartObject();
        w.WriteStartArray("levels");
        foreach (var l in levels) l.WriteTo(w);
        w.WriteEndArray();
        var notWon = levels.Where(l => !l.GetProperty("won").GetBoolean()).Select(l => l.GetProperty("level").GetInt32()).ToList();
        double sim = levels.Sum(l => l.GetProperty("sim_seconds").GetDouble()), wall = levels.Sum(l => l.GetProperty("wall_ms").GetDouble());
        w.WriteStartObject("summary");
        w.WriteNumber("levels_played", levels.Count);
        w.WriteNumber("levels_won", levels.Count - notWon.Count);
        w.WriteBoolean("all_won", notWon.Count == 0);
        w.WriteStartArray("not_won");
        foreach (var l in notWon) w.WriteNumberValue(l);
        w.WriteEndArray();
        w.WriteStartArray("broken");
        foreach (var l in levels.Where(l => l.GetProperty("outcome").GetString() == "broken")) w.WriteNumberValue(l.GetProperty("level").GetInt32());
        w.WriteEndArray();
        w.WriteNumber("stars_total", levels.Sum(l => l.GetProperty("stars").GetInt32()));
        w.WriteNumber("three_star_levels", levels.Count(l => l.GetProperty("stars").GetInt32() == 3));
        w.WriteNumber("mean_difficulty", levels.Count > 0 ? Math.Round(levels.Average(l => l.GetProperty("difficulty").GetDouble()), 3) : 0);
        w.WriteNumber("sim_seconds", Math.Round(sim, 2));
        w.WriteNumber("wall_ms", Math.Round(wall, 1));
        w.WriteEndObject();
        w.WriteEndObject();
    }
    return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
}

// Share of shaken runs that were won: 3 wins in 4 runs give 0.75. With no runs it is 1.0, which
// also avoids dividing by zero; the cast prevents integer division.
static double Share(JsonElement l)
{
    int runs = l.GetProperty("shaken_runs").GetInt32();
    return runs > 0 ? (double)l.GetProperty("shaken_wins").GetInt32() / runs : 1.0;
}
