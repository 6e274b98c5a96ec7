/*
 * Covers the end screen after a win or a loss: stored stars, reported events, texts, cameras and
 * the way on through Next or Replay. The screen does its work when its panel is activated, reading
 * the star count and the win flag at that moment, so tests set those first. Win wraps that order
 * and waits for the chest. Next and Replay both lead through the booster dialog, and the new level
 * starts only once that has closed.
 */
using Zorbit.Game.Flow;

namespace Zorbit.Game.Tests.Dialogs;

public sealed class EndGameTests
{
    /// <summary>
    /// Stars and result must be in place before SetActive, which triggers the evaluation. The wait
    /// afterwards lets a chest level finish its animation before the screen is inspected.
    /// </summary>
    private static void Win(DialogScene s, int stars)
    {
        s.Gc.star = stars;
        ControlEndgame.win = true;
        s.Gc.panelEndgame!.SetActive(true);
        s.TickSeconds(DialogScene.ChestCollect);
    }

    /// <summary>
    /// A stored value of -1 means no entry at all. With 3 stored and 2 earned the record stays 3
    /// while the animation still shows 2; with 1 stored and 3 earned it rises to 3.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(-1, 1, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 2, 2)]
    public void A_win_records_the_best_stars_only_when_they_rise_and_plays_the_stars_it_earned(int stored, int stars, int best)
    {
        using var s = DialogScene.Start(4, () => { if (stored >= 0) Settings.SetInt("4", stored); });
        // Starting the scene may report events of its own; clearing them allows the exact list to
        // be compared below.
        s.Events.Clear();
        Win(s, stars);
        Assert.Equal(best, Settings.GetInt("4"));
        Assert.Equal(stars, s.End.unitStar);
        // The animation is named after the stars earned in this game, not the stored best, for
        // example "2xing" when 3 are stored.
        Assert.Equal(stars + "xing", s.End.starsAni!.Current);
        Assert.Equal(new[] { "game_win", "game_win_level" }, s.Events.Names);
        Assert.Equal(4, s.Events.All[1].Values["level_number"]);
        Assert.True(s.End.butNext!.ActiveSelf);
        Assert.False(s.End.butReplay!.ActiveSelf);
        Assert.Equal(BackDeviceGame.EndGame, BackDeviceGame.status);
        Assert.Single(s.HostCalls("gameCompleteLevel"));
    }

    [Fact]
    public void A_loss_writes_no_stars_shows_replay_only_and_reports_the_loss()
    {
        using var s = DialogScene.Start(4, () => Settings.SetInt("4", 1));
        s.Events.Clear();
        // Three stars would beat the stored 1, so an unchanged record shows that a loss never
        // reaches the star update.
        s.Gc.star = 3;
        ControlEndgame.win = false;
        s.Gc.panelEndgame!.SetActive(true);
        // No frame has been ticked since the activation: the loss is handled completely inside
        // SetActive.
        Assert.Equal(1, Settings.GetInt("4"));
        Assert.Equal(new[] { "game_lose", "game_lose_level" }, s.Events.Names);
        Assert.False(s.End.butNext!.ActiveSelf);
        Assert.True(s.End.butReplay!.ActiveSelf);
        Assert.False(s.End.starsAni!.GameObject.ActiveSelf);
        Assert.True(s.End.failStars!.ActiveSelf);
        Assert.Equal(4, Assert.Single(s.HostCalls("gameExitLevel"))[0]);
    }

    [Fact]
    public void The_end_view_swaps_the_cameras_and_is_filled_once_per_opening()
    {
        using var s = DialogScene.Start(4);
        var view = s.EndView;
        Win(s, 2);
        Assert.True(view.camera2!.ActiveSelf);
        Assert.False(view.mainCamera!.ActiveSelf);
        Assert.All(view.hideItmes, o => Assert.False(o.ActiveSelf));
        Assert.True(view.camera2.GetComponent<FireworkController>()!.fireWork!.ActiveSelf);
        s.Events.Clear();
        // The view is already open, so a second Show must not report the result again.
        view.Show();
        Assert.Empty(s.Events.All);
        Assert.Contains(s.Toggles("gameToggleBanner"), j => j.Contains("end_game_show"));
    }

