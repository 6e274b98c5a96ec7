using Zorbit.Game.Autoplay;
using Zorbit.Game.Context;

namespace Zorbit.Game.Tests.Board;

public sealed class NaiveAimTests
{
    private static float Degrees(Vector2 from, Vector2 to) => MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;

    [Fact]
    public void Aims_straight_at_the_centre_of_the_nearest_brick_and_the_volley_meets_it()
    {
        // a soft brick low on the left and a tougher one higher up on the right: the low one is nearer the launch point
        var map = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(1, 1, 40), MapText.Empty(), MapText.Empty(), MapText.One(7, 1, 40));
        using var h = GameHarness.Start(7, new[] { (7, map) }, balls: 3, options: new GameOptions { Seed = 7, Autoplay = true, Player = PlayerKind.Naive });
        var from = h.Gc.posBallFirst;
        var bricks = GameHarness.LiveBricks();
        var near = bricks.MinBy(b => Vector2.Distance(b.Transform.Position, from))!;
        Assert.True(near.Transform.Position.X < 0, "the nearer brick should be the low left one");
        float expected = Degrees(from, near.Transform.Position);
        Assert.InRange(expected, AutoPlayer.MinAngle, AutoPlayer.MaxAngle);
        Assert.Equal(expected, NaiveAim.Choose(h.Gc), 2);

        // the autoplayer fires that aim through the touch area; a straight line from the launch point to the
        // centre meets the near brick first, with every ball
        var player = h.Engine.AllObjects().Select(o => o.GetComponent<AutoPlayer>()).Single(p => p != null)!;
        Assert.True(h.RunUntil(() => player.Volleys == 1, 10), "no volley fired");
        Assert.True(h.RunUntil(() => h.Gc.rowsMoved == 1 && h.Gc.endTurn, 60), "the volley did not end");
        Assert.True(near.value <= 40 - 3, "the near brick has " + near.value + " hits left");
    }

    [Theory]
    // straight up, and a plain slant inside the limits, are kept as they are
    [InlineData(0f, 3f, 90f)]
    [InlineData(2f, 2f, 45f)]
    [InlineData(-3f, 3f, 135f)]
    // a brick almost level with the launch point, or under it, gets the flattest aim on its side
    [InlineData(4f, 0.05f, -1f)]
    [InlineData(-4f, 0.05f, 1f)]
    [InlineData(4f, -0.5f, -1f)]
    public void The_aim_is_the_straight_line_held_inside_the_aim_limits(float dx, float dy, float expected)
    {
        var from = new Vector2(0, BallControll.LaunchLineY);
        float angle = NaiveAim.AimAt(from, from + new Vector2(dx, dy));
        if (expected < 0) Assert.Equal(AutoPlayer.MinAngle, angle, 3);
        else if (expected < 2) Assert.Equal(AutoPlayer.MaxAngle, angle, 3);
        else Assert.Equal(expected, angle, 3);
        Assert.True(AutoPlayer.CanAim(from, angle));
    }
}
