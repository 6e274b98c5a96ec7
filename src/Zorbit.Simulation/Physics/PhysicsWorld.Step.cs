using System.Runtime.CompilerServices;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Zorbit.Platform.Physics;

// every local here is assigned before it is read; without this the JIT zeroes the whole frame of the ball's
// step (hundreds of bytes) on every call
[SkipLocalsInit]
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Advances the world by <paramref name="dt"/> seconds: kinematic bodies move by their velocity, colliders
    /// moved or enabled since the last step report their trigger entries, then every awake dynamic body moves,
    /// meeting what lies in its way in time order.
    /// </summary>
    public void Step(double dt)
    {
        if (!(dt > 0)) return;
        changes++;
        for (var k = 0; k < kinematicCount; k++)
        {
            var i = kinematicBodies[k];
            ref var b = ref bodies[i];
            if (!b.Awake || b.Velocity == default) continue;
            b.Position += b.Velocity * dt;
            PlaceShapes(i, markDirty: true);
        }
        ProcessDirty();
        var count = dynamicCount;
        Unsafe.SkipInit(out Aheads ring);
        for (var q = 0; q < AheadDepth; q++) PrepareNext(q, count, dt, ref ring[q]);
        for (var k = 0; k < count && k < dynamicCount; k++)
        {
            ref var now = ref ring[k & 3];
            // the ball AheadDepth places on is worked out before this one moves, so that chain runs alongside
            PrepareNext(k + AheadDepth, count, dt, ref ring[(k + AheadDepth) & 3]);
            var i = dynamicBodies[k];
            ref var b = ref bodies[i];
            if (!b.Awake) continue;
            var ci = b.Circle;
            if (ci >= 0 && proxies[ci].Plain)
            {
                if (now.Body == i && now.Changes == changes && (uint)now.Count <= 8
                    && (now.Near == 0 || (proxies[ci].Pairs > 0 && OnlyPaired(ci, now.At, now.Near))))
                {
                    // nothing near its whole move, or only triggers it already overlaps (its sweep passes those by at
                    // once): the ball flies free, as its sweep would find
                    var pos = b.Position + b.Velocity * dt;
                    b.Position = pos;
                    PlaceCircle(ci, pos);
                    if (proxies[ci].Pairs > 0) DropLeftPairs(ci);
                    continue;
                }
                AdvanceBall(i, ci, dt, in now);
            }
            else
            {
                Advance(i, dt, 0);
            }
        }
    }

    private const int AheadDepth = 2;

    // whether every entry of the block from `at` set in `near` is a trigger that ball si already overlaps. A ball in an
    // item has it near in every step until it leaves
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool OnlyPaired(int si, int at, uint near)
    {
        var grid = this.grid;
        while (near != 0)
        {
            var j = at + BitOperations.TrailingZeroCount(near);
            near &= near - 1;
            if (!grid.Trigger[j] || !Paired(si, grid.Shape[j])) return false;
        }
        return true;
    }

    [InlineArray(4)]
    private struct Aheads
    {
        private Ahead element;
    }

    // a plain ball's first sweep worked out before the balls ahead of it move: the chain from its position to its block
    // and first eight entries then runs alongside their work instead of after a mispredicted branch. Valid for Body
    // while the world's change count is what it was (a handler that changed nothing leaves it valid; balls are not in
    // the grid, so no other ball's move changes what it read)
    private struct Ahead
    {
        public int Body;
        // the world's change count when it was worked out
        public int Changes;
        public Aabb Box;
        public int At;
        // -1 when the move takes the general sweep (NaN, or more than two by two cells)
        public int Count;
        public uint Near;
    }

    // the sweep of the k-th dynamic body worked out ahead, when it is a plain ball
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PrepareNext(int k, int count, double dt, ref Ahead ahead)
    {
        ahead.Body = -1;
        if (k >= count || k >= dynamicCount) return;
        var next = dynamicBodies[k];
        ref var nb = ref bodies[next];
        var r = nb.PlainRadius;
        if (!nb.Awake || !(r >= 0)) return;
        Prepare(nb.Position, nb.Velocity * dt, r, layerMasks[proxies[nb.Circle].Layer], ref ahead);
        ahead.Body = next;
        ahead.Changes = changes;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Prepare(Vec2 c, Vec2 d, double r, uint mask, ref Ahead a)
    {
        var ex = c.X + d.X;
        var ey = c.Y + d.Y;
        if (double.IsNaN(c.X + c.Y + ex + ey))
        {
            a.Count = -1;
            return;
        }
        var grid = this.grid;
        int x0, y0, x1, y1;
        if (Avx.IsSupported)
        {
            // the box and its cells four lanes at once
            var from = Vector128.Create(c.X, c.Y);
            var to = Vector128.Create(ex, ey);
            var reach = Vector128.Create(r);
            var all = Vector256.Create(Vector128.MinNative(from, to) - reach, Vector128.MaxNative(from, to) + reach);
            a.Box = Unsafe.As<Vector256<double>, Aabb>(ref all);
            var cells = grid.RangeOfNumbers(all);
            x0 = cells.GetElement(0);
            y0 = cells.GetElement(1);
            x1 = cells.GetElement(2);
            y1 = cells.GetElement(3);
        }
        else
        {
            a.Box = new Aabb(double.MinNative(c.X, ex) - r, double.MinNative(c.Y, ey) - r, double.MaxNative(c.X, ex) + r, double.MaxNative(c.Y, ey) + r);
            var range = grid.RangeOfNumbers(a.Box);
            (x0, y0, x1, y1) = (range.X0, range.Y0, range.X1, range.Y1);
        }
        if (x1 - x0 > 1 || y1 - y0 > 1)
        {
            a.Count = -1;
            return;
        }
        a.At = grid.BlockStart(x0, y0, out var n);
        a.Count = n;
        a.Near = n > 0 ? Near(grid, a.At, a.Box, mask) : 0;
    }

    // the common ball, a body whose one collider is an enabled solid circle on its origin: the sweep's centre is the
    // body's position, and the loop keeps to the short move's block; long moves, trigger candidates and events go out
    // of line, and a handler that changes what the ball is hands the rest of its step to the general path
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AdvanceBall(int bi, int ci, double dt, in Ahead ahead)
    {
        ref var b = ref bodies[bi];
        var pos = b.Position;
        var vel = b.Velocity;
        var remaining = dt;
        var events = 0;
        Unsafe.SkipInit(out Found e);
        Unsafe.SkipInit(out Ahead now);
        var first = true;
        var skip = -1;
        while (remaining > 0)
        {
            var d = vel * remaining;
            e.Best = 1.0;
            e.Any = false;
            e.Trigger = false;
            e.Shape = ci;
            e.Other = -1;
            ref var x = ref proxies[ci];
            var r = x.Radius;
            var mask = layerMasks[x.Layer];
            if (first && ahead.Body == bi && ahead.Changes == changes) now = ahead;
            else Prepare(pos, d, r, mask, ref now);
            first = false;
            SweepBall(ci, pos, d, r, mask, ref e, now, skip);
            if (!e.Any)
            {
                pos += d;
                break;
            }
            pos += d * e.Hit.T;
            remaining -= remaining * e.Hit.T;
            var before = changes;
            var met = Meet(bi, pos, vel, ref e);
            if (met == Gone) return;
            ref var again = ref bodies[bi];
            pos = again.Position;
            vel = again.Velocity;
            // a ball leaving a solid it touches, along the contact normal by more than rounding, cannot meet it again in
            // this move (the solid is convex, and lies behind the plane through the contact across that normal): its
            // next sweep passes it by, unless the handler changed the world (it may have moved that solid)
            skip = !e.Trigger && changes == before && Vec2.Dot(vel, e.Hit.Normal) > LeaveMargin * (Math.Abs(vel.X) + Math.Abs(vel.Y)) ? e.Other : -1;
            if (met == Stop || ++events >= maxEventsPerStep) break;
            if (again.Circle != ci || !proxies[ci].Plain)
            {
                Advance(bi, remaining, events);
                return;
            }
        }
        ref var done = ref bodies[bi];
        done.Position = pos;
        if (done.Circle != ci || !proxies[ci].Plain)
        {
            // a handler changed the ball in its last event: the general write-back
            Advance(bi, 0, events);
            return;
        }
        PlaceCircle(ci, pos);
        if (proxies[ci].Pairs > 0) DropLeftPairs(ci);
    }

    // how far along the contact normal, against the speed, a ball must leave a solid for its next sweep to pass it by
    internal const double LeaveMargin = 1e-9;

    private const int Go = 0;
    private const int Stop = 1;
    private const int Gone = 2;

    // the mover at pos met what e holds: bounce or pair, tell the listener; Gone when the handler destroyed the body,
    // Stop when it put it to sleep
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Meet(int bi, Vec2 pos, Vec2 vel, ref Found e)
    {
        ref var b = ref bodies[bi];
        var generation = b.Generation;
        b.Position = pos;
        if (e.Trigger)
        {
            AddPair(e.Shape, e.Other);
            b.Velocity = vel;
            Listener?.OnTrigger(IdOf(e.Shape), IdOf(e.Other));
        }
        else
        {
            var after = Bounce(vel, e.Hit.Normal, proxies[e.Shape].Material, proxies[e.Other].Material);
            b.Velocity = after;
            Listener?.OnContact(new ContactEvent(IdOf(e.Shape), IdOf(e.Other), e.Hit.Point, e.Hit.Normal, vel, after));
        }
        ref var again = ref bodies[bi];
        if (!again.Alive || again.Generation != generation) return Gone;
        return again.Awake ? Go : Stop;
    }

    // the plain ball's sweep: circle si at c moving by d. A method of its own: inlined into the step, the JIT ran out of
    // its inlining budget there and left the bound filter and the packed cast as calls in the inner loop
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SweepBall(int si, Vec2 c, Vec2 d, double r, uint mask, ref Found f, in Ahead a, int skip)
    {
        if (a.Count < 0)
        {
            SweepCircle(si, -1, c, d, r, mask, false, ref f);
            return;
        }
        var grid = this.grid;
        var at = a.At;
        var n = a.Count;
        // entries within the block's room, which BlockStart's index and count keep to
        ref var shapeOf = ref MemoryMarshal.GetArrayDataReference(grid.Shape);
        ref var triggerOf = ref MemoryMarshal.GetArrayDataReference(grid.Trigger);
        for (var k = 0; k < n; k += 8)
        {
            var near = k == 0 ? a.Near : Near(grid, at + k, a.Box, mask);
            while (near != 0)
            {
                var j = (nuint)(at + k + BitOperations.TrailingZeroCount(near));
                near &= near - 1;
                var oi = Unsafe.Add(ref shapeOf, j);
                if (Unsafe.Add(ref triggerOf, j))
                {
                    ConsiderTrigger(si, oi, c, d, r, ref f);
                    continue;
                }
                if (oi == skip) continue;
                ref readonly var pack = ref packs[oi];
                if (pack.Count != 0 && Packable(c, d, r))
                {
                    if (!Sweep.CastPacked(c, d, r, pack, f.Best, ref f.Hit)) continue;
                }
                else
                {
                    if (!Sweep.Cast(c, d, r, worlds[oi], f.Best, out var hit)) continue;
                    f.Hit = hit;
                }
                f.Trigger = false;
                f.Other = oi;
                f.Best = f.Hit.T;
                f.Any = true;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Packable(Vec2 c, Vec2 d, double r)
    {
        const double limit = Sweep.PackLimit;
        return (Math.Abs(c.X) < limit) & (Math.Abs(c.Y) < limit) & (Math.Abs(d.X) < limit) & (Math.Abs(d.Y) < limit) & (r < limit);
    }

    // a trigger candidate of the plain ball; a round one (the common item) is tested here without Cast's loops
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ConsiderTrigger(int si, int oi, Vec2 c, Vec2 d, double r, ref Found f)
    {
        ref readonly var g = ref worlds[oi];
        if (g.Count != 1)
        {
            Consider(si, -1, oi, true, c, d, r, ref f);
            return;
        }
        if (proxies[si].Pairs > 0 && Paired(si, oi)) return;
        SweepHit hit;
        if (Sweep.OverlapCircle(g, c, r)) hit = default;
        else if (!Sweep.CastCircle(c, d, r, g, f.Best, out hit)) return;
        if (hit.T >= f.Best && f.Any) return;
        f.Trigger = true;
        f.Other = oi;
        f.Hit = hit;
        f.Best = hit.T;
        f.Any = true;
    }

    // which of the eight block entries from j the move box meets, on a layer of mask: bit k for entry j + k
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Near(UniformGrid grid, int at, in Aabb box, uint mask)
    {
        var j = (nuint)at;
        ref var minX = ref MemoryMarshal.GetArrayDataReference(grid.MinX);
        ref var minY = ref MemoryMarshal.GetArrayDataReference(grid.MinY);
        ref var maxX = ref MemoryMarshal.GetArrayDataReference(grid.MaxX);
        ref var maxY = ref MemoryMarshal.GetArrayDataReference(grid.MaxY);
        uint near;
        if (Vector512.IsHardwareAccelerated)
        {
            near = (uint)(Vector512.LessThanOrEqual(Vector512.LoadUnsafe(ref minX, j), Vector512.Create(box.MaxX))
                & Vector512.LessThanOrEqual(Vector512.LoadUnsafe(ref minY, j), Vector512.Create(box.MaxY))
                & Vector512.GreaterThanOrEqual(Vector512.LoadUnsafe(ref maxX, j), Vector512.Create(box.MinX))
                & Vector512.GreaterThanOrEqual(Vector512.LoadUnsafe(ref maxY, j), Vector512.Create(box.MinY))).ExtractMostSignificantBits();
        }
        else if (Vector256.IsHardwareAccelerated)
        {
            near = (Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minX, j), Vector256.Create(box.MaxX))
                & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minY, j), Vector256.Create(box.MaxY))
                & Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxX, j), Vector256.Create(box.MinX))
                & Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxY, j), Vector256.Create(box.MinY))).ExtractMostSignificantBits()
                | (Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minX, j + 4), Vector256.Create(box.MaxX))
                & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minY, j + 4), Vector256.Create(box.MaxY))
                & Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxX, j + 4), Vector256.Create(box.MinX))
                & Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxY, j + 4), Vector256.Create(box.MinY))).ExtractMostSignificantBits() << 4;
        }
        else
        {
            near = 0;
            for (var q = 0; q < 8; q++)
            {
                var e = j + (nuint)q;
                if ((Unsafe.Add(ref minX, e) <= box.MaxX) & (Unsafe.Add(ref minY, e) <= box.MaxY)
                    & (Unsafe.Add(ref maxX, e) >= box.MinX) & (Unsafe.Add(ref maxY, e) >= box.MinY)) near |= 1u << q;
            }
        }
        // layers the mover does not meet, and the unused tail (layer bit 0), drop out
        ref var layer = ref MemoryMarshal.GetArrayDataReference(grid.LayerBit);
        if (Vector256.IsHardwareAccelerated)
            return near & ~Vector256.Equals(Vector256.LoadUnsafe(ref layer, j) & Vector256.Create(mask), Vector256<uint>.Zero).ExtractMostSignificantBits();
        for (var q = 0; q < 8; q++)
        {
            if ((Unsafe.Add(ref layer, j + (nuint)q) & mask) == 0) near &= ~(1u << q);
        }
        return near;
    }

    // the rest of a body's step from its current position and velocity, for any body
    private void Advance(int bi, double dt, int events)
    {
        var pos = bodies[bi].Position;
        var vel = bodies[bi].Velocity;
        var remaining = dt;
        // one record of the earliest event, filled in place by the sweeps and read here: no copies of hits
        Unsafe.SkipInit(out Found e);
        while (remaining > 0)
        {
            var d = vel * remaining;
            if (!FindFirst(bi, pos, d, ref e))
            {
                pos += d;
                break;
            }
            pos += d * e.Hit.T;
            remaining -= remaining * e.Hit.T;
            var met = Meet(bi, pos, vel, ref e);
            if (met == Gone) return;
            // the handler may have changed anything: read the body again
            ref var again = ref bodies[bi];
            pos = again.Position;
            vel = again.Velocity;
            if (met == Stop) break;
            if (++events >= maxEventsPerStep) break;
        }
        ref var done = ref bodies[bi];
        done.Position = pos;
        if (done.Circle >= 0)
        {
            var ci = done.Circle;
            var lc = proxies[ci].Center;
            PlaceCircle(ci, new Vec2(pos.X + done.Cos * lc.X - done.Sin * lc.Y, pos.Y + done.Sin * lc.X + done.Cos * lc.Y));
            if (proxies[ci].Pairs > 0) DropLeftPairs(ci);
            return;
        }
        for (var s = done.FirstShape; s >= 0; s = shapes[s].NextInBody)
        {
            ref var x = ref proxies[s];
            if (!x.Swept)
            {
                PlaceShape(s, markDirty: true);
                continue;
            }
            var lc = x.Center;
            PlaceCircle(s, new Vec2(pos.X + done.Cos * lc.X - done.Sin * lc.Y, pos.Y + done.Sin * lc.X + done.Cos * lc.Y));
            if (x.Pairs > 0) DropLeftPairs(s);
        }
    }

    // a and b combine as BounceMaterial.Combine does; the friction's square root is taken only where it is used
    // (it is 0 exactly when the product is)
    private static Vec2 Bounce(Vec2 v, Vec2 n, BounceMaterial a, BounceMaterial b)
    {
        var vn = Vec2.Dot(v, n);
        if (vn >= 0) return v;
        var bounciness = Math.Max(a.Bounciness, b.Bounciness);
        var frictions = a.Friction * b.Friction;
        if (bounciness == 1 && frictions == 0)
        {
            var r = v - n * (2 * vn);
            // keep the speed exact against rounding in the normal
            var before = v.Length;
            var now = r.Length;
            return now > 0 && now != before ? r * (before / now) : r;
        }
        var m = new BounceMaterial(bounciness, Math.Sqrt(frictions));
        var tangent = v - n * vn;
        var tl = tangent.Length;
        if (tl > 0 && m.Friction > 0)
        {
            var cut = Math.Min(tl, m.Friction * (1 + m.Bounciness) * -vn);
            tangent -= tangent * (cut / tl);
        }
        return tangent - n * (vn * m.Bounciness);
    }

    // the earliest contact or trigger entry of the body's circles along d
    private bool FindFirst(int bi, Vec2 pos, Vec2 d, ref Found f)
    {
        f.Best = 1.0;
        f.Any = false;
        f.Trigger = false;
        f.Shape = f.Other = -1;
        ref var b = ref bodies[bi];
        var only = b.Circle;
        if (only >= 0)
        {
            // the common ball: one circle, nothing else of its body in the grid
            ref var s = ref proxies[only];
            if (s.Enabled)
            {
                var lc = s.Center;
                var c = new Vec2(pos.X + b.Cos * lc.X - b.Sin * lc.Y, pos.Y + b.Sin * lc.X + b.Cos * lc.Y);
                SweepCircle(only, -1, c, d, s.Radius, layerMasks[s.Layer], s.Trigger, ref f);
            }
        }
        else
        {
            for (var si = b.FirstShape; si >= 0; si = shapes[si].NextInBody)
            {
                ref var s = ref proxies[si];
                if (!s.Swept || !s.Enabled) continue;
                var lc = s.Center;
                var c = new Vec2(pos.X + b.Cos * lc.X - b.Sin * lc.Y, pos.Y + b.Sin * lc.X + b.Cos * lc.Y);
                SweepCircle(si, bi, c, d, s.Radius, layerMasks[s.Layer], s.Trigger, ref f);
            }
        }
        return f.Any;
    }

    // what the sweeps of one body found so far
    private struct Found
    {
        public double Best;
        public bool Any;
        public bool Trigger;
        public int Shape;
        public int Other;
        public SweepHit Hit;
    }

    // circle si at c moving by d against the grid; own is its body when that has other colliders in the grid, else -1
    private void SweepCircle(int si, int own, Vec2 c, Vec2 d, double r, uint mask, bool trigger, ref Found f)
    {
        var ex = c.X + d.X;
        var ey = c.Y + d.Y;
        // the move's direction is a coin toss from ball to ball: MinNative/MaxNative do not branch on it, and give
        // Math.Min/Max's values when nothing is NaN (a -0 against a 0 makes no difference once r > 0 is added)
        var box = double.IsNaN(c.X + c.Y + ex + ey)
            ? new Aabb(Math.Min(c.X, ex) - r, Math.Min(c.Y, ey) - r, Math.Max(c.X, ex) + r, Math.Max(c.Y, ey) + r)
            : new Aabb(double.MinNative(c.X, ex) - r, double.MinNative(c.Y, ey) - r, double.MaxNative(c.X, ex) + r, double.MaxNative(c.Y, ey) + r);
        var grid = this.grid;
        var range = grid.RangeOf(box);
        int x0 = range.X0, y0 = range.Y0, x1 = range.X1, y1 = range.Y1;
        if (x1 - x0 <= 1 && y1 - y0 <= 1)
        {
            // the common short move: one list, each shape in it once, its bounds tested eight entries at a time
            var at = grid.BlockStart(x0, y0, out var n);
            for (var k = 0; k < n; k += 8)
            {
                var near = Near(grid, at + k, box, mask);
                while (near != 0)
                {
                    var j = at + k + BitOperations.TrailingZeroCount(near);
                    near &= near - 1;
                    Consider(si, own, grid.Shape[j], trigger | grid.Trigger[j], c, d, r, ref f);
                }
            }
            return;
        }
        SweepCells(si, own, c, d, r, mask, trigger, box, range, ref f);
    }

    // a move over more than two by two cells, cell by cell
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void SweepCells(int si, int own, Vec2 c, Vec2 d, double r, uint mask, bool trigger, in Aabb box, CellRange range, ref Found f)
    {
        int x0 = range.X0, y0 = range.Y0, x1 = range.X1, y1 = range.Y1;
        for (var y = y0; y <= y1; y++)
        {
            var firstRow = y == y0;
            for (var x = x0; x <= x1; x++)
            {
                var firstColumn = x == x0;
                ref var first = ref Unsafe.AsRef(in grid.CellStart(x, y, out var n));
                for (var k = 0; k < n; k++)
                {
                    ref readonly var entry = ref Unsafe.Add(ref first, k);
                    // a shape filed in several cells is looked at once, in the first cell it shares with the move:
                    // its own first column (row) or the move's
                    if (!entry.Box.Overlaps(box) | (mask & entry.LayerBit) == 0
                        | !(firstColumn | entry.Column == x) | !(firstRow | entry.Row == y)) continue;
                    Consider(si, own, entry.Shape, trigger | entry.Trigger, c, d, r, ref f);
                }
            }
        }
    }

    // the narrow phase for one candidate whose bounds meet the move
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Consider(int si, int own, int oi, bool trigger, Vec2 c, Vec2 d, double r, ref Found f)
    {
        if (own >= 0 && proxies[oi].Body == own) return;
        SweepHit hit;
        if (trigger)
        {
            if (Paired(si, oi)) return;
            if (Sweep.OverlapCircle(worlds[oi], c, r)) hit = default;
            else if (!Sweep.Cast(c, d, r, worlds[oi], f.Best, out hit)) return;
            if (hit.T >= f.Best && f.Any) return;
            f.Trigger = true;
        }
        else
        {
            if (!Sweep.Cast(c, d, r, worlds[oi], f.Best, out hit)) return;
            f.Trigger = false;
        }
        f.Shape = si;
        f.Other = oi;
        f.Hit = hit;
        f.Best = hit.T;
        f.Any = true;
    }

    // trigger entries of colliders placed, moved or enabled since the last step
    private void ProcessDirty()
    {
        var n = dirty.Count;
        for (var k = 0; k < n; k++)
        {
            var i = dirty[k];
            shapes[i].Dirty = false;
            if (!shapes[i].Alive || !proxies[i].Enabled || !shapes[i].InGrid) continue;
            DropLeftPairs(i);
            CollectEntries(i);
            var generation = proxies[i].Generation;
            for (var c = 0; c < scratch.Count; c++)
            {
                var o = scratch[c];
                if (!shapes[i].Alive || proxies[i].Generation != generation || !proxies[i].Enabled) break;
                if (!shapes[o].Alive || !proxies[o].Enabled || Paired(i, o)) continue;
                AddPair(i, o);
                Listener?.OnTrigger(IdOf(i), IdOf(o));
            }
        }
        // shapes dirtied by the handlers above wait for the next step
        dirty.RemoveRange(0, n);
    }

    private void CollectEntries(int i)
    {
        scratch.Clear();
        ref var s = ref proxies[i];
        var cells = shapes[i].Cells;
        var mask = layerMasks[s.Layer];
        foreach (var oi in ShapesIn(cells))
        {
            ref var o = ref proxies[oi];
            if (!(s.Trigger || o.Trigger) || o.Body == s.Body || (mask & (1u << o.Layer)) == 0) continue;
            if (!o.Box.Overlaps(s.Box) || Paired(i, oi) || !Sweep.Overlap(worlds[i], worlds[oi])) continue;
            scratch.Add(oi);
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

    private void AddPair(int a, int b)
    {
        partners[a]!.Add(b);
        partners[b]!.Add(a);
        proxies[a].Pairs++;
        proxies[b].Pairs++;
    }

    private void RemoveFrom(int a, int b)
    {
        var list = partners[a]!;
        var k = list.IndexOf(b);
        list[k] = list[^1];
        list.RemoveAt(list.Count - 1);
        proxies[a].Pairs--;
    }

    private void ClearPairs(int a)
    {
        var list = partners[a];
        if (list is null) return;
        foreach (var b in list) RemoveFrom(b, a);
        list.Clear();
        proxies[a].Pairs = 0;
    }

    // pairs of a that no longer overlap end (an exit is not reported)
    private void DropLeftPairs(int a)
    {
        var list = partners[a];
        if (list is null) return;
        for (var k = list.Count - 1; k >= 0; k--)
        {
            var b = list[k];
            if (Sweep.Overlap(worlds[a], worlds[b])) continue;
            RemoveFrom(b, a);
            list[k] = list[^1];
            list.RemoveAt(list.Count - 1);
            proxies[a].Pairs--;
        }
    }
}
