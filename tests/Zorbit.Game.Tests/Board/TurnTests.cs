/*
 * Plays whole turns on small maps and checks how the board advances, ends the level and recovers
 * after a revive. A test fires a volley, then runs frames until ballEnd or endTurn reports the
 * state it needs, with a time limit so that a stuck turn fails. Map rows are listed from the
 * bottom up, nine cells each, and nine rows are placed at the start. In these tests loaded
 * therefore equals 81 + 9 * rowsMoved, and a revive's push back lowers both.
 */
using Zorbit.Game.Scenes;

namespace Zorbit.Game.Tests.Board;

public sealed class TurnTests
{
    [Fact]
    public void Last_brick_broken_by_the_last_volley_wins_without_an_advance()
    {
        using var h = GameHarness.Start(7, MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 1)), balls: 1);
        h.Fire(90);
        Assert.True(h.RunUntil(() => h.Gc.ballEnd, 20));
        h.Tick(2);
        Assert.True(h.Gc.panelEndgame!.ActiveSelf);
        Assert.True(ControlEndgame.win);
        // The win has to come before any advance, so the board has not moved.
        Assert.Equal(0, h.Gc.rowsMoved);
        Assert.Equal(8, Settings.GetInt("b"));
        Assert.Equal(0, Settings.GetInt("j"));
    }

    [Fact]
    public void Board_advances_one_row_after_a_turn_and_the_next_row_enters_at_the_top()
    {
        // Rows 0 to 8 fill the grid at the start; row 9, with the brick in column 8, is the first
        // one still to come.
        var rows = new List<(int, int)[]> { MapText.Empty(), MapText.Empty(), MapText.One(0, 1, 99) };
        for (int i = 0; i < 6; i++) rows.Add(MapText.Empty());
        rows.Add(MapText.One(8, 1, 5));
        using var h = GameHarness.Start(7, MapText.Rows(rows.ToArray()), balls: 1);
        Assert.Equal(81, h.Gc.loaded);
        h.Fire(30);
        Assert.True(h.RunUntil(() => h.Gc.ballEnd, 20));
        Assert.True(h.RunUntil(() => h.Gc.endTurn, 5));
        Assert.Equal(1, h.Gc.rowsMoved);
        // One more row of nine cells: 81 + 9 = 90. The board's parent moves down by one row, 1.14,
        // in the same advance.
        Assert.Equal(90, h.Gc.loaded);
        Assert.Equal(-1.14f, ObjectPoolerManager.Instance!.Transform.Position.Y, 3);
        // stt 81 is the first number of row 9, since rows 0 to 8 use 0 to 80.
        var entered = GameHarness.LiveBricks().Single(b => b.stt == 81);
        Assert.Equal(new Vector2(4.6f, 5.1f), new Vector2(MathF.Round(entered.Transform.Position.X, 2), MathF.Round(entered.Transform.Position.Y, 2)));
    }

    [Fact]
    public void Bricks_only_in_rows_not_yet_placed_advance_the_board_on_their_own()
    {
        // Eleven empty rows put the brick in row 11, three rows past the nine placed at the start.
        // It takes three advances to bring it in, which makes loaded 81 + 27 = 108.
        var rows = Enumerable.Range(0, 11).Select(_ => MapText.Empty()).ToList();
        rows.Add(MapText.One(4, 1, 3));
        using var h = GameHarness.Start(7, MapText.Rows(rows.ToArray()), balls: 1);
        Assert.Empty(GameHarness.LiveBricks());
        h.Fire(90);
        Assert.True(h.RunUntil(() => GameHarness.LiveBricks().Count == 1 && h.Gc.endTurn, 30));
        Assert.Equal(3, h.Gc.rowsMoved);
        Assert.Equal(108, h.Gc.loaded);
        Assert.False(h.Gc.panelEndgame!.ActiveSelf);
    }

    // a volley fired between two of those advances flew over a moving board, and the next advance opened
    // aiming again with its balls still out: two volleys at once, which no record can play back
    [Fact]
    public void Aiming_stays_closed_while_the_board_advances_on_its_own()
    {
        var rows = Enumerable.Range(0, 11).Select(_ => MapText.Empty()).ToList();
        rows.Add(MapText.One(4, 1, 3));
        using var h = GameHarness.Start(7, MapText.Rows(rows.ToArray()), balls: 1);
        h.Fire(90);
        Assert.True(h.RunUntil(() => h.Gc.rowsMoved >= 1, 30));
        // Notes rowsMoved for each check that finds aiming open. The entry is added before the end
        // condition is tested, and that condition needs endTurn, so a run that succeeds leaves at
        // least one entry and the check on the list cannot pass empty.
        var openAt = new List<int>();
        Assert.True(h.RunUntil(() =>
        {
            if (h.Gc.endTurn) openAt.Add(h.Gc.rowsMoved);
            return GameHarness.LiveBricks().Count == 1 && h.Gc.endTurn;
        }, 30));
        Assert.Equal(3, h.Gc.rowsMoved);
        Assert.All(openAt, rows => Assert.Equal(3, rows));
    }

    [Fact]
    public void Two_bricks_crossing_the_fail_line_open_the_revive_once_and_after_a_revive_the_loss_ends_the_level()
    {
        // The two outer bricks share the bottom row, so one advance takes both over the fail line
        // together. At strength 900 a single ball cannot clear them first.
        using var h = GameHarness.Start(7, MapText.Rows(
            new (int, int)[] { (1, 900), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (1, 900) },
            MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 900)), balls: 1);
        h.Gc.placementIntersAds = PlacementIntersAds.BEFORE;
        int shown = 0;
        h.Gc.panelContinue!.GetComponent<ControlContinue>();
        h.Fire(90);
        bool wasShown = false;
        // && binds before ||, so the loop runs at least 10 frames, even if endTurn still holds
        // from before the shot, and at most 1200.
        for (int i = 0; i < 1200 && !h.Gc.endTurn || i < 10; i++)
        {
            h.Tick();
            bool now = h.Gc.panelContinue.ActiveSelf;
            // Counts each change from hidden to shown, so a dialog that stays up counts once and
            // one that reopens counts twice.
            if (now && !wasShown) shown++;
            wasShown = now;
        }
        h.TickSeconds(1);
        Assert.Equal(1, shown);
        Assert.Equal(0, Settings.GetInt("j"));
        Assert.False(h.Gc.panelEndgame!.ActiveSelf);

        h.Gc.panelContinue.GetComponent<ControlContinue>()!.OnContinue();
        Assert.True(CheckGameEndFail.checkWatchedVideos);
        // The losing turn moved the board one row and the push back takes off four: 1 - 4 = -3.
        Assert.True(h.RunUntil(() => h.Gc.rowsMoved == -3, 10));
        Assert.Equal(1, Settings.GetInt("j"));

        // four more turns bring the bricks back down to the fail line
        for (int turn = 0; turn < 6 && !h.Gc.panelEndgame.ActiveSelf; turn++)
        {
            Assert.True(h.RunUntil(() => h.Gc.endTurn || h.Gc.panelEndgame.ActiveSelf, 30));
            if (h.Gc.panelEndgame.ActiveSelf) break;
            h.Fire(90);
            // The result is not asserted, because the wait at the top of the next pass, or the
            // check after the loop, catches a turn that never finishes.
            h.RunUntil(() => h.Gc.panelEndgame.ActiveSelf || (h.Gc.ballEnd && h.Gc.endTurn), 40);
        }
        Assert.True(h.RunUntil(() => h.Gc.panelEndgame.ActiveSelf, 5));
        Assert.False(ControlEndgame.win);
        Assert.False(h.Gc.panelContinue.ActiveSelf);
    }

    [Fact]
    public void No_volley_starts_under_the_revive_and_one_released_as_it_opened_is_taken_back()
    {
        using var h = GameHarness.StartLoneBrick();
        h.MissUntilRevive();
        Assert.False(h.Gc.endTurn);

        // a finger on the board while the dialog is up aims nothing and fires nothing
        h.Press(new Vector2(0, 0));
        h.Release(new Vector2(0, 0));
        Assert.False(h.Gc.shotBall);
        Assert.True(h.Gc.ballEnd);

        // the race: a release landed in the same frame as the loss, before any ball left
        h.Gc.ballEnd = false;
        h.Gc.ballShooted = 0;
        h.Gc.groupShootBall!.SetActive(false);
        h.Gc.groupBallComeBack!.SetActive(true);
        h.Gc.FinishAds();
        Assert.True(h.RunUntil(() => h.Gc.endTurn, 10));
        Assert.True(h.Gc.ballEnd);
        Assert.True(h.Gc.groupShootBall.ActiveSelf);
        Assert.False(h.Gc.groupBallComeBack.ActiveSelf);
        h.Fire(90);
        Assert.True(h.RunUntil(() => h.Gc.ballEnd && h.Gc.endTurn || h.Gc.panelEndgame!.ActiveSelf, 40), "the next volley plays and ends");
    }

    [Fact]
    public void Last_bricks_crossing_the_fail_line_stay_on_the_board_and_come_back_with_the_push_back()
    {
        // every brick left sits in one row: once it crossed the line no brick is in view, yet none is
        // still to come, so the board must not keep advancing on its own
        using var h = GameHarness.StartLoneBrick();
        h.MissUntilRevive();
        // the advance that crossed the line finishes; nothing moves after it
        h.TickSeconds(1);
        // Taken a second after the loss, once the current advance is over, so any change in the
        // next five seconds would be an advance the board started on its own.
        int atLoss = h.Gc.rowsMoved;
        h.TickSeconds(5);
        Assert.Equal(atLoss, h.Gc.rowsMoved);
        Assert.Single(GameHarness.LiveBricks());

        h.Gc.panelContinue!.GetComponent<ControlContinue>()!.OnContinue();
        Assert.True(h.RunUntil(() => h.Gc.endTurn, 10));
        Assert.Equal(atLoss - GameControll.MoveUpRows, h.Gc.rowsMoved);
        var brick = Assert.Single(GameHarness.LiveBricks());
        // The range covers the nine rows of the grid, from YStart to eight pitches above it.
        Assert.InRange(brick.Transform.Position.Y, GameSceneLayout.YStart, GameSceneLayout.YStart + 8 * GameSceneLayout.Pitch);
        Assert.False(h.Gc.IsBoardClear());
    }

    [Fact]
    public void Push_back_moves_the_board_up_four_rows_and_replaces_the_rows_above_the_grid()
    {
        // Rows 3 to 13 hold one brick each, in column r % 9, so every row that leaves or comes
        // back can be told by its stt.
        var rows = Enumerable.Range(0, 14).Select(r => r < 3 ? MapText.Empty() : MapText.One(r % 9, 1, 50 + r)).ToList();
        using var h = GameHarness.Start(7, MapText.Rows(rows.ToArray()), balls: 1);
        // two turns: the board has moved two rows and placed two more
        for (int t = 0; t < 2; t++)
        {
            h.Fire(90);
            Assert.True(h.RunUntil(() => h.Gc.ballEnd && h.Gc.endTurn, 40));
        }
        Assert.Equal(2, h.Gc.rowsMoved);
        // Two turns place rows 9 and 10: 81 + 18 = 99.
        Assert.Equal(99, h.Gc.loaded);
        h.Gc.FinishAds();
        Assert.True(h.RunUntil(() => h.Gc.rowsMoved == -2, 10));
        // cells of rows 7..10 now sit above the top row; they leave and come back in as the board advances
        Assert.Equal(63, h.Gc.loaded);
        Assert.All(GameHarness.LiveBricks(), b => Assert.True(b.stt < 63));
        Assert.All(GameHarness.LiveBricks(), b => Assert.True(b.Transform.Position.Y < 5.2f));
        var key = Settings.GetString("h");
        Assert.EndsWith(string.Concat(Enumerable.Repeat(",0", 18)), key);
        // The 14 map rows give 126 cells; the 18 zeros after them are two more rows.
        Assert.Equal(126 + 18, key.Split(',').Length);
        var stts = GameHarness.LiveBricks().Select(b => b.stt).ToList();
        // A row placed again while its old bricks were still live would show up here as a repeated
        // stt.
        Assert.Equal(stts.Count, stts.Distinct().Count());

        h.Fire(90);
        Assert.True(h.RunUntil(() => h.Gc.ballEnd && h.Gc.endTurn, 40));
        // The next advance brings back row 7, cells 63 to 71, with its single brick at the top of
        // the grid.
        Assert.Equal(72, h.Gc.loaded);
        var row7 = GameHarness.LiveBricks().Where(b => b.stt >= 63 && b.stt < 72).ToList();
        Assert.Single(row7);
        Assert.Equal(5.1f, row7[0].Transform.Position.Y, 1);
        var stts2 = GameHarness.LiveBricks().Select(b => b.stt).ToList();
        Assert.Equal(stts2.Count, stts2.Distinct().Count());
    }
}
