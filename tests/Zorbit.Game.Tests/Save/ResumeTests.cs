/*
 * Checks that a level saved in mid-play comes back as it was, and when a start resumes a save at
 * all. The tests write or reuse values in Settings, start a GameHarness whose prepare callback
 * puts them in place, and compare the live board and the GameControll state with them. Cells are
 * numbered from the bottom row up, nine to a row, and from right to left within a row, while saved
 * strings list the highest cell first. Settings and several GameControll members are static, so
 * one harness has to be disposed before the next one starts.
 */
using Zorbit.Game.Tests.Board;

namespace Zorbit.Game.Tests.Save;

/// <summary>A level left in the middle and started again: the board, balls, launch point and score come back.</summary>
public sealed class ResumeTests
{
    /// <summary>
    /// Rows are given from the bottom up, so the mixed row is row 2 with cells 18 to 26, the single
    /// brick is in row 3, and the full row of value 2 has cells 36 to 44.
    /// </summary>
    private static readonly string Map = MapText.Rows(
        MapText.Empty(), MapText.Empty(),
        new (int, int)[] { (1, 4), (0, 0), (2, 3), (0, 0), (3, 6), (0, 0), (21, 0), (0, 0), (1, 9) },
        MapText.One(4, 8, 7),
        MapText.Full(1, 2));

    /// <summary>
    /// Sorted by cell number so that two boards compare equal whatever order the live bricks come
    /// in. The object's name is included so that a brick restored with the right value but as
    /// another kind is noticed.
    /// </summary>
    private static List<(int Stt, int Value, string Kind)> Board() =>
        GameHarness.LiveBricks().Select(b => (b.stt, b.value, b.GameObject.Name)).OrderBy(b => b.stt).ToList();

    [Fact]
    public void A_resumed_level_has_the_bricks_values_launch_point_balls_score_and_stars_it_was_left_with()
    {
        // One store serves both runs; it is all that carries the level from the first harness to
        // the second.
        var store = SettingsStore.CreateInMemory();
        List<(int, int, string)> before;
        using (var first = GameHarness.Start(7, Map, balls: 6, prepare: () => Settings.Current = store))
        {
            var bricks = GameHarness.LiveBricks();
            // Column 2 of row 2 is cell 2 * 9 + 8 - 2 = 24.
            bricks.Single(b => b.stt == 24).TakeDamage(); // the double square, hit once
            bricks.Single(b => b.value == 9).TakeDamage();
            bricks.Single(b => b.value == 4).TakeDamage();
            // Two hits destroy a brick of 2, so cells 36, 38, 40, 42 and 44 go and four bricks of
            // the full row stay.
            foreach (var b in bricks.Where(b => b.value == 2 && b.stt % 2 == 0)) { b.TakeDamage(); b.TakeDamage(); }
            first.Gc.score = 150;
            first.Gc.posBallFirst = new Vector2(1.75f, BallControll.LaunchLineY);
            GameControll.totalBall = 8;
            first.Gc.SaveGame();
            before = Board();
        }

        using var h = GameHarness.Start(7, Map, balls: 6, prepare: () =>
        {
            Settings.Current = store;
            // The chosen level has to be the unlocked one for a save to be resumed, as the cases
            // of the next test show.
            Settings.SetInt(DataString.levelUnlock, 7);
        });
        Assert.Equal(before, Board());
        Assert.Equal(8, GameControll.totalBall);
        Assert.Equal(new Vector2(1.75f, BallControll.LaunchLineY), h.Gc.posBallFirst);
        Assert.Equal(h.Gc.posBallFirst, BallControll.posEnd);
        Assert.Equal(150, h.Gc.score);
        // the target comes again from the ten cells still alive (n = 7): 280; 150 is short of 70 % of it
        Assert.Equal(10, h.Gc.totalBricks);
        Assert.Equal(280, h.Gc.maxScore);
        Assert.Equal(1, h.Gc.star);
        Assert.Equal(1, Settings.GetInt(DataString.playing));
        // the unearned stars show their empty picture, not a blank image
        foreach (var star in new[] { h.Gc.effectStar2!, h.Gc.effectStar3! })
        {
            Assert.False(star.IsOn);
            Assert.NotNull(star.starOff);
            Assert.Same(star.starOff, star.img!.Sprite);
        }
        Assert.True(h.Gc.effectStar1!.IsOn);
        Assert.Same(h.Gc.effectStar1.starOn, h.Gc.effectStar1.img!.Sprite);
    }

