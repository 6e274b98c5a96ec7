/*
 * Moves the world's bodies through one time step and finds what they meet. Step shifts kinematic
 * bodies, lets ProcessDirty report trigger overlaps of shapes marked dirty, then has Advance carry
 * awake dynamic bodies from event to event. Advance takes the earliest hit from FindFirst, turns
 * the velocity with Bounce on a solid contact, and calls Listener, whose handlers may change the
 * world mid-step. Trigger pairs are held on both sides in partners, so a lasting overlap is
 * reported on entry only.
 */
namespace Zorbit.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// When nothing was found both indices are -1, so read this only after FindFirst returns true.
    /// For a trigger that the circle already overlaps, Hit stays at its default: T is 0, with no
    /// usable normal or point.
    /// </summary>
    private readonly struct FoundEvent
    {
        public readonly int Shape;
        public readonly int Other;
        public readonly bool Trigger;
        public readonly SweepHit Hit;

        public FoundEvent(int shape, int other, bool trigger, in SweepHit hit)
        {
            Shape = shape;
            Other = other;
            Trigger = trigger;
            Hit = hit;
        }
    }

    /// <summary>
    /// Advances the world by <paramref name="dt"/> seconds: kinematic bodies move by their velocity, colliders
    /// moved or enabled since the last step report their trigger entries, then every awake dynamic body moves,
    /// meeting what lies in its way in time order.
    /// </summary>
    public void Step(double dt)
    {
        // The negated test turns away NaN as well as zero and negative times.
        if (!(dt > 0)) return;
        for (var k = 0; k < kinematicCount; k++)
        {
            var i = kinematicBodies[k];
            ref var b = ref bodies[i];
            if (!b.Awake || b.Velocity == default) continue;
            b.Position += b.Velocity * dt;
            // Kinematic bodies are not swept. Marking their shapes dirty lets ProcessDirty notice
            // the triggers they now overlap.
            PlaceShapes(i, markDirty: true);
        }
        ProcessDirty();
        var count = dynamicCount;
        // Handlers can change the list: bodies added meanwhile wait for the next step, and the
        // second test keeps the index inside a list that shrank.
        for (var k = 0; k < count && k < dynamicCount; k++)
        {
            var i = dynamicBodies[k];
            if (bodies[i].Awake) Advance(i, dt);
        }
    }

    private void Advance(int bi, double dt)
    {
        // A handler may destroy this body and its index may be taken again; the generation tells
        // the two apart.
        var generation = bodies[bi].Generation;
        var pos = bodies[bi].Position;
        var vel = bodies[bi].Velocity;
        var remaining = dt;
        var events = 0;
        while (remaining > 0)
        {
            var d = vel * remaining;
            if (!FindFirst(bi, pos, d, out var e))
            {
                pos += d;
                break;
            }
            pos += d * e.Hit.T;
            // T is a fraction of the move still left, not of the whole step: with 0.02 s remaining
            // and T = 0.25, the body covers a quarter of d and 0.015 s stay for the next pass.
            remaining -= remaining * e.Hit.T;
            ref var b = ref bodies[bi];
            b.Position = pos;
            if (e.Trigger)
            {
                // Pair before the call, or the next FindFirst would meet the same trigger again.
                AddPair(e.Shape, e.Other);
                b.Velocity = vel;
                Listener?.OnTrigger(IdOf(e.Shape), IdOf(e.Other));
            }
            else
            {
                var after = Bounce(vel, e.Hit.Normal, BounceMaterial.Combine(shapes[e.Shape].Material, shapes[e.Other].Material));
                // Stored before the call, so the handler reads the bounced velocity and any
                // velocity it sets replaces it.
                b.Velocity = after;
                Listener?.OnContact(new ContactEvent(IdOf(e.Shape), IdOf(e.Other), e.Hit.Point, e.Hit.Normal, vel, after));
            }
            // the handler may have changed anything: read the body again
            ref var again = ref bodies[bi];
            // The slot no longer belongs to this body, so leave without writing a position or
            // placing shapes.
            if (!again.Alive || again.Generation != generation) return;
            pos = again.Position;
            vel = again.Velocity;
            if (!again.Awake) break;
            // Hits at T = 0 use up no time, so without this cap a wedged body could loop forever.
            if (++events >= maxEventsPerStep) break;
        }
        // Shapes are placed only now, after the last event; until then FindFirst works out the
        // circle centres from pos.
        ref var done = ref bodies[bi];
        done.Position = pos;
        if (done.Circle >= 0)
        {
            var ci = done.Circle;
            var lc = proxies[ci].Center;
            PlaceCircle(ci, new Vec2(pos.X + done.Cos * lc.X - done.Sin * lc.Y, pos.Y + done.Sin * lc.X + done.Cos * lc.Y));
            if (partners[ci]!.Count > 0) DropLeftPairs(ci);
            return;
        }
        for (var s = done.FirstShape; s >= 0; s = shapes[s].NextInBody)
        {
            ref var x = ref proxies[s];
            // Shapes that are not swept meet nothing on the way. Marked dirty, they get their
            // trigger entries from ProcessDirty in the next step.
            if (!x.Swept)
            {
                PlaceShape(s, markDirty: true);
                continue;
            }
            var lc = x.Center;
            PlaceCircle(s, new Vec2(pos.X + done.Cos * lc.X - done.Sin * lc.Y, pos.Y + done.Sin * lc.X + done.Cos * lc.Y));
            if (partners[s]!.Count > 0) DropLeftPairs(s);
        }
    }

    /// <summary>
    /// Expects n to be a unit normal pointing from the other shape towards the mover, so a negative
    /// dot product means approach; otherwise the velocity is returned unchanged.
    /// </summary>
    private static Vec2 Bounce(Vec2 v, Vec2 n, BounceMaterial m)
    {
        var vn = Vec2.Dot(v, n);
        if (vn >= 0) return v;
        if (m.Bounciness == 1 && m.Friction == 0)
        {
            // Mirrors v in the surface: (3, -4) against normal (0, 1) has vn = -4 and becomes (3,
            // 4).
            var r = v - n * (2 * vn);
            // keep the speed exact against rounding in the normal
            var before = v.Length;
            var now = r.Length;
            return now > 0 && now != before ? r * (before / now) : r;
        }
        var tangent = v - n * vn;
        var tl = tangent.Length;
        if (tl > 0 && m.Friction > 0)
        {
            // Friction grows with the normal speed change and is capped at tl, so it can stop the
            // slide but not reverse it. With v = (3, -4), n = (0, 1), bounciness 0.5 and friction
            // 0.4, cut is 0.4 * 1.5 * 4 = 2.4 and the result is (0.6, 2).
            var cut = Math.Min(tl, m.Friction * (1 + m.Bounciness) * -vn);
            tangent -= tangent * (cut / tl);
        }
        return tangent - n * (vn * m.Bounciness);
    }

    // the earliest contact or trigger entry of the body's circles along d
    private bool FindFirst(int bi, Vec2 pos, Vec2 d, out FoundEvent found)
    {
        // Fraction of d that a hit must come before. It shrinks with each accepted hit, so later
        // casts can only find earlier ones; on a tie the first one examined stays.
        var best = 1.0;
        var any = false;
        int foundShape = -1, foundOther = -1;
        var foundTrigger = false;
        var foundHit = default(SweepHit);
        ref var b = ref bodies[bi];
        var proxies = this.proxies;
        var only = b.Circle;
        for (var si = only >= 0 ? only : b.FirstShape; si >= 0; si = only >= 0 ? -1 : shapes[si].NextInBody)
        {
            ref var s = ref proxies[si];
            if (!s.Swept || !s.Enabled) continue;
            var lc = s.Center;
            var c = new Vec2(pos.X + b.Cos * lc.X - b.Sin * lc.Y, pos.Y + b.Sin * lc.X + b.Cos * lc.Y);
            var r = s.Radius;
            var e = c + d;
            // Bounds of the circle over its whole move, used to pick the cells and to reject
            // entries cheaply.
            var box = new Aabb(Math.Min(c.X, e.X) - r, Math.Min(c.Y, e.Y) - r, Math.Max(c.X, e.X) + r, Math.Max(c.Y, e.Y) + r);
            var range = grid.RangeOf(box);
            var mask = layerMasks[s.Layer];
            var trigger = s.Trigger;
            // A shape can be listed in several cells; a fresh stamp per circle makes sure it is
            // tested once for that circle.
            var st = ++stamp;
            for (var y = range.Y0; y <= range.Y1; y++)
            {
                for (var x = range.X0; x <= range.X1; x++)
                {
                    foreach (ref readonly var entry in grid.Cell(x, y))
                    {
                        if (!entry.Box.Overlaps(box)) continue;
                        var oi = entry.Shape;
                        ref var o = ref proxies[oi];
                        if (o.Stamp == st) continue;
                        o.Stamp = st;
                        if ((mask & (1u << o.Layer)) == 0 || o.Body == bi) continue;
                        SweepHit hit;
                        if (trigger || o.Trigger)
                        {
                            if (Paired(si, oi)) continue;
                            // Starting inside a trigger counts as entering at T = 0, which also
                            // covers a trigger that appeared around the body.
                            if (Sweep.OverlapCircle(worlds[oi], c, r)) hit = default;
                            else if (!Sweep.Cast(c, d, r, worlds[oi], best, out hit)) continue;
                            if (hit.T >= best && any) continue;
                            foundTrigger = true;
                        }
                        else
                        {
                            if (!Sweep.Cast(c, d, r, worlds[oi], best, out hit)) continue;
                            foundTrigger = false;
                        }
                        foundShape = si;
                        foundOther = oi;
                        foundHit = hit;
                        best = hit.T;
                        any = true;
                    }
                }
            }
        }
        found = new FoundEvent(foundShape, foundOther, foundTrigger, foundHit);
        return any;
    }

    // trigger entries of colliders placed, moved or enabled since the last step
    private void ProcessDirty()
    {
        // Handlers may append to dirty while this runs, so only the first n entries are handled
        // and removed.
        var n = dirty.Count;
        for (var k = 0; k < n; k++)
        {
            var i = dirty[k];
            // Cleared before any handler runs, so a shape moved by one can be queued again.
            shapes[i].Dirty = false;
            if (!shapes[i].Alive || !proxies[i].Enabled || !shapes[i].InGrid) continue;
            // Ending stale pairs first lets a shape that left a trigger enter it anew later.
            DropLeftPairs(i);
            CollectEntries(i);
            var generation = shapes[i].Generation;
            for (var c = 0; c < scratch.Count; c++)
            {
                var o = scratch[c];
                if (!shapes[i].Alive || shapes[i].Generation != generation || !proxies[i].Enabled) break;
                // Earlier handlers may have removed, disabled or paired this candidate, so it is
                // checked again; the overlap itself is not.
                if (!shapes[o].Alive || !proxies[o].Enabled || Paired(i, o)) continue;
                AddPair(i, o);
                Listener?.OnTrigger(IdOf(i), IdOf(o));
            }
        }
        // shapes dirtied by the handlers above wait for the next step
        dirty.RemoveRange(0, n);
    }

    /// <summary>
    /// Fills scratch with new trigger overlaps of shape i before any handler is called, so the grid
    /// is not being walked while handlers change it.
    /// </summary>
    private void CollectEntries(int i)
    {
        scratch.Clear();
        ref var s = ref proxies[i];
        var cells = shapes[i].Cells;
        var mask = layerMasks[s.Layer];
        var st = ++stamp;
        for (var y = cells.Y0; y <= cells.Y1; y++)
        {
            for (var x = cells.X0; x <= cells.X1; x++)
            {
                foreach (ref readonly var entry in grid.Cell(x, y))
                {
                    var oi = entry.Shape;
                    ref var o = ref proxies[oi];
                    if (o.Stamp == st) continue;
                    o.Stamp = st;
                    // One of the two must be a trigger; solid overlaps are not entries.
                    if (!(s.Trigger || o.Trigger) || o.Body == s.Body || (mask & (1u << o.Layer)) == 0) continue;
                    if (!o.Box.Overlaps(s.Box) || Paired(i, oi) || !Sweep.Overlap(worlds[i], worlds[oi])) continue;
                    scratch.Add(oi);
                }
            }
        }
    }

    // ---- overlapping pairs with a trigger ----

    private bool Paired(int a, int b)
    {
        var list = partners[a];
        if (list is null) return false;
        for (var k = 0; k < list.Count; k++)
        {
            if (list[k] == b) return true;
        }
        return false;
    }

    /// <summary>
    /// Does not look for duplicates, so callers test Paired first. Both shapes need a partner list.
    /// </summary>
    private void AddPair(int a, int b)
    {
        partners[a]!.Add(b);
        partners[b]!.Add(a);
    }

    /// <summary>
    /// Removes one side only, and b must be listed: a missing one gives index -1 and throws. The
    /// last item fills the gap, so order is not kept.
    /// </summary>
    private void RemoveFrom(int a, int b)
    {
        var list = partners[a]!;
        var k = list.IndexOf(b);
        list[k] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    private void ClearPairs(int a)
    {
        var list = partners[a];
        if (list is null) return;
        foreach (var b in list) RemoveFrom(b, a);
        list.Clear();
    }

    // pairs of a that no longer overlap end (an exit is not reported)
    private void DropLeftPairs(int a)
    {
        var list = partners[a];
        if (list is null) return;
        // Walking backwards makes the swap below sound: the item moved into k has already been
        // tested.
        for (var k = list.Count - 1; k >= 0; k--)
        {
            var b = list[k];
            if (Sweep.Overlap(worlds[a], worlds[b])) continue;
            RemoveFrom(b, a);
            list[k] = list[^1];
            list.RemoveAt(list.Count - 1);
        }
    }
}
