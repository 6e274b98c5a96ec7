/*
 * Tests the level checker in two ways: by letting LevelChecker play small maps from a folder of
 * its own, and by turning hand-made LevelResult values into a report. Maps writes the level files
 * and the ball table, points Resources at the folder and then resets the game's statics, so it has
 * to run before a level is played. Dispose undoes this by configuring Resources without the folder
 * and deleting it.
 */
using Zorbit.Game.Checker;
using Zorbit.Game.Context;

namespace Zorbit.Game.Tests.Board;

public sealed class CheckerTests : IDisposable
{
    /// <summary>
    /// The name is unique to the test instance, but the folder exists only after Maps has run.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-checker-" + Guid.NewGuid().ToString("N"));

    private void Maps(int balls, params (int Level, string Map)[] maps)
    {
        Directory.CreateDirectory(dir);
        foreach (var (l, map) in maps) File.WriteAllText(Path.Combine(dir, "mapdata" + l + ".txt"), map);
        // Twenty equal lines, one per level from 0, so levels 7 and 8 both start with the same
        // ball count.
        File.WriteAllText(Path.Combine(dir, "ball_starting.txt"), string.Join("\n", Enumerable.Repeat(balls, 20)));
        Resources.Configure(dir);
        GameHarness.ResetStatics();
    }

    public void Dispose()
    {
        Resources.Configure();
        // The report test makes no folder; the DirectoryNotFoundException that follows is an
        // IOException, so it is swallowed here.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_soft_level_is_won_every_time_and_scores_low_while_a_wall_of_tough_bricks_is_lost_at_full_difficulty()
    {
        // Three empty rows and then one brick of a single hit: that is where the 4 map rows and 3
        // starting spare rows below come from.
        var soft = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 1));
        var wall = MapText.Rows(MapText.Empty(), MapText.Full(1, 500), MapText.Full(1, 500), MapText.Full(1, 500));
        Maps(3, (7, soft), (8, wall));
        var options = new GameOptions { Seed = 7, ShakenRuns = 2 };

        var easy = LevelChecker.PlayShaken(7, options, new EngineConfig());
        Assert.True(easy.Won);
        Assert.Equal((2, 2), (easy.ShakenWins, easy.ShakenRuns));
        Assert.Equal(4, easy.MapRows);
        Assert.Equal(3, easy.StartSpareRows);
        // With 2 of 2 shaken runs won, the heaviest part of the figure is 0.5 × (1 − 2/2) = 0, so
        // what is left comes from the turns and the spare rows.
        Assert.InRange(easy.Difficulty, 0, 0.35);

        var hard = LevelChecker.PlayShaken(8, options, new EngineConfig());
        Assert.False(hard.Won);
        Assert.Equal("lost", hard.Outcome);
        // a lost level is not shaken: it is as hard as it gets
        Assert.Equal(0, hard.ShakenRuns);
        Assert.Equal(-1, hard.MinSpareRows);
        Assert.Equal(1.0, hard.Difficulty);
    }

    [Fact]
    public void The_report_carries_the_figure_per_level_and_its_mean()
    {
        var won = new LevelResult(3, true, "won", 4, 4, 2, 100, 10, 20, 5, MapRows: 8, StartSpareRows: 3, MinSpareRows: 1, ShakenWins: 3, ShakenRuns: 4);
        var lost = new LevelResult(4, false, "lost", 6, 6, 0, 10, 10, 30, 5, MapRows: 8, StartSpareRows: 3, MinSpareRows: -1);
        using var doc = System.Text.Json.JsonDocument.Parse(LevelReport.ToJson(new[] { won, lost }));
        var levels = doc.RootElement.GetProperty("levels");
        // 0.5 × (1 − 3/4) + 0.25 × 4/8 + 0.25 × (1 − 1/3)
        Assert.Equal(0.5 * 0.25 + 0.25 * 0.5 + 0.25 * (2.0 / 3), levels[0].GetProperty("difficulty").GetDouble(), 3);
        // A lost level gets a flat 1, whatever its turns and rows would give.
        Assert.Equal(1.0, levels[1].GetProperty("difficulty").GetDouble());
        Assert.Equal(4, levels[0].GetProperty("shaken_runs").GetInt32());
        // About (0.417 + 1) / 2 = 0.708, compared to three decimals.
        Assert.Equal((levels[0].GetProperty("difficulty").GetDouble() + 1) / 2,
            doc.RootElement.GetProperty("summary").GetProperty("mean_difficulty").GetDouble(), 3);
        Assert.Equal("builtin", doc.RootElement.GetProperty("summary").GetProperty("player").GetString());

        // the naive player's report names it and counts its first-try wins
        using var naive = System.Text.Json.JsonDocument.Parse(LevelReport.ToJson(new[] { won, lost, won with { Level = 5 } }, player: PlayerKind.Naive));
        var summary = naive.RootElement.GetProperty("summary");
        Assert.Equal("naive", summary.GetProperty("player").GetString());
        Assert.Equal(2, summary.GetProperty("first_try_wins").GetInt32());
    }
}
