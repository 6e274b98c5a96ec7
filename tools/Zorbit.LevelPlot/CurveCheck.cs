using System.Globalization;

namespace Zorbit.LevelPlot;

/// <summary>
/// What "no stretch of ten levels is flat or jumps" means here: every window of ten levels spans at
/// least <see cref="FlatSpread"/> of difficulty (the rhythm of harder levels and breathers is felt), and
/// the mean of one window of ten differs from the next window's by at most <see cref="MaxJump"/> (the
/// curve rises, it does not leap). And that it breathes: from <see cref="CyclesFrom"/> the hardest level
/// of every cycle of ten (its boss) is followed by one at least <see cref="BreatherDrop"/> easier, and
/// the mean of every band of <see cref="Band"/> levels is above the band's before.
/// </summary>
internal static class CurveCheck
{
    public const int Window = 10;
    public const double FlatSpread = 0.15;
    public const double MaxJump = 0.15;
    public const int CyclesFrom = 20;
    public const double BreatherDrop = 0.2;
    public const int Band = 40;

    public static List<string> Problems(IReadOnlyList<CurvePoint> points)
    {
        var problems = new List<string>();
        for (int i = 0; i + Window <= points.Count; i++)
        {
            var w = points.Skip(i).Take(Window).Select(p => p.Difficulty).ToList();
            if (w.Max() - w.Min() < FlatSpread)
                problems.Add($"levels {points[i].Level}-{points[i + Window - 1].Level} are flat (spread {w.Max() - w.Min():0.00})");
        }
        for (int i = 0; i + 2 * Window <= points.Count; i += Window)
        {
            double a = points.Skip(i).Take(Window).Average(p => p.Difficulty);
            double b = points.Skip(i + Window).Take(Window).Average(p => p.Difficulty);
            if (Math.Abs(b - a) > MaxJump)
                problems.Add($"levels {points[i].Level}-{points[i + 2 * Window - 1].Level} jump ({a:0.00} -> {b:0.00})");
        }
        foreach (var (boss, next) in Bosses(points))
        {
            if (next == null || points[boss].Difficulty - next.Difficulty >= BreatherDrop) continue;
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"level {points[boss].Level}, the hardest of its ten ({points[boss].Difficulty:0.00}), is followed by level {next.Level} at {next.Difficulty:0.00}: less than {BreatherDrop:0.0} easier"));
        }
        var bands = BandMeans(points);
        for (int i = 1; i < bands.Count; i++)
            if (bands[i].Mean <= bands[i - 1].Mean)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"levels {bands[i].First}-{bands[i].Last} average {bands[i].Mean:0.000}, not above {bands[i - 1].Mean:0.000} of the band before"));
        return problems;
    }

    /// <summary>
    /// The hardest level of each cycle of ten from <see cref="CyclesFrom"/> (an index into the points) and
    /// the level after it; none after the last level, which ends the game on its boss.
    /// </summary>
    public static List<(int Boss, CurvePoint? Next)> Bosses(IReadOnlyList<CurvePoint> points)
    {
        var bosses = new List<(int, CurvePoint?)>();
        foreach (var cycle in points.Select((p, i) => (p, i)).Where(x => x.p.Level >= CyclesFrom).GroupBy(x => x.p.Level / Window))
        {
            // the first of equals: a tie with the level after it is no breather anyway
            var hardest = cycle.OrderByDescending(x => x.p.Difficulty).ThenBy(x => x.p.Level).First();
            int i = hardest.i;
            var next = i + 1 < points.Count && points[i + 1].Level == points[i].Level + 1 ? points[i + 1] : null;
            bosses.Add((i, next));
        }
        return bosses;
    }

    /// <summary>The mean difficulty of each band of <see cref="Band"/> levels (0-39, 40-79, ...) the points reach.</summary>
    public static List<(int First, int Last, double Mean)> BandMeans(IReadOnlyList<CurvePoint> points) =>
        points.GroupBy(p => p.Level / Band)
            .Select(g => (g.Min(p => p.Level), g.Max(p => p.Level), g.Average(p => p.Difficulty)))
            .ToList();

    /// <summary>The mean of the ten levels ending at each level (fewer at the start).</summary>
    public static double[] RollingMean(IReadOnlyList<CurvePoint> points)
    {
        var mean = new double[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            int from = Math.Max(0, i - Window + 1);
            mean[i] = points.Skip(from).Take(i - from + 1).Average(p => p.Difficulty);
        }
        return mean;
    }
}
