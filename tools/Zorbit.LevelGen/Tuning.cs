using System.Globalization;
using System.Text.Json;

namespace Zorbit.LevelGen;

/// <summary>
/// Per-level corrections found by playing the levels with the level checker: a scale on the bricks'
/// hits, a layout variant and extra starting balls. Kept in tuning.txt beside the generator ("level scale
/// variant balls" per line; older three-column lines mean no extra ball), so the shipped levels are made
/// again from the seed and this file alone.
/// </summary>
internal sealed class Tuning
{
    /// <summary>Levels below this keep their designed form: their score targets are fixed.</summary>
    public const int FirstTuned = 6;

    /// <summary>Extra starting balls a lost level gets before its bricks are weakened, as a share of its balls.</summary>
    public const double MaxExtraBalls = 0.25;
    public const double BallStep = 0.05;
    public const double HitsStep = 0.9;

    private readonly SortedDictionary<int, (double Scale, int Variant, int Balls)> entries = new();

    public (double Scale, int Variant, int Balls) For(int level) => entries.TryGetValue(level, out var e) ? e : (1.0, 0, 0);

    public static Tuning Load(string path)
    {
        var t = new Tuning();
        if (!File.Exists(path)) return t;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int balls = 0;
            if (p.Length is 3 or 4
                && int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)
                && double.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var scale)
                && int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var variant)
                && (p.Length == 3 || int.TryParse(p[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out balls)))
                t.entries[level] = (scale, variant, balls);
            else
                throw new FormatException("tuning line not understood: " + raw);
        }
        return t;
    }

    public void Save(string path)
    {
        var lines = new List<string> { "# level hits-scale layout-variant extra-balls: corrections from level checker runs (--tune REPORT)" };
        foreach (var (level, (scale, variant, balls)) in entries)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{level} {scale:0.###} {variant} {balls}"));
        File.WriteAllText(path, string.Join('\n', lines) + "\n");
    }

    /// <summary>
    /// A copy with every weakened level's bricks made stronger by <paramref name="step"/> of its current
    /// scale, never past the designed hits: the refinement's candidate, to be played before any of it is
    /// kept (<see cref="KeepWon"/>). Returns the levels raised.
    /// </summary>
    public (Tuning Candidate, List<int> Raised) Raise(double step)
    {
        var candidate = new Tuning();
        var raised = new List<int>();
        foreach (var (level, (scale, variant, balls)) in entries)
        {
            double s = scale;
            if (level >= FirstTuned && scale < 1)
            {
                s = Math.Min(1, Math.Round(scale * step, 3));
                if (s > scale) raised.Add(level);
            }
            candidate.entries[level] = (s, variant, balls);
        }
        return (candidate, raised);
    }

    /// <summary>
    /// Takes the candidate's stronger bricks for every level the checker report lists as won (starting
    /// balls, no revive) and keeps the current ones where it lost or was not played. Returns how many
    /// levels were raised.
    /// </summary>
    public int KeepWon(Tuning candidate, string reportPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        int kept = 0;
        foreach (var l in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            if (!l.GetProperty("won").GetBoolean()) continue;
            int level = l.GetProperty("level").GetInt32();
            var now = For(level);
            var next = candidate.For(level);
            if (next.Scale <= now.Scale || next.Variant != now.Variant || next.Balls != now.Balls) continue;
            entries[level] = next;
            kept++;
        }
        return kept;
    }

    /// <summary>The strongest bricks a level is given, as a share of its designed hits.</summary>
    public const double MaxScale = 2.0;

    /// <summary>
    /// Moves every won level's bricks toward the difficulty the curve asks of it (a checker report with
    /// shaken runs): a level harder than its range gets weaker bricks, an easier one stronger bricks, by a
    /// step that grows with the distance to the range; a lost level is
    /// softened as <see cref="Apply"/> does. Levels <paramref name="mayHarden"/> refuses are only made
    /// easier, so the first levels a newcomer plays never get harder. Returns how many levels changed.
    /// </summary>
    public int Toward(string reportPath, Func<int, (double Low, double High)?> target, Func<int, int> designedBalls, Func<int, bool> mayHarden)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        int changed = 0;
        foreach (var l in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            int level = l.GetProperty("level").GetInt32();
            if (level < FirstTuned) continue;
            if (!l.GetProperty("won").GetBoolean())
            {
                changed += Soften(level, l.GetProperty("outcome").GetString() == "lost", designedBalls(level));
                continue;
            }
            if (target(level) is not { } range || l.GetProperty("shaken_runs").GetInt32() == 0) continue;
            double d = l.GetProperty("difficulty").GetDouble();
            if (d >= range.Low && d <= range.High || d < range.Low && !mayHarden(level)) continue;
            // aim a little inside the range, so the next round's wobble is less likely to leave it again
            double off = d < range.Low ? d - range.Low - 0.03 : d - range.High + 0.03;
            var (scale, variant, balls) = For(level);
            double next = Math.Min(MaxScale, Math.Round(scale * Math.Clamp(Math.Exp(-off), 0.75, 1.3), 3));
            if (next == scale) continue;
            entries[level] = (next, variant, balls);
            changed++;
        }
        return changed;
    }

    /// <summary>
    /// Softens the levels a checker report lists as not won: a lost level first gets a few more starting
    /// balls in small steps, and only when those are used up weaker bricks, so its layout stays as dense as
    /// designed; a level the player could not aim on (stuck, timeout) gets another layout. The opening
    /// levels are left alone. Returns how many levels changed.
    /// </summary>
    public int Apply(string reportPath, Func<int, int> designedBalls)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        int changed = 0;
        foreach (var l in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            if (l.GetProperty("won").GetBoolean()) continue;
            int level = l.GetProperty("level").GetInt32();
            if (level < FirstTuned) continue;
            changed += Soften(level, l.GetProperty("outcome").GetString() == "lost", designedBalls(level));
        }
        return changed;
    }

    // a lost level first gets balls, then weaker bricks; one the player could not aim on another layout
    private int Soften(int level, bool lost, int designed)
    {
        var (scale, variant, balls) = For(level);
        int cap = (int)Math.Round(designed * MaxExtraBalls);
        if (!lost) variant++;
        else if (balls < cap) balls = Math.Min(cap, balls + Math.Max(1, (int)Math.Round(designed * BallStep)));
        else scale *= HitsStep;
        entries[level] = (Math.Round(scale, 3), variant, balls);
        return 1;
    }
}
