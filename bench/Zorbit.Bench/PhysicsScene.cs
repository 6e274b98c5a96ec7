namespace Zorbit.Bench;

/// <summary>
/// The benchmark board, engine-neutral: a walled 9 x 9 grid of unit boxes and right triangles at a 1.15 pitch
/// (0.15 gaps), a few round trigger items, and balls of radius 0.12 starting on the launch line.
/// </summary>
internal sealed class PhysicsScene
{
    public const double BallRadius = 0.12;
    public const double Left = -5.1;
    public const double Right = 5.1;
    public const double Bottom = -5.6;
    public const double Top = 6.0;
    public const double ItemRadius = 0.35;

    /// <summary>Convex solids, counter-clockwise world points: the bricks, then the four walls.</summary>
    public readonly List<(double X, double Y)[]> Solids = new();

    public int BrickCount;

    public readonly List<(double X, double Y)> Items = new();

    public readonly List<(double X, double Y, double Vx, double Vy)> Balls = new();

    public static PhysicsScene Build(int balls, double speed, int seed, bool spreadAngles = false)
    {
        var scene = new PhysicsScene();
        var random = new Random(seed);
        for (var r = 0; r < 9; r++)
        {
            for (var c = 0; c < 9; c++)
            {
                double x = 4.6 - 1.15 * c, y = -4.1 + 1.15 * r;
                var roll = random.Next(100);
                if (roll < 18) scene.Solids.Add(Rect(x - 0.5, y - 0.5, x + 0.5, y + 0.5));
                else if (roll < 45) scene.Solids.Add(Triangle(x, y, roll % 4));
                else if (roll < 50) scene.Items.Add((x, y));
            }
        }
        scene.BrickCount = scene.Solids.Count;
        scene.Solids.Add(Rect(Left - 1, Bottom - 1, Left, Top + 1));
        scene.Solids.Add(Rect(Right, Bottom - 1, Right + 1, Top + 1));
        scene.Solids.Add(Rect(Left - 1, Bottom - 1, Right + 1, Bottom));
        scene.Solids.Add(Rect(Left - 1, Top, Right + 1, Top + 1));
        for (var i = 0; i < balls; i++)
        {
            var angle = spreadAngles
                ? (10 + 160.0 * (i + 0.5) / balls) * Math.PI / 180
                : (15 + random.NextDouble() * 150) * Math.PI / 180;
            var x = spreadAngles ? 0.37 * Math.Sin(i * 1.7) : -4.9 + random.NextDouble() * 9.8;
            scene.Balls.Add((x, -5.445, Math.Cos(angle) * speed, Math.Sin(angle) * speed));
        }
        return scene;
    }

    private static (double, double)[] Rect(double x0, double y0, double x1, double y1) =>
        [(x0, y0), (x1, y0), (x1, y1), (x0, y1)];

    // kind = which corner holds the right angle: bottom-left, bottom-right, top-right, top-left
    private static (double, double)[] Triangle(double x, double y, int kind)
    {
        var bl = (x - 0.5, y - 0.5);
        var br = (x + 0.5, y - 0.5);
        var tr = (x + 0.5, y + 0.5);
        var tl = (x - 0.5, y + 0.5);
        return kind switch
        {
            0 => [bl, br, tl],
            1 => [bl, br, tr],
            2 => [br, tr, tl],
            _ => [bl, tr, tl],
        };
    }

    /// <summary>A ball centre inside a solid, or past a wall, after a step: the ball tunnelled.</summary>
    public bool Tunnelled(double x, double y)
    {
        if (x < Left || x > Right || y < Bottom || y > Top) return true;
        for (var i = 0; i < BrickCount; i++)
        {
            if (Inside(Solids[i], x, y)) return true;
        }
        return false;
    }

    private static bool Inside((double X, double Y)[] poly, double x, double y)
    {
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            if ((b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X) < 0) return false;
        }
        return true;
    }
}
