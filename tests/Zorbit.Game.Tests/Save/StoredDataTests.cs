/*
 * Starts level 7 from stored values that are damaged or out of range and checks what is kept, what
 * is replaced and what is logged. Most tests have Saved write a sound save, spoil one part of it
 * and pass both steps to StartOnDisk as its prepare callback. After the start they compare the
 * board, the GameControll state and the stored keys, and search the log kept by DataFolder.
 * Unrelated keys serve as witnesses that a repair stays within its own value. The last test covers
 * the other direction: a win must be stored completely or not at all.
 */
using Zorbit.Game.Tests.Board;
using Zorbit.Game.Tests.Support;

namespace Zorbit.Game.Tests.Save;

/// <summary>
/// Stored values the game did not write (hand edits, a damaged file, an old build): each is logged
/// and replaced for its own key; a broken saved board starts the level afresh and is never a win.
/// </summary>
public sealed class StoredDataTests : IDisposable
{
    // level 7: a brick of 10 in the bottom row's left cell, a plus-ball beside it, a brick of 4 above
    private static readonly string Map = MapText.Rows(
        new (int, int)[] { (1, 10), (21, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0) },
        MapText.One(3, 2, 4));

    /// <summary>
    /// Listed from cell 17 down to 0, so the fourth entry is cell 14 and the tenth is cell 8. Cell
    /// 14 has code 1 where the map has 2, because a double square that was hit is saved as a plain
    /// one; a sound save may differ from the map in this way.
    /// </summary>
    private const string GoodCodes = "0,0,0,1,0,0,0,0,0,1,21,0,0,0,0,0,0,0";
    private const string GoodValues = "0,0,0,3,0,0,0,0,0,6,0,0,0,0,0,0,0,0";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own folder and
    /// log, and a count of log lines is not disturbed by other cases.
    /// </summary>
    private readonly DataFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Writes a complete save for a level in progress. The values differ from a fresh start (9
    /// balls instead of 3, a score of 40 instead of 0, bricks of 6 and 3 instead of 10 and 8), so a
    /// test can tell which of the two it got.
    /// </summary>
    private static void Saved(string codes = GoodCodes, string values = GoodValues, int level = 7)
    {
        Settings.SetInt(DataString.levelUnlock, 7);
        Settings.SetInt(DataString.playing, 1);
        Settings.SetInt(DataString.levelPlaying, level);
        Settings.SetInt(DataString.levelSave, level);
        Settings.SetInt(DataString.totalBallPlaying, 9);
        Settings.SetInt(DataString.scorePlaying, 40);
        Settings.SetFloat(DataString.posXFirstBall, 1.5f);
        Settings.SetFloat(DataString.posYFirstBall, BallControll.LaunchLineY);
        Settings.SetString(DataString.key, codes);
        Settings.SetString(DataString.value, values);
        // These two keys have no part in the saved level: a sound setting, and the stars of level
        // 5 under the level's number. They must outlast any repair.
        Settings.SetInt("Music", 0);
        Settings.SetInt("5", 3);
    }

    private static List<(int, int)> Bricks() =>
        GameHarness.LiveBricks().Select(b => (b.stt, b.value)).OrderBy(b => b.stt).ToList();

    [Fact]
    public void A_sound_save_resumes_as_saved()
    {
        using var h = StartOnDisk(() => Saved());
        Assert.Equal(new List<(int, int)> { (8, 6), (14, 3) }, Bricks());
        Assert.Equal(9, GameControll.totalBall);
        Assert.Equal(40, h.Gc.score);
        Assert.DoesNotContain("not resumed", data.LogText());
    }

    /// <summary>
    /// Each case breaks one rule: codes must be numbers, both lists equally long, a code must fit
    /// the map's cell, a brick needs at least 1 hit, and a brick must be left. In the last case the
    /// extra entry in front is cell 18, which lies above the two rows of the map.
    /// </summary>
    [Theory]
    [InlineData("garbage", GoodValues, "codes do not parse")]
    [InlineData("0,0,0,1,0,0,0,0,0,1,21,0,0,0,0,0,0,x", GoodValues, "codes do not parse")]
    [InlineData(GoodCodes, "0,0,0,3,0,0,0,0,0,6,0,0,0,0,0,0,0", "18 codes but 17 values")]
    [InlineData("0,0,0,9,0,0,0,0,0,1,21,0,0,0,0,0,0,0", GoodValues, "cell 14 holds code 9 where level 7 has 2")]
    [InlineData(GoodCodes, "0,0,0,0,0,0,0,0,0,6,0,0,0,0,0,0,0,0", "cell 14 has 0 hits")]
    [InlineData(GoodCodes, "0,0,0,-4,0,0,0,0,0,6,0,0,0,0,0,0,0,0", "cell 14 has -4 hits")]
    [InlineData("0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0", GoodValues, "no brick is left")]
    [InlineData("", "", "no brick is left")]
    [InlineData("1," + GoodCodes, "5," + GoodValues, "where level 7 has")]
    public void A_broken_board_starts_the_level_afresh_and_is_not_won(string codes, string values, string reason)
    {
        using var h = StartOnDisk(() => Saved(codes, values));
        // A board without bricks is also what a won level looks like, so the game gets 30 frames
        // in which a wrong win would show.
        h.Tick(30);
        // the map's own board, and the level goes on as a fresh one
        Assert.Equal(new List<(int, int)> { (8, 10), (14, 8) }, Bricks());
        Assert.Equal(0, h.Gc.score);
        Assert.False(ControlEndgame.win);
        Assert.Equal(7, Settings.GetInt(DataString.levelUnlock));
        var line = Assert.Single(data.LogText().Split('\n'), l => l.Contains("not resumed"));
        Assert.StartsWith("warning: ", line);
        Assert.Contains(reason, line);
        // only the level in progress was replaced
        Assert.Equal(0, Settings.GetInt("Music"));
        Assert.Equal(3, Settings.GetInt("5"));
        // The fresh board was saved over the broken one: cell 14 has the map's code 2 again.
        Assert.Equal("0,0,0,2,0,0,0,0,0,1,21,0,0,0,0,0,0,0", Settings.GetString(DataString.key));
    }

    [Fact]
    public void A_board_taller_than_the_level_and_a_revive_starts_afresh()
    {
        // 37 zeros and the 18 good cells make 55. The padding goes in front, at the top of the
        // board, so the good cells keep their numbers and only the height is wrong.
        var pad = string.Concat(Enumerable.Repeat("0,", 37));
        using var h = StartOnDisk(() => Saved(pad + GoodCodes, pad + GoodValues));
        Assert.Equal(new List<(int, int)> { (8, 10), (14, 8) }, Bricks());
        Assert.Contains("55 cells, more than level 7 has", data.LogText());
    }

    [Fact]
    public void A_missing_board_starts_the_level_afresh()
    {
        using var h = StartOnDisk(() =>
        {
            Saved();
            // Only the codes are removed; the values stay behind and must not be used without
            // them.
            Settings.DeleteKey(DataString.key);
        });
        Assert.Equal(new List<(int, int)> { (8, 10), (14, 8) }, Bricks());
        Assert.Contains("the board is missing", data.LogText());
    }

    /// <summary>
    /// Either coordinate can be the bad one, and both are replaced together: 1, 3 becomes the
    /// middle of the launch line, not x = 1 on that line.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, -5.445f)]
    [InlineData(float.PositiveInfinity, -5.445f)]
    [InlineData(0.5f, float.NegativeInfinity)]
    [InlineData(40f, -5.445f)]
    [InlineData(1f, 3f)]
    public void A_bad_launch_point_is_replaced_by_the_middle_of_the_launch_line(float x, float y)
    {
        using var h = StartOnDisk(() =>
        {
            Saved();
            Settings.SetFloat(DataString.posXFirstBall, x);
            Settings.SetFloat(DataString.posYFirstBall, y);
        });
        Assert.Equal(new Vector2(0, BallControll.LaunchLineY), h.Gc.posBallFirst);
        Assert.Equal(h.Gc.posBallFirst, BallControll.posEnd);
        // the rest of the save stands
        Assert.Equal(new List<(int, int)> { (8, 6), (14, 3) }, Bricks());
        Assert.Equal(9, GameControll.totalBall);
        Assert.Single(data.LogText().Split('\n'), l => l.Contains("launch point") && l.StartsWith("warning: "));
        // The corrected point is also written back, so the next start does not meet the bad one
        // again.
        Assert.Equal(0f, Settings.GetFloat(DataString.posXFirstBall));
    }

    /// <summary>
    /// A bad ball count falls back to the 3 balls the harness starts with, a negative score to 0.
    /// In each case the other value is kept as saved.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 40, 3, 40)]
    [InlineData(-3, 40, 3, 40)]
    [InlineData(9, -50, 9, 0)]
    public void Absurd_balls_or_a_negative_score_are_replaced_alone(int balls, int score, int expectedBalls, int expectedScore)
    {
        using var h = StartOnDisk(() =>
        {
            Saved();
            Settings.SetInt(DataString.totalBallPlaying, balls);
            Settings.SetInt(DataString.scorePlaying, score);
        });
        Assert.Equal(expectedBalls, GameControll.totalBall);
        Assert.Equal(expectedScore, h.Gc.score);
        Assert.Equal(new List<(int, int)> { (8, 6), (14, 3) }, Bricks());
        Assert.Equal(expectedBalls, Settings.GetInt(DataString.totalBallPlaying));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(5000)]
    public void A_saved_level_that_is_not_shipped_is_not_resumed(int level)
    {
        // With no level chosen the unlocked level 7 is played, so the level number in the save
        // cannot lead the game to a map that does not exist.
        using var h = StartOnDisk(() => Saved(level: level), chosen: 0);
        Assert.Equal(7, GameControll.levelPlaying);
        Assert.Equal(new List<(int, int)> { (8, 10), (14, 8) }, Bricks());
        Assert.Contains($"its level {level} is not one of the", data.LogText());
    }

    /// <summary>
    /// An expected value of -1 means the number of levels, which is only known at run time and
    /// cannot be written in an attribute. Too high a value is lowered to that number, a negative
    /// one raised to 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MaxValue, -1)]
    [InlineData(int.MinValue, 0)]
    public void An_unlocked_level_out_of_range_is_set_right_and_nothing_else_changes(int stored, int expected)
    {
        using var h = StartOnDisk(() =>
        {
            Settings.SetInt(DataString.levelUnlock, stored);
            Settings.SetInt("Music", 0);
            Settings.SetInt("5", 3);
        }, chosen: 0);
        int count = LevelMap.Count;
        Assert.True(count > 7);
        Assert.Equal(expected < 0 ? count : expected, Settings.GetInt(DataString.levelUnlock));
        Assert.Equal(0, Settings.GetInt("Music"));
        Assert.Equal(3, Settings.GetInt("5"));
        // The key "5" holds 3 stars in each case, but they count only if the unlocked level
        // reaches that far: 3 with all levels unlocked, 0 with level 0.
        Assert.Equal(expected < 0 ? 3 : 0, TovanaGame.ArchiveController.GetStarsNum());
        Assert.Single(data.LogText().Split('\n'), l => l.StartsWith("warning: stored level \"b\""));

        // logged once: the next start finds nothing to set right
        h.Dispose();
        // The log covers both runs, so still finding a single line proves that the second start
        // wrote none. The first harness is disposed beforehand and once more by its using, so its
        // Dispose has to allow a second call.
        using var again = StartOnDisk(() => { }, chosen: 0);
        Assert.Single(data.LogText().Split('\n'), l => l.StartsWith("warning: stored level \"b\""));
    }

    [Fact]
    public void An_unlocked_level_of_another_kind_reads_as_level_0()
    {
        // The text "12" is not converted to the number 12: the key is reset to the number 0, and
        // level 0 is played.
        using var h = StartOnDisk(() => Settings.SetString(DataString.levelUnlock, "12"), chosen: 0);
        Assert.Equal(SettingType.Int, Settings.KindOf(DataString.levelUnlock));
        Assert.Equal(0, GameControll.levelPlaying);
        Assert.Contains("holds a String instead of a number", data.LogText());
    }

    [Fact]
    public void A_win_is_one_transaction_of_the_unlocked_level_the_end_and_the_stars()
    {
        using var h = StartOnDisk(() => { });
        h.Gc.star = 2;
        var before = Settings.Snapshot().ToJson();
        // Breaks off the storing of the win. Nothing here catches the exception, so the test also
        // relies on it not coming out of EndTurn or Tick. The hook is static and is cleared in the
        // finally block.
        GameControll.winInterrupt = () => throw new IOException("power cut");
        try
        {
            foreach (var brick in GameHarness.LiveBricks()) brick.Bom();
            h.Gc.EndTurn();
            h.Tick(5);
        }
        finally
        {
            GameControll.winInterrupt = null;
        }
        Assert.Equal(before, Settings.Snapshot().ToJson());

        h.Gc.star = 2;
        // The same win again, now without the interruption: all three values must arrive, namely
        // level 8 unlocked, no level in progress and 2 stars under "7".
        h.Gc.EndTurn();
        h.Tick(5);
        Assert.Equal(8, Settings.GetInt(DataString.levelUnlock));
        Assert.Equal(0, Settings.GetInt(DataString.playing));
        Assert.Equal(2, Settings.GetInt("7"));
    }

    /// <summary>
    /// Starts the game with Map as its only level and 3 balls. The current store is remembered
    /// before Start and put back first thing in prepare, so the test's values land in it even if
    /// Start installs a store of its own.
    /// </summary>
    private GameHarness StartOnDisk(Action prepare, int chosen = 7)
    {
        var store = Settings.Current;
        return GameHarness.Start(chosen, new[] { (7, Map) }, balls: 3, prepare: () =>
        {
            Settings.Current = store;
            prepare();
        });
    }
}
