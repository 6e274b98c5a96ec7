/*
 * Runs bodies, colliders and queries through the engine and checks what components are told and
 * where objects end up. Ball and Box build objects that carry a Probe, which records contacts and
 * trigger entries and can run a test's action from inside the callback. Steps then advances the
 * engine by fixed time steps of 0.02 s, so the expected positions can be worked out by hand.
 * Layers decide what collides and what a query finds.
 */
using Zorbit.Platform.Physics;
using Zorbit.Platform.Tests.Core;

namespace Zorbit.Platform.Tests.Physics;

[Collection("engine")]
public sealed class ComponentTests : EngineTest
{
    /// <summary>Records the physics callbacks its object receives, and can act on them as game code would.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// BallAt is the position of the probe's own object at the time of the call, so it is the
        /// ball's only when the probe sits on the ball.
        /// </summary>
        public readonly List<(GameObject Other, Vector2 Point, Vector2 Normal, Vector2 BallAt)> Hits = new();
        public readonly List<GameObject> Entered = new();
        public Action<Collision2D>? OnHit;
        public Action<Collider2D>? OnEnter;

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            Hits.Add((collision.GameObject, collision.ContactPoint, collision.Normal, Transform.Position));
            // Runs after the hit is recorded, so an action that moves or stops the ball cannot
            // alter the entry.
            OnHit?.Invoke(collision);
        }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            Entered.Add(other.GameObject);
            OnEnter?.Invoke(other);
        }
    }

    // hears contacts through a handler it inherits, with a per-frame hook of its own beside it
    private class HitCounter : Component
    {
        public int Hits, Entered;

        protected override void OnCollisionEnter2D(Collision2D collision) => Hits++;

        protected override void OnTriggerEnter2D(Collider2D other) => Entered++;
    }

    /// <summary>
    /// Declares no contact handler itself: the engine has to find the inherited ones and still call
    /// this Update.
    /// </summary>
    private sealed class InheritedCounter : HitCounter
    {
        public int Frames;

        protected override void Update() => Frames++;
    }

    /// <summary>
    /// Full bounce without friction keeps a ball's speed, so distances stay simple products. The
    /// tests share this one object, so none may change it.
    /// </summary>
    private static readonly PhysicsMaterial2D Bouncy = new("ball") { Bounciness = 1, Friction = 0 };

    private static (Rigidbody2D Body, Probe Probe) Ball(Vector2 at, Vector2 velocity, float radius = 0.1f)
    {
        var go = new GameObject("ball") { Layer = 9 };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody2D>();
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.SharedMaterial = Bouncy;
        body.Velocity = velocity;
        return (body, go.AddComponent<Probe>());
    }

    private static (BoxCollider2D Box, Probe Probe) Box(string name, Vector2 at, Vector2 size, int layer = 0, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.SharedMaterial = Bouncy;
        return (box, go.AddComponent<Probe>());
    }

    /// <summary>
    /// Each frame lasts exactly one fixed step, so n is also the number of physics steps.
    /// </summary>
    private void Steps(int n) => Frames(n, Time.FixedDeltaTime);

    [Fact]
    public void A_ball_bouncing_off_a_brick_calls_both_once_and_its_transform_follows()
    {
        var (brick, brickProbe) = Box("brick", new Vector2(0, 2), new Vector2(1, 1), layer: 10);
        var (ball, ballProbe) = Ball(new Vector2(0, 0), new Vector2(0, 10));

        // 0.4 s at speed 10 is a path of 4. The brick's underside is at 1.5 and the radius 0.1, so
        // the ball turns at 1.4 and ends at -1.2.
        Steps(20);

        var hit = Assert.Single(ballProbe.Hits);
        Assert.Same(brick.GameObject, hit.Other);
        Assert.Equal(new Vector2(0, -1), hit.Normal);
        Assert.Equal(1.5f, hit.Point.Y, 5);
        Assert.Equal(1.4f, hit.BallAt.Y, 5); // the handler sees the ball where it touched
        Assert.Same(ball.GameObject, Assert.Single(brickProbe.Hits).Other);
        Assert.Equal(new Vector2(0, 1), brickProbe.Hits[0].Normal);
        Assert.Equal(new Vector2(0, -10), ball.Velocity);
        Assert.Equal(ball.Position, ball.Transform.Position);
        Assert.True(ball.Transform.Position.Y < 0);
    }

    [Fact]
    public void Contact_and_trigger_handlers_inherited_from_a_base_class_are_called()
    {
        var (_, _) = Box("brick", new Vector2(0, 2), new Vector2(1, 1), layer: 10);
        var (_, _) = Box("gate", new Vector2(0, 1), new Vector2(1, 0.2f), trigger: true);
        var (ball, _) = Ball(new Vector2(0, 0), new Vector2(0, 10));
        var counter = ball.GameObject.AddComponent<InheritedCounter>();

        // The gate spans 0.9 to 1.1, below the turning point at 1.4, and the ball is under it
        // again when the steps end.
        Steps(20);

        Assert.Equal(1, counter.Hits);
        // through the gate on the way up and again on the way down
        Assert.Equal(2, counter.Entered);
        Assert.True(counter.Frames > 0);
    }

    [Fact]
    public void Bricks_carried_by_the_board_into_the_fail_line_enter_it_once()
    {
        var (failLine, lineProbe) = Box("fail line", new Vector2(0, -5), new Vector2(10, 0.2f), trigger: true);
        var board = new GameObject("ObjectPooling");
        var (_, leftProbe) = Box("left", new Vector2(-1.15f, 0), new Vector2(1, 1), layer: 10, parent: board.Transform);
        var (_, rightProbe) = Box("right", new Vector2(1.15f, 1.15f), new Vector2(1, 1), layer: 10, parent: board.Transform);
        Steps(1);
        Assert.Empty(lineProbe.Entered);

        // The board sinks by 6 in all. The left brick reaches the line's top at -4.9 after 74
        // moves, the right one after 93, and both then overlap it for several steps, yet each may
        // enter only once.
        for (var i = 0; i < 100; i++)
        {
            board.Transform.Position += new Vector2(0, -0.06f); // the advance, a bit per step
            Steps(1);
        }

        Assert.Single(leftProbe.Entered);
        Assert.Single(rightProbe.Entered);
        Assert.Same(failLine.GameObject, leftProbe.Entered[0]);
        Assert.Equal(2, lineProbe.Entered.Count);
    }

    [Fact]
    public void A_blast_switched_on_over_bricks_hits_those_inside_and_switching_a_parent_off_removes_colliders()
    {
        var row = new GameObject("row");
        // The bricks are centred at x = 0, 1.15, 2.3 and 3.45. The blast covers -0.35 to 2.65, so
        // it misses the fourth, which begins at 2.95.
        var bricks = Enumerable.Range(0, 4).Select(i => Box("brick" + i, new Vector2(i * 1.15f, 0), new Vector2(1, 1), layer: 10, parent: row.Transform)).ToList();
        var (blast, blastProbe) = Box("blast", new Vector2(1.15f, 0), new Vector2(3, 0.5f), layer: 13, trigger: true);
        // Switched off before the first step, so the entries counted below come from switching it
        // on over bricks already there.
        blast.GameObject.SetActive(false);
        Steps(2);

        blast.GameObject.SetActive(true);
        Steps(1);

        Assert.Equal([1, 1, 1, 0], bricks.Select(b => b.Probe.Entered.Count));
        Assert.Equal(3, blastProbe.Entered.Count);
        Assert.True(Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX, 20, 1 << 10));

        // No step follows, so the queries must stop finding the bricks as soon as their parent is
        // switched off.
        row.SetActive(false);
        Assert.False(Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX, 20, 1 << 10));
        Assert.Empty(Physics2D.OverlapBoxAll(new Vector2(1.7f, 0), new Vector2(6, 2), 0, 1 << 10));
    }

    [Fact]
    public void Ray_casts_and_box_overlaps_find_colliders_by_layer()
    {
        var (wall, _) = Box("wall", new Vector2(0, 5), new Vector2(10, 1), layer: 16);
        var (brick, _) = Box("brick", new Vector2(2, 2), new Vector2(1, 1), layer: 10);

        // The mask names layer 16 only, so the ray ignores the brick in its way and stops at the
        // wall's underside, 5 - 0.5 = 4.5.
        var hit = Physics2D.Raycast(new Vector2(2, -5), Vector2.UnitY, 50, 1 << 16);
        Assert.True(hit);
        Assert.Same(wall, hit.Collider);
        Assert.Equal(new Vector2(2, 4.5f), hit.Point);
        Assert.Equal(new Vector2(0, -1), hit.Normal);
        Assert.Equal(9.5f, hit.Distance, 5);
        // With both layers in the mask the nearer collider wins, here the brick at 1.5.
        Assert.Same(brick, Physics2D.Raycast(new Vector2(2, -5), Vector2.UnitY, 50, (1 << 16) | (1 << 10)).Collider);
        Assert.False(Physics2D.Raycast(new Vector2(2, -5), -Vector2.UnitY, 50));

        Assert.Equal([brick], Physics2D.OverlapBoxAll(new Vector2(0, 0), new Vector2(9, 9), 0, 1 << 10));
        var buffer = new Collider2D[4];
        // Given no mask, this overlap finds both layers. The area reaches from -1.5 to 7.5, and
        // the result is the number of colliders found.
        Assert.Equal(2, Physics2D.OverlapBoxNonAlloc(new Vector2(0, 3), new Vector2(9, 9), 0, buffer));
    }

    [Fact]
    public void Balls_ignoring_a_layer_pass_its_colliders()
    {
        Physics2D.IgnoreLayerCollision(9, 10);
        // Read with the layers swapped, as the setting belongs to the pair and not to an order.
        Assert.True(Physics2D.GetIgnoreLayerCollision(10, 9));
        Assert.False(Physics2D.GetIgnoreLayerCollision(9, 11));
        Box("brick", new Vector2(0, 2), new Vector2(1, 1), layer: 10);
        var (ball, probe) = Ball(Vector2.Zero, new Vector2(0, 10));

        // 0.6 s at speed 10 takes the ball to 6; a bounce at 1.4 would have left it at -3.2.
        Steps(30);

        Assert.Empty(probe.Hits);
        Assert.True(ball.Transform.Position.Y > 5.5f);
    }

    [Fact]
    public void A_ball_put_to_sleep_on_the_bottom_line_stays_where_it_touched()
    {
        var bottom = new GameObject("bottom") { Tag = "bottom" };
        // The edge lies one ball radius below -5.445, so the ball's centre is at -5.445 when it
        // touches.
        bottom.Transform.Position = new Vector2(0, -5.445f - 0.1f);
        var edge = bottom.AddComponent<EdgeCollider2D>();
        edge.PointA = new Vector2(-6, 0);
        edge.PointB = new Vector2(6, 0);
        var (ball, probe) = Ball(new Vector2(1, -3), new Vector2(2, -20));
        var landedAt = Vector2.Zero;
        probe.OnHit = c =>
        {
            if (!c.GameObject.CompareTag("bottom")) return;
            landedAt = ball.Transform.Position;
            ball.Sleep();
        };

        // The ball lands after about 0.12 s, and the rest of the 0.4 s shows that sleep holds it
        // there.
        Steps(20);

        Assert.Single(probe.Hits);
        Assert.False(ball.IsAwake);
        Assert.Equal(-5.445f, landedAt.Y, 4);
        // Falling 2.445 at speed 20 takes 0.12225 s, in which the ball drifts 0.2445 sideways from
        // x = 1.
        Assert.Equal(1 + 2 * (5.445f - 3) / 20, landedAt.X, 4);
        Assert.Equal(landedAt, ball.Transform.Position);

        // the glide back moves the sleeping ball by its transform; the body follows
        ball.Transform.Position = new Vector2(0, -5.445f);
        Steps(1);
        Assert.Equal(new Vector2(0, -5.445f), ball.Position);
    }

    [Fact]
    public void A_velocity_set_on_entering_a_spinner_throws_the_ball_from_there()
    {
        var (spinner, spinnerProbe) = Box("spinner", new Vector2(0, 2), new Vector2(1, 1), layer: 19, trigger: true);
        var (ball, probe) = Ball(Vector2.Zero, new Vector2(0, 10));
        // A trigger does not turn the ball back, so only this new velocity changes its course.
        probe.OnEnter = _ => ball.Velocity = new Vector2(30, 30);

        Steps(10);

        Assert.Same(spinner.GameObject, Assert.Single(probe.Entered));
        Assert.Same(ball.GameObject, Assert.Single(spinnerProbe.Entered));
        Assert.Equal(new Vector2(30, 30), ball.Velocity);
        // entry at y = 1.4 after 0.14 s, then 0.06 s at (30, 30)
        Assert.Equal(1.8f, ball.Transform.Position.X, 3);
        Assert.Equal(3.2f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_disabled_collider_leaves_the_world_and_a_changed_material_applies()
    {
        var (brick, _) = Box("brick", new Vector2(0, 2), new Vector2(1, 1));
        brick.Enabled = false;
        var (ball, probe) = Ball(Vector2.Zero, new Vector2(0, 10));
        // The ball flies through the place of the disabled brick, so the single hit at the end can
        // only come from the second run.
        Steps(30);
        Assert.Empty(probe.Hits);

        brick.Enabled = true;
        // A material of its own, because changing the shared Bouncy would reach into the other
        // tests.
        var soft = new PhysicsMaterial2D { Bounciness = 1, Friction = 0 };
        brick.SharedMaterial = soft;
        ball.GetComponent<CircleCollider2D>()!.SharedMaterial = soft;
        // Changed after both colliders have taken the material, so they must use its value at the
        // time of contact: 10 * 0.5 sends the ball back at 5.
        soft.Bounciness = 0.5f;
        ball.Transform.Position = Vector2.Zero;
        ball.Velocity = new Vector2(0, 10);
        Steps(30);

        Assert.Single(probe.Hits);
        Assert.Equal(-5, ball.Velocity.Y, 5);
    }
}
