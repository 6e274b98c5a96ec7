using Zorbit.Game.Scenes;
using Zorbit.Platform.Physics;

namespace Zorbit.Game.Autoplay;

/// <summary>
/// Picks an aim by trying candidate angles on a throwaway collision world built from the board as it
/// stands. Per angle a few probe balls fly one after another, each standing for a share of the volley:
/// a brick they meet loses that share of its number, and a brick brought to zero leaves the throwaway
/// world, so later probes pass where it stood, as the later balls of a volley do. The angle that breaks
/// the most, the lowest rows first (the board moves down a row a turn), wins. The game's own rules are not involved.
/// </summary>
public static class AimChooser
{
    public const int Candidates = 49;
    public const int MaxProbes = 5;
    public const float FlightSeconds = 4f;
    private const float Step = 0.02f;

    // a plus-ball taken is worth about one high brick broken
    private const float PlusBallValue = 1.5f;

    public static float Choose(GameControll gc)
    {
        var sim = new Sim();
        sim.Build(gc);
        int balls = Math.Max(1, GameControll.totalBall);
        int probes = Math.Min(balls, MaxProbes);
        float share = (float)balls / probes;

        float best = 90, bestScore = -1;
        for (int i = 0; i < Candidates; i++)
        {
            float angle = AutoPlayer.MinAngle + (AutoPlayer.MaxAngle - AutoPlayer.MinAngle) * i / (Candidates - 1);
            // an aim no finger can make on the board would be chosen again and again
            if (!AutoPlayer.CanAim(gc.posBallFirst, angle)) continue;
            float score = sim.Volley(gc.posBallFirst, angle, probes, share);
            // ties keep the angle nearer straight up
            if (score > bestScore + 1e-3f || (MathF.Abs(score - bestScore) <= 1e-3f && MathF.Abs(angle - 90) < MathF.Abs(best - 90)))
            {
                bestScore = score;
                best = angle;
            }
        }
        return best;
    }

    private sealed class Sim : IPhysicsListener
    {
        private enum Blast { None, Row, Column, Cross, Square }

        private readonly PhysicsWorld world = new();
        private readonly Dictionary<ShapeId, int> brickOf = new();
        private readonly Dictionary<ShapeId, int> plusOf = new();
        private readonly List<ShapeId> shapes = new();
        private readonly List<float> start = new();
        private readonly List<int> rows = new();
        private readonly List<int> cols = new();
        private readonly List<Blast> blasts = new();
        private readonly List<ShapeId> plusShapes = new();
        private float[] left = Array.Empty<float>();
        private bool[] broken = Array.Empty<bool>();
        private bool[] taken = Array.Empty<bool>();
        private ShapeId bottom = ShapeId.None;
        private float share;
        private bool landed;

        public void Build(GameControll gc)
        {
            world.Listener = this;
            float x = GameSceneLayout.WallInnerX, top = GameSceneLayout.WallInnerTop;
            var walls = world.CreateBody(new BodyDef(BodyType.Static, new Vec2(0, 0)));
            world.CreateShape(walls, ShapeDef.Box(1, 30, new Vec2(-x - 0.5, 0)));
            world.CreateShape(walls, ShapeDef.Box(1, 30, new Vec2(x + 0.5, 0)));
            world.CreateShape(walls, ShapeDef.Box(2 * x + 2, 1, new Vec2(0, top + 0.5)));
            var floor = world.CreateBody(new BodyDef(BodyType.Static, new Vec2(0, GameSceneLayout.BottomTop - 0.5)));
            bottom = world.CreateShape(floor, ShapeDef.Box(2 * x + 2, 1));

            foreach (var c in gc.GetHits())
            {
                var item = c.GameObject.GetComponent<Item>();
                if (item == null || item.value <= 0) continue;
                var p = c.Transform.Position;
                var body = world.CreateBody(new BodyDef(BodyType.Static, new Vec2(p.X, p.Y)));
                var def = item.effectSquare || (!item.effectTgbl && !item.effectTgbr && !item.effectTgtl && !item.effectTgtr)
                    ? ShapeDef.Box(1, 1)
                    : ShapeDef.Polygon(Triangle(item));
                var id = world.CreateShape(body, def);
                int row = (int)MathF.Round((p.Y - GameSceneLayout.YStart) / GameSceneLayout.Pitch);
                brickOf[id] = shapes.Count;
                shapes.Add(id);
                start.Add(item.value);
                rows.Add(row);
                cols.Add((int)MathF.Round((p.X + GameSceneLayout.XStart) / GameSceneLayout.Pitch));
                blasts.Add(item.cross ? Blast.Cross : item.horizontal ? Blast.Row : item.vertical ? Blast.Column : item.square ? Blast.Square : Blast.None);
            }
            var size = gc.boxCheckAll?.Size ?? new Vector2(10, 10);
            foreach (var c in Physics2D.OverlapBoxAll(gc.Transform.Position, size, 0, 1 << BoardLayers.Item))
            {
                if (c.GameObject.GetComponent<ItemPlusBall>() == null) continue;
                var p = c.Transform.Position;
                var body = world.CreateBody(new BodyDef(BodyType.Static, new Vec2(p.X, p.Y)));
                var def = ShapeDef.Circle(default, 0.3);
                def.IsTrigger = true;
                var id = world.CreateShape(body, def);
                plusOf[id] = plusShapes.Count;
                plusShapes.Add(id);
            }
            left = new float[shapes.Count];
            broken = new bool[shapes.Count];
            taken = new bool[plusShapes.Count];
        }

