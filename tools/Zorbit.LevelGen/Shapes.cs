namespace Zorbit.LevelGen;

/// <summary>The painters of the themes: each draws one block of rows for a level.</summary>
internal static class Shapes
{
    public static Segment Paint(Theme theme, Rng rng, int height)
    {
        var s = theme switch
        {
            Theme.Tutorial => Segment.FromSketch("..#####.."),
            Theme.Blocks => Blocks(rng, height),
            Theme.Lane => Lane(height),
            Theme.Doubles => Doubles(rng, height),
            Theme.Pyramid => Pyramid(Math.Clamp(height, 3, 5)),
            Theme.Diamond => Diamond(),
            Theme.RowBombs => RowBombs(rng, height),
            Theme.ColumnBombs => ColumnBombs(rng, height),
            Theme.BombChain => BombChain(rng, height),
            Theme.LaserRows => LaserRows(rng, height),
            Theme.LaserColumns => LaserColumns(rng, height),
            Theme.CrossLasers => CrossLasers(rng, height),
            Theme.SpinnerGarden => SpinnerGarden(rng, height),
            Theme.Letters => Letters(rng, height),
            Theme.Checker => Checker(rng, height),
            Theme.Picture => Picture(rng),
            Theme.Wave => Wave(rng, height),
            Theme.Corridor => Corridor(rng, height),
            Theme.Pocket => Pocket(rng),
            Theme.Skyline => Skyline(rng, height),
            Theme.Frame => Frame(rng),
            Theme.Chevron => Chevron(rng, height),
            Theme.Scatter => Scatter(rng, height),
            _ => throw new ArgumentOutOfRangeException(nameof(theme)),
        };
        if (rng.Chance(0.5)) s.Mirror();
        return s;
    }

    /// <summary>Solid bars with a gap that walks across, so every bar has a way through.</summary>
    private static Segment Blocks(Rng rng, int height)
    {
        var s = new Segment();
        int gap = rng.Int(0, 9);
        for (int r = 0; r < height; r++)
        {
            var row = "#########".ToCharArray();
            if (r % 3 == 2) { s.Empty(1); continue; }
            row[gap] = '.';
            s.Row(new string(row));
            gap = (gap + 3) % 9;
        }
        return s;
    }

    /// <summary>
    /// Bars across the board but for a lane two cells wide along one wall: a ball aimed straight at the
    /// bars wears them down from below, one sent off the far wall climbs the lane and works them from above.
    /// </summary>
    private static Segment Lane(int height)
    {
        var s = new Segment();
        for (int r = 0; r < height; r++) s.Row("..#######");
        return s;
    }

    /// <summary>A tough core of double squares wrapped in plain ones.</summary>
    private static Segment Doubles(Rng rng, int height)
    {
        var s = new Segment();
        for (int r = 0; r < height; r++)
        {
            bool edge = r == 0 || r == height - 1;
            s.Row(edge ? ".#######." : rng.Chance(0.5) ? ".##DDD##." : ".#DD.DD#.");
        }
        return s;
    }

    /// <summary>A pyramid whose slopes are triangles, so balls glance off its sides.</summary>
    public static Segment Pyramid(int height)
    {
        var s = new Segment();
        for (int k = 0; k < height; k++)
        {
            int half = height == 1 ? 0 : (int)Math.Round(k * 4.0 / (height - 1));
            var row = ".........".ToCharArray();
            for (int x = 4 - half; x <= 4 + half; x++) row[x] = '#';
            if (half > 0)
            {
                row[4 - half] = Cell.TriBottomRight;
                row[4 + half] = Cell.TriBottomLeft;
            }
            s.Row(new string(row));
            for (int x = 0; x < 9; x++) s.SetWeight(k, x, 1.0 + 0.15 * (4 - Math.Abs(x - 4)) / 4);
        }
        return s;
    }

    private static Segment Diamond() => Segment.FromSketch(
        "....#....",
        "...r#l...",
        "..r###l..",
        ".r##a##l.",
        "..R###L..",
        "...R#L...",
        "....#....");

    /// <summary>Bars with a row bomb in each: one good hit clears a whole bar.</summary>
    private static Segment RowBombs(Rng rng, int height)
    {
        var s = new Segment();
        for (int r = 0; r < height; r++)
        {
            if (r % 2 == 1) { s.Empty(1); continue; }
            var row = ".#######.".ToCharArray();
            row[rng.Int(2, 7)] = Cell.RowBomb;
            s.Row(new string(row));
        }
        return s;
    }

