using System.Runtime.CompilerServices;

namespace Zorbit.Platform.Physics;

/// <summary>One corner of a shape and the edge leaving it, kept together so a sweep reads them in one go.</summary>
internal struct Edge
{
    public Vec2 V;
    public Vec2 N;
    public double Length;
}

[InlineArray(Geom.MaxVertices)]
internal struct EdgeBuffer
{
    private Edge element;
}

/// <summary>
/// A rounded convex polygon: 1 vertex is a circle, 2 a segment (edges both ways), 3 to 8 a polygon.
/// Vertices run counter-clockwise; edge i goes from vertex i to i + 1 with outward normal N.
/// </summary>
internal struct Geom
{
    public const int MaxVertices = 8;

    public int Count;
    public double Radius;
    public EdgeBuffer Edges;

    public static Geom Circle(Vec2 center, double radius)
    {
        var g = new Geom { Count = 1, Radius = radius };
        g.Edges[0].V = center;
        return g;
    }

    /// <summary>Builds edge normals and lengths from the vertices.</summary>
    public void Finish()
    {
        if (Count < 2) return;
        for (var i = 0; i < Count; i++)
        {
            var e = Edges[i + 1 < Count ? i + 1 : 0].V - Edges[i].V;
            var len = e.Length;
            Edges[i].Length = len;
            Edges[i].N = new Vec2(e.Y / len, -e.X / len);
        }
    }

    /// <summary>This shape moved by a rotation (cos, sin) and then a translation.</summary>
    public readonly void TransformTo(ref Geom world, Vec2 position, double cos, double sin)
    {
        world.Count = Count;
        world.Radius = Radius;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var e = ref Edges[i];
            ref var w = ref world.Edges[i];
            w.V = new Vec2(position.X + cos * e.V.X - sin * e.V.Y, position.Y + sin * e.V.X + cos * e.V.Y);
            w.N = sin == 0 && cos == 1 ? e.N : new Vec2(cos * e.N.X - sin * e.N.Y, sin * e.N.X + cos * e.N.Y);
            w.Length = e.Length;
        }
    }

    public readonly Aabb Bounds()
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        for (var i = 0; i < Count; i++)
        {
            var v = Edges[i].V;
            if (v.X < minX) minX = v.X;
            if (v.Y < minY) minY = v.Y;
            if (v.X > maxX) maxX = v.X;
            if (v.Y > maxY) maxY = v.Y;
        }
        return new Aabb(minX - Radius, minY - Radius, maxX + Radius, maxY + Radius);
    }
}