    [Theory]
    [InlineData(0, true, 1234)]
    [InlineData(2, true, 56)]
    [InlineData(5, false, 0)]
    [InlineData(9, false, 870)]
    public void The_screen_shows_the_level_number_and_its_score_won_or_lost(int level, bool won, int score)
    {
        using var s = DialogScene.Start(level);
        s.Gc.score = score;
        // Lost rows get 0 stars, so the texts are checked on both paths, including level 0 and
        // score 0.
        s.Gc.star = won ? 2 : 0;
        ControlEndgame.win = won;
        s.Gc.panelEndgame!.SetActive(true);
        s.TickSeconds(DialogScene.ChestCollect);
        // on level 0 the welcome gift may cover the screen for now: the lines are there for when it shows
        Assert.True(s.End.txtStage!.GameObject.ActiveSelf);
        Assert.Equal(DialogTexts.Level(level), s.End.txtStage.Text);
        // The comparison above uses the same text function as the screen; this one also fails if
        // that function drops the number.
        Assert.Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture), s.End.txtStage.Text);
        Assert.True(s.End.txtScore!.GameObject.ActiveSelf);
        Assert.Equal(DialogTexts.Score(score), s.End.txtScore.Text);
        Assert.Contains(score.ToString(System.Globalization.CultureInfo.InvariantCulture), s.End.txtScore.Text);
    }

    [Fact]
    public void Next_from_level_7_goes_through_the_booster_for_level_8_and_starts_it_with_its_starting_balls()
    {
        using var s = DialogScene.Start(7);
        Win(s, 3);
        DialogScene.Click(s.Gc.panelEndgame!, "Content/Next");
        Assert.Equal(8, TovanaCombo.Scripts.TovanaController.levelSelected);
        // The dialog is up right after the click, with no tick between, and already knows level 8,
        // that is 7 + 1.
        Assert.True(s.Booster.GameObject.ActiveSelf);
        Assert.Equal(8, s.Booster.level);
        // Slightly longer than the quarter-second slide, so the dialog has settled before it is
        // clicked.
        s.TickSeconds(0.3f);
        DialogScene.Click(s.Booster.GameObject, "Content/Skip");
        s.TickSeconds(0.3f);
        Assert.Equal(8, GameControll.levelPlaying);
        Assert.Equal(GameControll.startBalls[8], GameControll.totalBall);
        // Starting the next level has to undo what the end view did: panel closed, its camera off
        // and the main camera on again.
        Assert.False(s.Gc.panelEndgame!.ActiveSelf);
        Assert.False(s.EndView.camera2!.ActiveSelf);
        Assert.True(s.EndView.mainCamera!.ActiveSelf);
    }

    [Fact]
    public void Replay_after_a_boosted_video_keeps_the_level_and_doubles_its_starting_balls()
    {
        using var s = DialogScene.Start(6);
        ControlEndgame.win = false;
        s.Gc.panelEndgame!.SetActive(true);
        DialogScene.Click(s.Gc.panelEndgame, "Content/Replay");
        Assert.Equal(6, TovanaCombo.Scripts.TovanaController.levelSelected);
        s.TickSeconds(0.3f);
        s.WatchVideo(s.Booster.GameObject, "Content/Video");
        s.TickSeconds(0.3f);
        Assert.Equal(6, GameControll.levelPlaying);
        // The video's rate of 2 applies to the starting count in the table, not to the balls left
        // from the lost game.
        Assert.Equal(2 * GameControll.startBalls[6], GameControll.totalBall);
        Assert.Equal(2, TovanaGame.GameController.ballsRate);
    }

    [Fact]
    public void The_booster_over_the_win_screen_lets_none_of_its_frame_or_close_button_show_and_the_next_win_shows_them()
    {
        using var s = DialogScene.Start(4);
        Win(s, 2);
        var end = s.Gc.panelEndgame!.Transform;
        var close = end.Find("Content")!.Find("Close")!.GameObject;
        // Confirms the button was visible before, otherwise the checks below would pass without
        // proving anything.
        Assert.True(close.ActiveInHierarchy);
        DialogScene.Click(s.Gc.panelEndgame!, "Content/Next");
        s.TickSeconds(0.3f);
        Assert.True(s.Booster.GameObject.ActiveSelf);
        // The panel itself stays active and only its content is hidden, which is why the checks
        // after this look at the state in the hierarchy.
        Assert.True(s.Gc.panelEndgame.ActiveSelf, "the win screen stays behind the booster");
        Assert.False(close.ActiveInHierarchy, "the win screen's close button shows through the booster");
        Assert.False(end.Find("Content")!.GameObject.ActiveInHierarchy, "the win screen's frame shows through the booster");
        DialogScene.Click(s.Booster.GameObject, "Content/Skip");
        s.TickSeconds(0.3f);
        // The second win reuses the same panel and button objects, so the content hidden for the
        // booster must be shown again on opening.
        Win(s, 1);
        Assert.True(close.ActiveInHierarchy);
    }

    [Fact]
    public void The_star_count_carries_over_when_a_win_has_no_stars()
    {
        using var s = DialogScene.Start(4);
        Win(s, 2);
        DialogScene.Click(s.Gc.panelEndgame!, "Content/Next");
        s.TickSeconds(0.3f);
        DialogScene.Click(s.Booster.GameObject, "Content/Skip");
        s.TickSeconds(0.3f);
        // Zero stars leave the previous count untouched, so the 2 from the first win also picks
        // the animation again.
        Win(s, 0);
        Assert.Equal(2, s.End.unitStar);
        Assert.Equal("2xing", s.End.starsAni!.Current);
    }
}
