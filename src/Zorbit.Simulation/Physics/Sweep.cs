using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Zorbit.Platform.Physics;

/// <summary>The first touch of a moving circle (or point) with a shape, as a fraction of the move.</summary>
internal struct SweepHit
{
    public double T;
    public Vec2 Normal;
    public Vec2 Point;
}

/// <summary>
/// The edges of a shape of 2 to 4 corners, one lane each: a sweep tests them all at once. Unused lanes are zero,
/// which no face test passes; <see cref="Real"/> marks the used ones for the corner tests.
/// </summary>
internal struct EdgePack
{
    public Vector256<double> VX;
    public Vector256<double> VY;
    public Vector256<double> NX;
    public Vector256<double> NY;
    public Vector256<double> Length;
    // the normal of the edge arriving at each corner
    public Vector256<double> PrevX;
    public Vector256<double> PrevY;
    public Vector256<double> Real;
    public double Radius;
    // 0 when the shape is not packed (a circle, more than four corners, or coordinates too large to test this way)
    public int Count;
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

    /// <summary><see cref="Cast"/> for a circle (one corner, no edges), the same arithmetic without the loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool CastCircle(Vec2 p, Vec2 d, double r, in Geom g, double tMax, out SweepHit hit)
    {
        hit = default;
        hit.T = tMax;
        var rr = r + g.Radius;
        if (!(rr > 0)) return false;
        var dd = d.X * d.X + d.Y * d.Y;
        if (dd == 0) return false;
        var v = g.Edges[0].V;
        var mx = p.X - v.X;
        var my = p.Y - v.Y;
        var b = mx * d.X + my * d.Y;
        if (b >= 0) return false;
        var c = mx * mx + my * my - rr * rr;
        double t;
        if (c > 0)
        {
            var disc = b * b - dd * c;
            if (disc < 0) return false;
            // the root's denominator is at most -2b, so t is at least c / -2b: past tMax by more than the rounding,
            // the root need not be worked out
            if (c > tMax * (-b - b) * (1 + 1e-9)) return false;
            t = c / (-b + Math.Sqrt(disc));
        }
        else
        {
            t = 0;
        }
        if (t >= tMax) return false;
        var qx = mx + d.X * t;
        var qy = my + d.Y * t;
        var len = Math.Sqrt(qx * qx + qy * qy);
        if (len == 0) return false;
        hit.T = t;
        hit.Normal = new Vec2(qx / len, qy / len);
        hit.Point = new Vec2(v.X + hit.Normal.X * g.Radius, v.Y + hit.Normal.Y * g.Radius);
        return true;
    }

    // beyond this no product of the tests overflows, so every lane stays finite and the lanes agree with Cast
    public const double PackLimit = 1e12;

    /// <summary>The lanes of <paramref name="g"/> for <see cref="CastPacked"/>, or Count 0 when it cannot be packed.</summary>
    public static void Pack(in Geom g, ref EdgePack pack)
    {
        pack = default;
        var n = g.Count;
        if (n < 2 || n > 4 || !Vector256.IsHardwareAccelerated || !(Math.Abs(g.Radius) < PackLimit)) return;
        Span<double> vx = stackalloc double[4], vy = stackalloc double[4], nx = stackalloc double[4], ny = stackalloc double[4];
        Span<double> len = stackalloc double[4], px = stackalloc double[4], py = stackalloc double[4], real = stackalloc double[4];
        vx.Clear(); vy.Clear(); nx.Clear(); ny.Clear(); len.Clear(); px.Clear(); py.Clear(); real.Clear();
        for (var i = 0; i < n; i++)
        {
            ref readonly var e = ref g.Edges[i];
            ref readonly var prev = ref g.Edges[i > 0 ? i - 1 : n - 1];
            if (!(Math.Abs(e.V.X) < PackLimit && Math.Abs(e.V.Y) < PackLimit && Math.Abs(e.N.X) <= 1 && Math.Abs(e.N.Y) <= 1
                && Math.Abs(e.Length) < PackLimit)) return;
            vx[i] = e.V.X;
            vy[i] = e.V.Y;
            nx[i] = e.N.X;
            ny[i] = e.N.Y;
            len[i] = e.Length;
            px[i] = prev.N.X;
            py[i] = prev.N.Y;
            real[i] = BitConverter.Int64BitsToDouble(-1);
        }
        pack.VX = Vector256.Create<double>(vx);
        pack.VY = Vector256.Create<double>(vy);
        pack.NX = Vector256.Create<double>(nx);
        pack.NY = Vector256.Create<double>(ny);
        pack.Length = Vector256.Create<double>(len);
        pack.PrevX = Vector256.Create<double>(px);
        pack.PrevY = Vector256.Create<double>(py);
        pack.Real = Vector256.Create<double>(real);
        pack.Radius = g.Radius;
        pack.Count = n;
    }

