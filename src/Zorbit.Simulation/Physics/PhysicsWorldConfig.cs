namespace Zorbit.Platform.Physics;

/// <summary>
/// The extent and cell size of the broad-phase grid (world units). Colliders outside still work, filed in
/// the border cells. The default covers the board, its walls and the launch line with room to spare, with
/// cells of the board's 1.15 pitch whose borders run through the gaps, so a brick sits in one cell.
/// </summary>
public sealed record PhysicsWorldConfig(
    double MinX = -12.075,
    double MinY = -13.875,
    double MaxX = 12.075,
    double MaxY = 13.725,
    double CellSize = 1.15)
{
    /// <summary>Most contacts and trigger entries one body handles in one step; the rest of that step's move is dropped.</summary>
    public int MaxEventsPerStep { get; init; } = 32;
}