    /// <summary>
    /// The cases fit one rule. A chosen level of 0 means the unlocked one; the save is resumed when
    /// "j" is 1, the level is the unlocked one and the saved level is not below it, and then the
    /// saved level is played. So 5, 5, 1, 6 resumes level 6, while 5, 6, 1, 6 starts level 5 afresh
    /// because 5 is not the unlocked level.
    /// </summary>
    [Theory]
    // chosen level, "b", "j", "o" (and "e"), resumed?, level played
    [InlineData(5, 5, 1, 5, true, 5)]
    [InlineData(3, 5, 1, 5, false, 3)]
    [InlineData(5, 5, 0, 5, false, 5)]
    [InlineData(5, 5, 1, 4, false, 5)]
    [InlineData(5, 6, 1, 6, false, 5)]
    [InlineData(5, 5, 1, 6, true, 6)]
    [InlineData(0, 4, 1, 4, true, 4)]
    [InlineData(0, 3, 0, 2, false, 3)]
    [InlineData(0, 0, 0, 0, false, 0)]
    public void The_scene_start_resumes_only_as_the_keys_say(int chosen, int unlocked, int playing, int saved, bool resumes, int played)
    {
        // every level has its brick where the save has one, so only the keys decide
        var maps = Enumerable.Range(0, 8).Select(l => (l, MapText.Rows(MapText.Empty(), MapText.One(8, 1, 10 + l))));
        using var h = GameHarness.Start(chosen, maps, balls: 3, prepare: () =>
        {
            Settings.SetInt(DataString.levelUnlock, unlocked);
            Settings.SetInt(DataString.playing, playing);
            Settings.SetInt(DataString.levelSave, saved);
            Settings.SetInt(DataString.levelPlaying, saved);
            Settings.SetInt(DataString.scorePlaying, 70);
            Settings.SetInt(DataString.totalBallPlaying, 12);
            Settings.SetFloat(DataString.posXFirstBall, -2f);
            Settings.SetFloat(DataString.posYFirstBall, BallControll.LaunchLineY);
            // The ninth of 18 entries is cell 17 - 8 = 9, where each map has its brick too. Its
            // value of 99 cannot come from a map, whose values run from 10 to 17, so the brick's
            // value tells which source was used.
            Settings.SetString(DataString.key, "0,0,0,0,0,0,0,0,1,0,0,0,0,0,0,0,0,0");
            Settings.SetString(DataString.value, "0,0,0,0,0,0,0,0,99,0,0,0,0,0,0,0,0,0");
        });
        Assert.Equal(played, GameControll.levelPlaying);
        var brick = Assert.Single(GameHarness.LiveBricks());
        Assert.Equal(resumes ? 99 : 10 + played, brick.value);
        Assert.Equal(resumes ? 70 : 0, h.Gc.score);
        Assert.Equal(resumes ? 12 : 3, GameControll.totalBall);
        Assert.Equal(resumes ? -2f : 0f, h.Gc.posBallFirst.X);
        // either way the level is now in progress and saved as it stands
        Assert.Equal(1, Settings.GetInt(DataString.playing));
        Assert.Equal(played, Settings.GetInt(DataString.levelSave));
    }

    [Fact]
    public void A_save_interrupted_mid_transaction_leaves_the_previous_save_whole()
    {
        using var h = GameHarness.Start(7, MapText.Rows(MapText.Empty(), MapText.One(2, 1, 5), MapText.Full(1, 3)));
        // The start has already saved the level, so this is a complete earlier save to compare
        // with.
        var saved = Settings.Snapshot().ToJson();

        GameHarness.LiveBricks().First().TakeDamage();
        h.Gc.score = 90;
        h.Gc.rowsMoved = 1;
        GameControll.totalBall = 9;
        h.Gc.posBallFirst = new Vector2(3, BallControll.LaunchLineY);
        // Makes SaveGame throw before it has finished. The hook is static, so the finally block
        // clears it even when the assertion fails; otherwise later saves would throw as well.
        GameControll.saveInterrupt = () => throw new IOException("power cut");
        try
        {
            Assert.Throws<IOException>(() => h.Gc.SaveGame());
        }
        finally
        {
            GameControll.saveInterrupt = null;
        }
        // Comparing the whole store as JSON also catches a single key that slipped through, not
        // just the ones changed above.
        Assert.Equal(saved, Settings.Snapshot().ToJson());

        h.Gc.SaveGame();
        Assert.Equal(90, Settings.GetInt(DataString.scorePlaying));
        Assert.Equal(3f, Settings.GetFloat(DataString.posXFirstBall));
        // The map has three rows, 27 cells, and one row has moved out, which leaves 27 - 9 = 18
        // cells to save.
        Assert.Equal(18, Settings.GetString(DataString.key).Split(',').Length);
    }

    [Fact]
    public void A_save_without_balls_or_launch_height_resumes_playable()
    {
        // The ball count and both launch coordinates are left out of the store. The balls must
        // then be the harness's 4 and the height the launch line, since a level with no balls
        // could not be played on.
        using var h = GameHarness.Start(7, MapText.Rows(MapText.One(0, 1, 5)), balls: 4, prepare: () =>
        {
            Settings.SetInt(DataString.levelUnlock, 7);
            Settings.SetInt(DataString.playing, 1);
            Settings.SetInt(DataString.levelSave, 7);
            Settings.SetInt(DataString.levelPlaying, 7);
            Settings.SetString(DataString.key, "1,0,0");
            Settings.SetString(DataString.value, "5,0,0");
        });
        Assert.Equal(4, GameControll.totalBall);
        Assert.Equal(BallControll.LaunchLineY, h.Gc.posBallFirst.Y);
        Assert.Equal(5, Assert.Single(GameHarness.LiveBricks()).value);
    }
}
