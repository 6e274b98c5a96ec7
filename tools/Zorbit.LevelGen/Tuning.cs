using System.Globalization;
using System.Text.Json;

namespace Zorbit.LevelGen;

/// <summary>
/// Per-level corrections found by playing the levels with the level checker: a scale on the bricks'
/// hits and a layout variant. Kept in tuning.txt beside the generator ("level scale variant" per line),
/// so the shipped levels are made again from the seed and this file alone.
/// </summary>
internal sealed class Tuning
{
    private readonly SortedDictionary<int, (double Scale, int Variant)> entries = new();

    public (double Scale, int Variant) For(int level) => entries.TryGetValue(level, out var e) ? e : (1.0, 0);

    public static Tuning Load(string path)
    {
        var t = new Tuning();
        if (!File.Exists(path)) return t;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 3
                && int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)
                && double.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var scale)
                && int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var variant))
                t.entries[level] = (scale, variant);
            else
                throw new FormatException("tuning line not understood: " + raw);
        }
        return t;
    }

    public void Save(string path)
    {
        var lines = new List<string> { "# level hits-scale layout-variant: corrections from level checker runs (--tune REPORT)" };
        foreach (var (level, (scale, variant)) in entries)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{level} {scale:0.###} {variant}"));
        File.WriteAllText(path, string.Join('\n', lines) + "\n");
    }

    /// <summary>
    /// Softens the levels a checker report lists as not won: a lost level gets weaker bricks, a level the
    /// player could not aim on (stuck, timeout) gets another layout. Returns how many levels changed.
    /// </summary>
    public int Apply(string reportPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        int changed = 0;
        foreach (var l in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            if (l.GetProperty("won").GetBoolean()) continue;
            int level = l.GetProperty("level").GetInt32();
            var (scale, variant) = For(level);
            if (l.GetProperty("outcome").GetString() == "lost") scale *= 0.8;
            else variant++;
            entries[level] = (Math.Round(scale, 3), variant);
            changed++;
        }
        return changed;
    }
}
