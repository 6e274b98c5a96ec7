using System.Runtime.CompilerServices;

namespace Zorbit.Platform.Physics;

[InlineArray(Geom.MaxVertices)]
internal struct Vec2Buffer
{
    private Vec2 element;
}

[InlineArray(Geom.MaxVertices)]
internal struct DoubleBuffer
{
    private double element;
}

/// <summary>
/// A rounded convex polygon: 1 vertex is a circle, 2 a segment (edges both ways), 3 to 8 a polygon.
/// Vertices run counter-clockwise; edge i goes from vertex i to i + 1 with outward normal Normals[i].
/// </summary>
internal struct Geom
{
    public const int MaxVertices = 8;

    public int Count;
    public double Radius;
    public Vec2Buffer Vertices;
    public Vec2Buffer Normals;
    public DoubleBuffer Lengths;

    public static Geom Circle(Vec2 center, double radius)
    {
        var g = new Geom { Count = 1, Radius = radius };
        g.Vertices[0] = center;
        return g;
    }

    /// <summary>Builds edge normals and lengths from the vertices.</summary>
    public void Finish()
    {
        if (Count < 2) return;
        for (var i = 0; i < Count; i++)
        {
            var e = Vertices[i + 1 < Count ? i + 1 : 0] - Vertices[i];
            var len = e.Length;
            Lengths[i] = len;
            Normals[i] = new Vec2(e.Y / len, -e.X / len);
        }
    }

    /// <summary>This shape moved by a rotation (cos, sin) and then a translation.</summary>
    public readonly void TransformTo(ref Geom world, Vec2 position, double cos, double sin)
    {
        world.Count = Count;
        world.Radius = Radius;
        for (var i = 0; i < Count; i++)
        {
            var v = Vertices[i];
            world.Vertices[i] = new Vec2(position.X + cos * v.X - sin * v.Y, position.Y + sin * v.X + cos * v.Y);
            if (Count >= 2)
            {
                var n = Normals[i];
                world.Normals[i] = new Vec2(cos * n.X - sin * n.Y, sin * n.X + cos * n.Y);
                world.Lengths[i] = Lengths[i];
            }
        }
    }

    public readonly Aabb Bounds()
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        for (var i = 0; i < Count; i++)
        {
            var v = Vertices[i];
            if (v.X < minX) minX = v.X;
            if (v.Y < minY) minY = v.Y;
            if (v.X > maxX) maxX = v.X;
            if (v.Y > maxY) maxY = v.Y;
        }
        return new Aabb(minX - Radius, minY - Radius, maxX + Radius, maxY + Radius);
    }
}
