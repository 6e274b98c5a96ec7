namespace Zorbit.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The first enabled collider on a layer of <paramref name="layerMask"/> along the ray from
    /// <paramref name="origin"/> in <paramref name="direction"/> within <paramref name="distance"/> world units.
    /// A ray that starts inside a collider hits it at the origin, with the normal against the ray.
    /// </summary>
    public bool RayCast(Vec2 origin, Vec2 direction, double distance, uint layerMask, out RayHit hit)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == default || !(distance > 0) || double.IsNaN(origin.X) || double.IsNaN(origin.Y)) return false;
        if (double.IsInfinity(distance)) distance = 1e6;
        var d = dir * distance;
        var end = origin + d;
        var box = new Aabb(Math.Min(origin.X, end.X), Math.Min(origin.Y, end.Y), Math.Max(origin.X, end.X), Math.Max(origin.Y, end.Y));
        var best = 1.0;
        var bestShape = -1;
        var bestHit = default(SweepHit);
        var range = grid.RangeOf(box);
        foreach (var oi in ShapesIn(range))
        {
            if (RayTest(oi, origin, d, layerMask, box, best, out var h))
            {
                best = h.T;
                bestShape = oi;
                bestHit = h;
            }
        }
        for (var k = 0; k < dynamicCount; k++)
        {
            for (var si = bodies[dynamicBodies[k]].FirstShape; si >= 0; si = shapes[si].NextInBody)
            {
                if (proxies[si].Swept && RayTest(si, origin, d, layerMask, box, best, out var h))
                {
                    best = h.T;
                    bestShape = si;
                    bestHit = h;
                }
            }
        }
        if (bestShape < 0) return false;
        hit = new RayHit(IdOf(bestShape), bestHit.Point, bestHit.Normal, bestHit.T * distance, bestHit.T);
        return true;
    }

    private bool RayTest(int oi, Vec2 origin, Vec2 d, uint layerMask, in Aabb box, double best, out SweepHit hit)
    {
        hit = default;
        ref var o = ref proxies[oi];
        if (!o.Enabled || (layerMask & (1u << o.Layer)) == 0 || (o.Trigger && !QueriesHitTriggers) || !o.Box.Overlaps(box)) return false;
        ref var g = ref worlds[oi];
        if (Sweep.CoreDistance(g, origin) < g.Radius || Sweep.ContainsPoint(g, origin))
        {
            hit.T = 0;
            hit.Point = origin;
            hit.Normal = -d.Normalized();
            return true;
        }
        return Sweep.Cast(origin, d, 0, g, best, out hit);
    }

    /// <summary>
    /// Every enabled collider on a layer of <paramref name="layerMask"/> that overlaps the box of
    /// <paramref name="size"/> centred on <paramref name="center"/> and turned by <paramref name="angle"/> radians,
    /// added to <paramref name="results"/> (cleared first). Touching is not overlapping.
    /// </summary>
    public int OverlapBox(Vec2 center, Vec2 size, uint layerMask, List<ShapeId> results, double angle = 0)
    {
        results.Clear();
        var query = QueryBox(center, size, angle);
        var box = query.Bounds();
        var range = grid.RangeOf(box);
        foreach (var oi in ShapesIn(range))
        {
            if (BoxTest(oi, query, box, layerMask)) results.Add(IdOf(oi));
        }
        for (var k = 0; k < dynamicCount; k++)
        {
            for (var si = bodies[dynamicBodies[k]].FirstShape; si >= 0; si = shapes[si].NextInBody)
            {
                if (proxies[si].Swept && BoxTest(si, query, box, layerMask)) results.Add(IdOf(si));
            }
        }
        return results.Count;
    }

    /// <summary>As <see cref="OverlapBox(Vec2, Vec2, uint, List{ShapeId}, double)"/>, filling a caller's buffer; returns how many were written.</summary>
    public int OverlapBox(Vec2 center, Vec2 size, uint layerMask, Span<ShapeId> results, double angle = 0)
    {
        var query = QueryBox(center, size, angle);
        var box = query.Bounds();
        var range = grid.RangeOf(box);
        var n = 0;
        foreach (var oi in ShapesIn(range))
        {
            if (n < results.Length && BoxTest(oi, query, box, layerMask)) results[n++] = IdOf(oi);
        }
        for (var k = 0; k < dynamicCount; k++)
        {
            for (var si = bodies[dynamicBodies[k]].FirstShape; si >= 0; si = shapes[si].NextInBody)
            {
                if (n < results.Length && proxies[si].Swept && BoxTest(si, query, box, layerMask)) results[n++] = IdOf(si);
            }
        }
        return n;
    }

    private static Geom QueryBox(Vec2 center, Vec2 size, double angle)
    {
        var w = Math.Max(Math.Abs(size.X), 1e-9);
        var h = Math.Max(Math.Abs(size.Y), 1e-9);
        return ShapeDef.Box(w, h, center, double.IsFinite(angle) ? angle : 0).Local;
    }

    private bool BoxTest(int oi, in Geom query, in Aabb box, uint layerMask)
    {
        ref var o = ref proxies[oi];
        if (!o.Enabled || (layerMask & (1u << o.Layer)) == 0 || (o.Trigger && !QueriesHitTriggers)) return false;
        return o.Box.Overlaps(box) && Sweep.Overlap(query, worlds[oi]);
    }
}
