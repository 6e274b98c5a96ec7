/*
 * Turns size, offset and transform scale into a box in body coordinates, rebuilt when the size is
 * set.
 */
using System.Numerics;

namespace Zorbit.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (local units) centred on the object plus <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            Rebuild();
        }
    }

    internal override bool TryBuild(Vector2 scale, out ShapeDef def)
    {
        // Abs accepts mirrored scales: size 2 at scale -3 gives width 6.
        double w = Math.Abs((double)size.X * scale.X), h = Math.Abs((double)size.Y * scale.Y);
        def = default;
        // The negated tests also catch NaN; on false, Join stays out and Rebuild keeps the old
        // geometry.
        if (!(w > 0) || !(h > 0) || !double.IsFinite(w) || !double.IsFinite(h)) return false;
        def = ShapeDef.Box(w, h, new Vec2((double)Offset.X * scale.X, (double)Offset.Y * scale.Y));
        return true;
    }
}
