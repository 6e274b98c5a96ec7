/*
 * Build makes the board in a fixed order: blocks from the top down, grace rows, scattered items,
 * bombs, and last the hits of each brick. The order matters because items need finished blocks to
 * sit beside, and bombs replace squares that must be in place and then get numbers like other
 * bricks. One Rng serves the random steps, so adding or moving a draw changes what the later steps
 * get.
 */
namespace Zorbit.LevelGen;

/// <summary>Turns a plan into a level: stacks the blocks, scatters the items, numbers the bricks.</summary>
internal static class LevelBuilder
{
    /// <summary>Levels from which the scattered extras (bombs, lasers, spinners) join any theme.</summary>
    public const int ExtrasFrom = 15;

    public static BuiltLevel Build(LevelPlan plan, Rng rng)
    {
        var cells = new Segment();
        if (plan.Second is { } second)
        {
            // Appended first, so it lies above the main block and one empty row parts them. It is
            // one row shorter than the main block but at least 3.
            cells.Append(Shapes.Paint(second, rng, Math.Max(3, plan.Height - 1)));
            cells.Empty(1);
        }
        cells.Append(Shapes.Paint(plan.Main, rng, plan.Height));
        if (plan.Main == Theme.Tutorial) cells.Row("...###...");
        // Counted before the grace rows go in, so Scatter stays out of them; LevelRules reports
        // anything found there.
        int content = cells.Height;
        cells.Empty(plan.Grace);

        Scatter(cells, content, rng, Cell.PlusBall, plan.PlusBalls);
        if (plan.Level >= ExtrasFrom)
        {
            char[] lasers = [Cell.RowLaser, Cell.ColumnLaser, Cell.CrossLaser];
            // One call per laser, so that each gets its own kind.
            for (int i = 0; i < plan.Lasers; i++) Scatter(cells, content, rng, lasers[rng.Int(0, 3)], 1);
            Scatter(cells, content, rng, Cell.Spinner, plan.Spinners);
            ArmBombs(cells, rng, plan.Bombs);
        }

        var values = new int[cells.Height, Segment.Width];
        // These themes skip the random spread, so equal bricks in a row show equal numbers.
        bool even = plan.Main is Theme.Tutorial or Theme.Letters or Theme.Picture;
        for (int r = 0; r < cells.Height; r++)
        {
            int fromBottom = content - 1 - r;
            for (int x = 0; x < Segment.Width; x++)
            {
                char c = cells[r, x];
                if (!Cell.IsBrick(c)) continue;
                // Each row above the lowest adds 4 %. With Hp 20 and weight 1, a brick five rows
                // up gets 24, spread to between 20.4 and 27.6, and a double square without spread
                // gets 18.
                double v = plan.Hp * cells.Weight(r, x) * (1 + 0.04 * fromBottom);
                if (!even) v *= rng.Range(0.85, 1.15);
                if (c == Cell.Double) v *= 0.75;
                // Rounding could give 0 for small values; a brick keeps at least one hit.
                values[r, x] = Math.Max(1, (int)Math.Round(v));
            }
        }
        if (plan.Main == Theme.Tutorial) TutorialValues(cells, values);
        return new BuiltLevel(plan, cells, values);
    }

    /// <summary>Puts items in empty cells next to bricks, where balls pass anyway.</summary>
    private static void Scatter(Segment cells, int content, Rng rng, char item, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Rebuilt for every item, because the last one filled a cell. When no spot is left the
            // rest are dropped, so a level can hold fewer items than planned.
            var spots = new List<(int, int)>();
            for (int r = 0; r < content; r++)
                for (int x = 0; x < Segment.Width; x++)
                    if (cells[r, x] == Cell.Empty && NextToBrick(cells, r, x)) spots.Add((r, x));
            if (spots.Count == 0) return;
            var (sr, sx) = rng.Pick(spots);
            cells[sr, sx] = item;
        }
    }

    private static bool NextToBrick(Segment cells, int r, int x)
    {
        // Looks at the four sides, not the diagonals, and skips places off the board.
        foreach (var (dr, dx) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            int rr = r + dr, xx = x + dx;
            if (rr >= 0 && rr < cells.Height && xx >= 0 && xx < Segment.Width && Cell.IsBrick(cells[rr, xx])) return true;
        }
        return false;
    }

    private static void ArmBombs(Segment cells, Rng rng, int count)
    {
        char[] bombs = [Cell.RowBomb, Cell.ColumnBomb, Cell.CrossBomb, Cell.AreaBomb];
        var squares = cells.Where(c => c == Cell.Square).ToList();
        for (int i = 0; i < count && squares.Count > 0; i++)
        {
            int k = rng.Int(0, squares.Count);
            var (r, x) = squares[k];
            // Taking the square off the list keeps it from being armed twice; the loop also ends
            // when squares run out.
            squares.RemoveAt(k);
            cells[r, x] = bombs[rng.Int(0, 4)];
        }
    }

    /// <summary>The tutorial's bricks read 1 2 3 2 1 over three ones: the first volley already scores.</summary>
    private static void TutorialValues(Segment cells, int[,] values)
    {
        int[] top = [1, 2, 3, 2, 1];
        // Positions are fixed: columns 2 to 6 of row 0, then columns 3 to 5 of row 1, the row
        // Build adds for the tutorial. A change to that layout must be matched here.
        for (int i = 0; i < 5; i++) values[0, 2 + i] = top[i];
        for (int x = 3; x <= 5; x++) values[1, x] = 1;
    }
}
