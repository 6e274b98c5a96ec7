using Zorbit.Platform.Physics;

namespace Zorbit.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_brick_moved_into_a_zone_enters_it_once_per_entry()
    {
        var w = new TestWorld();
        var zone = w.Box(new Vec2(0, -5), 10, 1, layer: 0, trigger: true); // top at y = -4.5
        var body = w.World.CreateBody(new BodyDef(BodyType.Static, new Vec2(0, 0)));
        var brick = w.World.CreateShape(body, ShapeDef.Box(1, 1));
        var entries = new List<int>();
        w.Events.OnTriggerDo = (_, _) => entries.Add(entries.Count);

        var enteredAt = -1.0;
        for (var y = 0.0; y >= -6; y -= 0.25)
        {
            w.World.SetTransform(body, new Vec2(0, y), 0);
            var before = w.Events.Triggers.Count;
            w.Run(1);
            if (w.Events.Triggers.Count > before && enteredAt == -1.0) enteredAt = y;
        }

        Assert.Equal(1, w.Events.TriggerCount(brick, zone));
        Assert.Equal(-4.25, enteredAt); // bottom face at -4.75, the first place it overlaps

        w.World.SetTransform(body, new Vec2(0, 0), 0);
        w.Run(1);
        w.World.SetTransform(body, new Vec2(0, -5), 0);
        w.Run(1);
        Assert.Equal(2, w.Events.TriggerCount(brick, zone));
    }

    [Fact]
    public void Steps_allocate_nothing_when_more_balls_than_ever_overlap_a_trigger_at_once()
    {
        // one ball through a zone elsewhere first: the runtime's one-time set-up of what a step uses is not the world's
        var warm = new TestWorld();
        warm.World.Listener = new CountingListener();
        warm.Box(new Vec2(0, 3), 12, 2, trigger: true);
        warm.Ball(new Vec2(0, -2), new Vec2(0, 12), radius: 0.05);
        warm.Run(60);

        var w = new TestWorld();
        var counter = new CountingListener();
        w.World.Listener = counter;
        var zone = w.Box(new Vec2(0, 3), 12, 2, trigger: true);
        // balls made after the zone, and a zone made after the balls: both must have room for every pair
        for (var i = 0; i < 300; i++) w.Ball(new Vec2(-5.5 + 11.0 * (i % 30) / 29, -2 - 0.01 * (i / 30)), new Vec2(0, 12), radius: 0.05);
        var late = w.Box(new Vec2(0, 3), 12, 2, trigger: true);
        var plain = w.Box(new Vec2(0, 9), 12, 1);
        w.World.SetTrigger(plain, true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Run(40);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // every ball entered both zones in one pass, all of them inside together
        Assert.True(counter.Triggers >= 600, $"{counter.Triggers} trigger entries");
        Assert.Equal(0, allocated);
        Assert.True(w.World.IsValid(zone) && w.World.IsValid(late));
    }

    private sealed class CountingListener : IPhysicsListener
    {
        public int Triggers;

        public void OnContact(in ContactEvent contact) { }

        public void OnTrigger(ShapeId shape, ShapeId other) => Triggers++;
    }

    [Fact]
    public void A_kinematic_body_moving_by_its_velocity_enters_a_zone()
    {
        var w = new TestWorld();
        var zone = w.Box(new Vec2(0, -5), 10, 1, trigger: true);
        var body = w.World.CreateBody(new BodyDef(BodyType.Kinematic, new Vec2(0, 0)) { Velocity = new Vec2(0, -3) });
        var brick = w.World.CreateShape(body, ShapeDef.Box(1, 1));

        w.Run(100);

        Assert.Equal(1, w.Events.TriggerCount(brick, zone));
    }

    [Fact]
    public void A_blast_switched_on_over_bricks_fires_on_the_bricks_already_inside()
    {
        var w = new TestWorld();
        var bricks = Enumerable.Range(0, 5).Select(i => w.Box(new Vec2(i * 1.15, 0), 1, 1, layer: 10)).ToList();
        var blastBody = w.World.CreateBody(new BodyDef(BodyType.Static, new Vec2(1.15, 0)));
        var def = ShapeDef.Box(3, 0.8);
        def.IsTrigger = true;
        def.Enabled = false;
        def.Layer = 13;
        var blast = w.World.CreateShape(blastBody, def);
        w.Run(2);
        Assert.Empty(w.Events.Triggers);

        w.World.SetEnabled(blast, true);
        w.Run(1);

        Assert.Equal([1, 1, 1, 0, 0], bricks.Select(b => w.Events.TriggerCount(b, blast)));
        w.Run(5);
        Assert.Equal(3, w.Events.Triggers.Count);

        // switched off and on again, as a pooled effect would be: it fires again
        w.World.SetEnabled(blast, false);
        w.World.SetEnabled(blast, true);
        w.Run(1);
        Assert.Equal([2, 2, 2, 0, 0], bricks.Select(b => w.Events.TriggerCount(b, blast)));
    }

    [Fact]
    public void A_collider_created_inside_a_zone_enters_it()
    {
        var w = new TestWorld();
        var zone = w.Box(default, 4, 4, trigger: true);
        var brick = w.Box(new Vec2(1, 1), 1, 1);
        var far = w.Box(new Vec2(5, 5), 1, 1);

        w.Run(1);

        Assert.Equal(1, w.Events.TriggerCount(brick, zone));
        Assert.Equal(0, w.Events.TriggerCount(far, zone));
    }

    [Fact]
    public void A_ball_passing_through_a_trigger_enters_it_once_per_pass_and_is_not_bounced()
    {
        var w = new TestWorld();
        var laser = w.Box(default, 1, 1, trigger: true);
        w.Box(new Vec2(-5.5, 0), 1, 10);
        w.Box(new Vec2(5.5, 0), 1, 10);
        var (ball, shape) = w.Ball(new Vec2(-3, 0), new Vec2(10, 0));

        w.Run(50); // 10 units: right wall, back through the laser

        Assert.Equal(2, w.Events.TriggerCount(shape, laser));
        Assert.Single(w.Events.Contacts);
        Assert.Equal(new Vec2(-10, 0), w.World.GetVelocity(ball));
    }

    public enum InItem { Alone, BrickAhead, ItemAhead, ZoneToo }

    // a ball in a trigger it already overlaps has that trigger near in every step until it leaves: that must not keep
    // it from meeting whatever else lies in its way
    [Theory]
    [InlineData(InItem.Alone, 0, 1)]
    [InlineData(InItem.BrickAhead, 1, 1)]
    [InlineData(InItem.ItemAhead, 0, 2)]
    [InlineData(InItem.ZoneToo, 0, 3)]
    public void A_ball_inside_a_trigger_meets_what_else_lies_in_its_way(InItem extra, int contacts, int entries)
    {
        var w = new TestWorld();
        w.Static(ShapeDef.Circle(default, 0.35), default, trigger: true);
        // the brick's face at 0.4, the small item's edge at 0.35, the zone over the ball (and the item) from the start
        if (extra == InItem.BrickAhead) w.Box(new Vec2(0.5, 0), 0.2, 1);
        if (extra == InItem.ItemAhead) w.Static(ShapeDef.Circle(default, 0.1), new Vec2(0.45, 0), trigger: true);
        if (extra == InItem.ZoneToo) w.Box(new Vec2(0.1, 0), 0.4, 0.4, trigger: true);
        var (ball, _) = w.Ball(default, new Vec2(10, 0));

        w.Run(2); // 0.2 a step, in the item all along: what lies ahead is met in the second step

        Assert.Equal(contacts, w.Events.Contacts.Count);
        Assert.Equal(entries, w.Events.Triggers.Count);
        if (contacts == 0) Near.Equal(new Vec2(0.4, 0), w.World.GetPosition(ball), 1e-12);
        else Assert.Equal(-10, w.World.GetVelocity(ball).X);
    }

    [Fact]
    public void A_velocity_set_on_entering_a_trigger_counts_from_the_entry()
    {
        var w = new TestWorld();
        var spinner = w.Box(default, 1, 1, trigger: true);
        var (ball, _) = w.Ball(new Vec2(-0.7, 0), new Vec2(10, 0));
        w.Events.OnTriggerDo = (_, _) => w.World.SetVelocity(ball, new Vec2(0, 30));

        w.Run(1);

        // the edge of the ball meets the box at x = -0.5 after 0.01 s, then 0.01 s upwards
        Near.Equal(new Vec2(-0.6, 0.3), w.World.GetPosition(ball), 1e-12);
        Assert.Single(w.Events.Triggers);
        Assert.Equal(spinner, w.Events.Triggers[0].Other);
    }

    [Fact]
    public void A_trigger_switched_on_over_a_ball_fires_at_the_next_step()
    {
        var w = new TestWorld();
        var (_, shape) = w.Ball(new Vec2(0, 0), new Vec2(1, 0));
        var body = w.World.CreateBody(new BodyDef(BodyType.Static, default));
        var def = ShapeDef.Box(2, 2);
        def.IsTrigger = true;
        var beam = w.World.CreateShape(body, def);

        w.Run(3);

        Assert.Equal(1, w.Events.TriggerCount(shape, beam));
    }

    [Fact]
    public void Zones_meet_only_the_layers_the_matrix_allows()
    {
        var w = new TestWorld();
        w.World.SetLayerCollision(17, 9, false);
        var zone = w.Box(default, 4, 4, layer: 17, trigger: true);
        var brick = w.Box(new Vec2(1, 1), 1, 1, layer: 10);
        var (_, ball) = w.Ball(new Vec2(-1, -1), new Vec2(1, 0), layer: 9);

        w.Run(2);

        Assert.Equal(1, w.Events.TriggerCount(brick, zone));
        Assert.Equal(0, w.Events.TriggerCount(ball, zone));
    }

    [Fact]
    public void Two_triggers_meeting_report_an_entry()
    {
        var w = new TestWorld();
        var clearing = w.Box(new Vec2(0, 10), 12, 1, layer: 17, trigger: true);
        var body = w.World.CreateBody(new BodyDef(BodyType.Static, new Vec2(0, 8)));
        var def = ShapeDef.Box(1, 1);
        def.IsTrigger = true;
        var laser = w.World.CreateShape(body, def);
        w.Run(1);

        w.World.SetTransform(body, new Vec2(0, 9.5), 0);
        w.Run(1);

        Assert.Equal(1, w.Events.TriggerCount(laser, clearing));
    }
}
