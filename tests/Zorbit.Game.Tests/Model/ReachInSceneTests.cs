using Zorbit.Game.Tests.Board;

namespace Zorbit.Game.Tests.Model;

/// <summary>
/// In play a blast or beam reaches the bricks its effect's collider overlaps, and strikes those the board's
/// reach takes: for the shipped kinds the collider must hold the whole reach, or a brick the rule takes would
/// be missed. Played on a board of squares and triangles of every corner.
/// </summary>
public sealed class ReachInSceneTests
{
    // five full rows of mixed shapes, 9 hits each; the cell under test (row 2, column 4 from the left) holds the bomb or laser
    private static string Map(int code)
    {
        var shapes = new[] { 1, 3, 4, 5, 6 };
        var rows = new List<(int, int)[]> { MapText.Empty() };
        for (int r = 0; r < 5; r++)
        {
            var row = new (int, int)[9];
            for (int c = 0; c < 9; c++) row[c] = (shapes[(r * 9 + c) % shapes.Length], 9);
            if (r == 2) row[4] = (code, code >= 18 ? 0 : 1);
            rows.Add(row);
        }
        return MapText.Rows(rows.ToArray());
    }

    private static Dictionary<int, int> Hits() => GameHarness.LiveBricks().ToDictionary(b => b.stt, b => b.value);

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_bombs_blast_breaks_exactly_what_the_boards_rule_takes(int code)
    {
        using var h = GameHarness.Start(7, new[] { (7, Map(code)) }, balls: 3);
        var bomb = GameHarness.LiveBricks().Single(b => b.kind?.Code == code);
        var taken = new bool[GameControll.keysDim.Count];
        h.Gc.board.BlastTakes(bomb.stt, taken);
        var before = Hits();
        bomb.TakeDamage();
        h.Tick(3);
        var after = Hits();
        var broken = before.Keys.Where(c => !after.ContainsKey(c)).Order().ToList();
        Assert.Equal(Enumerable.Range(0, taken.Length).Where(c => taken[c]), broken);
        Assert.True(broken.Count >= 4, "the blast took too little to tell: " + broken.Count);
    }

    [Theory]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    public void A_lasers_beams_hit_exactly_what_the_boards_rule_reaches(int code)
    {
        using var h = GameHarness.Start(7, new[] { (7, Map(code)) }, balls: 3);
        var laser = GameHarness.Live(code switch
        {
            18 => ObjectPoolerManager.Instance!.laserHorizontalPooler,
            19 => ObjectPoolerManager.Instance!.laserVerticalPooler,
            _ => ObjectPoolerManager.Instance!.laserCrossPooler,
        }).Single().GetComponent<ItemLaser>()!;
        var reach = Zorbit.Game.Model.ItemKind.Of(code)!.Blast;
        var before = Hits();
        if (reach.Takes(0, 1)) laser.LaserHorizontal();
        if (reach.Takes(1, 0)) laser.LaserVertical();
        h.Tick(3);
        var after = Hits();
        int row = laser.stt / 9, column = laser.stt % 9;
        var expected = before.Keys.Where(c => reach.Takes(Math.Abs(c / 9 - row), Math.Abs(c % 9 - column))).Order().ToList();
        var hit = before.Keys.Where(c => after.GetValueOrDefault(c) == before[c] - 1).Order().ToList();
        Assert.Equal(expected, hit);
        Assert.All(before.Keys.Except(hit), c => Assert.Equal(before[c], after[c]));
    }
}
