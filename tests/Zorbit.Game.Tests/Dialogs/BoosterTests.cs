/*
 * Tests the two ways to double the balls: the dialog before a level and the gift that flies across
 * the board. The dialog tests follow the rate from opening through video or skip to the callback
 * that starts the level. The gift tests cover when it is offered, how it moves, how it shares
 * touches with aiming and the pause panel, and when its doubling is paid out. Table fixes the
 * starting balls these rules compare with, and GiftOnLevel5 builds on it to put a gift on screen.
 */
using Zorbit.Game.Flow;

namespace Zorbit.Game.Tests.Dialogs;

public sealed class BoosterTests
{
    /// <summary>
    /// Pads the shared list with 5s until the index exists, then sets the one entry: with three
    /// entries, Table(5, 10) adds indexes 3, 4 and 5 and then makes index 5 hold 10. Call it after
    /// DialogScene.Start, which resets static state.
    /// </summary>
    private static void Table(int level, int balls)
    {
        while (GameControll.startBalls.Count <= level) GameControll.startBalls.Add(5);
        GameControll.startBalls[level] = balls;
    }

    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 10)]
    public void Level_5_with_10_starting_balls_gives_20_after_the_video_and_10_without(bool watch, int total)
    {
        using var s = DialogScene.Start(4);
        Table(5, 10);
        // Leaves a doubled rate behind on purpose: opening the dialog has to put it back to 1, or
        // a skip would still give 20.
        TovanaGame.GameController.DoubleBallsRate();
        // -1 marks that the callback has not run, as no ball total is negative.
        var started = -1;
        s.Booster.ShowDoubleBallDialog(() => started = TovanaGame.GameController.GetInitBallTotal(), 5);
        Assert.Equal(1, TovanaGame.GameController.ballsRate);
        GameControll.levelPlaying = 5;
        s.TickSeconds(0.25f);
        if (watch) s.WatchVideo(s.Booster.GameObject, "Content/Video");
        else DialogScene.Click(s.Booster.GameObject, "Content/Skip");
        // The click alone starts nothing; the callback waits until the dialog has closed, a
        // quarter of a second later.
        Assert.Equal(-1, started);
        s.TickSeconds(0.25f);
        Assert.Equal(total, started);
        Assert.False(s.Booster.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_booster_shows_the_level_slides_on_real_time_and_tells_the_host()
    {
        using var s = DialogScene.Start(4);
        // With game time stopped, the slide and the fade can only finish if they run on unscaled
        // time.
        Time.TimeScale = 0;
        s.Booster.ShowDoubleBallDialog(null, 12);
        Assert.Contains("12", s.Booster.levelText!.Text);
        // No frame has passed yet, so this is the start of the slide: content off to the left and
        // the overlay fully transparent.
        Assert.Equal(-1080, s.Booster.content!.LocalPosition.X);
        Assert.Equal(0, s.Booster.overlay!.Color.A);
        s.TickSeconds(0.25f);
        Assert.Equal(s.Booster.oPos, s.Booster.content.LocalPosition);
        Assert.Equal(s.Booster.overlayColor.A, s.Booster.overlay.Color.A, 3);
        Assert.Contains(s.Toggles("gameToggleMrec"), j => j.Contains("double_ball_dialog_show"));
        Assert.Contains(s.HostCalls("gameLogEvent"), a => (string)a[0]! == "custom_level_click");
        s.Booster.HideDoubleBallDialog(false);
        s.TickSeconds(0.25f);
        Assert.False(s.Booster.GameObject.ActiveSelf);
        // After hiding, the content is back at its resting place and not left where the slide
        // ended.
        Assert.Equal(s.Booster.oPos, s.Booster.content.LocalPosition);
        Assert.Contains(s.Toggles("gameToggleMrec"), j => j.Contains("double_ball_dialog_hide"));
        Time.TimeScale = 1;
    }

    // level 5 with 8 balls, below twice level 4's 20: the gift is offered
    private static GameObject GiftOnLevel5(DialogScene s)
    {
        var gift = TovanaGameController.instance!.flyGift!;
        // The limit comes from the level before: twice 20 is 40, and 8 balls are below it, so the
        // gift survives the tick that follows.
        Table(4, 20);
        GameControll.totalBall = 8;
        gift.SetActive(true);
        s.Tick();
        return gift;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_that_starts_on_the_gift_aims_and_fires_and_only_a_tap_opens_it(bool drag)
    {
        using var s = DialogScene.Start(5);
        var gift = GiftOnLevel5(s);
        // A turn must be over before a drag can aim, otherwise the drag row would fail for the
        // wrong reason.
        Assert.True(s.Gc.endTurn);
        // The rectangle is in canvas units but touches arrive in screen units, so the centre is
        // converted before it is used as input.
        var (min, size) = gift.GetComponent<Zorbit.Platform.UI.UIRect>()!.CanvasRect();
        var on = Zorbit.Platform.UI.Canvas.CanvasToScreen(min + size / 2);
        var hit = Zorbit.Platform.UI.EventSystem.RaycastAll(min + size / 2)?.Transform;
        while (hit != null && hit.GameObject != gift) hit = hit.Parent;
        // The ray may hit a child of the gift, so the loop above climbs the parents; null here
        // means something else covers the gift.
        Assert.NotNull(hit);
        var to = drag ? on + new Vector2(-120, 60) : on;

        // Press, move and release each get their own frame, since input is read once per tick. In
        // the tap row the middle step only holds still, because the end point equals the start.
        Input.Set(new InputState(on, true));
        s.Tick();
        Input.Set(new InputState(to, true));
        s.Tick();
        Input.Set(new InputState(to, false));
        s.Tick();

        var videos = s.HostCalls("gameShowRewardVideoAd").Count;
        // Exactly one of the two happens: a drag fires and requests no video, a tap requests one
        // video and fires nothing.
        Assert.Equal(drag, s.Gc.shotBall);
        Assert.Equal(drag ? 0 : 1, videos);
        if (drag)
        {
            // the volley goes where the drag ended
            var aim = Vector2.Normalize(Camera.Main!.ScreenToWorld(to) - s.Gc.posSpawnBall);
            Assert.Equal(aim.X, s.Gc.direction.X, 3);
            Assert.Equal(aim.Y, s.Gc.direction.Y, 3);
        }
        // The input state is static, so it is cleared to keep a touch from reaching the next test.
        Input.Set(default);
    }

    [Fact]
    public void A_gift_crossing_while_paused_passes_under_the_pause_panel_and_a_tap_on_continue_resumes()
    {
        using var s = DialogScene.Start(5);
        var gift = GiftOnLevel5(s);
        s.Back();
        var button = Zorbit.Platform.UI.StackLayout.FindPath(s.Pause.GameObject.Transform, "Content/Continue")!.GameObject;
        var (min, size) = button.GetComponent<Zorbit.Platform.UI.UIRect>()!.CanvasRect();
        var centre = min + size / 2;
        // the gift right over the button's centre
        var (gmin, gsize) = gift.GetComponent<Zorbit.Platform.UI.UIRect>()!.CanvasRect();
        // Moving by the difference of the two centres puts the gift exactly over the button, the
        // worst case for which of them gets the tap.
        gift.Transform.Position += centre - (gmin + gsize / 2);
        var hit = Zorbit.Platform.UI.EventSystem.RaycastAll(centre)?.Transform;
        while (hit != null && hit.GameObject != gift && hit.GameObject != button) hit = hit.Parent;
        // The climb stops at whichever of the two comes first, so this proves the button lies on
        // top.
        Assert.Same(button, hit?.GameObject);

        var on = Zorbit.Platform.UI.Canvas.CanvasToScreen(centre);
        Input.Set(new InputState(on, true));
        s.Tick();
        Input.Set(new InputState(on, false));
        s.Tick();
        Input.Set(default);
        Assert.False(s.Pause.GameObject.ActiveSelf);
        Assert.Empty(s.HostCalls("gameShowRewardVideoAd"));
    }

    [Fact]
    public void The_gift_video_while_aiming_doubles_at_once_and_while_balls_fly_at_the_turn_end()
    {
        using var s = DialogScene.Start(5);
        var gift = TovanaGameController.instance!.flyGift!;
        var controller = gift.GetComponent<TovanaGame.FlyGiftController>()!;
        Table(4, 20);
        GameControll.totalBall = 8;
        // With this group inactive the game counts as aiming, and the reward is applied at once: 8
        // becomes 16.
        s.Gc.groupBallComeBack!.SetActive(false);
        gift.SetActive(true);
        s.WatchVideo(gift, "");
        Assert.Equal(16, GameControll.totalBall);
        Assert.False(gift.ActiveSelf);

        s.Gc.groupBallComeBack.SetActive(true);
        gift.SetActive(true);
        // While balls fly, each reward only multiplies the pending rate, 1 to 2 to 4, and the
        // total stays at 16.
        controller.GetDoubleBalls();
        gift.SetActive(true);
        controller.GetDoubleBalls();
        Assert.Equal(16, GameControll.totalBall);
        Assert.Equal(4, TovanaGame.GameController.flyGiftBallRate);
        // The turn end pays out the pending rate, 16 * 4 = 64, and resets it to 1 so that it is
        // not paid twice.
        TovanaGame.GameController.GetBallsNumAfter();
        Assert.Equal(64, GameControll.totalBall);
        Assert.Equal(1, TovanaGame.GameController.flyGiftBallRate);
    }

    [Fact]
    public void The_gift_is_offered_from_level_1_below_twice_the_previous_levels_balls_and_hides_itself_at_that_count()
    {
        using var s = DialogScene.Start(5);
        var holder = TovanaGameController.instance!;
        Table(4, 10);
        // Level 4 has 10 balls, so the limit is 20 and exclusive: 19 still gets the gift, 20 does
        // not.
        GameControll.totalBall = 19;
        holder.ShowFlyGift();
        Assert.True(holder.flyGift!.ActiveSelf);
        s.Tick();
        Assert.True(holder.flyGift.ActiveSelf);
        GameControll.totalBall = 20;
        s.Tick();
        Assert.False(holder.flyGift.ActiveSelf);
        holder.ShowFlyGift();
        Assert.False(holder.flyGift.ActiveSelf);

        // Level 0 has no level before it to compare with, so even a single ball brings no gift.
        GameControll.levelPlaying = 0;
        GameControll.totalBall = 1;
        holder.ShowFlyGift();
        Assert.False(holder.flyGift.ActiveSelf);
    }

    [Fact]
    public void The_gift_crosses_in_seven_seconds_and_waits_ten_at_the_side_even_while_paused()
    {
        using var s = DialogScene.Start(5);
        var holder = TovanaGameController.instance!;
        Table(4, 50);
        GameControll.totalBall = 1;
        holder.ShowFlyGift();
        var t = holder.flyGift!.Transform;
        Assert.Equal(440, t.LocalPosition.X);
        Time.TimeScale = 0;
        // The flight covers 880 units in 7 seconds, so halfway through it is near 0; the tolerance
        // of 20 is about 0.16 seconds of flight.
        s.TickSeconds(3.5f);
        Assert.InRange(t.LocalPosition.X, -20, 20);
        s.TickSeconds(3.6f);
        Assert.Equal(-440, t.LocalPosition.X, 1);
        // 7.1 + 9.8 = 16.9 seconds, just before the ten-second wait ends at 17.
        s.TickSeconds(9.8f);
        Assert.Equal(-440, t.LocalPosition.X, 1);
        // Now 20.6 seconds in, 3.6 into the next crossing and so just past the middle again.
        s.TickSeconds(3.7f);
        Assert.InRange(t.LocalPosition.X, -60, 60);
        Time.TimeScale = 1;
    }

    [Fact]
    public void A_volley_crossing_the_gift_strip_offers_the_gift()
    {
        using var h = Board.GameHarness.Start(4, Board.MapText.Rows(Board.MapText.Empty(), Board.MapText.Empty(), Board.MapText.One(4, 1, 50)));
        var gift = TovanaGameController.instance!.flyGift!;
        Assert.False(gift.ActiveSelf);
        // Nothing here calls ShowFlyGift, so only the volley itself can bring up the gift within
        // the five seconds.
        h.Fire(80);
        Assert.True(h.RunUntil(() => gift.ActiveSelf, 5));
    }
}
