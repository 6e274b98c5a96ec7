/*
 * Loads a benchmark scene into a PhysicsWorld and counts what the world reports back. The
 * constructor registers this object as listener, then creates solids, trigger items and balls; the
 * caller then calls Step repeatedly and reads Position and Speed by ball index. Contacts and
 * Entries grow through the listener callbacks and are not reset here.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Bench;

/// <summary>The benchmark scene on our collision world, with a listener counting hits as the game would.</summary>
internal sealed class PhysicsOurs : IPhysicsListener
{
    private readonly PhysicsWorld world = new();
    private readonly BodyId[] balls;
    private readonly int[] hitsPerShape = new int[4096];
    public long Contacts;
    public long Entries;

    public PhysicsOurs(PhysicsScene scene)
    {
        world.Listener = this;
        // Balls are on layer 9, so ball pairs do not collide and each ball meets only bricks,
        // walls and items.
        world.SetLayerCollision(9, 9, false);
        foreach (var solid in scene.Solids)
        {
            // The body stays at the origin because the solid's points are already world
            // coordinates; items and balls instead place the body and centre the circle on it.
            var body = world.CreateBody(new BodyDef(BodyType.Static, default));
            var def = ShapeDef.Polygon(solid.Select(p => new Vec2(p.X, p.Y)).ToArray());
            def.Layer = 10;
            def.Material = BounceMaterial.Elastic;
            world.CreateShape(body, def);
        }
        foreach (var (x, y) in scene.Items)
        {
            var body = world.CreateBody(new BodyDef(BodyType.Static, new Vec2(x, y)));
            var def = ShapeDef.Circle(default, PhysicsScene.ItemRadius);
            def.IsTrigger = true;
            def.Layer = 18;
            world.CreateShape(body, def);
        }
        balls = new BodyId[scene.Balls.Count];
        for (var i = 0; i < balls.Length; i++)
        {
            var (x, y, vx, vy) = scene.Balls[i];
            balls[i] = world.CreateBody(new BodyDef(BodyType.Dynamic, new Vec2(x, y)) { Velocity = new Vec2(vx, vy) });
            var def = ShapeDef.Circle(default, PhysicsScene.BallRadius);
            def.Layer = 9;
            def.Material = BounceMaterial.Elastic;
            world.CreateShape(balls[i], def);
        }
    }

    public int BallCount => balls.Length;

    public void Step() => world.Step(0.02);

    public (double X, double Y) Position(int ball)
    {
        var p = world.GetPosition(balls[ball]);
        return (p.X, p.Y);
    }

    public double Speed(int ball) => world.GetVelocity(balls[ball]).Length;

    public void OnContact(in ContactEvent contact)
    {
        Contacts++;
        // The mask keeps the index within the 4096 slots, so shape 4097 shares slot 1.
        hitsPerShape[contact.Other.Index & 4095]++;
    }

    public void OnTrigger(ShapeId shape, ShapeId other) => Entries++;
}
