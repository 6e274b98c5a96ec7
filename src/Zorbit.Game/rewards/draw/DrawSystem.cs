using System.Globalization;

namespace TovanaCombo.Scripts;

/// <summary>One prize of the lucky draw.</summary>
public sealed class DrawItemConfig
{
    public string name;
    public int price;
    public int limit;

    public DrawItemConfig(string name, int price, int limit) => (this.name, this.price, this.limit) = (name, price, limit);
}

/// <summary>The lucky draw's prizes, read once from "Config/DrawConfig": one "name,price,limit" a line.</summary>
public static class DrawSystem
{
    public const string ConfigPath = "Config/DrawConfig";

    public static DrawItemConfig[]? drawItemConfigs;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => drawItemConfigs = null;

    public static DrawItemConfig[] GetDrawConfig()
    {
        if (drawItemConfigs != null) return drawItemConfigs;
        var text = Resources.LoadText(ConfigPath);
        if (text == null) Log.Warning("draw config: " + ConfigPath + " missing; the draw page shows no prizes");
        return drawItemConfigs = Parse(text ?? "", ConfigPath);
    }

    /// <summary>
    /// The prizes of <paramref name="text"/> in file order. Empty lines are skipped; fields after the
    /// third are ignored; a line with too few fields, or a price or limit that is not a number of its
    /// width (32 and 16 bits), is logged with its line number and left out.
    /// </summary>
    public static DrawItemConfig[] Parse(string text, string source)
    {
        var prizes = new List<DrawItemConfig>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Trim().Length == 0) continue;
            var fields = line.Split(',');
            if (fields.Length < 3
                || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var price)
                || !short.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var limit))
            {
                Log.Warning("draw config: " + source + " line " + (i + 1) + " is not name,price,limit (limit up to 32767); skipped");
                continue;
            }
            prizes.Add(new DrawItemConfig(fields[0], price, limit));
        }
        return prizes.ToArray();
    }
}
