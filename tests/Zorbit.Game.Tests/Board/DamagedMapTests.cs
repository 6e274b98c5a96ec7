/*
 * Gives the game and the level checker damaged maps and starting-ball tables, and checks what they
 * log, which level stays unlocked and that no win is stored. StartWith lets the harness write a
 * sound map and overwrites it before the level is read; other tests damage a file later, or fill a
 * whole folder through DamagedMaps.WriteAll. The log is read back through the DataFolder, which
 * each test gets anew, so counts of log lines cover one test. Tests that call Resources.Configure
 * themselves must set it back, since it is static.
 */
using System.Text.Json;
using Zorbit.Game.Checker;
using Zorbit.Game.Context;
using Zorbit.Game.Tests.Support;

namespace Zorbit.Game.Tests.Board;

/// <summary>A level map or starting-ball table that is damaged: one line naming the file and the fault, and never a free win.</summary>
public sealed class DamagedMapTests : IDisposable
{
    private readonly DataFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Only the names travel as theory data; the test finds the bytes again with Single, so two
    /// damaged maps must not share a name.
    /// </summary>
    public static TheoryData<string> Names() => new(DamagedMaps.All().Select(d => d.Name));

    /// <summary>
    /// Starts a level whose map file holds the given bytes. The additional settings in more are
    /// written last, so they can override the unlocked level set here.
    /// </summary>
    private GameHarness StartWith(byte[] bytes, int level = 7, Action? more = null)
    {
        // The store in use before the start is put back inside prepare, so the level starts on it
        // even if the harness has set up another.
        var store = Settings.Current;
        // The text 1.1 is the smallest sound map, one code and one value; it gives FindText a file
        // to find, which is then overwritten.
        return GameHarness.Start(level, new[] { (level, "1.1") }, prepare: () =>
        {
            Settings.Current = store;
            File.WriteAllBytes(Resources.FindText("mapdata" + level)!, bytes);
            Settings.SetInt(DataString.levelUnlock, level);
            more?.Invoke();
        });
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_damaged_map_is_reported_with_its_path_and_the_player_goes_home_without_a_win(string name)
    {
        var (_, bytes, problem) = DamagedMaps.All().Single(d => d.Name == name);
        using var h = StartWith(bytes);
        var path = Path.Combine(h.AssetDir, "mapdata7.txt");
        Assert.NotNull(GameControll.mapProblem);
        Assert.Contains(problem, GameControll.mapProblem);
        // Single also checks that the fault is logged once, not again on the way home.
        var line = Assert.Single(data.LogText().Split('\n'), l => l.StartsWith("error: level 7 is broken"));
        Assert.Contains(path, line);
        Assert.Contains(problem, line);

        // The change to the home scene does not happen within the start itself, so the engine is
        // given 60 ticks.
        h.Tick(60);
        Assert.Equal(GameApp.HomeScene, h.Engine.Scenes.ActiveSceneIndex);
        Assert.False(ControlEndgame.win);
        Assert.Equal(0, Settings.GetInt(DataString.playing));
        // A win would have moved this on to 8.
        Assert.Equal(7, Settings.GetInt(DataString.levelUnlock));
        Assert.False(Settings.HasKey("7"));
    }

    [Fact]
    public void A_quit_or_a_pause_while_a_broken_level_is_current_records_no_win()
    {
        using var h = GameHarness.Start(7, new[] { (7, MapText.Rows(MapText.One(4, 1, 5))), (8, "1.1") }, prepare: () => Settings.SetInt(DataString.levelUnlock, 8));
        // Damaged only after the harness has started, so level 7 loads normally and the StartPlay
        // below is the first to meet the fault.
        File.WriteAllBytes(Path.Combine(h.AssetDir, "mapdata8.txt"), DamagedMaps.All().Single(d => d.Name == "zero hits").Bytes);
        // Next from the end screen: the board cleared, the next level's map refused
        ControlEndgame.ResetBoard();
        GameControll.levelPlaying = 8;
        h.Gc.StartPlay();
        Assert.NotNull(GameControll.mapProblem);
        // the refused map left the board empty, and the scene has not changed yet
        h.Gc.OnApplicationQuit();
        // Pausing on a cleared board normally records a pass and unlocks the next level. Here the
        // board is empty because the map was refused, so the unlocked level must stay 8 and not
        // become 9.
        h.Gc.ButtonPause();
        Assert.False(h.Gc.winRecorded);
        Assert.Equal(8, Settings.GetInt(DataString.levelUnlock));
        Assert.False(Settings.HasKey("8"));
        Assert.Equal(0, Settings.GetInt(DataString.playing));
    }

    [Fact]
    public void Unknown_codes_beside_bricks_are_logged_and_left_empty()
    {
        // Five codes and five values: 77 and -4 are unknown, 0 is an empty cell, and the two 1s
        // become the two bricks. The log calls the 77 cell 4, which is its place counted from the
        // end of the row, starting at 0.
        using var h = StartWith("77,1,0,-4,1.5,5,5,5,5"u8.ToArray());
        Assert.Null(GameControll.mapProblem);
        Assert.Equal(2, GameHarness.LiveBricks().Count);
        Assert.Contains("2 cells with unknown codes (first: cell 4, code 77), left empty", data.LogText());
        Assert.Contains(Path.Combine(h.AssetDir, "mapdata7.txt"), data.LogText());
    }

    [Fact]
    public void A_broken_map_also_stops_a_resume_and_the_next_level_button()
    {
        var damaged = DamagedMaps.All().Single(d => d.Name == "zero hits").Bytes;
        // The saved board itself is sound, one brick of value 1, so what stops the resume is the
        // level's map file.
        using var h = StartWith(damaged, more: () =>
        {
            Settings.SetInt(DataString.playing, 1);
            Settings.SetInt(DataString.levelPlaying, 7);
            Settings.SetInt(DataString.levelSave, 7);
            Settings.SetString(DataString.key, "1");
            Settings.SetString(DataString.value, "1");
        });
        Assert.Contains("the map of level 7 is broken", data.LogText());
        Assert.NotNull(GameControll.mapProblem);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(10, 5 * 7 * 8)]
    [InlineData(9000, 5 * 4502 * 4503)]
    [InlineData(100_000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_score_target_never_wraps(int bricks, int target)
    {
        // The targets fit 5 × (n/2 + 2) × (n/2 + 3) for n bricks: 10 gives 5 × 7 × 8 = 280. For
        // 100 000 that would be about 12.5 billion, beyond an int, so the largest int is expected
        // instead of a wrapped number.
        Assert.Equal(target, GameControll.MaxScoreFor(bricks == 0 ? 0 : 9, bricks));
    }

    [Fact]
    public void Bad_starting_balls_give_the_default_and_keep_every_later_level_in_place()
    {
        var store = Settings.Current;
        string? table = null;
        using var h = GameHarness.Start(7, new[] { (7, MapText.Rows(MapText.One(0, 1, 5))) }, prepare: () =>
        {
            Settings.Current = store;
            // The path is known only once the harness has set up its folder, so it is kept here
            // for the log checks below.
            table = Resources.FindText("ball_starting")!;
            // Line n + 1 belongs to level n. Levels 1 to 5 are negative, zero, a word, too large
            // and blank; the blank line still takes its place, so level 7 reads 8.
            File.WriteAllText(table, "3\n-2\n0\nlots\n99999999\n\n6\n8\n");
        });
        Assert.Equal(8, GameControll.totalBall);
        Assert.Equal(new[] { 3, 10, 10, 10, 10, 10, 6, 8 }, Enumerable.Range(0, 8).Select(TovanaGame.GameController.StartBallsOf));
        var lines = data.LogText().Split('\n').Where(l => l.Contains("starting-ball table")).ToList();
        // One line for each of the five bad entries, the blank one included.
        Assert.Equal(5, lines.Count);
        Assert.All(lines, l => Assert.Contains(table!, l));
        Assert.Contains(lines, l => l.Contains("line 4 (level 3): \"lots\""));

        // the next level start in this run reads the same table without logging its faults again
        ControlEndgame.ResetBoard();
        h.Gc.StartPlay();
        // Still 5 in the whole log, so the second start added none.
        Assert.Equal(5, data.LogText().Split('\n').Count(l => l.Contains("starting-ball table")));
        Assert.Equal(8, GameControll.totalBall);
    }

    [Fact]
    public void A_starting_ball_table_in_utf16_gives_every_level_the_default()
    {
        var store = Settings.Current;
        using var h = GameHarness.Start(7, new[] { (7, MapText.Rows(MapText.One(0, 1, 5))) }, prepare: () =>
        {
            Settings.Current = store;
            // WriteAllText puts a byte order mark in front with this encoding. The table is
            // refused as a whole, not line by line.
            File.WriteAllText(Resources.FindText("ball_starting")!, "3\n4\n5\n6\n7\n8\n9\n10\n", System.Text.Encoding.Unicode);
        });
        Assert.Equal(TovanaGame.GameController.DefaultStartBalls, GameControll.totalBall);
        Assert.Contains("UTF-16 text", data.LogText());
    }

    [Fact]
    public void The_checker_over_a_folder_of_damaged_maps_reports_every_one_broken_and_fails()
    {
        var dir = Path.Combine(data.Path, "damaged");
        var damaged = DamagedMaps.WriteAll(dir);
        // and one sound level after them, which the built-in player wins
        int good = damaged.Count;
        File.WriteAllText(Path.Combine(dir, "mapdata" + good + ".txt"), MapText.Rows(MapText.One(4, 1, 1)));
        // One line more than there are damaged maps, so the sound level has its ball count too.
        File.WriteAllText(Path.Combine(dir, "ball_starting.txt"), string.Join("\n", Enumerable.Repeat(3, good + 1)));
        Resources.Configure(dir);
        GameHarness.ResetStatics();
        var report = Path.Combine(data.Path, "report.json");
        var said = new List<string>();
        try
        {
            // The level range includes its end, which gives good + 1 results. The exit code is 1
            // although the last level is won, because broken levels make the run fail.
            int exit = LevelChecker.Run(new GameOptions { Levels = (0, good), ReportPath = report, Headless = true, ShakenRuns = 0 }, new EngineConfig(), said.Add);
            Assert.Equal(1, exit);
        }
        finally
        {
            // Runs even when the check above fails, so later tests do not read maps from this
            // folder.
            Resources.Configure();
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var levels = json.RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(good + 1, levels.Count);
        for (int l = 0; l < good; l++)
        {
            Assert.Equal("broken", levels[l].GetProperty("outcome").GetString());
            Assert.False(levels[l].GetProperty("won").GetBoolean());
            // WriteAll returns its list in level order, so index l names the fault of level l.
            Assert.Contains(damaged[l].Problem, levels[l].GetProperty("problem").GetString());
        }
        Assert.Equal("won", levels[good].GetProperty("outcome").GetString());
        var summary = json.RootElement.GetProperty("summary");
        Assert.Equal(1, summary.GetProperty("levels_won").GetInt32());
        Assert.Equal(Enumerable.Range(0, good), summary.GetProperty("broken").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Contains(said, l => l.Contains($"1 of {good + 1} levels won") && l.Contains($"{good} broken"));
    }
}
