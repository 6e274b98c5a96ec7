/*
 * Tests whether two axis-aligned boxes meet by comparing their ranges on both axes; the bounds are
 * inclusive, so a box ending at x = 2 overlaps one starting at x = 2.
 */
namespace Zorbit.Platform.Physics;

internal readonly struct Aabb
{
    public readonly double MinX;
    public readonly double MinY;
    public readonly double MaxX;
    public readonly double MaxY;

    /// <summary>
    /// Stores the bounds as given, unsorted, so the caller must pass each minimum no greater than
    /// its maximum: an x range of 3 to 1 would miss a box at x = 2.
    /// </summary>
    public Aabb(double minX, double minY, double maxX, double maxY)
    {
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    // one branch for the caller rather than four hard-to-predict ones
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Overlaps(in Aabb o) => (MinX <= o.MaxX) & (o.MinX <= MaxX) & (MinY <= o.MaxY) & (o.MinY <= MaxY);
}