    /// <summary>Columns capped by column bombs.</summary>
    private static Segment ColumnBombs(Rng rng, int height)
    {
        var s = new Segment();
        for (int r = 0; r < height; r++)
        {
            var row = ".........".ToCharArray();
            for (int x = 1; x < 9; x += 2) row[x] = r == height - 1 ? Cell.ColumnBomb : '#';
            if (r == height / 2) row[rng.Int(0, 5) * 2] = Cell.RowBomb;
            s.Row(new string(row));
        }
        return s;
    }

    /// <summary>A dense block salted with bombs of every kind: blasts set each other off.</summary>
    private static Segment BombChain(Rng rng, int height)
    {
        var s = new Segment();
        char[] bombs = [Cell.RowBomb, Cell.ColumnBomb, Cell.CrossBomb, Cell.AreaBomb];
        for (int r = 0; r < height; r++)
        {
            var row = "#########".ToCharArray();
            // the first bar always carries a cross bomb: the chain's centrepiece
            if (r % 2 == 0) row[rng.Int(0, 9)] = r == 0 ? Cell.CrossBomb : bombs[rng.Int(0, 4)];
            if (rng.Chance(0.3)) row[rng.Int(0, 9)] = '.';
            s.Row(new string(row));
            for (int x = 0; x < 9; x++) s.SetWeight(r, x, 1.3);
        }
        return s;
    }

    /// <summary>Bars, each carrying a row laser in a gap: every pass through it hits the whole bar.</summary>
    private static Segment LaserRows(Rng rng, int height)
    {
        var s = new Segment();
        for (int r = 0; r < height; r++)
        {
            if (r % 2 == 1) { s.Empty(1); continue; }
            var row = "#########".ToCharArray();
            int at = rng.Int(1, 8);
            row[at] = Cell.RowLaser;
            s.Row(new string(row));
            for (int x = 0; x < 9; x++) s.SetWeight(r, x, 1.2);
        }
        return s;
    }

    /// <summary>Towers with column lasers in the lanes between them.</summary>
    private static Segment LaserColumns(Rng rng, int height)
    {
        var s = new Segment();
        for (int r = 0; r < height; r++)
        {
            var row = "##.##.##.".ToCharArray();
            if (r == height - 1 || r == 0) row = "##|##.##|".ToCharArray();
            if (rng.Chance(0.2)) row[rng.Int(0, 9)] = '.';
            s.Row(new string(row));
        }
        return s;
    }

    /// <summary>A lattice of cross lasers inside a frame of bricks.</summary>
    private static Segment CrossLasers(Rng rng, int height)
    {
        var s = new Segment();
        for (int r = 0; r < height; r++)
        {
            if (r % 3 == 1) s.Row(rng.Chance(0.5) ? "#.#+#.#+#" : "#+#.#+#.#");
            else s.Row(r % 3 == 0 ? "#########" : "#.#.#.#.#");
        }
        return s;
    }

    /// <summary>Spinners in clearings among bricks: balls are thrown off at wild angles.</summary>
    private static Segment SpinnerGarden(Rng rng, int height)
    {
        var s = new Segment();
        for (int r = 0; r < height; r++)
        {
            switch (r % 3)
            {
                case 0: s.Row(".#.#.#.#."); break;
                case 1: s.Row(rng.Chance(0.5) ? "#.@.#.@.#" : "#.#.@.#.#"); break;
                default: s.Row("r#l.#.r#l"); break;
            }
        }
        return s;
    }

    private static Segment Letters(Rng rng, int height)
    {
        var word = rng.Pick(Glyphs.Words);
        int fit = Math.Max(1, (height + 1) / 8);
        var s = new Segment();
        for (int i = 0; i < Math.Min(fit, word.Length); i++)
        {
            if (i > 0) s.Empty(1);
            s.Append(Glyphs.Letter(word[i]));
        }
        return s;
    }

