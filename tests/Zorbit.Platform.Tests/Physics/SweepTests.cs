using Zorbit.Platform.Physics;

namespace Zorbit.Platform.Tests.Physics;

public class SweepTests
{
    // the step casts small shapes lane by lane; the contacts must be those of the edge-by-edge cast to the last bit,
    // grazing moves, corner ties and flush seams included (coordinates on a coarse lattice make ties common)
    [Theory]
    [InlineData(0.05)]
    [InlineData(0)]
    public void The_packed_cast_answers_as_the_edge_by_edge_cast(double lattice)
    {
        var random = new Random(21);
        double Pick(double range)
        {
            var x = (random.NextDouble() * 2 - 1) * range;
            return lattice > 0 ? Math.Round(x / lattice) * lattice : x;
        }
        var shapes = new List<ShapeDef>
        {
            ShapeDef.Box(1, 1),
            ShapeDef.Box(0.5, 2, new Vec2(0.25, -0.1)),
            ShapeDef.Box(1, 0.6, default, 0.7),
            ShapeDef.Polygon([new Vec2(-0.5, -0.5), new Vec2(0.5, -0.5), new Vec2(-0.5, 0.5)]),
            ShapeDef.Polygon([new Vec2(0.5, -0.5), new Vec2(0.5, 0.5), new Vec2(-0.5, 0.5)]),
            ShapeDef.Polygon([new Vec2(-0.3, -0.6), new Vec2(0.7, -0.2), new Vec2(0.4, 0.5), new Vec2(-0.6, 0.3)]),
            ShapeDef.Segment(new Vec2(-0.5, 0.2), new Vec2(0.6, -0.3)),
            ShapeDef.Segment(new Vec2(-0.5, 0), new Vec2(0.5, 0)),
        };
        var compared = 0;
        var hits = 0;
        var corners = 0;
        foreach (var def in shapes)
        {
            for (var rounded = 0; rounded < 2; rounded++)
            {
                var g = def.Local;
                g.Radius = rounded * 0.05;
                var pack = default(EdgePack);
                Sweep.Pack(g, ref pack);
                Assert.Equal(g.Count, pack.Count);
                for (var k = 0; k < 20000; k++)
                {
                    var p = new Vec2(Pick(1.2), Pick(1.2));
                    var d = k % 7 == 0 ? new Vec2(Pick(1), 0) : k % 11 == 0 ? new Vec2(0, Pick(1)) : new Vec2(Pick(1), Pick(1));
                    var r = k % 13 == 0 ? 0 : lattice > 0 ? 0.1 + Math.Round(random.NextDouble() * 4) * lattice : random.NextDouble() * 0.3;
                    var tMax = k % 3 == 0 ? 1 : random.NextDouble();
                    var found = Sweep.Cast(p, d, r, g, tMax, out var expected);
                    var untouched = new SweepHit { T = -1 };
                    var actual = untouched;
                    var packed = Sweep.CastPacked(p, d, r, pack, tMax, ref actual);
                    Assert.True(found == packed, $"case {k} of {def.Kind} {g.Count}: cast says {found}, packed says {packed} (p {p}, d {d}, r {r})");
                    if (!found)
                    {
                        Assert.Equal(tMax, expected.T);
                        Assert.Equal(untouched, actual);
                    }
                    else
                    {
                        Assert.Equal(expected.T, actual.T);
                        Assert.Equal(expected.Normal, actual.Normal);
                        Assert.Equal(expected.Point, actual.Point);
                        hits++;
                        if (Array.IndexOf(Normals(g), expected.Normal) < 0) corners++;
                    }
                    compared++;
                }
            }
        }
        // the sample must reach both kinds of answer
        Assert.True(hits > compared / 10 && corners > compared / 100, $"{hits} hits, {corners} at corners of {compared}");
    }

    // round shapes take a cast and an overlap test of their own, which skip square roots when the squared figures are
    // beyond reach by more than rounding: their answers must be those of Cast and CoreDistance to the last bit, right at
    // the edge of reach and of tMax too
    [Fact]
    public void A_round_shape_answers_as_the_general_cast_and_distance()
    {
        var random = new Random(5);
        var overlaps = 0;
        var hits = 0;
        var compared = 0;
        for (var k = 0; k < 40000; k++)
        {
            var g = ShapeDef.Circle(new Vec2(random.NextDouble() - 0.5, random.NextDouble() - 0.5), 0.05 + random.NextDouble()).Local;
            var r = k % 9 == 0 ? 0 : random.NextDouble() * 0.3;
            var reach = r + g.Radius - 1e-9;
            var centre = g.Edges[0].V;
            // a point a few units in the last place either side of reach, or anywhere near
            var angle = random.NextDouble() * 2 * Math.PI;
            var at = k % 2 == 0 ? reach * (1 + (random.Next(17) - 8) * Math.Pow(2, -52)) : random.NextDouble() * 3;
            var p = new Vec2(centre.X + Math.Cos(angle) * at, centre.Y + Math.Sin(angle) * at);
            var overlap = Sweep.OverlapCircle(g, p, r);
            Assert.True(overlap == Sweep.CoreDistance(g, p) < reach, $"case {k}: overlap {overlap} at {at} of reach {reach}");
            if (overlap) overlaps++;

            var d = new Vec2((random.NextDouble() * 2 - 1) * 3, (random.NextDouble() * 2 - 1) * 3);
            var found = Sweep.Cast(p, d, r, g, 1, out var first);
            // tMax at the hit's own t and one unit in the last place either side, or anywhere
            var tMax = found && k % 3 != 0 ? (k % 3 == 1 ? Math.BitDecrement(first.T) : Math.BitIncrement(first.T)) : random.NextDouble();
            if (found && k % 5 == 0) tMax = first.T;
            var expectedFound = Sweep.Cast(p, d, r, g, tMax, out var expected);
            var actualFound = Sweep.CastCircle(p, d, r, g, tMax, out var actual);
            Assert.True(expectedFound == actualFound, $"case {k}: cast says {expectedFound}, round cast says {actualFound} (tMax {tMax})");
            if (expectedFound)
            {
                Assert.Equal(expected, actual);
                hits++;
            }
            compared++;
        }
        Assert.True(overlaps > compared / 10 && hits > compared / 10, $"{overlaps} overlaps, {hits} hits of {compared}");
    }

