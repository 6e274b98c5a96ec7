/*
 * Plays aiming and firing in a GameHarness game, by pointer and by slider, and reads the outcome
 * from the controller at h.Gc. The tests cover the limit line, the guide line, the lowest allowed
 * angles and the pace at which balls leave. Pointer tests go through Press, DragTo and Release in
 * that order; slider tests set Input themselves and must call Tick for each new state to be seen.
 */
namespace Zorbit.Game.Tests.Board;

public sealed class AimTests
{
    /// <summary>
    /// Rows run from the bottom up, so three empty rows lie beneath the full one.
    /// </summary>
    private static readonly string Board = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Full(1, 500));

    /// <summary>
    /// The four cases fit x = 2v - 1 and y = 1 - 0.9x²: v = 0.25 gives x = -0.5 and y = 1 - 0.225 =
    /// 0.775. The result is not a unit vector; here its length is about 0.92.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0f, -1f, 0.1f)]
    [InlineData(1f, 1f, 0.1f)]
    [InlineData(0.25f, -0.5f, 0.775f)]
    public void Slider_value_gives_the_aim_direction(float v, float x, float y)
    {
        var d = GameControll.SliderDirection(v);
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
    }

    [Fact]
    public void Slider_press_aims_its_value_moves_follow_and_the_release_fires()
    {
        using var h = GameHarness.Start(7, Board);
        // Turns a slider value into a screen point along a track from -430 to 430 on the canvas;
        // 0.25 lies at -215.
        Vector2 At(float v) => Zorbit.Platform.UI.Canvas.CanvasToScreen(new Vector2(-430 + 860 * v, Zorbit.Game.Scenes.GameSceneHud.SliderY));
        Input.Set(new InputState(At(0.25f), true));
        h.Tick();
        Assert.True(h.Gc.shootBySlider);
        Assert.Equal(0.25f, h.Gc.slider!.Value, 2);
        Assert.Equal(GameControll.SliderDirection(h.Gc.slider.Value), h.Gc.direction);
        Assert.True(h.Gc.lineRenderer1!.GameObject.ActiveSelf);
        Input.Set(new InputState(At(0.5f), true));
        h.Tick();
        // Compared to two decimals because the value has passed through screen coordinates.
        Assert.Equal(0f, h.Gc.direction.X, 2);
        Input.Set(new InputState(At(0.5f), false));
        h.Tick();
        Assert.False(h.Gc.shootBySlider);
        Assert.False(h.Gc.endTurn);
        Assert.True(h.Gc.shotBall);
        Assert.True(h.RunUntil(() => h.Gc.ballEnd, 30));
        Assert.Equal(0.5f, h.Gc.slider.Value);
    }

    [Fact]
    public void Press_below_the_aim_limit_shows_the_ball_but_aims_nothing()
    {
        using var h = GameHarness.Start(7, Board);
        h.Press(new Vector2(1, -4.9f));
        Assert.False(h.Gc.down);
        Assert.False(h.Gc.lineRenderer1!.GameObject.ActiveSelf);
        Assert.True(h.Gc.ballImageStart!.ActiveSelf);
        // Started without a balls argument, the harness gives a volley of three.
        Assert.Equal("x3", h.Gc.txtSllBallStart!.Text);
        h.Release(new Vector2(1, -4.9f));
        // The press never became an aim, so the release has nothing to fire and the turn stays
        // ended.
        Assert.True(h.Gc.endTurn);
        Assert.False(h.Gc.shotBall);
    }

    [Fact]
    public void Press_above_the_limit_lays_the_guide_to_the_first_obstacle()
    {
        using var h = GameHarness.Start(7, Board);
        h.Press(new Vector2(0, 0));
        Assert.True(h.Gc.down);
        Assert.True(h.Gc.lineRenderer1!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0, 1), h.Gc.direction);
        var hit = h.Gc.lineRenderer1.GetPosition(1);
        Assert.Equal(0, hit.X, 3);
        // the guide stops at the underside of the full row of bricks, not at the wall behind it
        var lowestBrick = h.Gc.GetHits().Min(c => c.Transform.Position.Y);
        // Brick positions are centres, so half a brick, 0.5, is taken off to reach the underside.
        Assert.Equal(lowestBrick - 0.5f, hit.Y, 3);
        Assert.True(h.Gc.ballDim!.ActiveSelf);
    }

    [Fact]
    public void Dragging_below_the_limit_freezes_the_guide()
    {
        using var h = GameHarness.Start(7, Board);
        // near the right wall even the flattest allowed aim meets the wall below the limit line
        h.Gc.posBallFirst = new Vector2(4.4f, BallControll.LaunchLineY);
        h.Press(new Vector2(4.4f, 0));
        h.DragTo(new Vector2(5.1f, -5.3f));
        var low = h.Gc.direction;
        var frozen = h.Gc.lineRenderer1!.GetPosition(1);
        // Confirms the set-up: the guide ends at or below the limit, and from this state the next
        // two drags must change neither direction nor end point.
        Assert.True(frozen.Y <= GameControll.AimLimitY);
        h.DragTo(new Vector2(5.0f, -5.35f));
        h.DragTo(new Vector2(4.9f, -5.4f));
        Assert.Equal(low, h.Gc.direction);
        Assert.Equal(frozen, h.Gc.lineRenderer1.GetPosition(1));
        h.DragTo(new Vector2(2, 0));
        h.DragTo(new Vector2(1.5f, 0));
        // The finger at x = 1.5 is left of the launch point at 4.4, so a guide that follows must
        // point left.
        Assert.True(h.Gc.direction.X < 0, "the guide follows again once the finger points above the limit");
    }

    // a row whose underside lies on y = 0 is met by the guide at a height of exactly zero
    [Fact]
    public void A_drag_follows_while_the_guide_meets_a_brick_edge_at_height_zero()
    {
        // Four empty rows instead of the three in Board lift the full row until its underside is
        // at y = 0, which the first assertion verifies.
        var rows = Enumerable.Repeat(MapText.Empty(), 4).Append(MapText.Full(1, 500)).ToArray();
        using var h = GameHarness.Start(7, MapText.Rows(rows));
        Assert.Equal(0f, h.Gc.GetHits().Min(c => c.Transform.Position.Y) - 0.5f, 3);
        h.Press(new Vector2(2, -1));
        h.DragTo(new Vector2(-1, -2));
        Assert.Equal(0f, h.Gc.lineRenderer1!.GetPosition(1).Y, 3);
        var aim = Vector2.Normalize(new Vector2(-1, -2) - h.Gc.posBallFirst);
        Assert.Equal(aim.X, h.Gc.direction.X, 3);
        // Crossing to the other side flips the sign of the direction's x, so a guide stuck at the
        // previous drag would fail here.
        h.DragTo(new Vector2(1, -2));
        Assert.Equal(Vector2.Normalize(new Vector2(1, -2) - h.Gc.posBallFirst).X, h.Gc.direction.X, 3);
    }

    /// <summary>
    /// Angle measured anticlockwise from the right: (1, 0) is 0, straight up is 90 and left is 180.
    /// The vector's length has no effect.
    /// </summary>
    private static float Degrees(Vector2 d) => MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;

    /// <summary>
    /// Drags to the right are held at MinDegrees, drags to the left at MaxDegrees.
    /// </summary>
    [Theory]
    [InlineData(5f, -5.3f, AimAngle.MinDegrees)]
    [InlineData(-5f, -5.4f, AimAngle.MaxDegrees)]
    [InlineData(3f, -5.9f, AimAngle.MinDegrees)]
    [InlineData(-3f, -5.9f, AimAngle.MaxDegrees)]
    public void A_flat_or_downward_drag_fires_at_the_lowest_allowed_angle(float x, float y, float expected)
    {
        using var h = GameHarness.Start(7, Board);
        // The aim has to begin above the limit line, since a press below it starts none; only the
        // drag then goes low.
        h.Press(new Vector2(x < 0 ? -1 : 1, 0));
        h.DragTo(new Vector2(x, y));
        h.Release(new Vector2(x, y));
        Assert.True(h.Gc.shotBall);
        Assert.Equal(expected, Degrees(h.Gc.direction), 2);
        // No ball has left at the moment of release, so the test waits for the first one before
        // reading its velocity.
        Assert.True(h.RunUntil(() => h.Gc.ballShooted > 0, 2));
        var ball = GameHarness.Live(ObjectPoolerManager.Instance!.ballPooler).Single();
        Assert.Equal(expected, Degrees(ball.GetComponent<Zorbit.Platform.Physics.Rigidbody2D>()!.Velocity), 1);
    }

    [Theory]
    [InlineData(0f, AimAngle.MaxDegrees)]
    [InlineData(1f, AimAngle.MinDegrees)]
    public void The_slider_ends_aim_no_flatter_than_the_lowest_angle(float v, float expected)
    {
        using var h = GameHarness.Start(7, Board);
        Vector2 At(float value) => Zorbit.Platform.UI.Canvas.CanvasToScreen(new Vector2(-430 + 860 * value, Zorbit.Game.Scenes.GameSceneHud.SliderY));
        // Takes hold of the slider in the middle and then moves to the end, so the limit is tested
        // on a slide and not on the first press.
        Input.Set(new InputState(At(0.5f), true));
        h.Tick();
        Input.Set(new InputState(At(v), true));
        h.Tick();
        Assert.Equal(expected, Degrees(h.Gc.direction), 2);
        // the slider's speed factor (the direction's length) is kept
        Assert.Equal(GameControll.SliderDirection(v).Length(), h.Gc.direction.Length(), 3);
    }

    [Fact]
    public void Leaving_the_touch_area_cancels_the_aim()
    {
        using var h = GameHarness.Start(7, Board);
        h.Press(new Vector2(0, 0));
        h.Gc.PointerExit();
        Assert.False(h.Gc.down);
        Assert.False(h.Gc.ballDim!.ActiveSelf);
        // With the aim cancelled by PointerExit, this release must not start a volley.
        h.Release(new Vector2(0, 0));
        Assert.True(h.Gc.endTurn);
    }

    [Fact]
    public void Twenty_balls_leave_one_per_more_than_80_ms_and_at_most_one_per_step()
    {
        using var h = GameHarness.Start(7, Board, balls: 20);
        h.Fire(80);
        Assert.Equal(0, h.Gc.ballShooted);
        double release = h.Gc.previousTime;
        var launches = new List<double>();
        int seen = 0;
        // a 60 Hz frame runs at most one 0.02 s step, so counting per frame counts per step
        for (int i = 0; i < 400 && seen < 20; i++)
        {
            h.Tick();
            int now = h.Gc.ballShooted;
            Assert.True(now - seen <= 1, "more than one ball in one physics step");
            // Runs once for a frame in which a ball left and not at all otherwise, so launches
            // gets one time per ball.
            for (; seen < now; seen++) launches.Add(GameControll.PhysicsNow);
        }
        Assert.Equal(20, launches.Count);
        Assert.True(launches[0] - release > 0.08);
        for (int i = 1; i < launches.Count; i++) Assert.True(launches[i] - launches[i - 1] > 0.08);
        // The first ball waits too, so there are twenty gaps from the release to the last launch:
        // 20 x 0.08 = 1.6.
        Assert.True(launches[19] - release > 1.6);
        Assert.False(h.Gc.shotBall);
        Assert.False(h.Gc.ballImageStart!.ActiveSelf);
    }

    [Fact]
    public void Plus_ball_collected_while_firing_does_not_enlarge_the_volley()
    {
        using var h = GameHarness.Start(7, Board, balls: 4);
        h.Fire(90);
        // Raises the total while the volley is still leaving; ballShooted and totalBallNow must
        // both stay at the four it began with.
        GameControll.totalBall += 1;
        Assert.True(h.RunUntil(() => !h.Gc.shotBall, 5));
        Assert.Equal(4, h.Gc.ballShooted);
        Assert.Equal(4, h.Gc.totalBallNow);
    }
}
