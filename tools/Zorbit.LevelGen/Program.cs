using System.Globalization;
using System.Text;
using Zorbit.LevelGen;

// Writes the level maps "mapdata0" … and the starting-ball table "ball_starting" into assets/.
// The same seed gives the same files, byte for byte.
//   dotnet run --project tools/Zorbit.LevelGen -- [--seed S] [--count N] [--out DIR] [--preview FILE] [--tune REPORT] [--toward REPORT]
//                                              [--tuning FILE] [--kept] [--raise STEP CANDIDATE]
//                                              [--keep-won CANDIDATE REPORT]
// --tune reads a level checker report, softens the levels it lists as not won in tuning.txt, then writes.
// --toward reads a checker report with shaken runs and moves each level's bricks toward the curve's
// difficulty for it (lost levels softened as --tune does), then writes.
// --tuning reads (and with --tune writes) another tuning file; an empty or missing one gives the designed levels.
// --raise writes CANDIDATE, the tuning with every weakened level's hits scale times STEP (at most the
// designed hits), and writes the candidate's levels (pass --out DIR to keep them beside the shipped ones).
// --keep-won takes CANDIDATE's scale into the tuning for every level REPORT (a checker run of the
// candidate's levels) lists as won, then writes.
// --kept prints the share of the designed hits the tuning kept, per band of 40 levels.
int seed = 5;
string? tuneReport = null;
string? towardReport = null;
int count = 300;
string? outDir = null;
string? previewPath = null;
string? tuningFile = null;
bool kept = false;
(double Step, string Path)? raise = null;
(string Candidate, string Report)? keepWon = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--count": count = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--out": outDir = args[++i]; break;
        case "--preview": previewPath = args[++i]; break;
        case "--tune": tuneReport = args[++i]; break;
        case "--toward": towardReport = args[++i]; break;
        case "--tuning": tuningFile = args[++i]; break;
        case "--kept": kept = true; break;
        case "--raise": raise = (double.Parse(args[++i], CultureInfo.InvariantCulture), args[++i]); break;
        case "--keep-won": keepWon = (args[++i], args[++i]); break;
        default:
            Console.Error.WriteLine("unknown option " + args[i]);
            return 2;
    }
}
outDir ??= FindAssets();
if (outDir == null)
{
    Console.Error.WriteLine("no assets/ folder found beside Zorbit.sln; pass --out DIR");
    return 2;
}

var tuningPath = Path.Combine(AppContext.BaseDirectory, "tuning.txt");
var sourceTuning = tuningFile ?? FindSource("tools/Zorbit.LevelGen/tuning.txt");
var tuning = Tuning.Load(sourceTuning ?? tuningPath);
if (tuneReport != null)
{
    int changed = tuning.Apply(tuneReport, level => LevelCurve.Plan(level, Rng.ForLevel(seed, level)).Balls);
    tuning.Save(sourceTuning ?? tuningPath);
    Console.WriteLine($"{changed} levels softened from {tuneReport}");
}
if (towardReport != null)
{
    int changed = tuning.Toward(towardReport, LevelCurve.Target, level => LevelCurve.Plan(level, Rng.ForLevel(seed, level)).Balls, LevelCurve.MayHarden);
    tuning.Save(sourceTuning ?? tuningPath);
    Console.WriteLine($"{changed} levels moved toward the curve from {towardReport}");
}
if (keepWon is { } kw)
{
    int raisedCount = tuning.KeepWon(Tuning.Load(kw.Candidate), kw.Report);
    tuning.Save(sourceTuning ?? tuningPath);
    Console.WriteLine($"{raisedCount} levels raised from {kw.Candidate} where {kw.Report} won them");
}
if (raise is { } r)
{
    var (candidate, raised) = tuning.Raise(r.Step);
    candidate.Save(r.Path);
    tuning = candidate;
    Console.WriteLine($"{raised.Count} levels raised x {r.Step.ToString(CultureInfo.InvariantCulture)} in {r.Path}: {string.Join(',', raised)}");
}

var levels = new List<BuiltLevel>();
for (int level = 0; level < count; level++)
{
    var (scale, variant, extraBalls) = tuning.For(level);
    var rng = Rng.ForLevel(seed + 7919 * variant, level);
    var plan = LevelCurve.Plan(level, rng);
    // extra balls leave the bricks' hits as designed for the level's own balls
    plan = plan with { Hp = Math.Max(1, (int)Math.Round(plan.Hp * scale)), Balls = plan.Balls + extraBalls };
    levels.Add(LevelBuilder.Build(plan, rng));
}

var problems = LevelRules.Check(levels);
foreach (var p in problems) Console.Error.WriteLine(p);
if (problems.Count > 0) return 1;

Directory.CreateDirectory(outDir);
foreach (var stale in Directory.GetFiles(outDir, "mapdata*.txt")) File.Delete(stale);
foreach (var l in levels) File.WriteAllText(Path.Combine(outDir, "mapdata" + l.Plan.Level + ".txt"), l.ToMapText());
// one count per line and no empty line after the last
File.WriteAllText(Path.Combine(outDir, "ball_starting.txt"), string.Join('\n', levels.Select(l => l.Plan.Balls)));

if (previewPath != null) File.WriteAllText(previewPath, Preview(levels));
if (kept) Console.Write(KeptTable(levels, count, seed));
Console.WriteLine($"{levels.Count} levels (seed {seed}) written to {Path.GetFullPath(outDir)}");
return 0;

static string Preview(List<BuiltLevel> levels)
{
    var sb = new StringBuilder();
    foreach (var l in levels)
    {
        var p = l.Plan;
        sb.Append(CultureInfo.InvariantCulture, $"level {p.Level}: {p.Main}{(p.Second is { } s ? " + " + s : "")}, {p.Mood}, ")
          .Append(CultureInfo.InvariantCulture, $"{p.Balls} balls, hp {p.Hp}, {l.Rows} rows, {l.Bricks} bricks, {l.TotalHits} hits, target {l.ScoreTarget}\n")
          .Append(l.Preview()).Append("\n\n");
    }
    return sb.ToString();
}

// the designed level is the untuned one: scale 1, the first layout, its own balls
static string KeptTable(List<BuiltLevel> tuned, int count, int seed)
{
    var designed = new List<BuiltLevel>();
    for (int level = 0; level < count; level++)
    {
        var rng = Rng.ForLevel(seed, level);
        designed.Add(LevelBuilder.Build(LevelCurve.Plan(level, rng), rng));
    }
    var sb = new StringBuilder("| Levels | Hits kept | Balls |\n|---|---|---|\n");
    void Row(int from, int to)
    {
        double t = 0, d = 0, tb = 0, db = 0;
        for (int l = from; l <= to; l++)
        {
            t += tuned[l].TotalHits; d += designed[l].TotalHits;
            tb += tuned[l].Plan.Balls; db += designed[l].Plan.Balls;
        }
        sb.Append(CultureInfo.InvariantCulture, $"| {from}–{to} | {100 * t / d:0.0}% | {100 * (tb / db - 1):+0;-0;0}% |\n");
    }
    for (int from = 0; from < count; from += 40) Row(from, Math.Min(count, from + 40) - 1);
    Row(Math.Min(Tuning.FirstTuned, count - 1), count - 1);
    return sb.ToString();
}

static string? FindAssets() => FindSource("assets");

// a path under the repository root (the folder holding Zorbit.sln), or null outside the repository
static string? FindSource(string relative)
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Zorbit.sln"))) return Path.Combine(dir.FullName, relative);
    return null;
}
