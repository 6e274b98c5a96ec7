/*
 * Keeps a polygon's local corners and turns them into a ShapeDef; assigning new corners while in
 * the world makes the collider leave and join again.
 */
using System.Numerics;

namespace Zorbit.Platform.Physics;

/// <summary>A convex polygon of 3 to 8 local points (a brick's right triangle, for one); others are refused with a log line.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public Vector2[] Points
    {
        // A copy, so editing the returned array changes nothing until it is assigned back.
        get => (Vector2[])points.Clone();
        set
        {
            points = (Vector2[])value.Clone();
            if (!InWorld)
            {
                return;
            }
            Leave();
            Join();
        }
    }

    internal override bool TryBuild(Vector2 scale, out ShapeDef def)
    {
        def = default;
        if (points.Length < 3 || points.Length > 8) return false;
        Span<Vec2> p = stackalloc Vec2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // Offset is added before scaling: 0.5 with offset 1 and scale 2 gives 3.
            p[i] = new Vec2(((double)points[i].X + Offset.X) * scale.X, ((double)points[i].Y + Offset.Y) * scale.Y);
        }
        try
        {
            // Throws for a polygon without area or not strictly convex, which becomes false here.
            def = ShapeDef.Polygon(p);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
