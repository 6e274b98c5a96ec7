/*
 * Runs sixty balls through a walled board of boxes and triangles and checks after each step that
 * none has entered a solid or changed speed. The layout and the launches come from one seeded
 * generator, so a failure can be repeated.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Platform.Tests.Physics;

public class BoardTests
{
    private const double Radius = 0.12;

    // the right-angle corner of each triangle kind, as a cell-relative sign pair
    private static readonly (int X, int Y)[] Corners = [(-1, -1), (1, -1), (1, 1), (-1, 1)];

    /// <summary>
    /// Mirrors the corner along each axis to get the other two points. Corner (-1, -1) gives a
    /// counter-clockwise outline and (1, -1) a clockwise one, so Polygon is given both windings.
    /// </summary>
    private static ShapeDef Triangle((int X, int Y) corner)
    {
        var c = new Vec2(corner.X * 0.5, corner.Y * 0.5);
        return ShapeDef.Polygon([c, new Vec2(-c.X, c.Y), new Vec2(c.X, -c.Y)]);
    }

    [Fact]
    public void Balls_bouncing_on_a_full_board_never_enter_a_brick_nor_change_speed()
    {
        var w = new TestWorld();
        var random = new Random(7);
        var bricks = new List<ShapeId>();
        for (var r = 0; r < 9; r++)
        for (var c = 0; c < 9; c++)
        {
            // Rolls 0 and 1 give a box, 2 to 5 one of the four triangles, and 6 to 9 leave the
            // cell empty.
            var roll = random.Next(10);
            if (roll >= 6) continue;
            var at = new Vec2(4.6 - 1.15 * c, -4.1 + 1.15 * r + 1.2);
            bricks.Add(w.Static(roll < 2 ? ShapeDef.Box(1, 1) : Triangle(Corners[roll - 2]), at));
        }
        w.Box(new Vec2(-5.6, 0), 1, 20);
        w.Box(new Vec2(5.6, 0), 1, 20);
        w.Box(new Vec2(0, -6), 12, 1);
        w.Box(new Vec2(0, 7.6), 12, 1);
        var balls = new List<(BodyId Body, double Speed)>();
        for (var i = 0; i < 60; i++)
        {
            var angle = 0.15 + random.NextDouble() * (Math.PI - 0.3);
            // At 80 a ball covers 1.6 units in a 0.02 s step, more than a whole brick.
            var speed = i % 10 == 0 ? 80 : 25;
            var v = new Vec2(Math.Cos(angle), Math.Sin(angle)) * speed;
            balls.Add((w.Ball(new Vec2(-4.9 + random.NextDouble() * 9.8, -5.3 + random.NextDouble() * 0.5), v, Radius).Body, speed));
        }

        var drift = 0.0;
        for (var step = 0; step < 500; step++)
        {
            w.Run(1);
            foreach (var (body, speed) in balls)
            {
                var p = w.World.GetPosition(body);
                Assert.InRange(p.X, -5.1 + Radius - 1e-9, 5.1 - Radius + 1e-9);
                Assert.InRange(p.Y, -5.5 + Radius - 1e-9, 7.1 - Radius + 1e-9);
                foreach (var brick in bricks) Assert.True(w.World.GetDistance(brick, p) > Radius - 1e-9);
                drift = Math.Max(drift, Math.Abs(w.World.GetVelocity(body).Length / speed - 1));
            }
        }

        Assert.True(drift < 1e-12, $"speed drifted by {drift}");
        // Guards against an empty pass in which the balls hardly touch anything.
        Assert.True(w.Events.Contacts.Count > 5000);
    }
}
