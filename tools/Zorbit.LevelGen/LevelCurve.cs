namespace Zorbit.LevelGen;

/// <summary>
/// The difficulty curve: a hand-made opening that brings in one item at a time, then a rising line that
/// goes in fives (steady, steady, harder, hard, breather) with a boss at every tenth level.
/// </summary>
internal static class LevelCurve
{
    private static readonly Theme[] steadyThemes =
        [Theme.Blocks, Theme.Checker, Theme.Wave, Theme.Letters, Theme.Picture, Theme.Skyline, Theme.Chevron, Theme.Doubles, Theme.Pyramid];

    private static readonly Theme[] hardThemes =
        [Theme.Corridor, Theme.Pocket, Theme.BombChain, Theme.LaserRows, Theme.LaserColumns, Theme.CrossLasers, Theme.SpinnerGarden, Theme.Frame, Theme.Checker];

    private static readonly Theme[] breatherThemes = [Theme.Picture, Theme.Pyramid, Theme.Scatter, Theme.Letters, Theme.Diamond, Theme.RowBombs];

    /// <summary>The opening: one new thing per level, gentle numbers.</summary>
    private static readonly (Theme Theme, int Balls, int Hp, int Height, int Plus)[] opening =
    [
        (Theme.Tutorial, 3, 1, 1, 0),
        (Theme.Blocks, 4, 2, 2, 1),
        (Theme.Doubles, 5, 2, 3, 1),
        (Theme.Pyramid, 6, 3, 5, 1),
        (Theme.Diamond, 8, 4, 7, 2),
        (Theme.RowBombs, 10, 5, 5, 2),
        (Theme.ColumnBombs, 11, 5, 4, 2),
        (Theme.BombChain, 12, 6, 4, 2),
        (Theme.LaserRows, 12, 6, 5, 2),
        (Theme.LaserColumns, 13, 7, 5, 2),
        (Theme.CrossLasers, 13, 7, 5, 2),
        (Theme.SpinnerGarden, 14, 7, 6, 2),
        (Theme.Letters, 14, 7, 7, 2),
        (Theme.Corridor, 15, 8, 5, 3),
        (Theme.Pocket, 15, 8, 6, 3),
    ];

    /// <summary>The first level of the stretch after the first 120, whose hits rise more slowly.</summary>
    public const int LongRun = 120;

    /// <summary>
    /// The usual brick's hits as a share of the balls. It climbs by 1/90 a level up to 120; after that by
    /// 0.35 over the next 180, from 1.33, where the first 120 ended up against the built-in player (their
    /// tuned hits average 0.72 of designed over levels 80 to 119): the levels after 120 grow mostly through
    /// their balls, so the hits of a level still rise, about 2.4 times from level 120 to 299.
    /// </summary>
    public static double Rise(int level) => level < LongRun ? 0.5 + level / 90.0 : 1.33 + 0.35 * (level - LongRun) / 180.0;

    public static LevelPlan Plan(int level, Rng rng)
    {
        if (level < opening.Length)
        {
            var o = opening[level];
            return new LevelPlan
            {
                Level = level,
                Main = o.Theme,
                Balls = o.Balls,
                Hp = o.Hp,
                Height = o.Height,
                Grace = 3,
                PlusBalls = o.Plus,
                Mood = level == 0 ? "tutorial" : "intro",
            };
        }

        int beat = level % 5;
        bool boss = level % 10 == 9;
        bool breather = beat == 4 && !boss || level % 10 == 0;
        string mood = boss ? "boss" : breather ? "breather" : beat >= 2 ? "hard" : "steady";
        double pressure = mood switch { "boss" => 1.3, "hard" => 1.15, "breather" => 0.7, _ => 1.0 };

        int balls = (int)Math.Round(15 + (level - opening.Length) * 0.33);
        double rise = Rise(level);
        int hp = Math.Max(2, (int)Math.Round(balls * rise * pressure));
        int height = Math.Clamp(4 + level / 25 + (mood == "boss" ? 2 : 0) - (breather ? 1 : 0), 4, 9);

        var pool = breather ? breatherThemes : mood == "steady" ? steadyThemes : hardThemes;
        var main = rng.Pick(pool);
        Theme? second = null;
        // a second block comes in on the hard levels and the boss from 15, on steady ones from 25: all of
        // them at once at level 20 made a step in the curve
        if (!breather && (mood == "steady" ? level >= 25 && rng.Chance(0.4) : level >= 15))
        {
            var others = (mood == "steady" ? hardThemes : steadyThemes).Where(t => t != main).ToArray();
            second = rng.Pick(others);
        }

        return new LevelPlan
        {
            Level = level,
            Main = main,
            Second = second,
            Balls = balls,
            Hp = hp,
            Height = height,
            // three volleys before the first block reaches the bottom row, as in the first 40: with two, most
            // designed levels were decided by their first wall at the third volley, before their themes came in
            Grace = 3,
            PlusBalls = 2 + level / 30 + (boss ? 1 : 0),
            Lasers = rng.Int(0, 3),
            Spinners = rng.Int(0, 2 + level / 60),
            Bombs = rng.Int(1, 3 + level / 40),
            Mood = mood,
        };
    }
}
