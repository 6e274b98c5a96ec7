/*
 * Checks a ball's life from launch to return: the correction of near-axis flight, the spinner's
 * throw, landing, recall and the timed speed-up. BallControll keeps the volley's shared state in
 * statics, where ballEnd counts the balls that are back and posEnd is where the first one landed;
 * the controller's own ballEnd is a flag that the whole volley is back. Tests fire through
 * GameHarness and run frames until one of these changes.
 */
namespace Zorbit.Game.Tests.Board;

public sealed class BallTests
{
    private static readonly string Board = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Full(1, 900));

    /// <summary>
    /// A component too close to zero is pushed out to 1 with its sign kept, and an x of 0 goes to
    /// -1. When both are small only y is changed: (0.2, 0.2) becomes (0.2, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, -8f, -1f, -8f)]
    [InlineData(6f, 0.2f, 6f, 1f)]
    [InlineData(0.3f, 5f, 1f, 5f)]
    [InlineData(-0.3f, 5f, -1f, 5f)]
    [InlineData(-6f, -0.2f, -6f, -1f)]
    [InlineData(0.2f, 0.2f, 0.2f, 1f)]
    [InlineData(4f, 5f, 4f, 5f)]
    public void Near_axis_flight_is_nudged(float vx, float vy, float ex, float ey)
    {
        var v = BallControll.Nudge(new Vector2(vx, vy));
        Assert.Equal(new Vector2(ex, ey), v);
    }

    [Fact]
    public void Spinner_throws_up_and_right_two_times_in_five()
    {
        var random = new Random(3);
        int right = 0, n = 5000;
        for (int i = 0; i < n; i++)
        {
            var v = BallControll.SpinnerThrow(random);
            Assert.InRange(v.Y, 25, 35);
            Assert.InRange(MathF.Abs(v.X), 25, 35);
            if (v.X > 0) right++;
        }
        // With a chance of 0.4 over 5000 throws the standard deviation is about 0.007, so the band
        // of 0.03 either side is wide; the fixed seed makes the run repeatable.
        Assert.InRange(right / (double)n, 0.37, 0.43);
    }

    [Fact]
    public void First_ball_down_sets_the_launch_point_and_the_rest_glide_there()
    {
        using var h = GameHarness.Start(7, Board, balls: 5);
        h.Fire(70);
        Assert.True(h.RunUntil(() => BallControll.ballEnd >= 1, 20));
        var first = BallControll.posEnd;
        Assert.Equal(BallControll.LaunchLineY, first.Y);
        Assert.NotEqual(0f, first.X);
        Assert.Equal(first, h.Gc.posBallFirst);
        Assert.True(h.Gc.ballImageEnd!.ActiveSelf);
        Assert.Equal("x" + BallControll.ballEndShow, h.Gc.txtSllBallEnd!.Text);
        Assert.True(h.RunUntil(() => h.Gc.ballEnd, 30));
        Assert.Equal(5, BallControll.ballEnd);
        // Later arrivals must not move the launch point set by the first.
        Assert.Equal(first, BallControll.posEnd);
        Assert.Empty(GameHarness.Live(ObjectPoolerManager.Instance!.ballPooler));
        Assert.Null(GameControll.eventBallComeBack);
    }

    [Fact]
    public void A_one_ball_volley_ends_its_turn_when_it_lands()
    {
        using var h = GameHarness.Start(7, Board, balls: 1);
        h.Fire(60);
        Assert.True(h.RunUntil(() => BallControll.ballEnd == 1, 20));
        // The only ball is both first and last to land, so the flag must be up as soon as the
        // count reaches 1.
        Assert.True(h.Gc.ballEnd);
    }

    [Fact]
    public void Recall_before_any_landing_keeps_the_launch_point_and_counts_itself_as_first_back()
    {
        using var h = GameHarness.Start(7, Board, balls: 6);
        h.Fire(75);
        h.TickSeconds(0.35f);
        int fired = h.Gc.ballShooted;
        // At about 0.1 s per ball, 0.35 s leaves some of the six fired and some not, which the
        // recall needs to be worth testing.
        Assert.InRange(fired, 1, 5);
        Assert.Equal(0, BallControll.ballEnd);
        h.Gc.ButtonBallComeBack();
        Assert.False(h.Gc.shotBall);
        Assert.Equal(new Vector2(0, BallControll.LaunchLineY), h.Gc.posBallFirst);
        // The recall itself raises the count to 1 although no ball has landed, so no later arrival
        // counts as the first and moves the launch point.
        Assert.Equal(1, BallControll.ballEnd);
        Assert.True(h.RunUntil(() => h.Gc.ballEnd, 10));
        Assert.Equal(fired, h.Gc.ballShooted);
        // unfired balls plus arrivals: the count shown at the launch point is the whole volley
        Assert.Equal(6, BallControll.ballEndShow);
        Assert.Equal("x6", h.Gc.txtSllBallEnd!.Text);
    }

    [Fact]
    public void Speed_ups_double_the_flight_after_5_seconds_and_the_next_volley_starts_plain()
    {
        // sixty balls take six seconds to fire, so the volley is still in flight when the first speed-up comes
        using var h = GameHarness.Start(7, Board, balls: 60);
        h.Fire(80);
        h.TickSeconds(4.8f);
        Assert.False(h.Gc.x2!.ActiveSelf);
        Assert.All(Flying(), b => Assert.Equal(15f, b.rgb!.Velocity.Length(), 1));
        // Together the two waits pass the 5 second mark, at 5.2 s, and the speed goes from 15 to
        // 30.
        h.TickSeconds(0.4f);
        Assert.True(h.Gc.x2.ActiveSelf);
        Assert.Equal(2, BallControll.duplicate);
        // Assert.All passes on an empty list, so this makes sure there are balls to measure.
        Assert.NotEmpty(Flying());
        Assert.All(Flying(), b => Assert.Equal(30f, b.rgb!.Velocity.Length(), 1));
        Assert.True(h.RunUntil(() => h.Gc.ballEnd, 60));
        Assert.Equal(1, BallControll.duplicate);
        Assert.False(h.Gc.x2.ActiveSelf);
        // The next volley can only be fired once the turn has ended, which comes after the last
        // ball is back.
        h.RunUntil(() => h.Gc.endTurn, 5);
        h.Fire(80);
        h.TickSeconds(0.3f);
        Assert.All(Flying(), b => Assert.Equal(15f, b.rgb!.Velocity.Length(), 1));
    }

    /// <summary>
    /// Balls that have landed can still be live in the pool, so those with end set are left out of
    /// the speed checks.
    /// </summary>
    private static List<BallControll> Flying() =>
        GameHarness.Live(ObjectPoolerManager.Instance!.ballPooler).Select(o => o.GetComponent<BallControll>()!).Where(b => !b.end).ToList();
}
