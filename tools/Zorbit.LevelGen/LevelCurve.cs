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
        (Theme.Lane, 5, 2, 2, 1),
        (Theme.Doubles, 6, 2, 3, 1),
        (Theme.Pyramid, 6, 2, 5, 1),
        (Theme.Diamond, 8, 4, 7, 2),
        (Theme.RowBombs, 10, 5, 5, 2),
        (Theme.ColumnBombs, 11, 5, 4, 2),
        (Theme.BombChain, 12, 5, 4, 2),
        (Theme.LaserRows, 12, 6, 5, 2),
        (Theme.LaserColumns, 13, 5, 5, 2),
        (Theme.CrossLasers, 13, 5, 5, 2),
        (Theme.SpinnerGarden, 14, 5, 6, 2),
        (Theme.Letters, 14, 6, 7, 2),
        (Theme.Corridor, 15, 6, 5, 3),
        (Theme.Pocket, 15, 6, 6, 3),
    ];

    /// <summary>Levels before this one have an extra empty row and softer bricks: a newcomer still learning the angles wins them.</summary>
    public const int GentleUntil = 30;
    public const double GentleHits = 0.4;

    /// <summary>
    /// The usual brick's hits as a share of the balls. Before <see cref="GentleUntil"/> it climbs by 1/90 a
    /// level from 0.5, times <see cref="GentleHits"/>; from there 0.85 + level / 270 (0.96 at level 30,
    /// 1.96 at 299), the line the levels' hits settled on when each was tuned toward its difficulty.
    /// </summary>
    public static double Rise(int level) => level < GentleUntil ? (0.5 + level / 90.0) * GentleHits : 0.85 + level / 270.0;

    /// <summary>
    /// The hits of a beat against the level's usual brick. From <see cref="GentleUntil"/> these are what the
    /// tuning toward the difficulty figure came to: the hard beats' corridors, pockets, lasers and bombs are
    /// hard through their shapes, and keep fewer hits than the steady levels' open blocks.
    /// </summary>
    private static double Pressure(string mood, int level) => level < GentleUntil
        ? mood switch { "boss" => 1.3, "hard" => 1.15, "breather" => 0.7, _ => 1.0 }
        : mood switch { "boss" => 1.1, "hard" => 0.55, "breather" => 0.8, _ => 0.7 };

    /// <summary>Levels from which the curve's cycles of ten are tuned toward <see cref="Target"/>.</summary>
    public const int CyclesFrom = 10;

    /// <summary>
    /// Where a cycle of ten puts each level against the trend: a breather after the boss, a rise with a
    /// small rest at its middle, and the boss well above the rest, so the hardest level of every ten is
    /// followed by a clearly easier one.
    /// </summary>
    private static readonly double[] cycle = [-0.22, -0.10, -0.05, -0.01, -0.14, -0.07, -0.03, 0.0, 0.02, 0.26];

    /// <summary>The highest difficulty a boss is pushed toward: above it a level is won by an exact hand alone.</summary>
    public const double BossCeiling = 0.86;

    /// <summary>How far a level's difficulty may sit from its target before its bricks are moved.</summary>
    public const double TargetSlack = 0.07;

    /// <summary>
    /// The difficulty figure the curve asks of a level (the checker's, 0 a walk-over, 1 lost), as the
    /// range it may fall in: a trend rising from 0.20 at level 30 to 0.70 at 299 (lower before 30, where
    /// only the bosses are made harder), plus the level's place in its cycle of ten, give or take
    /// <see cref="TargetSlack"/>; a boss may be harder still. Null before the cycles start.
    /// </summary>
    public static (double Low, double High)? Target(int level)
    {
        if (level < CyclesFrom) return null;
        double trend = 0.20 + 0.50 * (level - GentleUntil) / 270.0;
        double t = Math.Clamp(trend + cycle[level % 10], 0.05, BossCeiling);
        return (t - TargetSlack, level % 10 == 9 ? 1.0 : t + TargetSlack);
    }

    /// <summary>Whether tuning may give a level stronger bricks: not the gentle first levels, but their bosses.</summary>
    public static bool MayHarden(int level) => level >= GentleUntil || level % 10 == 9;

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
                // a newcomer wears the first bricks down from below: the first levels give a volley more for it
                Grace = 4,
                PlusBalls = o.Plus,
                Mood = level == 0 ? "tutorial" : "intro",
            };
        }

        int beat = level % 5;
        bool boss = level % 10 == 9;
        bool breather = beat == 4 && !boss || level % 10 == 0;
        string mood = boss ? "boss" : breather ? "breather" : beat >= 2 ? "hard" : "steady";
        double pressure = Pressure(mood, level);

        int balls = (int)Math.Round(15 + (level - opening.Length) * 0.33);
        double rise = Rise(level);
        int hp = Math.Max(2, (int)Math.Round(balls * rise * pressure));
        int height = Math.Clamp(4 + level / 25 + (mood == "boss" ? 2 : 0) - (breather ? 1 : 0), 4, 9);

        var pool = breather ? breatherThemes : mood == "steady" ? steadyThemes : hardThemes;
        var main = rng.Pick(pool);
        Theme? second = null;
        // a second block comes in on the bosses from 15, the hard levels from 30 and steady ones from 35: all
        // of them at once made a step in the curve, and a newcomer loses a long level by wearing its first block
        if (!breather && (mood == "steady" ? level >= GentleUntil + 5 && rng.Chance(0.4) : level >= (boss ? 15 : GentleUntil)))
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
            Grace = level < GentleUntil ? 4 : 3,
            PlusBalls = 2 + level / 30 + (boss ? 1 : 0),
            Lasers = rng.Int(0, 3),
            Spinners = rng.Int(0, 2 + level / 60),
            Bombs = rng.Int(1, 3 + level / 40),
            Mood = mood,
        };
    }
}
