/*
 * Checks the physics world directly, without game objects: the geometry of single bounces, fast
 * and near-axis flights, the order of contacts, and what happens when a contact handler changes
 * the world in the middle of a step. The tests build solids and balls in a TestWorld, run steps of
 * 0.02 s and compare its recorded events and final state with values worked out by hand. Balls
 * have a radius of 0.1 unless one is given. Handlers set through OnContactDo run during the step,
 * so the time left after a contact has to be spent in the changed world.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Mirrors v about the plane with normal n, which must have length 1. For v = (0, -5) and n =
    /// (0.6, 0.8) the dot product is -4, so 8n is added and the result is (4.8, 1.4).
    /// </summary>
    private static Vec2 Reflect(Vec2 v, Vec2 n) => v - n * (2 * Vec2.Dot(v, n));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    public void A_ball_reflects_off_each_face_of_a_box(double nx, double ny)
    {
        var w = new TestWorld();
        var box = w.Box(default, 2, 2);
        var n = new Vec2(nx, ny);
        var t = n.Perp;
        // Written in terms of n and t, so one set of numbers serves all four faces. The centre has
        // to come from 2 to 1.1 at speed 5, which takes 0.18 s; by then it has slid from 0.3 to
        // 0.48 along the face, and 0.02 s of the run remain.
        var (ball, shape) = w.Ball(n * 2 + t * 0.3, n * -5 + t);

        w.Run(10);

        var contact = Assert.Single(w.Events.Contacts);
        Assert.Equal(shape, contact.Shape);
        Assert.Equal(box, contact.Other);
        Assert.Equal(n, contact.Normal);
        Near.Equal(n * 1 + t * 0.48, contact.Point);
        Assert.Equal(n * 5 + t, w.World.GetVelocity(ball));
        Near.Equal(n * 1.1 + t * 0.48 + (n * 5 + t) * 0.02, w.World.GetPosition(ball), 1e-12);
    }

    [Fact]
    public void A_corner_hit_reflects_about_the_line_from_the_corner_to_the_centre()
    {
        var w = new TestWorld();
        w.Box(default, 2, 2);
        // The centre passes 0.06 to the right of the corner at (1, 1), so it touches when it is
        // sqrt(0.01 - 0.0036) = 0.08 above it. That is at y = 1.08 after 0.184 s, which leaves
        // 0.016 s for the flight away.
        var (ball, _) = w.Ball(new Vec2(1.06, 2), new Vec2(0, -5));

        w.Run(10);

        var contact = Assert.Single(w.Events.Contacts);
        var n = new Vec2(0.06, 0.08) / 0.1;
        Near.Equal(n, contact.Normal, 1e-12);
        Near.Equal(new Vec2(1, 1), contact.Point, 1e-12);
        Near.Equal(Reflect(new Vec2(0, -5), n), w.World.GetVelocity(ball), 1e-12);
        Near.Equal(new Vec2(4.8, 1.4), w.World.GetVelocity(ball), 1e-12);
        Near.Equal(new Vec2(1.06, 1.08) + new Vec2(4.8, 1.4) * 0.016, w.World.GetPosition(ball), 1e-12);
    }

    private static ShapeDef RightTriangle() =>
        ShapeDef.Polygon([new Vec2(0, 0), new Vec2(1, 0), new Vec2(0, 1)]);

    [Fact]
    public void A_ball_dropped_on_a_triangles_hypotenuse_leaves_sideways()
    {
        var w = new TestWorld();
        w.Static(RightTriangle());
        var (ball, _) = w.Ball(new Vec2(0.4, 2), new Vec2(0, -5));

        w.Run(20);

        var contact = Assert.Single(w.Events.Contacts);
        Near.Equal(new Vec2(1, 1) / Math.Sqrt(2), contact.Normal, 1e-15);
        Near.Equal(new Vec2(5, 0), w.World.GetVelocity(ball), 1e-12);
        // The contact point plus one radius along the normal is the ball's centre, which must lie
        // straight above the sloping edge at x = 0.4: at 0.6 plus 0.1 times the square root of 2.
        Near.Equal(0.6 + 0.1 * Math.Sqrt(2), contact.Point.Y + 0.1 / Math.Sqrt(2), 1e-12);
    }

    [Theory]
    [InlineData(3, -0.05, -5, 0, 1, 0)] // the tip on the base, hit from the right
    [InlineData(-0.05, 3, 0, -5, 0, 1)] // the tip on the upright, hit from above
    public void A_ball_hitting_an_acute_corner_reflects_about_the_corner_normal(
        double x, double y, double vx, double vy, double cx, double cy)
    {
        var w = new TestWorld();
        w.Static(RightTriangle());
        var v = new Vec2(vx, vy);
        var (ball, _) = w.Ball(new Vec2(x, y), v);

        w.Run(40);

        var contact = Assert.Single(w.Events.Contacts);
        var corner = new Vec2(cx, cy);
        Near.Equal(corner, contact.Point, 1e-12);
        // the centre at the hit is one radius from the corner along the normal
        var offAxis = vx != 0 ? new Vec2(0, y - cy) : new Vec2(x - cx, 0);
        // Pythagoras on the radius: with the centre 0.05 off the line through the corner, it is
        // still sqrt(0.01 - 0.0025) = 0.0866 short of the corner along its flight when the two
        // touch.
        var along = Math.Sqrt(0.01 - offAxis.LengthSquared);
        // Steps back against the flight and adds the offset, which points from the corner to the
        // centre. In the first case this gives (0.866, -0.5).
        var n = (offAxis - v.Normalized() * along) / 0.1;
        Near.Equal(n, contact.Normal, 1e-12);
        Near.Equal(Reflect(v, n), w.World.GetVelocity(ball), 1e-12);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1e-13)]
    [InlineData(false, -1e-13)]
    [InlineData(false, 1e-7)]
    [InlineData(true, 0)]
    [InlineData(true, -1e-7)]
    public void A_ball_hitting_the_flush_seam_of_two_boxes_reflects_as_off_one_face(bool upright, double offset)
    {
        var w = new TestWorld();
        // two unit boxes meeting along x = 1 (or y = 1 when upright), the ball aimed at the seam
        var flip = upright ? (Func<Vec2, Vec2>)(p => new Vec2(p.Y, p.X)) : p => p;
        w.Box(flip(new Vec2(0.5, 0.5)), 1, 1);
        w.Box(flip(new Vec2(1.5, 0.5)), 1, 1);
        // Falling 0.9 at speed 9 takes 0.1 s, in which the ball moves 0.5 to the side, so it
        // touches down right at x = 1. The tiny offsets put it just to either side of the seam.
        var v = flip(new Vec2(5, -9));
        var (ball, _) = w.Ball(flip(new Vec2(0.5 + offset, 2)), v);

        w.Run(10);

        var contact = Assert.Single(w.Events.Contacts);
        // Compared exactly: a normal taken from a box corner at the seam would be tilted slightly
        // and send the ball off at another angle.
        Assert.Equal(flip(new Vec2(0, 1)), contact.Normal);
        Assert.Equal(flip(new Vec2(5, 9)), w.World.GetVelocity(ball));
        Near.Equal(flip(new Vec2(1, 1)), contact.Point, 1e-6);
    }

    [Theory]
    [InlineData(10, 1e-6)]
    [InlineData(1e-9, 10)]
    [InlineData(-10, 1e-12)]
    [InlineData(10, 0)]
    public void A_near_axis_flight_keeps_bouncing_in_a_closed_room(double vx, double vy)
    {
        var w = new TestWorld();
        w.Box(new Vec2(-5.5, 0), 1, 12);
        w.Box(new Vec2(5.5, 0), 1, 12);
        w.Box(new Vec2(0, -5.5), 12, 1);
        w.Box(new Vec2(0, 5.5), 12, 1);
        var v = new Vec2(vx, vy);
        // The walls' inner faces are at 5, so the centre can travel between -4.9 and 4.9. The
        // slower component is at most 1e-6, moving the ball by no more than 0.00001 in the 10 s
        // run, so it never brings the ball to the other pair of walls.
        var (ball, _) = w.Ball(new Vec2(0.2, 0.3), v);

        for (var i = 0; i < 500; i++)
        {
            w.Run(1);
            var p = w.World.GetPosition(ball);
            Assert.InRange(p.X, -4.9 - 1e-12, 4.9 + 1e-12);
            Assert.InRange(p.Y, -4.9 - 1e-12, 4.9 + 1e-12);
        }

        // 100 units of travel across a 9.8-unit span: ten bounces
        Assert.Equal(10, w.Events.Contacts.Count);
        Near.Equal(v.Length, w.World.GetVelocity(ball).Length, v.Length * 1e-12);
    }

    [Theory]
    [InlineData(50, 0.3)]
    [InlineData(200, 0)]
    [InlineData(200, 0.7)]
    [InlineData(200, -1.2)]
    [InlineData(1000, 0.2)]
    public void A_fast_ball_never_passes_a_thin_box(double speed, double angle)
    {
        var w = new TestWorld();
        var wall = w.Box(default, 0.001, 40);
        var v = new Vec2(Math.Cos(angle), Math.Sin(angle)) * speed;
        // The centre touches the wall at x = -0.1005, so the ball starts only 0.0008 short of
        // contact. At speed 1000 a single step covers 20 units, and testing end positions alone
        // would miss the wall.
        var (ball, _) = w.Ball(new Vec2(-0.1013, 0.05), v);

        w.Run(3);

        var contact = Assert.Single(w.Events.Contacts);
        Assert.Equal(wall, contact.Other);
        Assert.True(w.World.GetPosition(ball).X < -0.1005);
        // The tolerance grows with the speed, as rounding errors do.
        Near.Equal(new Vec2(-v.X, v.Y), w.World.GetVelocity(ball), 1e-12 * speed);
    }

    [Fact]
    public void A_fast_ball_never_passes_a_segment()
    {
        var w = new TestWorld();
        w.Static(ShapeDef.Segment(new Vec2(0, -10), new Vec2(0, 10)));
        // A step covers 4 units in x while the segment is 3 away and has no thickness, so the
        // contact can only be found along the path, not at its end.
        var (ball, _) = w.Ball(new Vec2(-3, 0.3), new Vec2(200, 13));

        w.Run(5);

        Assert.Single(w.Events.Contacts);
        Assert.True(w.World.GetPosition(ball).X < 0);
    }

    [Fact]
    public void Several_contacts_in_one_step_come_in_time_order()
    {
        var w = new TestWorld();
        var floor = w.Box(new Vec2(0, -1), 10, 2); // top face y = 0
        var wall = w.Box(new Vec2(2, 3), 2, 8); // left face x = 1
        // The wall is 0.3 away and is met after 0.0075 s, the floor 0.4 away after 0.01 s. The
        // floor was created first, so an order by creation would turn the two around.
        var (ball, _) = w.Ball(new Vec2(0.6, 0.5), new Vec2(40, -40));

        w.Run(1);

        Assert.Equal([wall, floor], w.Events.Contacts.Select(c => c.Other));
        Near.Equal(new Vec2(0.9, 0.2), w.Events.Contacts[0].Point + new Vec2(-0.1, 0), 1e-12);
        Near.Equal(new Vec2(0.8, 0.1), w.Events.Contacts[1].Point + new Vec2(0, 0.1), 1e-12);
        Assert.Equal(new Vec2(-40, 40), w.World.GetVelocity(ball));
        // After the second contact 0.01 s remain, which carry the ball 0.4 back in x and 0.4 up
        // from (0.8, 0.1).
        Near.Equal(new Vec2(0.4, 0.5), w.World.GetPosition(ball), 1e-12);
    }

    [Fact]
    public void A_velocity_set_in_a_contact_handler_counts_from_the_contact()
    {
        var w = new TestWorld();
        w.Box(default, 2, 2);
        var (ball, _) = w.Ball(new Vec2(0, 1.2), new Vec2(0, -10));
        // Replaces the velocity the bounce has just produced; the rest of the step has to use the
        // new one.
        w.Events.OnContactDo = _ => w.World.SetVelocity(ball, new Vec2(3, 0));

        w.Run(1);

        // contact after 0.01 s at y = 1.1, then 0.01 s sideways
        Near.Equal(new Vec2(0.03, 1.1), w.World.GetPosition(ball), 1e-12);
        Assert.Equal(new Vec2(3, 0), w.World.GetVelocity(ball));
    }

    // the sweep after a contact passes by the solid just met only while the world is as it was: a handler that moves
    // that solid into the ball's way back gets it met again in the same step
    [Theory]
    [InlineData(false, 2, 0.2)]
    [InlineData(true, 2, 0.2)]
    public void A_solid_moved_by_its_contact_into_the_ball_s_way_back_is_met_again(bool moved, int contacts, double x)
    {
        var w = new TestWorld();
        var body = w.World.CreateBody(new BodyDef(BodyType.Static, new Vec2(0.6, 0)));
        var def = ShapeDef.Box(0.2, 2);
        // The shape is made without the Box helper, because the test needs its body for
        // SetTransform, so the material has to be given here.
        def.Material = BounceMaterial.Elastic;
        var brick = w.World.CreateShape(body, def);
        // When the brick stays put, a second wall stands where it would have been moved to. Both
        // cases then have the same path and the same end position, and only the solid met second
        // differs.
        var left = moved ? default : w.Box(new Vec2(-0.6, 0), 0.2, 2);
        var (ball, _) = w.Ball(default, new Vec2(90, 0));
        w.Events.OnContactDo = _ =>
        {
            // Limited to the first contact, so the second one does not place the brick again.
            if (moved && w.Events.Contacts.Count == 1) w.World.SetTransform(body, new Vec2(-0.6, 0), 0);
        };

        // 1.8 units in the step: the brick at 0.4, then at -0.4 (moved there, or the other wall), then 0.6 back
        w.Run(1);

        Assert.Equal(contacts, w.Events.Contacts.Count);
        Assert.Equal(brick, w.Events.Contacts[0].Other);
        Assert.Equal(moved ? brick : left, w.Events.Contacts[1].Other);
        Near.Equal(new Vec2(x, 0), w.World.GetPosition(ball), 1e-12);
    }

    [Fact]
    public void A_brick_switched_off_by_its_hit_lets_the_next_ball_through()
    {
        var w = new TestWorld();
        var brick = w.Box(default, 1, 1);
        // The first ball touches after 0.04 s and the second would after 0.05 s, so the brick has
        // to be gone within that gap for the second ball to pass.
        w.Events.OnContactDo = c => w.World.SetEnabled(c.Other, false);
        var (first, _) = w.Ball(new Vec2(0, -1), new Vec2(0, 10));
        var (second, _) = w.Ball(new Vec2(0.1, -1.1), new Vec2(0, 10));

        w.Run(10);

        // The balls overlap at the start, so a single contact also shows that they do not collide
        // with each other.
        Assert.Single(w.Events.Contacts);
        Assert.True(w.World.GetVelocity(first).Y < 0);
        Assert.True(w.World.GetPosition(second).Y > 0.6);
        Assert.False(w.World.IsEnabled(brick));
    }

    [Fact]
    public void The_contact_carries_both_colliders_point_normal_and_velocities()
    {
        var w = new TestWorld();
        var box = w.Box(default, 2, 2);
        var (_, shape) = w.Ball(new Vec2(-2, 0), new Vec2(10, 0));

        w.Run(20);

        var c = Assert.Single(w.Events.Contacts);
        Assert.Equal((shape, box), (c.Shape, c.Other));
        Assert.Equal(new Vec2(-1, 0), c.Point);
        Assert.Equal(new Vec2(-1, 0), c.Normal);
        Assert.Equal(new Vec2(10, 0), c.VelocityBefore);
        Assert.Equal(new Vec2(-10, 0), c.VelocityAfter);
    }

    public enum BrickChange { MovedAway, MovedIntoPath, LayerIgnored, MadeTrigger }

    // the ball has already swept past the brick's cells when the brick changes, so what it meets must be the brick as it is now
    [Theory]
    [InlineData(BrickChange.MovedAway, 0, 0)]
    [InlineData(BrickChange.MovedIntoPath, 1, 0)]
    [InlineData(BrickChange.LayerIgnored, 0, 0)]
    [InlineData(BrickChange.MadeTrigger, 0, 1)]
    public void A_brick_changed_while_a_ball_closes_in_is_met_as_it_is_now(BrickChange change, int contacts, int entries)
    {
        var w = new TestWorld();
        // Prepares the LayerIgnored case: the ball is on layer 9, and the brick begins on a layer
        // that it does meet.
        w.World.SetLayerCollision(9, 5, false);
        var brick = w.Box(new Vec2(change == BrickChange.MovedIntoPath ? 3 : 0, 0), 1, 1);
        var (ball, _) = w.Ball(new Vec2(0, -0.95), new Vec2(0, 5));
        // The ball needs 0.07 s to reach the brick's lower face, so two steps take it to y =
        // -0.75, on its way but not yet touching.
        w.Run(2);
        Assert.Empty(w.Events.Contacts);

        var body = w.World.GetBody(brick);
        switch (change)
        {
            case BrickChange.MovedAway: w.World.SetTransform(body, new Vec2(3, 0), 0); break;
            case BrickChange.MovedIntoPath: w.World.SetTransform(body, default, 0); break;
            case BrickChange.LayerIgnored: w.World.SetLayer(brick, 5); break;
            case BrickChange.MadeTrigger: w.World.SetTrigger(brick, true); break;
        }
        w.Run(20);

        Assert.Equal(contacts, w.Events.Contacts.Count);
        Assert.Equal(entries, w.Events.Triggers.Count);
        // Only a real contact turns the ball round; passing through a trigger, or through where
        // the brick used to be, leaves it rising.
        Assert.Equal(contacts == 1, w.World.GetVelocity(ball).Y < 0);
    }

    // twelve slim posts in one cell fill its block past one batch of eight: a ball dropped on any of them meets that one
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(11)]
    public void A_ball_meets_each_collider_of_a_crowded_cell(int post)
    {
        var w = new TestWorld();
        // The posts are 0.05 wide and 0.09 apart, which leaves gaps of 0.04 and puts them all
        // between x = -0.52 and 0.52.
        var posts = Enumerable.Range(0, 12).Select(i => w.Box(new Vec2(-0.495 + 0.09 * i, 0.5), 0.05, 0.05)).ToList();
        // A radius of 0.02 keeps the ball within the width of the post it is aimed at, so it
        // cannot touch a neighbour.
        var (ball, _) = w.Ball(new Vec2(-0.495 + 0.09 * post, 0.9), new Vec2(0, -5), 0.02);

        w.Run(10);

        var c = Assert.Single(w.Events.Contacts);
        Assert.Equal(posts[post], c.Other);
        Assert.Equal(new Vec2(0, 5), w.World.GetVelocity(ball));
    }

    public enum BallChange { None, Disabled, MadeTrigger, MovedOffOrigin }

    // the ball's handler changes the ball at its first contact: the rest of that step goes on with the ball as it is now
    [Theory]
    [InlineData(BallChange.None, 2, 0, 0.2)]
    [InlineData(BallChange.Disabled, 1, 0, -1.0)]
    [InlineData(BallChange.MadeTrigger, 1, 1, -1.0)]
    [InlineData(BallChange.MovedOffOrigin, 2, 0, 0.2)]
    public void A_ball_changed_by_its_own_contact_goes_on_as_it_is_now(BallChange change, int contacts, int entries, double x)
    {
        var w = new TestWorld();
        var right = w.Box(new Vec2(0.6, 0), 0.2, 2);
        var left = w.Box(new Vec2(-0.6, 0), 0.2, 2);
        var (ball, shape) = w.Ball(default, new Vec2(90, 0));
        w.Events.OnContactDo = _ =>
        {
            // The change is made at the first contact only; the later ones are just counted.
            if (w.Events.Contacts.Count > 1) return;
            switch (change)
            {
                case BallChange.Disabled: w.World.SetEnabled(shape, false); break;
                case BallChange.MadeTrigger: w.World.SetTrigger(shape, true); break;
                // Shifts the circle upwards within its body. Its extent in x stays the same, so
                // the bounces and the end position match the unchanged case.
                case BallChange.MovedOffOrigin: w.World.SetGeometry(shape, ShapeDef.Circle(new Vec2(0, 0.05), 0.1)); break;
            }
        };

        // 1.8 units in the step: the right wall at 0.4, the left one at -0.4, then 0.6 back
        w.Run(1);

        Assert.Equal(contacts, w.Events.Contacts.Count);
        Assert.Equal(right, w.Events.Contacts[0].Other);
        if (contacts == 2) Assert.Equal(left, w.Events.Contacts[1].Other);
        Assert.Equal(entries, w.Events.Triggers.Count);
        // A ball that no longer collides spends the 1.4 units left after the right wall flying
        // straight back from 0.4 to -1.0, through the left wall. As a trigger it still reports
        // entering that wall.
        Near.Equal(new Vec2(x, 0), w.World.GetPosition(ball), 1e-12);
    }

    public enum OtherChange
    {
        BrickMovedIntoPath, TurnedTowardsFloor, BrickEnabled, BrickCreated, BrickGrown, BrickLayerMet, LayersMeetAgain,
        TriggerMadeSolid, Slept,
    }

    // the first ball's contact handler changes what lies before a ball one or two places on, in the middle of the step
    // (the step works out those balls' sweeps ahead): that ball's move in the same step meets the world as it is now
    [Theory]
    [InlineData(OtherChange.BrickMovedIntoPath, 1)]
    [InlineData(OtherChange.BrickMovedIntoPath, 2)]
    [InlineData(OtherChange.TurnedTowardsFloor, 1)]
    [InlineData(OtherChange.TurnedTowardsFloor, 2)]
    [InlineData(OtherChange.BrickEnabled, 1)]
    [InlineData(OtherChange.BrickEnabled, 2)]
    [InlineData(OtherChange.BrickCreated, 1)]
    [InlineData(OtherChange.BrickCreated, 2)]
    [InlineData(OtherChange.BrickGrown, 1)]
    [InlineData(OtherChange.BrickGrown, 2)]
    [InlineData(OtherChange.BrickLayerMet, 1)]
    [InlineData(OtherChange.BrickLayerMet, 2)]
    [InlineData(OtherChange.LayersMeetAgain, 1)]
    [InlineData(OtherChange.LayersMeetAgain, 2)]
    [InlineData(OtherChange.TriggerMadeSolid, 1)]
    [InlineData(OtherChange.TriggerMadeSolid, 2)]
    [InlineData(OtherChange.Slept, 1)]
    [InlineData(OtherChange.Slept, 2)]
    public void A_handler_change_ahead_of_the_next_ball_counts_in_the_same_step(OtherChange change, int placesOn)
    {
        var w = new TestWorld();
        // The two layer cases start with the brick on layer 5, which balls on layer 9 pass
        // through, until the handler changes either the brick's layer or this rule.
        w.World.SetLayerCollision(9, 5, false);
        w.Box(new Vec2(0, 0.5), 1, 1);
        var x = 3.0 * placesOn;
        // what the handler changes sits right above the ball `placesOn` places on (or, moved in, far away)
        var brick = change switch
        {
            OtherChange.BrickMovedIntoPath => w.Box(new Vec2(10, 10), 1, 1),
            OtherChange.BrickGrown => w.Box(new Vec2(x, 0.35), 0.01, 0.01),
            OtherChange.BrickLayerMet or OtherChange.LayersMeetAgain => w.Box(new Vec2(x, 0.35), 1, 1, layer: 5),
            OtherChange.TriggerMadeSolid => w.Box(new Vec2(x, 0.35), 1, 1, trigger: true),
            OtherChange.BrickCreated => default,
            _ => w.Box(new Vec2(x, 0.35), 1, 1),
        };
        if (change == OtherChange.BrickEnabled) w.World.SetEnabled(brick, false);
        // The floor's top is at -0.55, so a target ball meets it with its centre at -0.45; a brick
        // above, with its lower face at -0.15, is met at -0.25.
        var floor = w.Box(new Vec2(x, -1.05), 1, 1);
        // This ball touches its box after 0.03 s, in the middle of the second step, and has to be
        // created before the others so that its handler runs ahead of their moves.
        w.Ball(new Vec2(0, -0.4), new Vec2(0, 10));
        var balls = new[] { 1, 2 }.Select(k => w.Ball(new Vec2(3 * k, -0.4), new Vec2(0, 5)).Body).ToArray();
        var target = balls[placesOn - 1];
        w.Events.OnContactDo = c =>
        {
            // The target's own contact calls the handler again, and the change must not be
            // repeated then.
            if (w.Events.Contacts.Count > 1) return;
            switch (change)
            {
                case OtherChange.BrickMovedIntoPath: w.World.SetTransform(w.World.GetBody(brick), new Vec2(x, 0.35), 0); break;
                case OtherChange.TurnedTowardsFloor: w.World.SetVelocity(target, new Vec2(0, -10)); break;
                case OtherChange.BrickEnabled: w.World.SetEnabled(brick, true); break;
                // Stored in the captured variable, so the check at the end compares with the brick
                // made here.
                case OtherChange.BrickCreated: brick = w.Box(new Vec2(x, 0.35), 1, 1); break;
                case OtherChange.BrickGrown: w.World.SetGeometry(brick, ShapeDef.Box(1, 1)); break;
                case OtherChange.BrickLayerMet: w.World.SetLayer(brick, 0); break;
                case OtherChange.LayersMeetAgain: w.World.SetLayerCollision(9, 5, true); break;
                case OtherChange.TriggerMadeSolid: w.World.SetTrigger(brick, false); break;
                case OtherChange.Slept: w.World.Sleep(target); break;
            }
        };

        // the first ball meets its box half way through the second step; the ball changed for, 0.05 (the brick) or 0.15
        // (the floor) from what it now goes to, meets it in that step too, and the other flies free
        w.Run(1);
        // After one step the target is at y = -0.3, 0.05 below where it would meet the brick. In
        // the next step it moves 0.1 at its old speed, or 0.2 when turned towards the floor,
        // enough for either contact.
        var before = w.World.GetPosition(target);
        w.Run(1);

        if (change == OtherChange.Slept)
        {
            Assert.Single(w.Events.Contacts);
            // A ball put to sleep before its turn must not use a move worked out earlier in the
            // step.
            Assert.Equal(before, w.World.GetPosition(target));
            return;
        }
        // One contact is the first ball's and one the target's; a third would mean that the
        // remaining ball had hit something as well.
        Assert.Equal(2, w.Events.Contacts.Count);
        Assert.Empty(w.Events.Triggers);
        Assert.Equal(change == OtherChange.TurnedTowardsFloor ? floor : brick, w.Events.Contacts[1].Other);
        Assert.Equal(change == OtherChange.TurnedTowardsFloor ? 10 : -5, w.World.GetVelocity(target).Y, 9);
    }
}