    // after a contact the step's next sweep passes the solid it just met when the ball leaves it along the contact
    // normal by more than PhysicsWorld.LeaveMargin: neither cast may find that solid again in the rest of the move, for
    // any velocity that leaves it so (a bounce, or whatever a handler set), grazing ones and hits at corners included
    [Fact]
    public void A_ball_leaving_a_solid_it_met_cannot_meet_it_again_in_the_same_move()
    {
        var random = new Random(8);
        var o = new Vec2(4.6, -4.1);
        var shapes = new List<ShapeDef>
        {
            ShapeDef.Box(1, 1, o),
            ShapeDef.Box(1, 0.6, o, 0.7),
            ShapeDef.Polygon([o + new Vec2(-0.5, -0.5), o + new Vec2(0.5, -0.5), o + new Vec2(-0.5, 0.5)]),
            ShapeDef.Polygon([o + new Vec2(0.5, -0.5), o + new Vec2(0.5, 0.5), o + new Vec2(-0.5, 0.5)]),
            ShapeDef.Polygon([o + new Vec2(-0.3, -0.6), o + new Vec2(0.7, -0.2), o + new Vec2(0.4, 0.5), o + new Vec2(-0.6, 0.3)]),
            ShapeDef.Polygon(Enumerable.Range(0, 8).Select(i => o + new Vec2(Math.Cos(i * Math.PI / 4), Math.Sin(i * Math.PI / 4)) * 0.5).ToArray()),
            ShapeDef.Segment(o + new Vec2(-0.5, 0.2), o + new Vec2(0.6, -0.3)),
            ShapeDef.Circle(o, 0.35),
        };
        var again = 0;
        var compared = 0;
        var corners = 0;
        foreach (var def in shapes)
        {
            var g = def.Local;
            var pack = default(EdgePack);
            Sweep.Pack(g, ref pack);
            for (var k = 0; k < 20000; k++)
            {
                // aimed at the shape, at a corner of it every third time
                var r = k % 13 == 0 ? 0.01 : 0.05 + random.NextDouble() * 0.25;
                var target = k % 3 == 0 && g.Count > 1 ? g.Edges[random.Next(g.Count)].V : o + new Vec2(random.NextDouble() - 0.5, random.NextDouble() - 0.5) * 0.8;
                var angle = random.NextDouble() * 2 * Math.PI;
                var from = target + new Vec2(Math.Cos(angle), Math.Sin(angle)) * (1.5 + random.NextDouble());
                var d = (target - from) * (1.2 + random.NextDouble());
                if (!Sweep.Cast(from, d, r, g, 1, out var hit)) continue;
                // where the step puts the ball, and the rest of its move
                var p = from + d * hit.T;
                var remaining = 1 - 1 * hit.T;
                var n = hit.Normal;
                var tangent = new Vec2(-n.Y, n.X) * (random.Next(2) * 2 - 1);
                Vec2 v;
                switch (k % 4)
                {
                    case 0:
                        v = d - n * (2 * Vec2.Dot(d, n));
                        break;
                    case 1:
                        // barely off the tangent, a little past the margin
                        v = tangent + n * (PhysicsWorld.LeaveMargin * (4 + random.NextDouble() * 16));
                        break;
                    default:
                        // any direction: those that do not leave by the margin are not passed by, and drop out below
                        var a = (random.NextDouble() * 2 - 1) * Math.PI;
                        v = n * Math.Cos(a) + new Vec2(-n.Y, n.X) * Math.Sin(a);
                        v *= 0.1 + random.NextDouble() * 30;
                        break;
                }
                if (!(Vec2.Dot(v, n) > PhysicsWorld.LeaveMargin * (Math.Abs(v.X) + Math.Abs(v.Y)))) continue;
                var rest = v * remaining;
                if (Sweep.Cast(p, rest, r, g, 1, out _)) again++;
                var packedHit = new SweepHit();
                if (pack.Count != 0 && Sweep.CastPacked(p, rest, r, pack, 1, ref packedHit)) again++;
                if (Array.IndexOf(Normals(g), n) < 0) corners++;
                compared++;
            }
        }
        Assert.Equal(0, again);
        Assert.True(compared > 50000 && corners > compared / 20, $"{compared} compared, {corners} at corners");
    }

    private static Vec2[] Normals(in Geom g)
    {
        var n = new Vec2[g.Count];
        for (var i = 0; i < g.Count; i++) n[i] = g.Edges[i].N;
        return n;
    }

    [Fact]
    public void Circles_and_shapes_of_more_than_four_corners_are_not_packed()
    {
        var pack = default(EdgePack);
        Sweep.Pack(ShapeDef.Circle(default, 1).Local, ref pack);
        Assert.Equal(0, pack.Count);
        Sweep.Pack(ShapeDef.Polygon([new Vec2(1, 0), new Vec2(0.3, 0.95), new Vec2(-0.8, 0.6), new Vec2(-0.8, -0.6), new Vec2(0.3, -0.95)]).Local, ref pack);
        Assert.Equal(0, pack.Count);
        Sweep.Pack(ShapeDef.Box(1, 1, new Vec2(1e13, 0)).Local, ref pack);
        Assert.Equal(0, pack.Count);
    }
}
