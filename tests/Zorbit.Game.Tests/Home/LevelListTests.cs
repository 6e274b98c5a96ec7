/*
 * Checks the level list on the home scene's levels tab, from row arithmetic to a click that starts
 * a level. OnLevelsTab starts a harness with a given unlock value and switches to the tab, and
 * Shown turns the rows in view into plain numbers. With unlock value n the cells run from level n
 * - 1 down to level 0, five to a row, in a snake: even rows descend, odd rows ascend. Level 0 and
 * the cells past it stay hidden. Saved stars go in through the prepare callback, while the
 * long-list test changes the unlock value later and reloads the scene.
 */
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Home;

/// <summary>
/// Levels, tabs and rows belong to the loaded scene, so each test starts its own harness and
/// disposes it at the end.
/// </summary>
public sealed class LevelListTests
{
    // the levels the list shows, row by row, 0 for a hidden entry
    private static int[][] Shown(HomeHarness h)
    {
        // Suits only lists short enough to have every row in view: ItemAt gives null for a row
        // without a live item, and the throw names that row instead of letting a shorter result
        // through.
        var list = h.Levels;
        var rows = new List<int[]>();
        for (var r = 0; r < list.RowCount; r++)
        {
            var row = list.list!.ItemAt(r)?.GetComponent<LevelRow>() ?? throw new InvalidOperationException("row " + r + " not in view");
            rows.Add(row.entries.Select(e => e.GameObject.ActiveSelf ? e.level : 0).ToArray());
        }
        return rows.ToArray();
    }

    private static HomeHarness OnLevelsTab(int unlock, Action? prepare = null)
    {
        // The two frames after the switch come before any row is read, because ItemAt only finds
        // rows the list has already made.
        var h = HomeHarness.Start(unlock, prepare);
        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        h.Tick(2);
        return h;
    }

    [Fact]
    public void Seven_unlocked_levels_snake_over_two_rows_with_level_1_in_the_fifth_entry_of_the_second()
    {
        // Unlock value 7 means levels 6 to 1 are passed. Row 0 takes 6 to 2, and row 1 ascends, so
        // its only real level lands in the last cell.
        using var h = OnLevelsTab(7);
        Assert.Equal(new[] { new[] { 6, 5, 4, 3, 2 }, new[] { 0, 0, 0, 0, 1 } }, Shown(h));
        var second = h.Levels.list!.ItemAt(1)!.GetComponent<LevelRow>()!;
        // the path turns down at the right end of row 0 and no further
        Assert.True(h.Levels.list.ItemAt(0)!.GetComponent<LevelRow>()!.linkRight!.ActiveSelf);
        // Row 1 is the last row, so neither of its links may show, and with a single visible entry
        // none of its four gaps is bridged either.
        Assert.False(second.linkRight!.ActiveSelf || second.linkLeft!.ActiveSelf);
        Assert.Equal(new[] { false, false, false, false }, second.gaps.Select(g => g.ActiveSelf));
    }

    /// <summary>
    /// Rounding up matters at the edges: 5 fills one row exactly, 6 needs a second one though that
    /// row holds only the hidden level 0, and 0 gives no row at all.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(5000, 1000)]
    public void The_row_count_is_the_unlocked_level_over_five_rounded_up(int unlock, int rows) =>
        Assert.Equal(rows, LevelRow.RowCount(unlock, 5));

    [Fact]
    public void With_only_the_tutorial_passed_the_one_row_shows_no_entry()
    {
        // Unlock value 1 still makes one row, since 1 over 5 rounds up to 1, but its only level is
        // 0, which is hidden like the empty cells.
        using var h = OnLevelsTab(1);
        Assert.Equal(new[] { new[] { 0, 0, 0, 0, 0 } }, Shown(h));
    }

