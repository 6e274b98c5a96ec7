namespace Zorbit.Platform.Physics;

/// <summary>The first touch of a moving circle (or point) with a shape, as a fraction of the move.</summary>
internal struct SweepHit
{
    public double T;
    public Vec2 Normal;
    public Vec2 Point;
}

/// <summary>Pure, allocation-free sweeps and overlap tests over <see cref="Geom"/>.</summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal static class Sweep
{
    // a contact point this close past the end of an edge still counts as the edge, so flush seams read as one face
    private const double EdgeSlack = 1e-9;

    // touching is not overlapping
    private const double OverlapSlack = 1e-9;

    /// <summary>
    /// A circle of radius <paramref name="r"/> at <paramref name="p"/> moving by <paramref name="d"/> against <paramref name="g"/>:
    /// the earliest touch with 0 ≤ t &lt; <paramref name="tMax"/> while approaching. A circle already touching and still
    /// approaching hits at t = 0; one moving away does not hit. With r = 0 this is a ray cast.
    /// </summary>
    public static bool Cast(Vec2 p, Vec2 d, double r, in Geom g, double tMax, out SweepHit hit)
    {
        hit = default;
        var best = tMax;
        var found = false;
        var rr = r + g.Radius;
        var n = g.Count;
        if (n >= 2)
        {
            for (var i = 0; i < n; i++)
            {
                ref readonly var edge = ref g.Edges[i];
                var nrm = edge.N;
                var dn = d.X * nrm.X + d.Y * nrm.Y;
                var v = edge.V;
                var s = (p.X - v.X) * nrm.X + (p.Y - v.Y) * nrm.Y - rr;
                // the whole move stays beyond this edge's reach, where nothing of the shape is
                if (s > 0 && s + dn > 0) return Finish(false, tMax, ref hit);
                if (dn >= 0 || s < -rr) continue;
                var t = s > 0 ? s / -dn : 0;
                if (t >= best) continue;
                var qx = p.X + d.X * t - v.X;
                var qy = p.Y + d.Y * t - v.Y;
                var along = -qx * nrm.Y + qy * nrm.X;
                if (along < -EdgeSlack || along > edge.Length + EdgeSlack) continue;
                best = t;
                found = true;
                hit.Normal = nrm;
                hit.Point = new Vec2(p.X + d.X * t - nrm.X * r, p.Y + d.Y * t - nrm.Y * r);
            }
        }
        // a face met within its span is where the move first enters the rounded shape (it started outside that
        // face, so outside the shape, and a line enters a convex shape once): no corner can come earlier
        if (found) return Finish(found, best, ref hit);
        if (rr > 0)
        {
            var dd = d.X * d.X + d.Y * d.Y;
            if (dd == 0) return Finish(found, best, ref hit);
            for (var i = 0; i < n; i++)
            {
                var v = g.Edges[i].V;
                var mx = p.X - v.X;
                var my = p.Y - v.Y;
                var b = mx * d.X + my * d.Y;
                if (b >= 0) continue;
                var c = mx * mx + my * my - rr * rr;
                double t;
                if (c > 0)
                {
                    var disc = b * b - dd * c;
                    if (disc < 0) continue;
                    // the stable root form: c / q rather than (-b - sqrt) / dd
                    t = c / (-b + Math.Sqrt(disc));
                }
                else
                {
                    t = 0;
                }
                if (t >= best) continue;
                var qx = mx + d.X * t;
                var qy = my + d.Y * t;
                if (n >= 2)
                {
                    // a corner counts only beyond both of its edges; inside an edge's reach the edge answers
                    var next = g.Edges[i].N;
                    var prev = g.Edges[i > 0 ? i - 1 : n - 1].N;
                    if (-qx * next.Y + qy * next.X >= -EdgeSlack || -qx * prev.Y + qy * prev.X <= EdgeSlack) continue;
                }
                var len = Math.Sqrt(qx * qx + qy * qy);
                if (len == 0) continue;
                best = t;
                found = true;
                hit.Normal = new Vec2(qx / len, qy / len);
                hit.Point = new Vec2(v.X + hit.Normal.X * g.Radius, v.Y + hit.Normal.Y * g.Radius);
            }
        }
        return Finish(found, best, ref hit);
    }

    private static bool Finish(bool found, double best, ref SweepHit hit)
    {
        hit.T = best;
        return found;
    }

    /// <summary>Whether the point lies inside the polygon part of <paramref name="g"/> (not counting its radius).</summary>
    public static bool ContainsPoint(in Geom g, Vec2 p)
    {
        if (g.Count < 3) return false;
        for (var i = 0; i < g.Count; i++)
        {
            var v = g.Edges[i].V;
            var nrm = g.Edges[i].N;
            if ((p.X - v.X) * nrm.X + (p.Y - v.Y) * nrm.Y > 0) return false;
        }
        return true;
    }

    /// <summary>Distance from a point to the core (vertices, edges, interior) of <paramref name="g"/>, ignoring its radius.</summary>
    public static double CoreDistance(in Geom g, Vec2 p)
    {
        if (ContainsPoint(g, p)) return 0;
        var best = double.MaxValue;
        var n = g.Count;
        for (var i = 0; i < n; i++)
        {
            var a = g.Edges[i].V;
            double dist;
            if (n == 1)
            {
                dist = (p - a).Length;
            }
            else
            {
                var b = g.Edges[i + 1 < n ? i + 1 : 0].V;
                var ab = b - a;
                var f = Math.Clamp(Vec2.Dot(p - a, ab) / ab.LengthSquared, 0, 1);
                dist = (p - (a + ab * f)).Length;
            }
            if (dist < best) best = dist;
        }
        return best;
    }

    /// <summary>Whether a circle overlaps <paramref name="g"/> by more than touching.</summary>
    public static bool OverlapCircle(in Geom g, Vec2 c, double r) => CoreDistance(g, c) < r + g.Radius - OverlapSlack;

    /// <summary>Whether two shapes overlap by more than touching.</summary>
    public static bool Overlap(in Geom a, in Geom b)
    {
        if (a.Count == 1) return OverlapCircle(b, a.Edges[0].V, a.Radius);
        if (b.Count == 1) return OverlapCircle(a, b.Edges[0].V, b.Radius);
        return !Separated(a, b) && !Separated(b, a);
    }

    // a separating axis among the edge normals of a
    private static bool Separated(in Geom a, in Geom b)
    {
        var rr = a.Radius + b.Radius;
        for (var i = 0; i < a.Count; i++)
        {
            var nrm = a.Edges[i].N;
            var v = a.Edges[i].V;
            var min = double.MaxValue;
            for (var j = 0; j < b.Count; j++)
            {
                var s = Vec2.Dot(b.Edges[j].V - v, nrm);
                if (s < min) min = s;
            }
            if (min > rr - OverlapSlack) return true;
        }
        return false;
    }
}
