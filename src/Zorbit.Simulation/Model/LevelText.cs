using System.Globalization;

namespace Zorbit.Game.Model;

/// <summary>The level map text: two comma-separated sections split by '.', read last number first.</summary>
public static class LevelText
{
    /// <summary>Splits a map into its code and value sections; a map without a '.' yields an empty value section.</summary>
    public static string[] Split(string? text)
    {
        var data = new string[2] { "", "" };
        if (string.IsNullOrEmpty(text)) return data;
        var parts = text.Split('.');
        data[0] = parts[0];
        if (parts.Length > 1) data[1] = parts[1];
        return data;
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the section, last piece first; pieces that do not parse are skipped.
    /// Returns the number of nonzero entries.
    /// </summary>
    public static int ParseSection(string section, List<int> into)
    {
        into.Clear();
        int nonzero = 0;
        var pieces = section.Split(',');
        for (int i = pieces.Length - 1; i >= 0; i--)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) continue;
            if (n != 0) nonzero++;
            into.Add(n);
        }
        return nonzero;
    }

    /// <summary>
    /// Parses a section written by the saved level: every piece must be a number. False (and
    /// <paramref name="into"/> partly filled) at the first piece that is not.
    /// </summary>
    public static bool TryParseStrict(string section, List<int> into)
    {
        into.Clear();
        if (section.Length == 0) return true;
        var pieces = section.Split(',');
        for (int i = pieces.Length - 1; i >= 0; i--)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return false;
            into.Add(n);
        }
        return true;
    }
}
