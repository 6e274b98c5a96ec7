/*
 * Checks the board text that a level start writes to Settings and that a later start resumes from
 * it. The game holds its cells in reverse, so saving has to turn them round again to match the map
 * text.
 */
namespace Zorbit.Game.Tests.Board;

public sealed class SaveTests
{
    [Fact]
    public void Level_start_saves_the_board_in_map_order_and_marks_it_in_progress()
    {
        using var h = GameHarness.Start(7, "1,2,0.4,5,6");
        Assert.Equal(1, Settings.GetInt("j"));
        Assert.Equal("1,2,0", Settings.GetString("h"));
        Assert.Equal("4,5,6", Settings.GetString("i"));
        Assert.Equal(7, Settings.GetInt("o"));
        Assert.Equal(3, Settings.GetInt("f"));
    }

    [Fact]
    public void Negative_rows_moved_append_empty_cells()
    {
        using var h = GameHarness.Start(7, "1,2,0.4,5,6");
        // Two rows of nine give 18 zeros, added at the end of the text and so below the bottom
        // row.
        h.Gc.rowsMoved = -2;
        h.Gc.BuildSaveStrings();
        Assert.Equal("1,2,0" + string.Concat(Enumerable.Repeat(",0", 18)), h.Gc.strKey);
    }

    [Fact]
    public void A_saved_level_resumes_with_its_hit_bricks()
    {
        GameHarness.Start(7, MapText.Rows(MapText.Empty(), MapText.One(4, 2, 3))).Dispose();
        var store = Settings.Current;
        // the same store, a new scene: level 7 is resumed because it is the unlocked level and in progress
        using var h = GameHarness.Start(7, MapText.Rows(MapText.Empty(), MapText.One(4, 2, 3)), prepare: () =>
        {
            // Puts the first run's store back before the level loads. The saved brick of 5 differs
            // from the map's double brick of 3, which would show 6, so a 5 proves the save was
            // used.
            Settings.Current = store;
            Settings.SetInt("b", 7);
            Settings.SetString("h", "0,0,0,0,1,0,0,0,0,0,0,0,0,0,0,0,0,0");
            Settings.SetString("i", "0,0,0,0,5,0,0,0,0,0,0,0,0,0,0,0,0,0");
            Settings.SetInt("d", 40);
        });
        var brick = Assert.Single(GameHarness.LiveBricks());
        Assert.Equal(5, brick.value);
        Assert.Equal(40, h.Gc.score);
    }
}
