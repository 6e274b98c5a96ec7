namespace Zorbit.Game.Tests.Board;

/// <summary>The danger warning above the fail line: it speaks of bricks near the bottom and of nothing else.</summary>
public sealed class DangerTests
{
    [Fact]
    public void A_column_lasers_beam_through_the_zone_raises_no_warning()
    {
        // the column laser straight above the launch point; the only bricks are far up
        var rows = Enumerable.Range(0, 7).Select(_ => MapText.Empty()).ToArray();
        rows[2] = MapText.One(4, 19, 0);
        rows[6] = MapText.Full(1, 900);
        using var h = GameHarness.Start(7, MapText.Rows(rows), balls: 1);
        var beams = ObjectPoolerManager.Instance!.effectLazerVerticalPooler;
        var sawBeam = false;
        h.Fire(90);
        while (!(h.Gc.ballEnd && h.Gc.endTurn) && Time.GameTime < 30)
        {
            h.Tick();
            sawBeam |= GameHarness.Live(beams).Count > 0;
            Assert.False(h.Gc.dangreous!.ActiveSelf, "the beam raised the warning");
        }
        Assert.True(sawBeam, "no beam was fired");
        Assert.False(h.Gc.dangreous!.ActiveSelf);
    }

    [Fact]
    public void After_the_revive_pushed_the_board_up_no_warning_is_left()
    {
        using var h = GameHarness.StartLoneBrick();
        h.MissUntilRevive();
        h.Gc.FinishAds();
        Assert.True(h.RunUntil(() => h.Gc.endTurn, 10));
        Assert.False(h.Gc.dangreous!.ActiveSelf, "the warning stayed after the push-back");
        Assert.True(h.Gc.dangreous.Transform.Parent!.GameObject.ActiveSelf, "the danger zone watches again");
    }

    [Fact]
    public void A_brick_moving_into_the_zone_raises_the_warning()
    {
        // a brick two rows up reaches the zone after the board's advances
        using var h = GameHarness.Start(7, MapText.Rows(
            MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.One(0, 1, 900)), balls: 1);
        var warned = false;
        for (int turn = 0; turn < 8 && !warned && !h.Gc.panelContinue!.ActiveSelf; turn++)
        {
            h.Fire(60);
            h.RunUntil(() => h.Gc.dangreous!.ActiveSelf || h.Gc.panelContinue!.ActiveSelf || (h.Gc.ballEnd && h.Gc.endTurn), 40);
            warned = h.Gc.dangreous!.ActiveSelf;
        }
        Assert.True(warned);
    }
}
