namespace Zorbit.Game.Checker;

/// <summary>How the built-in player did on one level.</summary>
/// <param name="Outcome">
/// "won"; "lost" (the board reached the fail line); "stuck" (the player's releases started no volley);
/// "timeout" (still playing at the time limit); "broken" (the map cannot be played, see <see cref="Problem"/>).
/// </param>
/// <param name="MapRows">Rows of the level map: the turns the board can move down before its top row reaches the fail line.</param>
/// <param name="StartSpareRows">Empty rows under the lowest brick of the first board.</param>
/// <param name="MinSpareRows">The fewest empty rows under the lowest brick at the end of any turn (−1 once lost).</param>
/// <param name="ShakenWins">Of <paramref name="ShakenRuns"/> extra runs with shaken aims, how many were won.</param>
public sealed record LevelResult(
    int Level,
    bool Won,
    string Outcome,
    int Turns,
    int Volleys,
    int Stars,
    int Score,
    int StartBalls,
    double SimSeconds,
    double WallMs,
    int MapRows = 0,
    int StartSpareRows = 0,
    int MinSpareRows = 0,
    int ShakenWins = 0,
    int ShakenRuns = 0)
{
    /// <summary>Why the level's map cannot be played; null for a playable one.</summary>
    public string? Problem { get; init; }

    /// <summary>Simulated seconds per real second.</summary>
    public double Speed => WallMs > 0 ? SimSeconds * 1000 / WallMs : 0;

    /// <summary>The level's difficulty figure, 0 (easy) to 1 (lost); see <see cref="Checker.Difficulty"/>.</summary>
    public double Difficulty => Checker.Difficulty.Of(this);

    /// <summary>Turns used against the turns the map allows.</summary>
    public double TurnShare => MapRows > 0 ? Math.Min(1.0, (double)Turns / MapRows) : 1.0;

    /// <summary>How close the board came to the fail line: 0 never nearer than at the start, 1 at the bottom row.</summary>
    public double Pressure => StartSpareRows > 0 ? Math.Clamp(1 - (double)MinSpareRows / StartSpareRows, 0, 1) : 1.0;

    /// <summary>Share of the shaken runs that were won (1 when none were run).</summary>
    public double ShakenWinShare => ShakenRuns > 0 ? (double)ShakenWins / ShakenRuns : 1.0;
}
