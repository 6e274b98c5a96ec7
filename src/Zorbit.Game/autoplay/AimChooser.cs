using System.Threading.Tasks;
using Zorbit.Game.Scenes;
using Zorbit.Platform.Physics;

namespace Zorbit.Game.Autoplay;

/// <summary>
/// Picks an aim by playing the whole volley on a throwaway copy of the board for a coarse fan of angles,
/// then again on finer angles around the best few. The copy follows the board's own rules: every ball of
/// the volley (or, for large volleys, a few dozen balls each standing for an equal share, fired over the
/// same span), one hit per contact, the speed-ups, the nudge out of flat loops, bombs and their chains,
/// lasers firing per ball, spinners throwing at random, plus-balls. The board left behind is scored for
/// survival: a brick still on the bottom row loses the level at the advance, and the hits left count more
/// the nearer their row is to the fail line, measured against the balls there are to wear them down.
/// </summary>
public static class AimChooser
{
    /// <summary>Angles of the coarse fan, from <see cref="AutoPlayer.MinAngle"/> to <see cref="AutoPlayer.MaxAngle"/>.</summary>
    public const int Candidates = 37;

    /// <summary>Best coarse angles refined, and the finer angles tried on each side of each.</summary>
    public const int Refined = 3;
    public const int RefineSteps = 2;

    /// <summary>Balls flown at most; a larger volley is shared among them.</summary>
    public const int MaxSimBalls = 48;

    /// <summary>A ball still flying after this long is left where it is.</summary>
    public const float MaxFlightSeconds = 20f;

    private const float Step = Time.FixedDeltaTime;

    // a plus-ball taken, in the score's units (balls' worth of hits left, weighted by row)
    private const float PlusBallValue = 0.5f;

    /// <summary>Best angles of the first volley played one turn further, and the fan of the second volley.</summary>
    public const int LookAhead = 3;
    public const int SecondCandidates = 19;

    /// <summary>Share of the first volley's own board score in a finalist's total.</summary>
    private const float FirstShare = 0.1f;

    /// <summary>
    /// Threads one decision's volleys are played on unless told otherwise. The volleys are shared among a
    /// fixed number of lanes, each with its own world and its angles in a fixed order, so the choice is the
    /// same for any count.
    /// </summary>
    public static readonly int DefaultWorkers = Math.Clamp(Environment.ProcessorCount / 4, 1, Lanes);

    public static float Choose(GameControll gc, int workers = 0)
    {
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = workers > 0 ? workers : DefaultWorkers };
        var board = Layout.From(gc);
        int balls = Math.Max(1, GameControll.totalBall);
        var from = gc.posBallFirst;

        float span = AutoPlayer.MaxAngle - AutoPlayer.MinAngle;
        float coarse = span / (Candidates - 1);
        var coarseAngles = new List<float>();
        for (int i = 0; i < Candidates; i++) coarseAngles.Add(AutoPlayer.MinAngle + coarse * i);
        var lanes = new Sim?[Lanes];
        var coarseScores = Score(board, lanes, from, balls, coarseAngles, parallel);
        var tried = new List<(float Score, float Angle)>();
        for (int i = 0; i < coarseAngles.Count; i++)
            if (!float.IsNegativeInfinity(coarseScores[i])) tried.Add((coarseScores[i], coarseAngles[i]));

