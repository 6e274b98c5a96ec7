/*
 * Checks the board's rules by loading small text maps and comparing the resulting state. A map is
 * a list of codes, a dot and a list of values, read from the end, so cell 0 is the last number and
 * lies in the bottom row; nine cells make a row. Two numbers frame the play: RowsMoved gives the
 * lowest row still on the board, and Loaded the end of the cells placed so far. Most cases build
 * their board through Of, and the last test plays a seeded game through the rules and compares one
 * digest.
 */
using Zorbit.Game.Model;

namespace Zorbit.Game.Tests.Model;

using Board = Zorbit.Game.Model.Board;

/// <summary>The board's rules on the plain board: no engine, no scene.</summary>
public sealed class BoardTests
{
    /// <summary>
    /// PlaceFirst sets Loaded itself, so the overrides must come after it. They put the board in
    /// the middle of a game without calling Advance; with loaded left null, the count from
    /// PlaceFirst stays.
    /// </summary>
    private static Board Of(string map, int rowsMoved = 0, int? loaded = null)
    {
        var b = new Board();
        b.LoadMap(map);
        b.PlaceFirst();
        b.RowsMoved = rowsMoved;
        if (loaded != null) b.Loaded = loaded.Value;
        return b;
    }

    private static string Cells(int count, int code = 1, int value = 1)
        => string.Join(",", Enumerable.Repeat(code, count)) + "." + string.Join(",", Enumerable.Repeat(value, count));

    /// <summary>
    /// At most 81 cells are placed at first, and an advance adds up to nine more. With 40 cells
    /// nothing is left to enter, so from and end are both 40, yet RowsMoved still goes up.
    /// </summary>
    [Theory]
    [InlineData(90, 81, 90)]
    [InlineData(81, 81, 81)]
    [InlineData(40, 40, 40)]
    [InlineData(0, 0, 0)]
    public void The_first_board_takes_nine_rows_and_the_next_row_enters_at_an_advance(int cells, int first, int afterAdvance)
    {
        var b = Of(Cells(cells));
        Assert.Equal(first, b.Loaded);
        int end = b.Advance(out int from);
        Assert.Equal((first, afterAdvance, 1), (from, end, b.RowsMoved));
        Assert.Equal(afterAdvance, b.Loaded);
    }

    /// <summary>
    /// Entries that do not parse are dropped, not read as zero, so the third map ends with two
    /// codes but three values. TotalBricks counts the codes that are not 0, so 18 and 21 count
    /// although their value is 0.
    /// </summary>
    [Theory]
    [InlineData("1,2,3.4,5,6", 3, new[] { 3, 2, 1 }, new[] { 6, 5, 4 })]
    [InlineData("1,2,3,\n.4,5,6,\n", 3, new[] { 3, 2, 1 }, new[] { 6, 5, 4 })]
    [InlineData(" 7 , x ,0.1,9,2", 1, new[] { 0, 7 }, new[] { 2, 9, 1 })]
    [InlineData("18,0,21.0,0,0", 2, new[] { 21, 0, 18 }, new[] { 0, 0, 0 })]
    [InlineData("", 0, new int[0], new int[0])]
    public void A_map_reads_last_number_first_and_skips_what_does_not_parse(string map, int nonzero, int[] codes, int[] values)
    {
        var b = new Board();
        b.LoadMap(map);
        Assert.Equal(nonzero, b.TotalBricks);
        Assert.Equal(codes, b.Codes);
        Assert.Equal(values, b.Values);
    }

    // code, map value, then after one hit: hits left, code, broke
    [Theory]
    [InlineData(1, 5, 4, 1, false)]
    [InlineData(2, 3, 5, 1, false)]
    [InlineData(2, 1, 1, 1, false)]
    [InlineData(3, 1, 0, 0, true)]
    [InlineData(7, 1, 0, 0, true)]
    [InlineData(10, 2, 1, 10, false)]
    public void A_hit_takes_one_hit_off_a_brick(int code, int value, int left, int codeAfter, bool broke)
    {
        // A double square of 3 starts with 6 hits. The first hit leaves 5 and turns its code into
        // 1, so that the 5 is not doubled again. The result still reports the code from before the
        // hit.
        var b = Of($"{code}.{value}");
        var hit = b.HitCell(0);
        Assert.Equal((true, left, broke, code), (hit.OnBoard, hit.HitsLeft, hit.Broke, hit.Kind.Code));
        Assert.Equal((codeAfter, left), (b.Codes[0], b.Values[0]));
        Assert.Equal(broke ? 0 : left, b.HitsAt(0));
    }

