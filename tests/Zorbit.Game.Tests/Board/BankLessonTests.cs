namespace Zorbit.Game.Tests.Board;

public sealed class BankLessonTests
{
    // a bar of bricks across the board with its two leftmost cells open: off the left wall and up that lane
    // is the way over it; without the gap there is no way over at all
    private static string Bar(bool gap)
    {
        var bar = MapText.Full(1, 20);
        if (gap) bar[0] = bar[1] = (0, 0);
        return MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.Empty(), bar, bar);
    }

    private static (GameHarness H, float Top) Start(bool gap, bool shownBefore = false)
    {
        var h = GameHarness.Start(GameControll.BankLessonLevel, Bar(gap), balls: 4,
            prepare: shownBefore ? () => Settings.SetInt(GameControll.BankLessonKey, 1) : null);
        h.Tick(3);
        float top = GameHarness.LiveBricks().Max(b => b.Transform.Position.Y) + 0.5f;
        return (h, top);
    }

    [Fact]
    public void The_lesson_level_shows_a_shot_off_the_wall_and_over_the_bricks_with_the_hand_once()
    {
        var (h, top) = Start(gap: true);
        using var _ = h;
        var gc = h.Gc;
        Assert.NotNull(gc.BankLessonAngle);
        Assert.True(gc.tutorial!.ActiveSelf, "the hand is not shown");
        Assert.Equal(1, Settings.GetInt(GameControll.BankLessonKey));
        // the guide meets the left wall below the bricks, then its bounce goes on over the top of them
        var wall = gc.lineRenderer1!.GetPosition(1);
        Assert.True(wall.X < -4.5f && wall.Y < top - 1, "first leg ends at " + wall);
        Assert.True(gc.lineRenderer1.GameObject.ActiveSelf && gc.lineRenderer2!.GameObject.ActiveSelf);
        Assert.True(gc.lineRenderer2.GetPosition(1).Y >= top - 0.05f, "the bounce ends at " + gc.lineRenderer2.GetPosition(1) + " under the top " + top);

        // the hand drags along the aim: it moves, away from the launch point and up the guide
        var hand = gc.tutorial.GetComponent<LessonHand>()!;
        var (from, to) = hand.Drag;
        Assert.True(to.Y > from.Y && to.X < from.X, $"drag {from} -> {to}");
        var early = hand.HandAt;
        h.Tick(20);
        Assert.NotEqual(early, hand.HandAt);

        // the caption says what the hand shows, on the side the shot leaves free (the shot goes left here)
        var hint = gc.tutorial.Transform.Find("hint")!.GameObject.GetComponent<Zorbit.Platform.UI.UIText>()!;
        Assert.Equal(TovanaGame.LanguageController.GetString(LessonHand.BankLessonHintKey), hint.Text);
        Assert.True(hint.Transform.Position.X > from.X, $"caption at {hint.Transform.Position} beside a drag from {from}");

        // the player's own press takes over, and the lesson does not come back on the next turn
        h.Fire(60);
        Assert.False(gc.tutorial.ActiveSelf);
        Assert.Equal(DialogTexts.AimHint, hint.Text);
        Assert.True(h.RunUntil(() => gc.rowsMoved == 1 && gc.endTurn, 60), "the volley did not end");
        h.Tick(3);
        Assert.False(gc.tutorial.ActiveSelf);
    }

    // the level a new player meets it on: its first board already has the lane, so the lesson comes at once
    [Fact]
    public void The_shipped_lesson_level_shows_the_shot_on_its_first_turn()
    {
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "assets", "mapdata1.txt"))) dir = Path.GetDirectoryName(dir)!;
        var map = File.ReadAllText(Path.Combine(dir, "assets", "mapdata" + GameControll.BankLessonLevel + ".txt"));
        using var h = GameHarness.Start(GameControll.BankLessonLevel, map, balls: 5);
        h.Tick(3);
        float top = GameHarness.LiveBricks().Max(b => b.Transform.Position.Y) + 0.5f;
        Assert.NotNull(h.Gc.BankLessonAngle);
        Assert.True(h.Gc.tutorial!.ActiveSelf, "the hand is not shown");
        var wall = h.Gc.lineRenderer1!.GetPosition(1);
        Assert.True(MathF.Abs(wall.X) > 4.5f && wall.Y < top - 1, "first leg ends at " + wall);
    }

    [Theory]
    [InlineData(true, true)]    // shown once already: the stored flag keeps it away
    [InlineData(false, false)]  // no way over the bricks yet: nothing is shown, and it waits for a board that has one
    public void The_lesson_is_not_shown(bool gap, bool shownBefore)
    {
        var (h, _) = Start(gap, shownBefore);
        using var __ = h;
        Assert.Null(h.Gc.BankLessonAngle);
        Assert.False(h.Gc.tutorial!.ActiveSelf);
        Assert.Equal(shownBefore ? 1 : 0, Settings.GetInt(GameControll.BankLessonKey));
    }
}
