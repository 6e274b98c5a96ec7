/*
 * Starts levels from small map texts and checks where the cells land, what the bricks show and
 * which cells count. Cells are numbered by stt from the bottom right, leftwards and then up, nine
 * to a row, so the text's last number is cell 0. The lists of codes and values hold the whole map,
 * while loaded says how many cells have been placed.
 */
namespace Zorbit.Game.Tests.Board;

public sealed class PlacementTests
{
    private static string Cells(int n, int code = 1, int value = 1) =>
        string.Join(",", Enumerable.Repeat(code, n)) + "." + string.Join(",", Enumerable.Repeat(value, n));

    [Fact]
    public void Ninety_cells_place_81_and_keep_the_last_row_for_later()
    {
        // Ninety cells make ten rows but nine are placed. The list runs backwards, so the row left
        // waiting is the text's first nine numbers, the top of the map.
        using var h = GameHarness.Start(7, Cells(90));
        Assert.Equal(81, h.Gc.loaded);
        Assert.Equal(81, GameHarness.LiveBricks().Count);
        Assert.Equal(90, GameControll.keysDim.Count);
        // The static and the instance lists must be the same objects, so that a change made
        // through one is seen through the other.
        Assert.Same(h.Gc.keys, GameControll.keysDim);
        Assert.Same(h.Gc.values, GameControll.valuesDim);
    }

    [Fact]
    public void Forty_cells_fill_four_rows_and_four_cells_from_the_right()
    {
        using var h = GameHarness.Start(7, Cells(40));
        Assert.Equal(40, h.Gc.loaded);
        var bricks = GameHarness.LiveBricks();
        Assert.Equal(40, bricks.Count);
        // Cells 0 to 35 fill four rows, so 36 to 39 are the fifth row's first four, starting at x
        // = 4.6 and going left by 1.15.
        var top = bricks.Where(b => b.stt >= 36).Select(b => b.Transform.Position.X).OrderByDescending(x => x).ToList();
        Assert.Equal(new[] { 4.6f, 3.45f, 2.3f, 1.15f }, top.Select(x => MathF.Round(x, 2)));
    }

    [Fact]
    public void First_number_lands_top_left_and_last_number_bottom_right()
    {
        var codes = Enumerable.Repeat(1, 81).ToArray();
        var values = Enumerable.Range(1, 81).ToArray();
        using var h = GameHarness.Start(7, string.Join(",", codes) + "." + string.Join(",", values));
        var bricks = GameHarness.LiveBricks();
        var first = bricks.Single(b => b.value == 1);
        var last = bricks.Single(b => b.value == 81);
        Assert.Equal(new Vector2(-4.6f, 5.1f), Round(first.Transform.Position));
        Assert.Equal(new Vector2(4.6f, -4.1f), Round(last.Transform.Position));
        Assert.Equal(0, last.stt);
        Assert.Equal(80, first.stt);
    }

    [Theory]
    [InlineData(2, 7, 14)]
    [InlineData(1, 7, 7)]
    public void Double_square_shows_twice_its_value(int code, int value, int shown)
    {
        using var h = GameHarness.Start(7, MapText.Rows(MapText.Empty(), MapText.One(4, code, value)));
        var brick = Assert.Single(GameHarness.LiveBricks());
        Assert.Equal(shown, brick.value);
        Assert.Equal(shown.ToString(), brick.text!.Text);
    }

    [Fact]
    public void Items_count_as_cells_but_not_as_bricks()
    {
        using var h = GameHarness.Start(7, MapText.Rows(MapText.One(0, 1, 5), MapText.One(1, 18, 0), MapText.One(2, 21, 0), MapText.One(3, 24, 0)));
        Assert.Equal(4, h.Gc.totalBricks);
        // Breaks the only brick. The item codes 18, 21 and 24 are still on the board, yet checkKey
        // must turn false, since it looks for bricks and not for filled cells.
        GameHarness.LiveBricks().Single().Bom();
        h.Gc.CheckKeys();
        Assert.False(h.Gc.checkKey);
        Assert.Single(GameHarness.Live(ObjectPoolerManager.Instance!.laserHorizontalPooler));
        Assert.Single(GameHarness.Live(ObjectPoolerManager.Instance!.plusBallPooler));
        Assert.Single(GameHarness.Live(ObjectPoolerManager.Instance!.xoayPooler));
    }

    [Fact]
    public void A_missing_map_gives_an_empty_board_and_the_home_scene()
    {
        using var h = GameHarness.Start(9999, Array.Empty<(int, string)>());
        Assert.Empty(GameControll.keysDim);
        Assert.StartsWith("past the last level", GameControll.mapProblem);
        Assert.Equal(Zorbit.Game.GameApp.HomeScene, h.Engine.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// Positions are sums of float steps, so they are rounded to two decimals before an exact
    /// comparison.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
