/*
 * Pins the physics world's rules for layer masks, sleeping, destroyed shapes and polygon validity.
 * Most tests build a TestWorld, place boxes and a moving ball, advance it with Run, then compare
 * recorded events, position and velocity. Order matters: shapes and layer rules are set before
 * Run. The expected numbers rest on a 0.02 s step and a ball radius of 0.1.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Platform.Tests.Physics;

public class WorldRuleTests
{
    [Fact]
    public void Every_layer_meets_every_layer_until_told_otherwise()
    {
        var world = new PhysicsWorld();
        // Layers 0 and 31 are both accepted and 32 throws, so the valid range ends at 31. Clearing
        // the pair (9, 10) must also clear (10, 9) and leave (9, 11) alone.
        Assert.True(world.GetLayerCollision(9, 9));
        Assert.True(world.GetLayerCollision(0, 31));

        world.SetLayerCollision(9, 10, false);

        Assert.False(world.GetLayerCollision(9, 10));
        Assert.False(world.GetLayerCollision(10, 9));
        Assert.True(world.GetLayerCollision(9, 11));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.SetLayerCollision(9, 32, false));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_ball_passes_a_wall_whose_layer_it_ignores(bool collide, int contacts)
    {
        var w = new TestWorld();
        w.World.SetLayerCollision(9, 10, collide);
        w.Box(new Vec2(2, 0), 1, 4, layer: 10);
        var (ball, _) = w.Ball(default, new Vec2(10, 0), layer: 9);

        // 50 steps are 1 s, enough for 10 units of travel, while the wall's near face is at x =
        // 1.5. A hit reverses the speed to -10 and a pass leaves it at 10.
        w.Run(50);

        Assert.Equal(contacts, w.Events.Contacts.Count);
        Assert.Equal(collide ? -10 : 10, w.World.GetVelocity(ball).X);
    }

    [Fact]
    public void A_sleeping_ball_keeps_still_and_meets_nothing_until_woken()
    {
        var w = new TestWorld();
        var zone = w.Box(default, 1, 1, trigger: true);
        var (ball, _) = w.Ball(new Vec2(-2, 0), new Vec2(10, 0));

        w.World.Sleep(ball);
        // Awake, the ball would cover 4 units in these 20 steps and cross the zone.
        w.Run(20);

        Assert.False(w.World.IsAwake(ball));
        Assert.Equal(new Vec2(-2, 0), w.World.GetPosition(ball));
        Assert.Equal(Vec2.Zero, w.World.GetVelocity(ball));
        Assert.Empty(w.Events.Triggers);

        w.World.SetTransform(ball, new Vec2(0, 0), 0); // placed inside the zone while asleep
        w.Run(5);
        Assert.Empty(w.Events.Triggers);

        w.World.WakeUp(ball);
        // Sleeping zeroed the velocity, so a new one is given. One step moves the ball only 0.02,
        // which keeps it inside the zone.
        w.World.SetVelocity(ball, new Vec2(0, 1));
        w.Run(1);
        Assert.True(w.World.IsAwake(ball));
        Assert.Single(w.Events.Triggers);
        Assert.Equal(zone, w.Events.Triggers[0].Other);
    }

    [Fact]
    public void A_ball_put_to_sleep_by_its_contact_stops_at_the_contact()
    {
        var w = new TestWorld();
        w.Box(new Vec2(0, -5.5), 12, 0.1); // the bottom line, top at y = -5.45
        var (ball, _) = w.Ball(new Vec2(0.3, -4), new Vec2(3, -30));
        // The handler calls Sleep from inside the step that reports the contact.
        w.Events.OnContactDo = c => w.World.Sleep(w.World.GetBody(c.Shape));

        w.Run(10);

        Assert.Single(w.Events.Contacts);
        Assert.False(w.World.IsAwake(ball));
        // The centre falls from -4 to -5.35, which is 1.35 at speed 30, or 0.045 s; x gains 3 *
        // 0.045 = 0.135. That is 2.25 steps, so the ball must stop partway through a step.
        Near.Equal(new Vec2(0.3 + 0.135, -5.35), w.World.GetPosition(ball), 1e-12);
    }

    [Fact]
    public void Setting_a_velocity_wakes_a_sleeping_body()
    {
        var w = new TestWorld();
        var (ball, _) = w.Ball(default, new Vec2(1, 0));
        w.World.Sleep(ball);

        w.World.SetVelocity(ball, new Vec2(0, 2));
        w.Run(1);

        Assert.True(w.World.IsAwake(ball));
        Near.Equal(new Vec2(0, 0.04), w.World.GetPosition(ball), 1e-15);
    }

    [Fact]
    public void A_destroyed_collider_is_gone_and_its_handle_refused()
    {
        var w = new TestWorld();
        var brick = w.Box(new Vec2(2, 0), 1, 1);
        w.World.DestroyShape(brick);
        // The new box reuses the freed index yet must yield an unequal handle, or the stale one
        // would reach the wrong shape.
        var again = w.Box(new Vec2(-2, 0), 1, 1);
        var (ball, _) = w.Ball(default, new Vec2(10, 0));

        w.Run(30);

        Assert.Empty(w.Events.Contacts);
        Assert.False(w.World.IsValid(brick));
        Assert.Throws<ArgumentException>(() => w.World.SetEnabled(brick, true));
        Assert.Equal(brick.Index, again.Index);
        Assert.NotEqual(brick, again);
        Assert.True(w.World.GetPosition(ball).X > 5);
    }

    /// <summary>
    /// The first case has only two points. In the second, (0.5, 0.5) lies on the edge from (1, 1)
    /// to (0, 0), so a straight corner is refused too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5, 0, 0, 0.5 })]
    [InlineData(new[] { 0.0, 0, 1, 0, 1, 1, 0.5, 0.5 })]
    public void A_polygon_that_is_not_convex_is_refused(double[] xy)
    {
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vec2(xy[2 * i], xy[2 * i + 1])).ToArray();
        Assert.Throws<ArgumentException>(() => ShapeDef.Polygon(points));
    }
}