    /// <summary>
    /// <see cref="Cast"/> for a packed shape, every edge (then every corner) in one go instead of one branch after
    /// another: the same arithmetic lane by lane, and of the lanes that pass, the first with the least t wins, which is
    /// what Cast's loop keeps. Only for moves whose coordinates are below <see cref="PackLimit"/>, where nothing turns
    /// NaN. <paramref name="hit"/> is written only when there is one, so the caller's record takes it in place.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool CastPacked(Vec2 p, Vec2 d, double r, in EdgePack g, double tMax, ref SweepHit hit)
    {
        var rr = r + g.Radius;
        var zero = Vector256<double>.Zero;
        var px = Vector256.Create(p.X);
        var py = Vector256.Create(p.Y);
        var dx = Vector256.Create(d.X);
        var dy = Vector256.Create(d.Y);
        var top = Vector256.Create(tMax);
        var mx = px - g.VX;
        var my = py - g.VY;
        var dn = dx * g.NX + dy * g.NY;
        var s = mx * g.NX + my * g.NY - Vector256.Create(rr);
        // the whole move stays beyond an edge's reach, where nothing of the shape is
        if ((Vector256.GreaterThan(s, zero) & Vector256.GreaterThan(s + dn, zero)).ExtractMostSignificantBits() != 0) return false;
        var t = Vector256.ConditionalSelect(Vector256.GreaterThan(s, zero), s / -dn, zero);
        var qx = px + dx * t - g.VX;
        var qy = py + dy * t - g.VY;
        var along = -qx * g.NY + qy * g.NX;
        var slack = Vector256.Create(EdgeSlack);
        var face = Vector256.LessThan(dn, zero) & Vector256.GreaterThanOrEqual(s, Vector256.Create(-rr)) & Vector256.LessThan(t, top)
            & Vector256.GreaterThanOrEqual(along, -slack) & Vector256.LessThanOrEqual(along, g.Length + slack);
        var bits = face.ExtractMostSignificantBits();
        if (bits != 0)
        {
            var i = First(bits, t, tMax, out var best);
            var nrm = new Vec2(g.NX.GetElement(i), g.NY.GetElement(i));
            hit.T = best;
            hit.Normal = nrm;
            hit.Point = new Vec2(p.X + d.X * best - nrm.X * r, p.Y + d.Y * best - nrm.Y * r);
            return true;
        }
        if (!(rr > 0)) return false;
        var dd = d.X * d.X + d.Y * d.Y;
        if (dd == 0) return false;
        var b = mx * dx + my * dy;
        var c = mx * mx + my * my - Vector256.Create(rr * rr);
        var disc = b * b - Vector256.Create(dd) * c;
        var far = Vector256.GreaterThan(c, zero);
        // no real corner approaching with a real root: nothing below can pass, so the roots are not worked out
        var reach = g.Real & Vector256.LessThan(b, zero) & ~(far & Vector256.LessThan(disc, zero));
        if (reach.ExtractMostSignificantBits() == 0) return false;
        t = Vector256.ConditionalSelect(far, c / (-b + Vector256.Sqrt(disc)), zero);
        qx = mx + dx * t;
        qy = my + dy * t;
        var len = Vector256.Sqrt(qx * qx + qy * qy);
        // a corner counts only beyond both of its edges; inside an edge's reach the edge answers
        var corner = reach & Vector256.LessThan(t, top)
            & Vector256.LessThan(-qx * g.NY + qy * g.NX, -slack) & Vector256.GreaterThan(-qx * g.PrevY + qy * g.PrevX, slack)
            & ~Vector256.Equals(len, zero);
        bits = corner.ExtractMostSignificantBits();
        if (bits == 0) return false;
        {
            var i = First(bits, t, tMax, out var best);
            var l = len.GetElement(i);
            var normal = new Vec2(qx.GetElement(i) / l, qy.GetElement(i) / l);
            hit.T = best;
            hit.Normal = normal;
            hit.Point = new Vec2(g.VX.GetElement(i) + normal.X * g.Radius, g.VY.GetElement(i) + normal.Y * g.Radius);
            return true;
        }
    }

    // of the lanes in bits, in order, the one Cast's loop would keep: each taken only below the best so far
    private static int First(uint bits, Vector256<double> t, double tMax, out double best)
    {
        best = tMax;
        var at = 0;
        while (bits != 0)
        {
            var i = BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            var ti = t.GetElement(i);
            if (ti >= best) continue;
            best = ti;
            at = i;
        }
        return at;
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
    public static bool OverlapCircle(in Geom g, Vec2 c, double r)
    {
        var reach = r + g.Radius - OverlapSlack;
        if (g.Count != 1) return CoreDistance(g, c) < reach;
        // a circle: CoreDistance's arithmetic without its loops, and no square root when the squared distance is beyond
        // reach by more than its rounding (then the root is too; a NaN still fails both tests)
        var v = g.Edges[0].V;
        var dx = c.X - v.X;
        var dy = c.Y - v.Y;
        var q = dx * dx + dy * dy;
        if (q > reach * reach * (1 + 1e-9)) return false;
        return Math.Sqrt(q) < reach;
    }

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
