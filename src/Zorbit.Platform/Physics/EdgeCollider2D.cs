/*
 * Scales two local end points into a segment in body coordinates, rebuilt when either point is
 * set.
 */
using System.Numerics;

namespace Zorbit.Platform.Physics;

/// <summary>A two-sided segment between two local points: a wall or the bottom line.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2 pointA = new(-0.5f, 0);
    private Vector2 pointB = new(0.5f, 0);

    public Vector2 PointA
    {
        get => pointA;
        set
        {
            pointA = value;
            Rebuild();
        }
    }

    public Vector2 PointB
    {
        get => pointB;
        set
        {
            pointB = value;
            Rebuild();
        }
    }

    internal override bool TryBuild(Vector2 scale, out ShapeDef def)
    {
        def = default;
        // Offset is added before scaling: x 0.5 with offset 1 at scale 2 gives 3.
        var a = new Vec2(((double)pointA.X + Offset.X) * scale.X, ((double)pointA.Y + Offset.Y) * scale.Y);
        var b = new Vec2(((double)pointB.X + Offset.X) * scale.X, ((double)pointB.Y + Offset.Y) * scale.Y);
        // Squared length, so ends closer than 1e-9 are refused: Geom.Finish divides by edge length
        // to get a normal.
        if ((b - a).LengthSquared < 1e-18) return false;
        def = ShapeDef.Segment(a, b);
        return true;
    }
}
