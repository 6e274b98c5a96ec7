/*
 * Checks the code and value strings that SaveGame writes for a board. Each test starts level 7 on
 * a small map, changes the board or rowsMoved, calls SaveGame and reads both strings back from
 * Settings. The two lists run in step, from the highest cell down to the first cell of the bottom
 * row still in play, which is rowsMoved times 9.
 */
using Zorbit.Game.Tests.Board;

namespace Zorbit.Game.Tests.Save;

/// <summary>The saved sections "h" and "i" as the controller writes them from the board's true state.</summary>
public sealed class SaveStringTests
{
    /// <summary>A map of <paramref name="cells"/> cells whose code is 1 and whose value is the cell index + 100.</summary>
    private static string Numbered(int cells)
    {
        var codes = Enumerable.Repeat("1", cells);
        // Reversed because map text lists the highest cell first: five cells give
        // 104,103,102,101,100, so a saved value minus 100 is the number of its cell.
        var values = Enumerable.Range(0, cells).Reverse().Select(i => (i + 100).ToString());
        return string.Join(",", codes) + "." + string.Join(",", values);
    }

    /// <summary>
    /// With 99 cells and 2 rows moved, cells 98 down to 18 are saved, 81 in all. With 11 rows moved
    /// the lowest cell would be 99, past the top cell 98, so nothing is left to write; -1 marks
    /// that case.
    /// </summary>
    [Theory]
    [InlineData(0, 99, 98, 0)]
    [InlineData(2, 99, 98, 18)]
    [InlineData(10, 99, 98, 90)]
    [InlineData(11, 99, -1, -1)]
    [InlineData(0, 40, 39, 0)]
    public void The_board_is_saved_from_the_top_cell_down_to_the_bottom_row(int rowsMoved, int cells, int first, int last)
    {
        using var h = GameHarness.Start(7, Numbered(cells));
        h.Gc.rowsMoved = rowsMoved;
        h.Gc.SaveGame();

        var keys = Settings.GetString(DataString.key);
        var values = Settings.GetString(DataString.value);
        if (first < 0)
        {
            Assert.Equal("", keys);
            Assert.Equal("", values);
            return;
        }
        var v = values.Split(',');
        Assert.Equal(first - last + 1, v.Length);
        Assert.Equal((first + 100).ToString(), v[0]);
        Assert.Equal((last + 100).ToString(), v[^1]);
        Assert.Equal(string.Join(",", Enumerable.Repeat("1", v.Length)), keys);
    }

    [Fact]
    public void A_revive_that_leaves_negative_rows_adds_empty_bottom_rows()
    {
        using var h = GameHarness.Start(7, "1,2,0.4,5,6");
        // Two rows below zero add 2 * 9 = 18 empty cells. They go at the end of both strings
        // because the end is the bottom of the board.
        h.Gc.rowsMoved = -2;
        h.Gc.SaveGame();
        var zeros = string.Concat(Enumerable.Repeat(",0", 18));
        Assert.Equal("1,2,0" + zeros, Settings.GetString(DataString.key));
        Assert.Equal("4,5,6" + zeros, Settings.GetString(DataString.value));
    }

    [Fact]
    public void Hit_bricks_keep_their_remaining_value_and_a_hit_double_square_is_saved_as_a_plain_one()
    {
        // bottom row, from the left: a double square of 3 (shows 6), a square of 5, a laser
        var map = MapText.Rows(MapText.Empty(), new (int, int)[] { (2, 3), (1, 5), (18, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0) });
        using var h = GameHarness.Start(7, map);
        var bricks = GameHarness.LiveBricks();
        // Both bricks are looked up before any hit: one hit takes the double square from 6 to 5,
        // and a search for the value 5 would then find two bricks.
        var dbl = bricks.Single(b => b.value == 6);
        var five = bricks.Single(b => b.value == 5);
        dbl.TakeDamage();
        five.TakeDamage();
        five.TakeDamage();
        h.Gc.SaveGame();

        // map order lists the row above the bottom one first, its leftmost cell (17) first
        var keys = Settings.GetString(DataString.key).Split(',');
        var values = Settings.GetString(DataString.value).Split(',');
        Assert.Equal(new[] { "1", "1", "18" }, keys[0..3]);
        // The double square keeps 6 - 1 = 5 hits under code 1, the other square 5 - 2 = 3, and the
        // laser, which has no hits to count, 0.
        Assert.Equal(new[] { "5", "3", "0" }, values[0..3]);
    }

    [Fact]
    public void Destroyed_bricks_and_used_lasers_are_saved_as_empty_cells()
    {
        var map = MapText.Rows(MapText.Empty(), new (int, int)[] { (1, 1), (7, 2), (18, 0), (21, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0) });
        using var h = GameHarness.Start(7, map);
        GameHarness.LiveBricks().Single(b => b.value == 1).TakeDamage();
        var laser = GameHarness.Live(ObjectPoolerManager.Instance!.laserHorizontalPooler).Single().GetComponent<ItemLaser>()!;
        // The laser is marked active by hand, with no ball involved, and its turn is ended before
        // the save, which then writes 0 in place of its code 18. The untouched brick and plus-ball
        // beside it keep their codes 7 and 21.
        laser.active = true;
        laser.EndTurn();
        h.Gc.SaveGame();

        var keys = Settings.GetString(DataString.key).Split(',');
        Assert.Equal(new[] { "0", "7", "0", "21" }, keys[0..4]);
        Assert.Equal("0", Settings.GetString(DataString.value).Split(',')[0]);
    }
}