    /// <summary>
    /// The last two rows aim outside a one-cell map: the hit must report OnBoard as false instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0)]
    [InlineData("18.0", 0)]
    [InlineData("21.0", 0)]
    [InlineData("24.0", 0)]
    [InlineData("11.5", 0)]
    [InlineData("1.5", 1)]
    [InlineData("1.5", -1)]
    public void A_hit_on_a_cell_without_a_brick_changes_nothing(string map, int cell)
    {
        var b = Of(map);
        var before = b.ToSaveText();
        Assert.False(b.HitCell(cell).OnBoard);
        Assert.Equal(before, b.ToSaveText());
    }

    [Theory]
    [InlineData(2, 7, 14)]
    [InlineData(1, 7, 7)]
    [InlineData(19, 7, 0)]
    public void A_double_square_counts_twice_its_map_value(int code, int value, int hits) => Assert.Equal(hits, Of($"{code}.{value}").HitsAt(0));

    // a board of three rows (cells 0-26); a bomb at cell 13 (row 1, column 4 from the right); what its blast takes
    [Theory]
    [InlineData(7, "", new[] { 9, 10, 11, 12, 13, 14, 15, 16, 17 })]
    [InlineData(8, "", new[] { 4, 13, 22 })]
    [InlineData(9, "", new[] { 4, 9, 10, 11, 12, 13, 14, 15, 16, 17, 22 })]
    [InlineData(10, "", new[] { 3, 4, 5, 12, 13, 14, 21, 22, 23 })]
    // a column bomb in the row takes its column too, and a row bomb met there its row
    [InlineData(7, "9:8,0:7", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18 })]
    // a laser and an empty cell are not taken
    [InlineData(7, "12:18,14:0", new[] { 9, 10, 11, 13, 15, 16, 17 })]
    public void A_blast_takes_its_reach_and_sets_off_the_bombs_in_it(int bomb, string others, int[] taken)
    {
        var codes = Enumerable.Repeat(1, 27).ToArray();
        codes[13] = bomb;
        foreach (var pair in others.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = pair.Split(':');
            codes[int.Parse(p[0])] = int.Parse(p[1]);
        }
        // The array is indexed by cell, but a map is read from its end, hence the Reverse. The
        // three hits on each brick show that a blast takes a brick whatever it has left.
        var b = Of(string.Join(",", codes.Reverse()) + "." + string.Join(",", Enumerable.Repeat(3, 27)));
        var gone = new bool[b.Codes.Count];
        b.BlastTakes(13, gone);
        Assert.Equal(taken, Enumerable.Range(0, gone.Length).Where(i => gone[i]));
    }

    [Theory]
    [InlineData(0, 18, "cells not placed yet")]
    [InlineData(1, 27, "cells below the bottom row")]
    public void A_blast_takes_only_what_is_on_the_board(int rowsMoved, int loaded, string why)
    {
        // a column bomb at cell 13 over a full column of bricks
        var codes = Enumerable.Repeat(1, 27).ToArray();
        // Cell 13 is the middle of 27, so it keeps its place when the map is read backwards and no
        // Reverse is needed.
        codes[13] = 8;
        var b = Of(string.Join(",", codes) + "." + string.Join(",", Enumerable.Repeat(3, 27)), rowsMoved, loaded);
        var gone = new bool[27];
        b.BlastTakes(13, gone);
        // With 18 cells loaded the board is cells 0 to 17, so 22 is spared; after one row moved it
        // is 9 to 26, so 4 is spared.
        Assert.True(!gone[rowsMoved == 0 ? 22 : 4], why);
        Assert.True(gone[rowsMoved == 0 ? 4 : 22], why);
    }

    // cells, rows moved, placed cells before and after a revive push-back of four rows, and the first cell switched off
    [Theory]
    [InlineData(180, 5, 126, 90, 90)]
    [InlineData(180, 2, 99, 63, 63)]
    [InlineData(60, 2, 60, 60, -1)]
    [InlineData(180, 0, 81, 45, 45)]
    public void A_revive_takes_the_rows_above_the_board_off_it(int cells, int moved, int loaded, int after, int switchedOff)
    {
        var b = Of(Cells(cells), moved, loaded);
        // The placed cells end nine rows above the new bottom: 5 rows moved become 1, and (1 + 9)
        // * 9 = 90. MoveUp returns that end as the first cell switched off, or -1 if none leaves,
        // as with 60 cells, where the limit would be 63. RowsMoved may go below zero.
        Assert.Equal(switchedOff, b.MoveUp(4));
        Assert.Equal((moved - 4, after), (b.RowsMoved, b.Loaded));
    }

    [Fact]
    public void The_save_keeps_the_rows_still_on_or_above_the_bottom_and_adds_empty_rows_below_a_raised_board()
    {
        // 99 cells after two advances: cells 98 down to 18
        var b = Of(Cells(99, 1, 4), 2);
        var save = b.ToSaveText().Split('.');
        Assert.Equal(81, save[0].Split(',').Length);
        Assert.Equal(81, save[1].Split(',').Length);

        // a revive left the board two rows above its start: eighteen empty cells below cell 0
        var raised = Of(Cells(9, 1, 4), -2);
        var text = raised.ToSaveText().Split('.');
        // The save is written last cell first, so the empty rows below cell 0 end the text and
        // become cells 0 to 17 when it is loaded.
        Assert.EndsWith(string.Concat(Enumerable.Repeat(",0", 18)), text[0]);
        var back = new Board();
        back.LoadMap(raised.ToSaveText());
        Assert.Equal(27, back.Codes.Count);
        Assert.All(back.Codes.Take(18), c => Assert.Equal(0, c));

        // past the end: nothing
        Assert.Equal(".", Of(Cells(9), 2).ToSaveText());
    }

    [Fact]
    public void A_hit_board_saves_its_hits_left_and_loads_back_the_same()
    {
        // Read from the end, cell 0 is the laser, 1 the row bomb with 2 hits, 2 the square with 5
        // and 3 the double square with 3 * 2 = 6.
        var b = Of("2,1,7,18.3,5,2,0");
        b.HitCell(3);
        b.HitCell(2);
        b.HitCell(1);
        b.HitCell(1);
        var back = new Board();
        back.LoadMap(b.ToSaveText());
        // the laser as it was, the row bomb broken, the square at 4 hits, the hit double square a square of 5
        Assert.Equal(new[] { 18, 0, 1, 1 }, back.Codes);
        Assert.Equal(b.Codes, back.Codes);
        Assert.Equal(b.Values, back.Values);
        Assert.Equal(5, back.HitsAt(3));
        Assert.Equal(4, back.HitsAt(2));
    }

    // bricks broken in one volley, and the score
    [Theory]
    [InlineData(1, 10)]
    [InlineData(3, 60)]
    [InlineData(10, 550)]
    public void A_volley_of_k_bricks_scores_five_k_times_k_plus_one(int bricks, int score)
    {
        var b = new Board();
        b.StartVolley();
        for (int i = 0; i < bricks; i++) b.ScoreBrick();
        Assert.Equal(score, b.Score);
        // A new volley starts the count again: the bricks of one volley give 10, 20, 30 and so on,
        // and the next volley's first gives ScoreStep.
        b.StartVolley();
        Assert.Equal(Board.ScoreStep, b.ScoreBrick());
    }

    /// <summary>
    /// The level 10 targets equal volleys of 22 and 23 bricks: 5 * 22 * 23 = 2530 and 5 * 23 * 24 =
    /// 2760. At level 6 a brick count of zero or less gives the lowest target, 30, and a huge one
    /// stops at int.MaxValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 30)]
    [InlineData(1, 500, 30)]
    [InlineData(2, 0, 60)]
    [InlineData(3, 0, 270)]
    [InlineData(4, 0, 550)]
    [InlineData(5, 0, 780)]
    [InlineData(10, 40, 2530)]
    [InlineData(10, 41, 2760)]
    [InlineData(6, 0, 30)]
    [InlineData(6, -5, 30)]
    [InlineData(6, int.MaxValue, int.MaxValue)]
    public void The_score_target_follows_the_level_and_its_bricks(int level, int bricks, int target)
        => Assert.Equal(target, Board.MaxScoreFor(level, bricks));

    // target, score, stars before, then stars after and the steps shown
    [Theory]
    [InlineData(270, 0, 0, 0, StarSteps.Reset)]
    [InlineData(270, 10, 0, 1, StarSteps.First)]
    [InlineData(270, 188, 1, 1, StarSteps.None)]
    [InlineData(270, 189, 1, 2, StarSteps.Second)]
    [InlineData(30, 60, 0, 3, StarSteps.First | StarSteps.Second | StarSteps.Third)]
    [InlineData(270, 100, 3, 3, StarSteps.None)]
    [InlineData(12, 8, 0, 2, StarSteps.Second)]
    public void Stars_come_at_ten_points_seventy_percent_and_the_target_and_never_go(int target, int score, int before, int after, StarSteps steps)
    {
        // Seventy percent of 270 is 189, so 188 is one short. Of 12 it is 8.4, yet 8 is enough; as
        // 8 is under ten points, the second step shows without the first. A drop in score takes no
        // star back.
        var b = new Board { MaxScore = target, Score = score, Star = before };
        Assert.Equal(steps, b.UpdateStars());
        Assert.Equal(after, b.Star);
    }

    [Theory]
    [InlineData("21,18,24,0.0,0,0,0", 0, 4, true, false, false)]
    [InlineData("1,0,0,0,0,0,0,0,0,0.1,0,0,0,0,0,0,0,0,0", 0, 9, false, true, false)]
    [InlineData("0,0,0,0,0,0,0,0,0,1.0,0,0,0,0,0,0,0,0,1", 1, 10, false, false, true)]
    [InlineData("0,0,0,0,0,0,0,0,0,21.0,0,0,0,0,0,0,0,0,0", 1, 10, true, false, false)]
    public void Clear_lost_and_bricks_still_to_come(string map, int rowsMoved, int loaded, bool clear, bool toCome, bool lost)
    {
        // Codes 18, 21 and 24 never hold up a clear, and one below the bottom row does not lose
        // the game, while a brick there does. A brick at or past Loaded is still to come.
        var b = Of(map, rowsMoved, loaded);
        Assert.Equal((clear, toCome, lost), (b.IsClear, b.BricksStillToCome(), b.IsLost));
    }

    [Fact]
    public void A_copy_is_played_on_without_touching_the_board()
    {
        var b = Of(Cells(27, 1, 2));
        ulong before = b.Hash();
        var copy = b.Clone();
        Assert.Equal(before, copy.Hash());
        copy.HitCell(5);
        copy.Advance(out _);
        copy.ScoreBrick();
        Assert.NotEqual(before, copy.Hash());
        Assert.Equal(before, b.Hash());
        Assert.Equal(2, b.HitsAt(5));
    }

    // the same rules in the same order give the same digest: the model's twin of the scene's determinism check
    [Fact]
    public void A_scripted_game_of_rules_ends_in_the_committed_state()
    {
        var b = new Board { Level = 7, Balls = 6, LaunchX = 0, LaunchY = -5.445f };
        b.LoadMap(Zorbit.Game.Tests.Board.DeterminismTests.Level);
        b.PlaceFirst();
        b.ComputeMaxScore();
        // A fixed seed gives the same cells on every run. Each shot draws exactly one number, hit
        // or miss; another draw would shift all later shots and change the digest.
        var rng = new Random(1234);
        var gone = new bool[b.Codes.Count];
        for (int turn = 0; turn < 8 && !b.IsClear && !b.IsLost; turn++)
        {
            b.StartVolley();
            for (int shot = 0; shot < 40; shot++)
            {
                // Aims only between the bottom row and the end of the placed cells. Next throws if
                // the lower bound passes the upper one.
                int cell = rng.Next(Math.Max(0, b.RowsMoved * Board.Columns), b.Loaded);
                var hit = b.HitCell(cell);
                if (!hit.Broke) continue;
                b.ScoreBrick();
                if (hit.Kind.Blast == Reach.None) continue;
                // The array is shared by all blasts; marks left from an earlier one would be
                // broken and scored again.
                Array.Clear(gone);
                b.BlastTakes(cell, gone);
                // The bomb's own cell is left out, because HitCell has already broken it and it
                // has been scored.
                for (int i = 0; i < gone.Length; i++)
                    if (gone[i] && i != cell) { b.BreakCell(i); b.ScoreBrick(); }
            }
            b.UpdateStars();
            b.Advance(out _);
        }
        Assert.Equal(ExpectedScripted, b.Hash());
    }

    /// <summary>
    /// Depends on the rules, the level text, the seed and the order of calls above, so a change to
    /// any of them that alters the final state needs a new value here.
    /// </summary>
    public const ulong ExpectedScripted = 11132930968862803417;
}
