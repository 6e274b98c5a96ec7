using Zorbit.Game.Autoplay;
using Zorbit.Game.Context;

namespace Zorbit.Game.Tests.Board;

public sealed class AutoplayTests
{
    private static readonly string Board = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.Empty(),
        new (int, int)[] { (1, 40), (0, 0), (1, 40), (0, 0), (1, 40), (0, 0), (1, 40), (0, 0), (1, 40) },
        MapText.Empty(), MapText.Full(1, 60));

    [Fact]
    public void Listed_aims_fire_one_volley_each_through_the_pointer_and_then_stop()
    {
        using var h = GameHarness.Start(7, new[] { (7, Board) }, balls: 2, options: new GameOptions { Aims = new[] { 90f, 60f, 120f } });
        var player = h.Engine.AllObjects().Select(o => o.GetComponent<AutoPlayer>()).Single(p => p != null);
        Assert.True(h.RunUntil(() => h.Gc.rowsMoved == 3 && h.Gc.endTurn, 60));
        Assert.Equal(3, player!.Volleys);
        h.TickSeconds(3);
        Assert.Equal(3, player.Volleys);
        Assert.True(h.Gc.endTurn);
    }

    // the chosen aim fired through the pointer in the game itself, until its volley's turn ends
    private static void FireChosen(GameHarness h, float angle)
    {
        Assert.InRange(angle, AutoPlayer.MinAngle, AutoPlayer.MaxAngle);
        h.Fire(angle);
        Assert.True(h.RunUntil(() => h.Gc.rowsMoved == 1 && h.Gc.endTurn, 60), "the volley did not end");
    }

    [Fact]
    public void Chosen_aim_meets_bricks_on_the_board_as_it_stands()
    {
        using var h = GameHarness.Start(7, new[] { (7, MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(0, 1, 30))) });
        FireChosen(h, AimChooser.Choose(h.Gc));
        // the only brick, at the left edge two rows up, was met by every ball of the volley at least once
        var brick = Assert.Single(GameHarness.LiveBricks());
        Assert.True(brick.value <= 30 - 3, "left " + brick.value);
    }

    [Fact]
    public void Chosen_aim_breaks_a_brick_near_the_fail_line_before_wearing_tough_ones_high_up()
    {
        var high = MapText.Empty();
        for (int c = 0; c < 3; c++) high[c] = (1, 50);
        // the soft brick stands on the bottom row: left there, it crosses the fail line at the advance
        var map = MapText.Rows(MapText.One(8, 1, 1), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), high);
        using var h = GameHarness.Start(7, new[] { (7, map) }, balls: 3);
        FireChosen(h, AimChooser.Choose(h.Gc));
        // the soft brick on the right is gone; only the tough ones high on the left are left
        var left = GameHarness.LiveBricks();
        Assert.Equal(3, left.Count);
        Assert.All(left, b => Assert.True(b.value > 1 && b.Transform.Position.X < 0));
    }

    [Fact]
    public void Autoplay_plays_a_level_to_its_end_and_answers_the_dialog()
    {
        using var h = GameHarness.Start(7, new[] { (7, MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(3, 1, 2), MapText.One(6, 3, 2))), (8, Board) },
            balls: 3, options: new GameOptions { Autoplay = true });
        Assert.True(h.RunUntil(() => GameControll.levelPlaying == 8, 120));
        Assert.Equal(8, Settings.GetInt("b"));
        Assert.False(h.Gc.panelEndgame!.ActiveSelf);
    }

    [Fact]
    public void The_choice_does_not_depend_on_how_many_threads_play_the_volleys()
    {
        var map = MapText.Rows(MapText.Empty(),
            new (int, int)[] { (1, 9), (0, 0), (3, 6), (0, 0), (7, 6), (1, 12), (0, 0), (4, 9), (1, 6) },
            new (int, int)[] { (0, 0), (21, 0), (1, 18), (18, 0), (1, 15), (24, 0), (10, 6), (1, 9), (0, 0) },
            new (int, int)[] { (5, 12), (1, 24), (1, 24), (0, 0), (1, 24), (1, 24), (1, 24), (0, 0), (6, 12) });
        using var h = GameHarness.Start(7, new[] { (7, map) }, balls: 20);
        var chosen = new[] { 1, 2, 4 }.Select(w => AimChooser.Choose(h.Gc, w)).ToList();
        Assert.All(chosen, a => Assert.Equal(chosen[0], a));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(97f)]
    [InlineData(141f)]
    public void The_volley_played_on_the_copy_ends_as_the_game_plays_it(float angle)
    {
        // squares, triangles, a row bomb and an area bomb, a row laser and a plus-ball: the copy's rules against the game's
        var map = MapText.Rows(MapText.Empty(),
            new (int, int)[] { (1, 3), (0, 0), (3, 2), (0, 0), (7, 2), (1, 4), (0, 0), (4, 3), (1, 2) },
            new (int, int)[] { (0, 0), (21, 0), (1, 6), (18, 0), (1, 5), (0, 0), (10, 2), (1, 3), (0, 0) },
            new (int, int)[] { (5, 4), (1, 8), (1, 8), (0, 0), (1, 8), (1, 8), (1, 8), (0, 0), (6, 4) });
        using var h = GameHarness.Start(7, new[] { (7, map) }, balls: 12);
        var (landing, standing) = AimChooser.Predict(h.Gc, angle);
        FireChosen(h, angle);
        // the first ball flies exactly as the game's does: the next launch point is the one predicted
        Assert.Equal(landing.X, h.Gc.posBallFirst.X, 3);
        // later balls meet a board the earlier ones changed at slightly other moments (the game's speed-ups
        // run on frame time, the copy's on physics steps), so the rest is close, not equal
        float predicted = standing.Sum(s => s.Hits), played = GameHarness.LiveBricks().Sum(b => b.value);
        Assert.InRange(predicted, played * 0.75f, played * 1.25f);
    }
}
