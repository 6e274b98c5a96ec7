/*
 * Check goes through the finished levels and gathers a message for each broken rule instead of
 * stopping at the first, so an empty list means the set passed. It tests the written map text as
 * well as the cells, and collects item codes along the way for a last test over the whole set.
 */
namespace Zorbit.LevelGen;

/// <summary>What every generated set must satisfy before it is written.</summary>
internal static class LevelRules
{
    /// <summary>By this level every item code has appeared at least once.</summary>
    public const int AllCodesBy = 15;

    public static List<string> Check(IReadOnlyList<BuiltLevel> levels)
    {
        var problems = new List<string>();
        var seen = new HashSet<int>();
        foreach (var l in levels)
        {
            if (l.Bricks == 0) problems.Add($"level {l.Plan.Level} has no brick");
            if (l.Plan.Balls < 1) problems.Add($"level {l.Plan.Level} starts with no ball");
            // Levels 0 to 14 count towards the codes seen.
            if (l.Plan.Level < AllCodesBy) seen.UnionWith(l.Codes);
            var text = l.ToMapText().Split('.');
            if (text.Length != 2) problems.Add($"level {l.Plan.Level}: the map must have exactly one '.'");
            else if (Count(text[0]) != Count(text[1]) || Count(text[0]) % Segment.Width != 0)
                problems.Add($"level {l.Plan.Level}: sections of {Count(text[0])} and {Count(text[1])} numbers");
            // The last Grace rows must be empty.
            for (int r = l.Rows - l.Plan.Grace; r < l.Rows; r++)
                for (int x = 0; x < Segment.Width; x++)
                    if (l.Cells[r, x] != Cell.Empty) problems.Add($"level {l.Plan.Level}: a grace row holds something");
        }
        foreach (var code in Cell.AllCodes)
            if (!seen.Contains(code)) problems.Add($"item code {code} does not appear before level {AllCodesBy}");
        return problems;
    }

    /// <summary>
    /// Splitting leaves line breaks around some numbers, which int.TryParse accepts; pieces that
    /// are not numbers are not counted.
    /// </summary>
    private static int Count(string section) => section.Split(',').Count(p => int.TryParse(p, out _));
}
