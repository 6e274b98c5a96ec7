using Zorbit.Game.Autoplay;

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

    [Fact]
    public void Chosen_aim_meets_bricks_on_the_board_as_it_stands()
    {
        using var h = GameHarness.Start(7, new[] { (7, MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(0, 1, 30))) });
        float angle = AimChooser.Choose(h.Gc);
        Assert.InRange(angle, AutoPlayer.MinAngle, AutoPlayer.MaxAngle);
        // the only brick is at the left edge two rows up: the aim leans left
        Assert.True(angle > 90, "aim " + angle);
    }

    [Fact]
    public void Chosen_aim_breaks_a_brick_near_the_fail_line_before_wearing_tough_ones_high_up()
    {
        var high = MapText.Empty();
        for (int c = 0; c < 3; c++) high[c] = (1, 50);
        var map = MapText.Rows(MapText.Empty(), MapText.One(8, 1, 1), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), high);
        using var h = GameHarness.Start(7, new[] { (7, map) }, balls: 3);
        float angle = AimChooser.Choose(h.Gc);
        // the soft brick is low on the right, the tough ones high on the left
        Assert.True(angle < 90, "aim " + angle);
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
}
