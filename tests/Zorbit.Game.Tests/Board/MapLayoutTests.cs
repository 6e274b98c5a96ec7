namespace Zorbit.Game.Tests.Board;

/// <summary>
/// Line breaks in a level map are white space: however its numbers are laid out on lines, a map is the
/// same board as when written on one line, and a count that is not a multiple of nine fills the top row
/// partly from the right.
/// </summary>
public sealed class MapLayoutTests
{
    // cell i (row i / 9 from the bottom, column i % 9 from the right) gets hits 100 + i, so every
    // placed brick says which map number it came from
    private static string Laid(int cells, Func<int, string> separator)
    {
        string Section(Func<int, int> number)
        {
            var text = new System.Text.StringBuilder();
            for (int k = 0; k < cells; k++)
            {
                if (k > 0) text.Append(',').Append(separator(k));
                text.Append(number(cells - 1 - k));
            }
            return text.ToString();
        }
        return Section(_ => 1) + "\n.\n" + Section(i => 100 + i);
    }

    public static TheoryData<string, int, string> Layouts() => new()
    {
        { "one line", 27, Laid(27, _ => "") },
        { "four to a line", 27, Laid(27, k => k % 4 == 0 ? "\n" : "") },
        { "five to a line", 27, Laid(27, k => k % 5 == 0 ? "\n" : "") },
        { "eight to a line", 27, Laid(27, k => k % 8 == 0 ? "\n" : "") },
        { "ten to a line", 27, Laid(27, k => k % 10 == 0 ? "\n" : "") },
        { "one to a line, CRLF", 27, Laid(27, _ => "\r\n") },
        { "blank lines and tabs", 27, Laid(27, k => k % 9 == 0 ? "\n\n\t" : " ") },
        { "40 cells, four to a line", 40, Laid(40, k => k % 4 == 0 ? "\n" : "") },
        { "40 cells in rows of nine", 40, Laid(40, k => (40 - k) % 9 == 0 ? "\n" : "") },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_map_in_any_line_layout_is_played_as_the_board_its_numbers_make(string name, int cells, string map)
    {
        Assert.Null(LevelMapFile.Check(map, new List<string>()));
        using var h = GameHarness.Start(7, map);
        Assert.True(GameControll.mapProblem == null, name + ": " + GameControll.mapProblem);
        var placed = GameHarness.LiveBricks().Select(b => (b.stt, b.value)).OrderBy(c => c.stt).ToList();
        Assert.Equal(Enumerable.Range(0, cells).Select(i => (i, 100 + i)).ToList(), placed);
        foreach (var b in GameHarness.LiveBricks())
            Assert.Equal(h.Gc.posSpawnItem[b.stt], b.Transform.Position);
    }
}