    private static Segment Checker(Rng rng, int height)
    {
        var s = new Segment();
        int phase = rng.Int(0, 2);
        for (int r = 0; r < height; r++)
        {
            var row = ".........".ToCharArray();
            for (int x = 0; x < 9; x++)
                if ((x + r + phase) % 2 == 0) row[x] = rng.Chance(0.15) ? Cell.Double : '#';
            s.Row(new string(row));
        }
        return s;
    }

    private static Segment Picture(Rng rng) => Segment.FromSketch(rng.Pick(Glyphs.Pictures));

    /// <summary>A band two bricks thick that rolls across the board.</summary>
    private static Segment Wave(Rng rng, int height)
    {
        int h = Math.Max(height, 5);
        var s = new Segment().Empty(h);
        double phase = rng.Range(0, Math.PI * 2);
        for (int x = 0; x < 9; x++)
        {
            int mid = (int)Math.Round((h - 2) / 2.0 + (h - 2) / 2.0 * Math.Sin(phase + x * 0.8));
            for (int t = 0; t < 2; t++)
            {
                int r = Math.Clamp(mid + t, 0, h - 1);
                s[r, x] = '#';
            }
        }
        return s;
    }

    /// <summary>Tough walls down both sides of a soft lane: the lane is reached over the top, by bank shots.</summary>
    private static Segment Corridor(Rng rng, int height)
    {
        var s = new Segment();
        for (int r = 0; r < height; r++)
        {
            string lane = r % 2 == 0 ? "#o#" : "###";
            if (r == 0) lane = "###";
            s.Row("..D" + lane + "D..");
            s.SetWeight(r, 2, 1.6);
            s.SetWeight(r, 6, 1.6);
        }
        s[height - 1, 2] = Cell.TriTopRight;
        s[height - 1, 6] = Cell.TriTopLeft;
        if (rng.Chance(0.5)) s[height / 2, 4] = Cell.CrossLaser;
        return s;
    }

    /// <summary>A treasure under a roof, reached through the side lanes and off the walls.</summary>
    private static Segment Pocket(Rng rng) => Segment.FromSketch(
        rng.Chance(0.5) ? ".#######." : ".##a#a##.",
        ".#.....#.",
        ".#.###.#.",
        ".#.#o#.#.",
        ".#.....#.",
        ".RDDDDDL.");

    /// <summary>Towers of different heights with pointed roofs.</summary>
    private static Segment Skyline(Rng rng, int height)
    {
        int h = Math.Max(height, 4);
        var s = new Segment().Empty(h);
        for (int x = 0; x < 9; x += 2)
        {
            int tall = rng.Int(2, h + 1);
            for (int r = h - tall; r < h; r++) s[r, x] = '#';
            s[h - tall, x] = rng.Chance(0.5) ? Cell.TriBottomLeft : Cell.TriBottomRight;
            if (x + 1 < 9 && rng.Chance(0.4)) s[h - 1, x + 1] = Cell.PlusBall;
        }
        return s;
    }

    /// <summary>A hollow box with its prizes inside.</summary>
    private static Segment Frame(Rng rng) => Segment.FromSketch(
        "r#######l",
        "#.......#",
        rng.Chance(0.5) ? "#.o.@.o.#" : "#.o.+.o.#",
        "#.......#",
        "R###.###L");

    /// <summary>Stacked V shapes: their arms steer balls toward the middle.</summary>
    private static Segment Chevron(Rng rng, int height)
    {
        var s = new Segment();
        string[] v = ["R.......L", "#R.....L#", ".#R...L#.", "..#R.L#..", "...###..."];
        int rows = Math.Max(5, height);
        for (int r = 0; r < rows; r++) s.Row(r % 6 == 5 ? "........." : v[r % 6]);
        if (rng.Chance(0.5)) s[0, 4] = Cell.PlusBall;
        return s;
    }

    /// <summary>Loose clusters of bricks, never a lone speck.</summary>
    private static Segment Scatter(Rng rng, int height)
    {
        var s = new Segment().Empty(height);
        int clusters = Math.Max(2, height);
        for (int i = 0; i < clusters; i++)
        {
            int r = rng.Int(0, Math.Max(1, height - 1));
            int x = rng.Int(0, 8);
            s[r, x] = '#';
            s[r, x + 1] = '#';
            if (r + 1 < height) s[r + 1, x] = rng.Chance(0.5) ? '#' : Cell.TriTopLeft;
        }
        return s;
    }
}
