/*
 * Builds an Aether world from a PhysicsScene and lets the caller step it and read each ball's
 * position and speed. The constructor does all the setup; the ball index used afterwards is the
 * index in scene.Balls.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zorbit.Bench;

/// <summary>
/// The benchmark scene on Aether.Physics2D: balls are bullets (continuous collision), restitution 1, friction 0,
/// filtered from each other; items are sensors.
/// </summary>
internal sealed class PhysicsAether
{
    /// <summary>
    /// Without gravity, a ball's velocity changes only through contacts, so its speed can be
    /// checked for drift.
    /// </summary>
    private readonly World world = new(AVector2.Zero);
    private readonly Body[] balls;

    public PhysicsAether(PhysicsScene scene)
    {
        foreach (var solid in scene.Solids)
        {
            var body = world.CreateBody(AVector2.Zero, 0, BodyType.Static);
            var vertices = new Vertices(solid.Select(p => new AVector2((float)p.X, (float)p.Y)));
            var f = body.CreateFixture(new PolygonShape(vertices, 1));
            f.Restitution = 1;
            f.Friction = 0;
            f.CollisionCategories = Category.Cat10;
        }
        foreach (var (x, y) in scene.Items)
        {
            var body = world.CreateBody(new AVector2((float)x, (float)y), 0, BodyType.Static);
            var f = body.CreateFixture(new CircleShape((float)PhysicsScene.ItemRadius, 1));
            f.IsSensor = true;
            f.CollisionCategories = Category.Cat18;
        }
        balls = new Body[scene.Balls.Count];
        for (var i = 0; i < balls.Length; i++)
        {
            var (x, y, vx, vy) = scene.Balls[i];
            var body = world.CreateBody(new AVector2((float)x, (float)y), 0, BodyType.Dynamic);
            body.IsBullet = true;
            body.FixedRotation = true;
            // A sleeping body would be skipped by the solver and make the steps look cheaper.
            body.SleepingAllowed = false;
            var f = body.CreateFixture(new CircleShape((float)PhysicsScene.BallRadius, 1));
            f.Restitution = 1;
            f.Friction = 0;
            f.CollisionCategories = Category.Cat9;
            // Clears the balls' own category from the mask: balls pass through each other but
            // still meet solids (Cat10) and items (Cat18).
            f.CollidesWith = Category.All & ~Category.Cat9;
            body.LinearVelocity = new AVector2((float)vx, (float)vy);
            balls[i] = body;
        }
    }

    public int BallCount => balls.Length;

    /// <summary>
    /// The step is fixed at 0.02 s, so 500 calls simulate 10 s.
    /// </summary>
    public void Step() => world.Step(0.02f);

    public (double X, double Y) Position(int ball)
    {
        var p = balls[ball].Position;
        return (p.X, p.Y);
    }

    public double Speed(int ball) => balls[ball].LinearVelocity.Length();
}