        // the best few coarse angles get finer neighbours: a gap or a bank shot is often narrower than the fan
        var order = Enumerable.Range(0, coarseAngles.Count).Where(i => !float.IsNegativeInfinity(coarseScores[i])).OrderByDescending(i => coarseScores[i]).Take(Refined).ToList();
        float fine = coarse / (RefineSteps + 1);
        var fineAngles = new List<float>();
        foreach (var i in order)
            for (int s = 1; s <= RefineSteps; s++)
            {
                fineAngles.Add(coarseAngles[i] - fine * s);
                fineAngles.Add(coarseAngles[i] + fine * s);
            }
        var fineScores = Score(board, lanes, from, balls, fineAngles, parallel);
        for (int i = 0; i < fineAngles.Count; i++)
            if (!float.IsNegativeInfinity(fineScores[i])) tried.Add((fineScores[i], fineAngles[i]));
        if (tried.Count == 0) return 90;
        // ties keep the angle nearer straight up
        tried.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : MathF.Abs(a.Angle - 90).CompareTo(MathF.Abs(b.Angle - 90)));
        float best = tried[0].Angle;
        if (LookAhead <= 1 || tried[0].Score < -500) return best;

        // the best few are played one turn further: what the next volley can still do on the board they leave
        var finalists = tried.Take(LookAhead).Where(t => t.Score >= -500).ToList();
        var outcomes = new Outcome[finalists.Count];
        Parallel.For(0, finalists.Count, parallel, k => outcomes[k] = new Sim(board).Play(from, finalists[k].Angle, balls));
        float step = span / (SecondCandidates - 1);
        var seconds = new List<float>[finalists.Count];
        for (int k = 0; k < finalists.Count; k++)
        {
            seconds[k] = new List<float>();
            for (int i = 0; i < SecondCandidates; i++)
            {
                float a = AutoPlayer.MinAngle + step * i;
                if (AutoPlayer.CanAim(outcomes[k].Landing, a)) seconds[k].Add(a);
            }
        }
        var secondScores = new float[finalists.Count][];
        for (int k = 0; k < finalists.Count; k++) secondScores[k] = new float[seconds[k].Count];
        // every finalist's second fan on lanes of its own
        Parallel.For(0, finalists.Count * Lanes, parallel, lane =>
        {
            int k = lane / Lanes;
            Sim? sim = null;
            for (int j = lane % Lanes; j < seconds[k].Count; j += Lanes)
            {
                sim ??= new Sim(outcomes[k].After);
                secondScores[k][j] = sim.Volley(outcomes[k].Landing, seconds[k][j], outcomes[k].BallsAfter);
            }
        });
        float bestTotal = float.NegativeInfinity;
        for (int k = 0; k < finalists.Count; k++)
        {
            float second = secondScores[k].Length == 0 ? finalists[k].Score : secondScores[k].Max();
            float total = second + FirstShare * finalists[k].Score;
            if (total > bestTotal + 1e-4f)
            {
                bestTotal = total;
                best = finalists[k].Angle;
            }
        }
        return best;
    }

    /// <summary>Copies of one board whose volleys run side by side; angle i is played on copy i mod this, in order.</summary>
    private const int Lanes = 4;

    /// <summary>
    /// Plays every angle a finger can make and scores it; the others score negative infinity. Each lane plays
    /// its share of the angles in order on its own copy, so the scores never depend on the threads' timing.
    /// </summary>
    private static float[] Score(Layout board, Sim?[] lanes, Vector2 from, int balls, List<float> angles, ParallelOptions parallel)
    {
        var scores = new float[angles.Count];
        Parallel.For(0, lanes.Length, parallel, lane =>
        {
            for (int i = lane; i < angles.Count; i += lanes.Length)
            {
                float angle = angles[i];
                // an aim no finger can make on the board would be chosen again and again
                if (angle < AutoPlayer.MinAngle || angle > AutoPlayer.MaxAngle || !AutoPlayer.CanAim(from, angle))
                {
                    scores[i] = float.NegativeInfinity;
                    continue;
                }
                lanes[lane] ??= new Sim(board);
                scores[i] = lanes[lane]!.Volley(from, angle, balls);
            }
        });
        return scores;
    }

    /// <summary>The volley at this angle played on the copy: where its first ball lands, and the hits left on each brick still standing (by position).</summary>
    internal static (Vector2 Landing, List<(Vector2 At, float Hits)> Left) Predict(GameControll gc, float degrees)
    {
        var sim = new Sim(Layout.From(gc));
        sim.Volley(gc.posBallFirst, degrees, Math.Max(1, GameControll.totalBall));
        return (sim.Landing, sim.Standing());
    }

    private enum Kind { Brick, Laser, Spinner, Plus }

    private readonly record struct Brick(Vec2 At, ShapeDef Def, float Hits, Reach Blast);
    private readonly record struct Thing(Kind Kind, Vec2 At, Reach Beams);

    /// <summary>What one volley may meet: the bricks with their hits left and the items, read once per decision and shared by every copy.</summary>
    private sealed class Layout
    {
        public readonly List<Brick> Bricks = new();
        public readonly List<Thing> Items = new();

        public static Layout From(GameControll gc)
        {
            var b = new Layout();
            foreach (var c in gc.GetHits())
            {
                var item = c.GameObject.GetComponent<Item>();
                if (item == null || item.value <= 0) continue;
                var p = c.Transform.Position;
                var kind = item.kind ?? gc.board.KindAt(item.stt);
                var def = kind.IsTriangle ? ShapeDef.Polygon(Triangle(kind.Shape)) : ShapeDef.Box(1, 1);
                b.Bricks.Add(new Brick(new Vec2(p.X, p.Y), def, item.value, kind.Blast));
            }
            var size = gc.boxCheckAll?.Size ?? new Vector2(10, 10);
            foreach (var c in Physics2D.OverlapBoxAll(gc.Transform.Position, size, 0, (1 << BoardLayers.Item) | (1 << BoardLayers.Spinner)))
            {
                var p = new Vec2(c.Transform.Position.X, c.Transform.Position.Y);
                var laser = c.GameObject.GetComponent<ItemLaser>();
                if (laser != null) b.Items.Add(new Thing(Kind.Laser, p, BeamsOf(gc.board.KindAt(laser.stt), laser)));
                else if (c.GameObject.GetComponent<ItemXoay>() != null) b.Items.Add(new Thing(Kind.Spinner, p, Reach.None));
                else if (c.GameObject.GetComponent<ItemPlusBall>() != null) b.Items.Add(new Thing(Kind.Plus, p, Reach.None));
            }
            return b;
        }

        // a laser's lines are its kind's; one whose cell the board has already cleared keeps its template's
        private static Reach BeamsOf(ItemKind kind, ItemLaser laser)
        {
            if (kind.Role == ItemRole.Laser) return kind.Blast;
            bool h = laser.horizontal || laser.cross, v = laser.vertical || laser.cross;
            return h && v ? Reach.Cross : h ? Reach.Row : v ? Reach.Column : Reach.None;
        }
    }

    /// <summary>A volley's result as the next turn sees it.</summary>
    private sealed record Outcome(float Score, Vector2 Landing, int BallsAfter, Layout After);

    private sealed class Sim : IPhysicsListener
    {
        private const int BallLayer = 1, BoardLayer = 2;

        // the board and its walls only, in the game world's cells (the same borders, every 1.15 through the
        // gaps, so the same colliders share the same cells and meet in the same order): a decision makes a
        // score of these worlds, and the default grid's room for the launch area and beyond was 0.95 MB each
        private static readonly PhysicsWorldConfig BoardGrid = new(
            MinX: -12.075 + 5 * 1.15, MinY: -13.875 + 6 * 1.15, MaxX: 12.075 - 5 * 1.15, MaxY: 13.725 - 6 * 1.15);

        private readonly PhysicsWorld world = new(BoardGrid);
        private readonly Dictionary<ShapeId, int> brickOf = new();
        private readonly Dictionary<ShapeId, (Kind Kind, int Index, int Item)> itemOf = new();
        private readonly List<ShapeId> itemShapes = new();
        private readonly List<ShapeId> shapes = new();
        private readonly List<float> start = new();
        private readonly List<int> rows = new();
        private readonly List<int> cols = new();
        private readonly List<Reach> blasts = new();
        private readonly List<Vec2> brickAt = new();
        private readonly List<ShapeDef> brickDef = new();
        private readonly List<(Kind Kind, Vec2 At, Reach Beams)> items = new();
        private readonly List<bool> itemUsed = new();
        private readonly List<(ShapeId Shape, int Row, int Col, Reach Beams)> lasers = new();
        private readonly List<ShapeId> plusShapes = new();
        private readonly Dictionary<BodyId, int> ballOf = new();
        private BodyId[] ballBodies = Array.Empty<BodyId>();
        private int[] touches = Array.Empty<int>();
        private bool[] flying = Array.Empty<bool>();
        private float[] left = Array.Empty<float>();
        private bool[] broken = Array.Empty<bool>();
        private bool[] taken = Array.Empty<bool>();
        private ShapeId bottom = ShapeId.None;
        private float share;
        private int inFlight;
        private Random random = new(1);
        private bool landed;

        public Sim(Layout board)
        {
            foreach (var b in board.Bricks) AddBrick(b.At, b.Def, b.Hits, b.Blast);
            foreach (var t in board.Items) AddItem(t.Kind, t.At, t.Beams);
            Load();
        }

        /// <summary>Where the first ball of the last volley landed: the next launch point.</summary>
        public Vector2 Landing { get; private set; }

        /// <summary>Balls the next volley has after the last volley played here.</summary>
        public int BallsAfter { get; private set; }

        /// <summary>Plays the volley and keeps what the next turn needs.</summary>
        public Outcome Play(Vector2 from, float degrees, int balls)
        {
            float score = Volley(from, degrees, balls);
            return new Outcome(score, Landing, BallsAfter, After());
        }

        /// <summary>
        /// The board the next turn sees after the last volley played here: what is left, a row lower; lasers
        /// that fired, spinners that threw and plus-balls taken are gone. The row entering at the top is not
        /// known here and stays out: it is the farthest from the fail line.
        /// </summary>
        public Layout After()
        {
            var next = new Layout();
            var down = new Vec2(0, -GameSceneLayout.Pitch);
            for (int i = 0; i < start.Count; i++)
                if (!broken[i] && rows[i] > 0)
                    next.Bricks.Add(new Brick(brickAt[i] + down, brickDef[i], left[i], blasts[i]));
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (itemUsed[i] || RowOf((float)it.At.Y) <= 0) continue;
                next.Items.Add(new Thing(it.Kind, it.At + down, it.Beams));
            }
            return next;
        }

        private void AddBrick(Vec2 at, ShapeDef def, float hits, Reach blast)
        {
            brickAt.Add(at);
            brickDef.Add(def);
            start.Add(hits);
            rows.Add(RowOf((float)at.Y));
            cols.Add(ColumnOf((float)at.X));
            blasts.Add(blast);
        }

        private void AddItem(Kind kind, Vec2 at, Reach beams)
        {
            items.Add((kind, at, beams));
            itemUsed.Add(false);
        }

        private void Load()
        {
            world.Listener = this;
            world.SetLayerCollision(BallLayer, BallLayer, false);
            float x = GameSceneLayout.WallInnerX, top = GameSceneLayout.WallInnerTop;
            var walls = world.CreateBody(new BodyDef(BodyType.Static, new Vec2(0, 0)));
            world.CreateShape(walls, Board(ShapeDef.Box(1, 30, new Vec2(-x - 0.5, 0))));
            world.CreateShape(walls, Board(ShapeDef.Box(1, 30, new Vec2(x + 0.5, 0))));
            world.CreateShape(walls, Board(ShapeDef.Box(2 * x + 2, 1, new Vec2(0, top + 0.5))));
            var floor = world.CreateBody(new BodyDef(BodyType.Static, new Vec2(0, GameSceneLayout.BottomTop - 0.5)));
            bottom = world.CreateShape(floor, Board(ShapeDef.Box(2 * x + 2, 1)));

            for (int i = 0; i < start.Count; i++)
            {
                var body = world.CreateBody(new BodyDef(BodyType.Static, brickAt[i]));
                var id = world.CreateShape(body, Board(brickDef[i]));
                brickOf[id] = shapes.Count;
                shapes.Add(id);
            }
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                var def = it.Kind switch
                {
                    Kind.Laser => ShapeDef.Box(0.6, 0.6),
                    Kind.Spinner => ShapeDef.Circle(default, 0.35),
                    _ => ShapeDef.Circle(default, 0.3),
                };
                def.IsTrigger = true;
                var body = world.CreateBody(new BodyDef(BodyType.Static, it.At));
                var id = world.CreateShape(body, Board(def));
                itemShapes.Add(id);
                if (it.Kind == Kind.Laser)
                {
                    itemOf[id] = (Kind.Laser, lasers.Count, i);
                    lasers.Add((id, RowOf((float)it.At.Y), ColumnOf((float)it.At.X), it.Beams));
                }
                else if (it.Kind == Kind.Spinner) itemOf[id] = (Kind.Spinner, 0, i);
                else
                {
                    itemOf[id] = (Kind.Plus, plusShapes.Count, i);
                    plusShapes.Add(id);
                }
            }
            left = new float[shapes.Count];
            broken = new bool[shapes.Count];
            taken = new bool[plusShapes.Count];
            ballBodies = new BodyId[MaxSimBalls];
            touches = new int[MaxSimBalls];
            flying = new bool[MaxSimBalls];
        }

        public List<(Vector2 At, float Hits)> Standing()
        {
            var list = new List<(Vector2, float)>();
            for (int i = 0; i < start.Count; i++)
                if (!broken[i]) list.Add((new Vector2((float)brickAt[i].X, (float)brickAt[i].Y), left[i]));
            return list;
        }

        private static ShapeDef Board(ShapeDef def)
        {
            def.Layer = BoardLayer;
            def.Material = BounceMaterial.Elastic;
            return def;
        }

        private static int RowOf(float y) => (int)MathF.Round((y - GameSceneLayout.YStart) / GameSceneLayout.Pitch);

        private static int ColumnOf(float x) => (int)MathF.Round((x + GameSceneLayout.XStart) / GameSceneLayout.Pitch);

        /// <summary>Plays one volley at this angle on a fresh copy of the board and scores the board it leaves.</summary>
        public float Volley(Vector2 from, float degrees, int balls)
        {
            for (int i = 0; i < shapes.Count; i++)
            {
                left[i] = start[i];
                if (broken[i]) world.SetEnabled(shapes[i], true);
                broken[i] = false;
            }
            Array.Clear(taken);
            foreach (var p in plusShapes) world.SetEnabled(p, true);
            for (int i = 0; i < itemUsed.Count; i++) itemUsed[i] = false;
            Landing = from;
            landed = false;
            // the same throws for every angle, so angles are compared on the same luck
            random = new Random(7);

            int simBalls = Math.Min(balls, MaxSimBalls);
            share = (float)balls / simBalls;
            // the game fires a ball every fifth physics step; shared balls are spread over the same span
            double interval = 5.0 * balls / simBalls;
            double rad = degrees * Math.PI / 180;
            var direction = new Vec2(Math.Cos(rad), Math.Sin(rad));
            var circle = ShapeDef.Circle(default, GameSceneLayout.BallRadius);
            circle.Material = BounceMaterial.Elastic;
            circle.Layer = BallLayer;

            int fired = 0, maxSteps = (int)(MaxFlightSeconds / Step);
            double speed = 15, nextFire = 0;
            inFlight = 0;
            for (int s = 0; s < maxSteps; s++)
            {
                // the speed-ups: every ball in flight and every later one twice as fast after 5 s, again 7 s later
                if (s == 250 || s == 600)
                {
                    speed *= 2;
                    for (int b = 0; b < fired; b++)
                        if (flying[b]) world.SetVelocity(ballBodies[b], world.GetVelocity(ballBodies[b]) * 2);
                }
                while (fired < simBalls && s >= nextFire)
                {
                    var body = world.CreateBody(new BodyDef(BodyType.Dynamic, new Vec2(from.X, from.Y)) { Velocity = direction * speed });
                    world.CreateShape(body, circle);
                    ballBodies[fired] = body;
                    ballOf[body] = fired;
                    touches[fired] = 0;
                    flying[fired] = true;
                    fired++;
                    inFlight++;
                    nextFire += interval;
                }
                world.Step(Step);
                if (fired == simBalls && inFlight == 0) break;
            }
            for (int b = 0; b < fired; b++) world.DestroyBody(ballBodies[b]);
            ballOf.Clear();
            float score = Score(balls);
            return score;
        }

        // the board after the volley, as the next turns see it: the advance moves every row down one, so a
        // brick left on the bottom row loses; the other hits left count by how soon their row reaches it,
        // in balls' worth of hits
        private float Score(int balls)
        {
            int gained = 0;
            foreach (var t in taken) if (t) gained++;
            float firepower = balls + gained;
            BallsAfter = balls + gained;
            float dead = 0;
            for (int i = 0; i < shapes.Count; i++)
                if (!broken[i] && rows[i] <= 0) dead += left[i];
            float score = -RowLoad() / firepower + PlusBallValue * gained;
            return dead > 0 ? score - 1000 - dead / firepower : score;
        }

        private float[] rowHits = new float[32];
        private readonly List<int> bombs = new();
        private readonly List<float> bombCost = new();
        private bool[] gone = Array.Empty<bool>();
        private bool[] bombTakes = Array.Empty<bool>();

        // the hits left row by row, weighted by how soon the row reaches the bottom. A row part of which a
        // bomb still standing would take with it (its chain included) costs no more than the rest of the
        // row plus what it takes to reach that bomb from below and break it: the bricks under it in its
        // column and its own hits. A ball stream worn into a bomb clears more than the same hits spread out.
        private float RowLoad()
        {
            int top = 0;
            Array.Clear(rowHits);
            bombs.Clear();
            bombCost.Clear();
            for (int i = 0; i < shapes.Count; i++)
            {
                if (broken[i] || rows[i] <= 0) continue;
                if (rows[i] >= rowHits.Length) Array.Resize(ref rowHits, rows[i] * 2);
                rowHits[rows[i]] += left[i];
                top = Math.Max(top, rows[i]);
                if (blasts[i] != Reach.None) bombs.Add(i);
            }
            int n = shapes.Count;
            if (gone.Length < n) gone = new bool[n];
            if (bombTakes.Length < bombs.Count * n) bombTakes = new bool[bombs.Count * n];
            for (int k = 0; k < bombs.Count; k++)
            {
                int b = bombs[k];
                Array.Clear(gone);
                Chain(b);
                Array.Copy(gone, 0, bombTakes, k * n, n);
                float cost = left[b];
                for (int i = 0; i < n; i++)
                    if (!broken[i] && cols[i] == cols[b] && rows[i] > 0 && rows[i] < rows[b]) cost += left[i];
                bombCost.Add(cost);
            }
            float load = 0;
            for (int r = 1; r <= top; r++)
            {
                float cost = rowHits[r];
                if (cost <= 0) continue;
                for (int k = 0; k < bombs.Count; k++)
                {
                    float taken = 0;
                    for (int i = 0; i < n; i++)
                        if (rows[i] == r && !broken[i] && bombTakes[k * n + i]) taken += left[i];
                    if (taken > 0) cost = MathF.Min(cost, rowHits[r] - taken + bombCost[k]);
                }
                load += cost * Weight(r);
            }
            return load;
        }

        // what a bomb's blast takes, the bombs it sets off in turn included: the board's own rule
        private void Chain(int b)
        {
            var cells = new Cells(this);
            Model.Board.Chain(ref cells, b, gone);
        }

        private bool InBlast(int b, int j)
        {
            var cells = new Cells(this);
            return Model.Board.Reaches(ref cells, b, j);
        }

        /// <summary>The copy's bricks as the board's blast rule walks them.</summary>
        private readonly struct Cells : IBlastCells
        {
            private readonly Sim sim;
            public Cells(Sim s) => sim = s;
            public int Count => sim.shapes.Count;
            public int Row(int cell) => sim.rows[cell];
            public int Column(int cell) => sim.cols[cell];
            public Reach Blast(int cell) => sim.blasts[cell];
            public bool Standing(int cell) => !sim.broken[cell];
        }

        // a brick near the fail line is worth more: it has fewer volleys left to be worn down
        private static float Weight(int row) => row switch { 1 => 8f, 2 => 4f, 3 => 2f, _ => 1f };

        private void Break(int i)
        {
            if (broken[i]) return;
            broken[i] = true;
            left[i] = 0;
            world.SetEnabled(shapes[i], false);
            if (blasts[i] == Reach.None) return;
            for (int j = 0; j < shapes.Count; j++)
                if (!broken[j] && InBlast(i, j)) Break(j);
        }

        private void Hit(int i, float amount)
        {
            if (broken[i]) return;
            left[i] -= amount;
            if (left[i] <= 1e-4f) Break(i);
        }

        public void OnContact(in ContactEvent contact)
        {
            var body = world.GetBody(contact.Shape);
            if (!ballOf.TryGetValue(body, out var b) || !flying[b]) return;
            if (contact.Other == bottom)
            {
                flying[b] = false;
                inFlight--;
                if (!landed)
                {
                    landed = true;
                    Landing = new Vector2((float)world.GetPosition(body).X, BallControll.LaunchLineY);
                }
                world.Sleep(body);
                world.SetEnabled(contact.Shape, false);
                return;
            }
            // every fifth contact pushes a near-axis flight off the axis, as a ball of the game does
            if (++touches[b] % 5 == 0)
            {
                var v = world.GetVelocity(body);
                var n = BallControll.Nudge(new Vector2((float)v.X, (float)v.Y));
                world.SetVelocity(body, new Vec2(n.X, n.Y));
            }
            if (brickOf.TryGetValue(contact.Other, out var i)) Hit(i, share);
        }

        public void OnTrigger(ShapeId shape, ShapeId other)
        {
            var ballShape = itemOf.ContainsKey(shape) ? other : shape;
            var itemShape = ballShape == shape ? other : shape;
            if (!itemOf.TryGetValue(itemShape, out var item)) return;
            var body = world.GetBody(ballShape);
            if (!ballOf.TryGetValue(body, out var b) || !flying[b]) return;
            if (item.Kind != Kind.Plus) itemUsed[item.Item] = true;
            switch (item.Kind)
            {
                case Kind.Plus:
                    if (taken[item.Index]) return;
                    taken[item.Index] = true;
                    itemUsed[item.Item] = true;
                    world.SetEnabled(itemShape, false);
                    break;
                case Kind.Spinner:
                    var t = BallControll.SpinnerThrow(random);
                    world.SetVelocity(body, new Vec2(t.X, t.Y));
                    break;
                case Kind.Laser:
                    var l = lasers[item.Index];
                    for (int j = 0; j < shapes.Count; j++)
                        if (!broken[j] && l.Beams.Takes(Math.Abs(rows[j] - l.Row), Math.Abs(cols[j] - l.Col))) Hit(j, share);
                    break;
            }
        }
    }

    private static Vec2[] Triangle(ItemShape shape) => shape switch
    {
        ItemShape.TriangleBottomLeft => new[] { new Vec2(-0.5, -0.5), new Vec2(0.5, -0.5), new Vec2(-0.5, 0.5) },
        ItemShape.TriangleBottomRight => new[] { new Vec2(-0.5, -0.5), new Vec2(0.5, -0.5), new Vec2(0.5, 0.5) },
        ItemShape.TriangleTopLeft => new[] { new Vec2(-0.5, -0.5), new Vec2(0.5, 0.5), new Vec2(-0.5, 0.5) },
        _ => new[] { new Vec2(0.5, -0.5), new Vec2(0.5, 0.5), new Vec2(-0.5, 0.5) },
    };
}
