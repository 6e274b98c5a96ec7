/*
 * Fires one volley straight up through an item and checks what the item does in flight and whether
 * it is still there when the turn ends. Column builds the board, the harness fires and ticks the
 * game, and the tests then compare the live pooled objects with GameControll.keysDim, the static
 * list of cell codes, where a used-up item leaves a 0 at its stt index.
 */
namespace Zorbit.Game.Tests.Board;

public sealed class ItemTests
{
    // column 4 from the left is x = 0, straight above the launch point
    private static string Column(int code, int row, params (int Col, int Code, int Value)[] more)
    {
        // Rows count from the bottom, so index 6 is a wall of 900s that these short volleys cannot
        // clear. The extra cells are written last and share the item's row.
        var rows = Enumerable.Range(0, 7).Select(_ => MapText.Empty()).ToArray();
        rows[row] = MapText.One(4, code, 0);
        rows[6] = MapText.Full(1, 900);
        foreach (var (col, c, v) in more) rows[row][col] = (c, v);
        return MapText.Rows(rows);
    }

    [Fact]
    public void A_ball_through_a_row_laser_up_and_down_fires_two_beams_and_the_laser_is_used_up_at_the_turn_end()
    {
        using var h = GameHarness.Start(7, Column(18, 2), balls: 1);
        var m = ObjectPoolerManager.Instance!;
        var laser = Assert.Single(GameHarness.Live(m.laserHorizontalPooler)).GetComponent<ItemLaser>()!;
        h.Fire(90);
        int beams = 0, before = 0;
        while (!h.Gc.ballEnd && Time.GameTime < 30)
        {
            h.Tick();
            int now = GameHarness.Live(m.effectLazerHorizontalPooler).Count;
            // Only rises are added up, so a beam going back to its pool does not lower the total.
            if (now > before) beams += now - before;
            before = now;
        }
        Assert.Equal(2, beams);
        Assert.False(laser.GameObject.ActiveSelf);
        Assert.Equal(0, GameControll.keysDim[laser.stt]);
        // the beams ran along the laser's row only: the bricks above were hit by the ball alone
        Assert.All(GameHarness.LiveBricks(), b => Assert.True(b.value >= 897));
    }

    [Fact]
    public void A_beam_takes_one_hit_off_every_brick_in_its_row()
    {
        using var h = GameHarness.Start(7, Column(18, 2, (0, 1, 5), (8, 1, 7)), balls: 1);
        h.Fire(90);
        Assert.True(h.RunUntil(() => h.Gc.ballEnd, 30));
        // Row 2 lies at y = -4.1 + 2 × 1.15 = -1.8 and the wall at 2.8, so the sign of y picks out
        // the laser's row. The ball crosses the laser going up and coming down, so 5 and 7 lose 2
        // each.
        var row = GameHarness.LiveBricks().Where(b => b.Transform.Position.Y < 0).Select(b => b.value).OrderBy(v => v).ToArray();
        Assert.Equal(new[] { 3, 5 }, row);
    }

    [Fact]
    public void A_spinner_no_ball_touched_stays_and_a_touched_one_leaves_at_the_turn_end()
    {
        using var h = GameHarness.Start(7, Column(24, 2, (0, 24, 0)), balls: 1);
        var m = ObjectPoolerManager.Instance!;
        var spinners = GameHarness.Live(m.xoayPooler).Select(o => o.GetComponent<ItemXoay>()!).ToList();
        Assert.Equal(2, spinners.Count);
        var inPath = spinners.Single(s => MathF.Abs(s.Transform.Position.X) < 0.1f);
        var aside = spinners.Single(s => s != inPath);
        h.Fire(90);
        Assert.True(h.RunUntil(() => h.Gc.ballEnd, 30));
        Assert.False(inPath.GameObject.ActiveSelf);
        Assert.Equal(0, GameControll.keysDim[inPath.stt]);
        Assert.True(aside.GameObject.ActiveSelf);
        Assert.Equal(24, GameControll.keysDim[aside.stt]);
    }

    [Fact]
    public void A_plus_ball_raises_the_next_volley_at_once_but_not_the_one_in_flight()
    {
        using var h = GameHarness.Start(7, Column(21, 2), balls: 2);
        var plus = Assert.Single(GameHarness.Live(ObjectPoolerManager.Instance!.plusBallPooler)).GetComponent<ItemPlusBall>()!;
        h.Fire(90);
        Assert.True(h.RunUntil(() => !plus.GameObject.ActiveSelf, 10));
        Assert.Equal(3, GameControll.totalBall);
        Assert.Equal(0, GameControll.keysDim[plus.stt]);
        Assert.True(h.RunUntil(() => h.Gc.ballEnd, 30));
        // totalBall is already 3 here, but the volley in flight still ends with the 2 balls it
        // started with.
        Assert.Equal(2, h.Gc.ballShooted);
        Assert.Equal("x3", h.Gc.txtSllBallEnd!.Text);
    }
}