    [Fact]
    public void A_passed_level_shows_its_best_stars_bright_at_full_size_and_the_rest_dim_and_smaller()
    {
        using var h = OnLevelsTab(7, () =>
        {
            // Three cases in one row: level 4 has 2 of 3 stars, level 5 has a stored 7 that must
            // stop at 3, and level 6 has nothing stored and shows none.
            Settings.SetInt(ArchiveController.LevelStarsKey(4), 2);
            Settings.SetInt(ArchiveController.LevelStarsKey(5), 7); // more than the entry has stars
        });
        var row = h.Levels.list!.ItemAt(0)!.GetComponent<LevelRow>()!;
        var four = row.entries.Single(e => e.level == 4);
        Assert.Equal(new[] { four.starOn, four.starOn, four.starOff }, four.stars.Select(s => s.Sprite));
        Assert.Equal(new[] { 1f, 1f, 0.8f }, four.stars.Select(s => s.Transform.LocalScale.X));
        var five = row.entries.Single(e => e.level == 5);
        Assert.All(five.stars, s => Assert.Same(five.starOn, s.Sprite));
        var six = row.entries.Single(e => e.level == 6);
        Assert.All(six.stars, s => Assert.Same(six.starOff, s.Sprite));
    }

    [Fact]
    public void At_level_5000_only_a_screenful_of_rows_exists_and_scrolling_to_the_end_reaches_level_1()
    {
        // more levels than ship: the launch puts "b" back in range, so the home scene is opened directly
        using var h = OnLevelsTab(7);
        // The new value has to be stored before the reload, because the list under test is the one
        // the new scene builds. That is also why h.Levels is read only after the load.
        Settings.SetInt(DataString.levelUnlock, 5000);
        SceneManager.LoadScene(GameApp.HomeScene);
        h.Tick(3);
        var list = h.Levels.list!;
        Assert.Equal(1000, h.Levels.RowCount);
        var made = list.PooledCount;
        // The pool follows the height of the view, not the 1000 rows. The exact number may vary a
        // little with the layout, so only a range is fixed.
        Assert.InRange(made, 5, 8);
        Assert.Equal(new[] { 4999, 4998, 4997, 4996, 4995 }, list.ItemAt(0)!.GetComponent<LevelRow>()!.entries.Select(e => e.level));

        // Two jumps without a frame between them, to the middle and then to the end. The pool must
        // come out at the size it had before, so rows are reused rather than added.
        list.Scroll.Offset = new Vector2(0, list.Scroll.MaxOffset.Y / 2);
        list.Scroll.Offset = list.Scroll.MaxOffset;
        h.Tick();
        Assert.Equal(made, list.PooledCount);
        var last = list.ItemAt(999)!.GetComponent<LevelRow>()!;
        // row 999 is odd: ascending, its first entry (level 0) hidden
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, last.entries.Select(e => e.GameObject.ActiveSelf ? e.level : 0));
        // Row 0 has scrolled out, so it no longer has an item. Counting the engine's objects by
        // name also catches rows made outside the pool's own count.
        Assert.Null(list.ItemAt(0));
        Assert.Equal(made, h.Engine.AllObjects().Count(o => o.Name == "Row"));
    }

    [Fact]
    public void The_list_opens_at_the_recent_end_once_and_then_scrolls_freely()
    {
        using var h = OnLevelsTab(40);
        var list = h.Levels.list!;
        Assert.Equal(0, list.Scroll.Offset.Y);
        // Once the player has scrolled, a repeated MoveLevelPlaying must leave the offset alone;
        // otherwise the list would jump back to the top under the player's finger.
        list.Scroll.Offset = new Vector2(0, 500);
        h.Levels.MoveLevelPlaying();
        Assert.Equal(500, list.Scroll.Offset.Y);
    }

    [Fact]
    public void Clicking_a_passed_level_goes_through_the_booster_into_that_level()
    {
        using var h = OnLevelsTab(7);
        var three = h.Levels.list!.ItemAt(0)!.GetComponent<LevelRow>()!.entries.Single(e => e.level == 3);
        // Taken after the tab switch, which may play a sound of its own, so that the difference of
        // one belongs to the click.
        var sounds = h.ButtonSounds;
        three.button!.Click();
        Assert.Equal(3, TovanaController.levelSelected);
        Assert.Equal(sounds + 1, h.ButtonSounds);
        var booster = DoubleBallDialog.instance!;
        Assert.True(booster.GameObject.ActiveSelf);
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
        // The click only selects the level and opens the booster dialog; the scene changes after
        // Skip. The waits before and after it give the dialog and the scene change time to run.
        h.TickSeconds(0.3f);
        booster.Skip();
        h.TickSeconds(0.5f);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.Equal(3, GameControll.levelPlaying);
    }
}
