namespace Zorbit.Game.Checker;

/// <summary>How the built-in player did on one level.</summary>
/// <param name="Outcome">
/// "won"; "lost" (the board reached the fail line); "stuck" (the player's releases started no volley);
/// "timeout" (still playing at the time limit).
/// </param>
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
    double WallMs)
{
    /// <summary>Simulated seconds per real second.</summary>
    public double Speed => WallMs > 0 ? SimSeconds * 1000 / WallMs : 0;
}
