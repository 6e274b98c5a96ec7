namespace Zorbit.Platform.Physics;

/// <summary>
/// The extent and cell size of the broad-phase grid (world units). Colliders outside still work, filed in
/// the border cells. The default covers the board, its walls and the launch line with room to spare.
/// </summary>
public sealed record PhysicsWorldConfig(double MinX = -12, double MinY = -12, double MaxX = 12, double MaxY = 12, double CellSize = 1)
{
    /// <summary>Most contacts and trigger entries one body handles in one step; the rest of that step's move is dropped.</summary>
    public int MaxEventsPerStep { get; init; } = 32;
}
