using System.Numerics;

namespace Zorbit.Platform.Physics;

/// <summary>A circle; the radius grows with the larger of the transform's scale factors.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>Local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    internal override bool TryBuild(Vector2 scale, out ShapeDef def)
    {
        var r = (double)radius * Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y));
        def = default;
        if (!(r > 0) || !double.IsFinite(r)) return false;
        def = ShapeDef.Circle(new Vec2((double)Offset.X * scale.X, (double)Offset.Y * scale.Y), r);
        return true;
    }
}
