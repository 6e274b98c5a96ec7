/*
 * Checks that the level editor's board agrees with the game's own map format. Boards come from map
 * text or are filled cell by cell, then ToMapText writes them out and the text is compared whole
 * or parsed again through LevelMap. The cell order ties both sides together: nine columns, row 0
 * at the bottom, numbers running leftwards from the bottom-right cell and then up.
 */
using Zorbit.Game.Editor;

namespace Zorbit.Game.Tests.Editor;

public sealed class EditorBoardTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(13)]
    [InlineData(59)]
    [InlineData(119)]
    public void A_shipped_map_opens_and_writes_back_byte_for_byte(int level)
    {
        var text = File.ReadAllText(Path.Combine(Resources.ShippedRoot!, "mapdata" + level + ".txt"));
        var board = EditorBoard.FromMap(text, 20);
        Assert.Equal(text, board.ToMapText());
    }

    [Fact]
    public void Cells_are_placed_where_the_game_places_them()
    {
        var board = new EditorBoard(2, 5);
        board.Set(0, 8, new EditorCell(1, 7));   // bottom-right: cell 0, the last number
        board.Set(1, 0, new EditorCell(2, 4));   // top-left: the first number
        board.Set(0, 3, new EditorCell(21, 9));  // a plus-ball carries no number
        var codes = new List<int>();
        var values = new List<int>();
        var data = LevelMap.Split(board.ToMapText());
        LevelMap.ParseSection(data[0], codes);
        LevelMap.ParseSection(data[1], values);
        // Two rows of nine give 18 entries, empty cells included. Entry i sits at row i / 9,
        // column 8 - i % 9, so entry 17 is row 1, column 0 and entry 5 is row 0, column 3.
        Assert.Equal(18, codes.Count);
        Assert.Equal((1, 7), (codes[0], values[0]));
        Assert.Equal((2, 4), (codes[17], values[17]));
        Assert.Equal((21, 0), (codes[5], values[5]));
        Assert.Equal(8, board[1, 0].Hits);
    }

    [Fact]
    public void Undo_and_redo_walk_every_change_and_a_new_change_drops_the_redo()
    {
        var board = new EditorBoard(3, 10);
        int changes = 0;
        board.Changed += () => changes++;
        board.Set(0, 0, new EditorCell(1, 5));
        Assert.False(board.Set(0, 0, new EditorCell(1, 5)), "an unchanged cell is no step");
        board.AddRow();
        board.SetBalls(12);
        // Row 3 exists only because AddRow ran first; a three-row board ends at row 2.
        board.Set(3, 4, new EditorCell(3, 2));
        Assert.Equal(4, changes);

        Assert.True(board.Undo());
        Assert.True(board[3, 4].IsEmpty);
        Assert.True(board.Undo());
        Assert.Equal(10, board.Balls);
        Assert.True(board.Undo());
        Assert.Equal(3, board.Rows);
        Assert.True(board.Redo());
        Assert.Equal(4, board.Rows);

        board.Set(1, 1, new EditorCell(7, 3));
        Assert.False(board.CanRedo);
        // Three steps are left: the first cell, the redone AddRow and the new cell. The fourth
        // Undo therefore has nothing to take back and returns false.
        Assert.True(board.Undo());
        Assert.True(board.Undo());
        Assert.True(board.Undo());
        Assert.False(board.Undo());
        Assert.True(board[0, 0].IsEmpty);
        Assert.Equal((3, 10), (board.Rows, board.Balls));
    }

    [Theory]
    [InlineData("1,2,3.4,5,6", 1)]          // a short row fills from the right
    [InlineData("99,1.5,5", 1)]             // an unknown code leaves its cell empty
    [InlineData("", 1)]
    [InlineData("1,1,1,1,1,1,1,1,1", 1)]    // no value section: bricks get one hit
    public void Odd_maps_open_as_the_game_would_place_them(string map, int rows)
    {
        var board = EditorBoard.FromMap(map, 3);
        Assert.Equal(rows, board.Rows);
        // Odd text need not come back as it was, but once written by the board it must read and
        // write unchanged.
        var reread = EditorBoard.FromMap(board.ToMapText(), 3);
        Assert.Equal(board.ToMapText(), reread.ToMapText());
        var codes = new List<int>();
        LevelMap.ParseSection(LevelMap.Split(map)[0], codes);
        for (int i = 0; i < codes.Count; i++)
        {
            // Codes 1,2,3 land in row 0 at columns 8, 7 and 6.
            var cell = board[i / 9, 8 - i % 9];
            Assert.Equal(LevelMap.IsBrick(codes[i]) || EditorCell.IsItem(codes[i]) ? codes[i] : 0, cell.Code);
            if (LevelMap.IsBrick(codes[i])) Assert.True(cell.Value >= 1);
        }
    }
}
