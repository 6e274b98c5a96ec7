using Zorbit.Game.Scenes;
using Zorbit.Platform.Physics;

namespace Zorbit.Game.Autoplay;

/// <summary>
/// Picks an aim by trying candidate angles on a throwaway collision world built from the board as it
/// stands: one ball per angle, flown until it lands; the angle whose ball meets the most bricks (bricks
/// near the fail line counting more) wins. The game's own rules are not involved.
/// </summary>
public static class AimChooser
{
    public const int Candidates = 49;
    public const float FlightSeconds = 4f;
    private const float Step = 0.02f;

    public static float Choose(GameControll gc)
    {
        var world = new PhysicsWorld();
        var counter = new HitCounter();
        world.Listener = counter;
        AddBoard(world, counter);
        var bottom = world.CreateBody(new BodyDef(BodyType.Static, new Vec2(0, GameSceneLayout.BottomTop - 0.5)));
        var bottomShape = world.CreateShape(bottom, ShapeDef.Box(2 * GameSceneLayout.WallInnerX + 2, 1));
        counter.Bottom = bottomShape;

        float best = 90, bestScore = -1;
        for (int i = 0; i < Candidates; i++)
        {
            float angle = AutoPlayer.MinAngle + (AutoPlayer.MaxAngle - AutoPlayer.MinAngle) * i / (Candidates - 1);
            // an aim no finger can make on the board would be chosen again and again
            if (!AutoPlayer.CanAim(gc.posBallFirst, angle)) continue;
            float score = Fly(world, counter, gc.posBallFirst, angle);
            // ties keep the angle nearer straight up
            if (score > bestScore + 1e-3f || (MathF.Abs(score - bestScore) <= 1e-3f && MathF.Abs(angle - 90) < MathF.Abs(best - 90)))
            {
                bestScore = score;
                best = angle;
            }
        }
        return best;
    }

    private static float Fly(PhysicsWorld world, HitCounter counter, Vector2 from, float degrees)
    {
        double rad = degrees * Math.PI / 180;
        var def = new BodyDef(BodyType.Dynamic, new Vec2(from.X, from.Y)) { Velocity = new Vec2(Math.Cos(rad), Math.Sin(rad)) * 15 };
        var ball = world.CreateBody(def);
        var shape = ShapeDef.Circle(default, GameSceneLayout.BallRadius);
        shape.Material = BounceMaterial.Elastic;
        world.CreateShape(ball, shape);
        counter.Reset();
        for (int s = 0; s < FlightSeconds / Step && !counter.Landed; s++) world.Step(Step);
        world.DestroyBody(ball);
        return counter.Score;
    }

    private static void AddBoard(PhysicsWorld world, HitCounter counter)
    {
        float x = GameSceneLayout.WallInnerX, top = GameSceneLayout.WallInnerTop;
        var walls = world.CreateBody(new BodyDef(BodyType.Static, new Vec2(0, 0)));
        world.CreateShape(walls, ShapeDef.Box(1, 30, new Vec2(-x - 0.5, 0)));
        world.CreateShape(walls, ShapeDef.Box(1, 30, new Vec2(x + 0.5, 0)));
        world.CreateShape(walls, ShapeDef.Box(2 * x + 2, 1, new Vec2(0, top + 0.5)));
        foreach (var c in GameControll.instane!.GetHits())
        {
            var item = c.GameObject.GetComponent<Item>();
            if (item == null) continue;
            var p = c.Transform.Position;
            var body = world.CreateBody(new BodyDef(BodyType.Static, new Vec2(p.X, p.Y)));
            var def = item.effectSquare || (!item.effectTgbl && !item.effectTgbr && !item.effectTgtl && !item.effectTgtr)
                ? ShapeDef.Box(1, 1)
                : ShapeDef.Polygon(Triangle(item));
            var id = world.CreateShape(body, def);
            // a brick near the fail line is worth more: clearing it keeps the level alive
            counter.Weights[id] = 1f + Math.Max(0f, 4f - p.Y) * 0.5f;
        }
    }

    private static Vec2[] Triangle(Item item)
    {
        if (item.effectTgbl) return new[] { new Vec2(-0.5, -0.5), new Vec2(0.5, -0.5), new Vec2(-0.5, 0.5) };
        if (item.effectTgbr) return new[] { new Vec2(-0.5, -0.5), new Vec2(0.5, -0.5), new Vec2(0.5, 0.5) };
        if (item.effectTgtl) return new[] { new Vec2(-0.5, -0.5), new Vec2(0.5, 0.5), new Vec2(-0.5, 0.5) };
        return new[] { new Vec2(0.5, -0.5), new Vec2(0.5, 0.5), new Vec2(-0.5, 0.5) };
    }

    private sealed class HitCounter : IPhysicsListener
    {
        public readonly Dictionary<ShapeId, float> Weights = new();
        public ShapeId Bottom = ShapeId.None;
        public float Score;
        public bool Landed;

        public void Reset()
        {
            Score = 0;
            Landed = false;
        }

        public void OnContact(in ContactEvent contact)
        {
            if (contact.Other == Bottom) { Landed = true; return; }
            if (Weights.TryGetValue(contact.Other, out var w)) Score += w;
        }

        public void OnTrigger(ShapeId shape, ShapeId other) { }
    }
}
