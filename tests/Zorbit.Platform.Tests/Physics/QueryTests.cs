/*
 * Checks ray casts and box overlaps on a PhysicsWorld filled through TestWorld, with expected
 * values that follow from the placed geometry. No test here runs a step, so the queries must see
 * shapes as soon as they are created, and must respect SetEnabled and QueriesHitTriggers right
 * after the change. Masks carry one bit per layer: 1u << 16 selects layer 16 alone, and
 * uint.MaxValue selects all layers.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The box spans -1 to 1 on both axes, the triangle has corners (5, 0), (6, 0) and (5, 1), and
    /// the circle's top is at y = 7. The rows of the ray tests depend on these places and on the
    /// shared layer 16.
    /// </summary>
    private static TestWorld Scene(out ShapeId box, out ShapeId triangle, out ShapeId circle)
    {
        var w = new TestWorld();
        box = w.Box(default, 2, 2, layer: 16);
        triangle = w.Static(ShapeDef.Polygon([new Vec2(0, 0), new Vec2(1, 0), new Vec2(0, 1)]), new Vec2(5, 0), layer: 16);
        circle = w.Static(ShapeDef.Circle(default, 1), new Vec2(0, 6), layer: 16);
        return w;
    }

    /// <summary>
    /// Distance is in world units, not multiples of the direction, which need not be unit length.
    /// From (-3, 3.5) along (1, -1) the ray drops 2.5 to the top face at (-0.5, 1), so the distance
    /// is 2.5 * sqrt(2) = 3.5355.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 1, 0, 0, -1, 0, -1, 0, 4)] // box, left face
    [InlineData(0, -5, 0, 1, 0, 0, -1, 0, -1, 4)] // box, bottom face
    [InlineData(-3, 3.5, 1, -1, 0, -0.5, 1, 0, 1, 3.5355339059327378)] // box top, diagonal
    [InlineData(8, 3, -1, -1, 1, 5.5, 0.5, 0.7071067811865476, 0.7071067811865476, 3.5355339059327378)] // triangle hypotenuse
    [InlineData(0, 10, 0, -1, 2, 0, 7, 0, 1, 3)] // circle top
    public void A_ray_reports_the_first_point_its_normal_and_distance(
        double ox, double oy, double dx, double dy, int which, double px, double py, double nx, double ny, double distance)
    {
        var w = Scene(out var box, out var triangle, out var circle);

        Assert.True(w.World.RayCast(new Vec2(ox, oy), new Vec2(dx, dy), 50, 1u << 16, out var hit));

        Assert.Equal(new[] { box, triangle, circle }[which], hit.Shape);
        Near.Equal(new Vec2(px, py), hit.Point, 1e-12);
        Near.Equal(new Vec2(nx, ny), hit.Normal, 1e-12);
        Near.Equal(distance, hit.Distance, 1e-12);
    }

    /// <summary>
    /// The box's left face is at x = -1, 4 units from the origin at x = -5, so a reach of 3.9 falls
    /// short.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 1, 0, 3.9, 1u << 16)] // too short
    [InlineData(-5, 0, 1, 0, 50, 1u << 10)] // other layers
    [InlineData(-5, 0, -1, 0, 50, 1u << 16)] // pointing away
    [InlineData(-5, 1.0001, 1, 0, 50, 1u << 16)] // passes just above the box
    public void A_ray_that_meets_nothing_reports_no_hit(double ox, double oy, double dx, double dy, double distance, uint mask)
    {
        var w = Scene(out _, out _, out _);
        Assert.False(w.World.RayCast(new Vec2(ox, oy), new Vec2(dx, dy), distance, mask, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_the_origin()
    {
        var w = Scene(out var box, out _, out _);

        // (0.5, 0.5) lies inside the box, so no face is crossed: the distance is exactly 0 and the
        // normal is the reversed ray direction rather than that of a face.
        Assert.True(w.World.RayCast(new Vec2(0.5, 0.5), new Vec2(0, 1), 50, uint.MaxValue, out var hit));

        Assert.Equal(box, hit.Shape);
        Assert.Equal(0, hit.Distance);
        Assert.Equal(new Vec2(0, -1), hit.Normal);
    }

    [Fact]
    public void A_ray_finds_the_nearest_of_several_and_skips_disabled_ones()
    {
        var w = new TestWorld();
        var near = w.Box(new Vec2(3, 0), 1, 1);
        var far = w.Box(new Vec2(6, 0), 1, 1);
        Assert.True(w.World.RayCast(default, new Vec2(1, 0), 50, uint.MaxValue, out var hit));
        Assert.Equal(near, hit.Shape);

        // With the near box disabled, the ray goes on to the far one, whose left face is at 6 -
        // 0.5 = 5.5.
        w.World.SetEnabled(near, false);
        Assert.True(w.World.RayCast(default, new Vec2(1, 0), 50, uint.MaxValue, out hit));
        Assert.Equal(far, hit.Shape);
        Assert.Equal(5.5, hit.Distance);
    }

    [Fact]
    public void A_ray_can_skip_triggers()
    {
        var w = new TestWorld();
        var zone = w.Box(new Vec2(3, 0), 1, 1, trigger: true);
        var wall = w.Box(new Vec2(6, 0), 1, 1);
        Assert.True(w.World.RayCast(default, new Vec2(1, 0), 50, uint.MaxValue, out var hit));
        Assert.Equal(zone, hit.Shape);

        // The first cast shows that triggers are hit by default; the switch applies to the whole
        // world, not to one call.
        w.World.QueriesHitTriggers = false;
        Assert.True(w.World.RayCast(default, new Vec2(1, 0), 50, uint.MaxValue, out hit));
        Assert.Equal(wall, hit.Shape);
    }

    [Fact]
    public void A_ray_hits_a_moving_ball()
    {
        var w = new TestWorld();
        var (_, ball) = w.Ball(new Vec2(4, 0), new Vec2(0, 1));
        // Layer 9 is the default of TestWorld.Ball, and its default radius of 0.1 puts the near
        // edge at 4 - 0.1 = 3.9.
        Assert.True(w.World.RayCast(default, new Vec2(1, 0), 50, 1u << 9, out var hit));
        Assert.Equal(ball, hit.Shape);
        Near.Equal(3.9, hit.Distance, 1e-12);
    }

    [Fact]
    public void A_box_overlap_returns_every_collider_inside_on_the_mask()
    {
        var w = new TestWorld();
        // a board of 3 x 3 bricks on layer 10 at a 1.15 pitch, one item on another layer
        var bricks = new List<ShapeId>();
        for (var r = 0; r < 3; r++)
        for (var c = 0; c < 3; c++)
            bricks.Add(w.Box(new Vec2(c * 1.15, r * 1.15), 1, 1, layer: 10));
        var item = w.Box(new Vec2(1.15, 3.45), 1, 1, layer: 18, trigger: true);
        // Bricks are indexed r * 3 + c, so 4 is the middle one. It lies in the queried area, which
        // leaves five of the six bricks in the two left columns.
        w.World.SetEnabled(bricks[4], false);
        var found = new List<ShapeId>();

        // the box spans the two left columns of all rows, touching nothing of the third
        var n = w.World.OverlapBox(new Vec2(0.575, 1.8), new Vec2(2.1, 5), 1u << 10, found);

        Assert.Equal(5, n);
        // Both sides are sorted by index, so the test does not depend on the order of results.
        Assert.Equal(new[] { 0, 1, 3, 6, 7 }.Select(i => bricks[i]).OrderBy(s => s.Index), found.OrderBy(s => s.Index));
        // The item at found[0] shows that a query replaces the list's earlier contents instead of
        // appending to them.
        Assert.Equal(1, w.World.OverlapBox(new Vec2(0.575, 1.8), new Vec2(2.1, 5), 1u << 18, found));
        Assert.Equal(item, found[0]);
        Assert.Equal(0, w.World.OverlapBox(new Vec2(10, 10), new Vec2(1, 1), uint.MaxValue, found));
    }

    [Fact]
    public void A_box_overlap_fills_a_callers_buffer()
    {
        var w = new TestWorld();
        var a = w.Box(new Vec2(0, 0), 1, 1);
        w.Box(new Vec2(2, 0), 1, 1);
        Span<ShapeId> buffer = stackalloc ShapeId[4];

        // The query spans x from -0.3 to 0.7, short of the second box, which starts at 1.5. The
        // returned count tells how much of the buffer is filled.
        var n = w.World.OverlapBox(new Vec2(0.2, 0), new Vec2(1, 1), uint.MaxValue, buffer);

        Assert.Equal(1, n);
        Assert.Equal(a, buffer[0]);
    }
}
