using System.Globalization;
using System.Text.Json;
using Zorbit.LevelPlot;

// Draws the difficulty figure of one or more level checker reports over the levels into a PNG.
//   dotnet run --project tools/Zorbit.LevelPlot -- REPORT [REPORT ...] --out docs/difficulty.png
var reports = new List<string>();
string? outPath = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outPath = args[++i];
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

var points = new SortedDictionary<int, CurvePoint>();
foreach (var path in reports)
{
    try
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var l in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            int level = l.GetProperty("level").GetInt32();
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
if (list.Count == 0)
{
    Console.Error.WriteLine("the reports hold no level");
    return 1;
}
CurvePlot.Write(list, Path.GetFullPath(outPath));
var problems = CurveCheck.Problems(list);
foreach (var p in problems) Console.WriteLine(p);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{list.Count} levels, {list.Count(p => p.Won)} won, mean difficulty {list.Average(p => p.Difficulty):0.000}, {problems.Count} flat or jumping stretches; plot in {outPath}"));
return 0;

static double Share(JsonElement l)
{
    int runs = l.GetProperty("shaken_runs").GetInt32();
    return runs > 0 ? (double)l.GetProperty("shaken_wins").GetInt32() / runs : 1.0;
}
