/*
 * Starts levels through GameHarness with chosen maps and stored settings, then checks what the
 * controller made of them: the level played, the balls, the bricks, the tutorial and the pause
 * panel. Settings that must exist before the level starts are written in the prepare callback.
 * Some tests go on to clear the board and call StartPlay or switch on a preview, because the board
 * lists and the level number are static and carry over from the first start.
 */
using Zorbit.Game.Flow;

namespace Zorbit.Game.Tests.Board;

public sealed class ControllerTests
{
    /// <summary>
    /// One brick of value 2 in the middle column; a fresh start is recognised by that 2, a resumed
    /// one by another value.
    /// </summary>
    private static readonly string Small = MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 2));

    [Fact]
    public void First_launch_starts_level_0_fresh_with_the_tutorial_and_without_the_level_items()
    {
        using var h = GameHarness.Start(0, Small);
        // The default of -1 makes the check fail when the key was not written at all.
        Assert.Equal(0, Settings.GetInt("b", -1));
        Assert.Equal(0, Settings.GetInt("0", -1));
        Assert.Equal(0, GameControll.levelPlaying);
        Assert.True(h.Gc.tutorial!.ActiveSelf);
        Assert.All(h.Gc.hideItems, o => Assert.False(o.ActiveSelf));
        Assert.True(h.Gc.endTurn);
        Assert.Equal(1, Settings.GetInt("j"));
        Assert.Equal("x3", h.Gc.txtSllBallStart!.Text);
        Assert.Equal("Level 0", h.Gc.txtStage!.Text);
    }

    [Fact]
    public void Choosing_level_0_after_passing_it_starts_the_unlocked_level()
    {
        // Level 3 needs a map too, since that is the one that gets loaded.
        using var h = GameHarness.Start(0, new[] { (0, Small), (3, Small) }, prepare: () => Settings.SetInt("b", 3));
        Assert.Equal(3, GameControll.levelPlaying);
        Assert.False(h.Gc.tutorial!.ActiveSelf);
        Assert.All(h.Gc.hideItems, o => Assert.True(o.ActiveSelf));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(3, false)]
    public void A_level_in_progress_resumes_only_when_it_is_the_chosen_unlocked_level(int chosen, bool resumes)
    {
        // Both cases store the same save of level 5, with 11 balls and a brick of 9. Choosing 5
        // gives those back; choosing 3 ignores them and starts from the map with 3 balls and a
        // brick of 2.
        using var h = GameHarness.Start(chosen, new[] { (3, Small), (5, Small) }, prepare: () =>
        {
            Settings.SetInt("b", 5);
            Settings.SetInt("j", 1);
            Settings.SetInt("o", 5);
            Settings.SetInt("e", 5);
            Settings.SetInt("f", 11);
            // Codes and values are paired by position: code 1 in cell 4 here takes the 9 in cell 4
            // of the next string.
            Settings.SetString("h", "0,0,0,0,1,0,0,0,0");
            Settings.SetString("i", "0,0,0,0,9,0,0,0,0");
        });
        Assert.Equal(chosen, GameControll.levelPlaying);
        Assert.Equal(resumes ? 11 : 3, GameControll.totalBall);
        Assert.Equal(resumes ? 9 : 2, Assert.Single(GameHarness.LiveBricks()).value);
    }

    [Fact]
    public void Next_after_level_0_plays_level_1_and_shows_the_tutorial_but_level_1_from_the_list_does_not()
    {
        using (var h = GameHarness.Start(0, new[] { (0, Small), (1, Small) }))
        {
            // Without this the brick of level 0 would still be live and the single-brick check
            // below would fail.
            ControlEndgame.ResetBoard();
            GameControll.levelPlaying = 1;
            // Level 0 left the hand showing, so it is hidden first; seeing it afterwards proves
            // that StartPlay turned it on.
            h.Gc.tutorial!.SetActive(false);
            h.Gc.StartPlay();
            Assert.Equal(1, GameControll.levelPlaying);
            Assert.True(h.Gc.tutorial.ActiveSelf);
            Assert.Single(GameHarness.LiveBricks());
        }
        using var h2 = GameHarness.Start(1, new[] { (1, Small) });
        Assert.False(h2.Gc.tutorial!.ActiveSelf);
    }

    [Fact]
    public void Pausing_with_an_empty_board_records_the_level_as_passed()
    {
        // Code 21 is an item and not a brick, so once the one brick is gone the level counts as
        // cleared although the item was never collected.
        using var h = GameHarness.Start(4, MapText.Rows(MapText.One(0, 1, 3), MapText.One(2, 21, 0)), prepare: () => Settings.SetInt("b", 4));
        GameHarness.LiveBricks().Single().Bom();
        h.Gc.ButtonPause();
        Assert.Equal(5, Settings.GetInt("b"));
        Assert.Equal(0, Settings.GetInt("j"));
        Assert.True(h.Gc.panelPause!.ActiveSelf);
        Assert.Equal(0, Time.TimeScale);
        Assert.Equal(2, BackDeviceGame.status);
        h.Gc.panelPause.GetComponent<SettingPause>()!.ButContinue();
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void Level_preview_places_the_map_on_the_fixed_grid_and_shares_its_lists()
    {
        using var h = GameHarness.Start(7, Small);
        // Takes away level 7's own brick, so that the one found below is the preview's.
        ControlEndgame.ResetBoard();
        var preview = new GameObject("Preview");
        preview.SetActive(false);
        var p = preview.AddComponent<TovanaGame.LevelPreview>();
        preview.SetActive(true);
        var brick = Assert.Single(GameHarness.LiveBricks());
        // Cell 4 of 9 is the middle column, hence X = 0; rounding hides float noise.
        Assert.Equal(new Vector2(0, -1.8f), new Vector2(MathF.Round(brick.Transform.Position.X, 2), MathF.Round(brick.Transform.Position.Y, 2)));
        Assert.Same(p.keys, GameControll.keysDim);
        // 3 rows × 9 cells = 27.
        Assert.Equal(27, p.loaded);
    }
}
