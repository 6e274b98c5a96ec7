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
