namespace Zorbit.LevelPlot;

/// <summary>
/// What "no stretch of ten levels is flat or jumps" means here: every window of ten levels spans at
/// least <see cref="FlatSpread"/> of difficulty (the rhythm of harder levels and breathers is felt), and
/// the mean of one window of ten differs from the next window's by at most <see cref="MaxJump"/> (the
/// curve rises, it does not leap).
/// </summary>
internal static class CurveCheck
{
    public const int Window = 10;
    public const double FlatSpread = 0.15;
    public const double MaxJump = 0.15;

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
        return problems;
    }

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