        /// <summary>Flies the probes of one volley at this angle on a fresh copy of the board and scores what they broke.</summary>
        public float Volley(Vector2 from, float degrees, int probes, float shareOfVolley)
        {
            share = shareOfVolley;
            for (int i = 0; i < shapes.Count; i++)
            {
                left[i] = start[i];
                if (broken[i]) world.SetEnabled(shapes[i], true);
                broken[i] = false;
            }
            Array.Clear(taken);

            double rad = degrees * Math.PI / 180;
            var velocity = new Vec2(Math.Cos(rad), Math.Sin(rad)) * 15;
            var circle = ShapeDef.Circle(default, GameSceneLayout.BallRadius);
            circle.Material = BounceMaterial.Elastic;
            for (int n = 0; n < probes; n++)
            {
                var ball = world.CreateBody(new BodyDef(BodyType.Dynamic, new Vec2(from.X, from.Y)) { Velocity = velocity });
                world.CreateShape(ball, circle);
                landed = false;
                for (int s = 0; s < FlightSeconds / Step && !landed; s++) world.Step(Step);
                world.DestroyBody(ball);
            }
            return Score();
        }

        // every brick counts the share of its number the probes wore off; a broken brick and a brick worn
        // to one left count alike, which measured better than a bonus for breaking
        private float Score()
        {
            float score = 0;
            for (int i = 0; i < shapes.Count; i++) score += Weight(rows[i]) * (1 - left[i] / start[i]);
            foreach (var t in taken) if (t) score += PlusBallValue;
            return score;
        }

        // a brick near the fail line is worth more: clearing it keeps the level alive
        private static float Weight(int row) => row switch { <= 0 => 8f, 1 => 4f, 2 => 2f, _ => 1f };

        private void Break(int i)
        {
            if (broken[i]) return;
            broken[i] = true;
            left[i] = 0;
            world.SetEnabled(shapes[i], false);
            var kind = blasts[i];
            if (kind == Blast.None) return;
            for (int j = 0; j < shapes.Count; j++)
            {
                if (broken[j]) continue;
                int dr = Math.Abs(rows[j] - rows[i]), dc = Math.Abs(cols[j] - cols[i]);
                bool inBlast = kind switch
                {
                    Blast.Row => dr == 0,
                    Blast.Column => dc == 0,
                    Blast.Cross => dr == 0 || dc == 0,
                    _ => dr <= 1 && dc <= 1,
                };
                if (inBlast) Break(j);
            }
        }

        public void OnContact(in ContactEvent contact)
        {
            if (contact.Other == bottom) { landed = true; return; }
            if (!brickOf.TryGetValue(contact.Other, out var i) || broken[i]) return;
            left[i] -= share;
            if (left[i] <= 0) Break(i);
        }

        public void OnTrigger(ShapeId shape, ShapeId other)
        {
            if (plusOf.TryGetValue(shape, out var a)) taken[a] = true;
            else if (plusOf.TryGetValue(other, out var b)) taken[b] = true;
        }
    }

    private static Vec2[] Triangle(Item item)
    {
        if (item.effectTgbl) return new[] { new Vec2(-0.5, -0.5), new Vec2(0.5, -0.5), new Vec2(-0.5, 0.5) };
        if (item.effectTgbr) return new[] { new Vec2(-0.5, -0.5), new Vec2(0.5, -0.5), new Vec2(0.5, 0.5) };
        if (item.effectTgtl) return new[] { new Vec2(-0.5, -0.5), new Vec2(0.5, 0.5), new Vec2(-0.5, 0.5) };
        return new[] { new Vec2(0.5, -0.5), new Vec2(0.5, 0.5), new Vec2(-0.5, 0.5) };
    }
}
