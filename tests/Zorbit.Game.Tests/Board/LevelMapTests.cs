/*
 * Checks how a level text becomes cells: Split cuts it at the dots, ParseSection reads the numbers
 * backwards, and GridPoint places a row and column. The two reversals belong together, because the
 * text starts at the top left while the grid starts at the bottom right.
 */
namespace Zorbit.Game.Tests.Board;

public sealed class LevelMapTests
{
    [Theory]
    [InlineData("1,2,3", new[] { 3, 2, 1 }, 3)]
    [InlineData("1,0,3,", new[] { 3, 0, 1 }, 2)]
    [InlineData(" 1 ,\n2,\r\n3\n", new[] { 3, 2, 1 }, 3)]
    [InlineData("5,x,-2,,+4", new[] { 4, -2, 5 }, 3)]
    [InlineData("", new int[0], 0)]
    public void Section_is_read_last_number_first_and_skips_what_does_not_parse(string section, int[] expected, int nonzero)
    {
        // The 99 must be gone afterwards: the list is refilled, not added to. Unparsable and empty
        // entries take no place, while a 0 keeps its place but is not counted.
        var list = new List<int> { 99 };
        int count = LevelMap.ParseSection(section, list);
        Assert.Equal(expected, list);
        Assert.Equal(nonzero, count);
    }

    [Fact]
    public void Map_splits_into_code_and_value_sections_and_ignores_further_ones()
    {
        var data = LevelMap.Split("1,2.3,4.5,6");
        Assert.Equal(new[] { "1,2", "3,4" }, data);
        Assert.Equal(new[] { "1,2", "" }, LevelMap.Split("1,2"));
        Assert.Equal(new[] { "", "" }, LevelMap.Split(null));
    }

    [Theory]
    [InlineData(0, 0, 4.6f, -4.1f)]
    [InlineData(0, 8, -4.6f, -4.1f)]
    [InlineData(8, 0, 4.6f, 5.1f)]
    [InlineData(8, 8, -4.6f, 5.1f)]
    public void Grid_runs_right_to_left_and_bottom_to_top(int r, int c, float x, float y)
    {
        // A step is 1.15, of which 0.15 is the gap passed in, so column 8 lies at 4.6 - 8 × 1.15 =
        // -4.6.
        var p = LevelMap.GridPoint(4.6f, -4.1f, 0.15f, 0.15f, r, c);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(21, false)]
    [InlineData(-1, false)]
    public void Only_codes_1_to_10_are_bricks(int code, bool brick) => Assert.Equal(brick, LevelMap.IsBrick(code));
}
