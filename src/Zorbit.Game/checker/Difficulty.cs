using Zorbit.Game.Context;

namespace Zorbit.Game.Checker;

/// <summary>
/// One number per level for how hard the built-in player found it, from three things the checker
/// measures: how many of a few runs with slightly shaken aims still win (a level only an exact hand wins
/// is hard), the turns used against the turns the map allows, and how near the board came to the fail
/// line. 0 is a walk-over, 1 a level the player lost.
/// </summary>
public static class Difficulty
{
    public const int DefaultShakenRuns = GameOptions.DefaultShakenRuns;

    /// <summary>Degrees either way a shaken run turns each chosen aim.</summary>
    public const float ShakenAimDegrees = 3f;

    public const double ShakenWeight = 0.5;
    public const double TurnWeight = 0.25;
    public const double PressureWeight = 0.25;

    public static double Of(LevelResult r)
    {
        if (!r.Won) return 1.0;
        return ShakenWeight * (1 - r.ShakenWinShare) + TurnWeight * r.TurnShare + PressureWeight * r.Pressure;
    }
}
