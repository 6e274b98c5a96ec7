namespace Zorbit.Platform.Physics;

/// <summary>
/// A collider to attach to a body: its geometry in body coordinates (world units), material and filter.
/// Built with <see cref="Circle"/>, <see cref="Box"/>, <see cref="Polygon"/> or <see cref="Segment"/>.
/// </summary>
public struct ShapeDef
{
    internal Geom Local;

    /// <summary>A trigger reports entries and never bounces anything.</summary>
    public bool IsTrigger;

    public bool Enabled;

    /// <summary>0 to 31; the layer matrix of the world says which layers meet.</summary>
    public int Layer;

    public string Tag;

    public BounceMaterial Material;

    public object? UserData;

    private ShapeDef(Geom local)
    {
        Local = local;
        IsTrigger = false;
        Enabled = true;
        Layer = 0;
        Tag = "Untagged";
        Material = BounceMaterial.Default;
        UserData = null;
    }

    /// <summary>What the geometry is: a circle, a segment or a polygon.</summary>
    public readonly ShapeKind Kind => Local.Count switch
    {
        1 => ShapeKind.Circle,
        2 => ShapeKind.Segment,
        _ => ShapeKind.Polygon,
    };

    public static ShapeDef Circle(Vec2 center, double radius)
    {
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius), "a circle needs a positive radius");
        return new ShapeDef(Geom.Circle(center, radius));
    }

    /// <summary>A box of the given full size, centred on <paramref name="center"/>, turned by <paramref name="angle"/> radians.</summary>
    public static ShapeDef Box(double width, double height, Vec2 center = default, double angle = 0)
    {
        if (!(width > 0) || !(height > 0)) throw new ArgumentOutOfRangeException(nameof(width), "a box needs a positive size");
        double hx = width / 2, hy = height / 2;
        var (c, s) = Angles.CosSin(angle);
        Span<Vec2> p = stackalloc Vec2[4];
        p[0] = new Vec2(-hx, -hy);
        p[1] = new Vec2(hx, -hy);
        p[2] = new Vec2(hx, hy);
        p[3] = new Vec2(-hx, hy);
        var g = new Geom { Count = 4 };
        for (var i = 0; i < 4; i++)
        {
            g.Edges[i].V = angle == 0 ? center + p[i] : new Vec2(center.X + c * p[i].X - s * p[i].Y, center.Y + s * p[i].X + c * p[i].Y);
        }
        g.Finish();
        if (angle == 0)
        {
            // exact axis normals, so a face hit reflects about (0, ±1) or (±1, 0) without rounding
            g.Edges[0].N = new Vec2(0, -1);
            g.Edges[1].N = new Vec2(1, 0);
            g.Edges[2].N = new Vec2(0, 1);
            g.Edges[3].N = new Vec2(-1, 0);
        }
        return new ShapeDef(g);
    }

    /// <summary>A convex polygon of 3 to 8 points in either winding.</summary>
    public static ShapeDef Polygon(ReadOnlySpan<Vec2> points)
    {
        var n = points.Length;
        if (n < 3 || n > Geom.MaxVertices) throw new ArgumentException($"a polygon needs 3 to {Geom.MaxVertices} points", nameof(points));
        var area = 0.0;
        for (var i = 0; i < n; i++) area += Vec2.Cross(points[i], points[(i + 1) % n]);
        if (Math.Abs(area) < 1e-12) throw new ArgumentException("the polygon has no area", nameof(points));
        var g = new Geom { Count = n };
        for (var i = 0; i < n; i++) g.Edges[i].V = area > 0 ? points[i] : points[n - 1 - i];
        for (var i = 0; i < n; i++)
        {
            var a = g.Edges[i].V;
            var b = g.Edges[(i + 1) % n].V;
            var c = g.Edges[(i + 2) % n].V;
            if (Vec2.Cross(b - a, c - b) <= 0) throw new ArgumentException("the polygon is not strictly convex", nameof(points));
        }
        g.Finish();
        return new ShapeDef(g);
    }

    /// <summary>A two-sided segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static ShapeDef Segment(Vec2 a, Vec2 b)
    {
        if ((b - a).LengthSquared < 1e-24) throw new ArgumentException("the segment has no length", nameof(b));
        var g = new Geom { Count = 2 };
        g.Edges[0].V = a;
        g.Edges[1].V = b;
        g.Finish();
        return new ShapeDef(g);
    }
}
