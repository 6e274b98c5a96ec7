/*
 * Checks the money chest that fills up during levels whose number is a multiple of three. A brick
 * hit throws a coin from the pool; CashFlyPool.cashNumber counts the coins in flight, and a coin
 * adds its value to Chest.currentCash only on arrival, so tests let time pass between hitting and
 * reading the sum. The chest is full at 3, and the hit that breaks the last brick fills whatever
 * is missing. At the end of a level Collect flies the chest away and then runs its callback, or
 * runs it at once when there is no chest. MoneyChestFlightTests follows that flight frame by frame
 * against the praise text.
 */
using TOVANA;
using TovanaApp;
using TovanaGame;
using Zorbit.Game.Tests.Board;
using Zorbit.Game.Tests.Support;

namespace Zorbit.Game.Tests.Rewards;

public sealed class MoneyChestTests
{
    /// <summary>
    /// Two bricks, so that breaking one is not the end of the board. The last argument of One is
    /// the brick's value, the number of hits it takes.
    /// </summary>
    private static string TwoBricks(int a, int b) => MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(),
        MapText.Empty(), MapText.Empty(), MapText.One(2, 1, a), MapText.One(6, 1, b));

    private static string OneBrick(int value) => MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(),
        MapText.Empty(), MapText.Empty(), MapText.One(4, 1, value));

    /// <summary>
    /// Throws with a clear message when the level has no chest object, so a failing test names the
    /// cause.
    /// </summary>
    private static MoneyChest Chest => MoneyChest.instance ?? throw new InvalidOperationException("no chest");

    private static void Region(string country) => TovanaAppEnvironment.country = country;

    [Theory]
    [InlineData("us", 0.01f)]
    [InlineData("in", 0.05f)]
    public void On_a_chest_level_each_hit_throws_one_coin_of_a_cent_in_the_players_currency_that_adds_its_value_on_arrival(string country, float coin)
    {
        using var h = GameHarness.Start(6, TwoBricks(50, 50), prepare: () => Region(country));
        Assert.True(Chest.GameObject.ActiveSelf);
        var brick = GameHarness.LiveBricks()[0];
        for (int i = 0; i < 5; i++) brick.TakeDamage();
        var coins = Coins().Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(5, coins.Count);
        Assert.All(coins, c => Assert.Equal(FlyCashController.Format(coin), c.textCashAmount!.Text));
        // The coins are still flying, so nothing has been added yet.
        Assert.Equal(0f, Chest.currentCash);
        h.TickSeconds(1.3f);
        // Five coins give 0.05 for us and 0.25 for in. Rounding to four places absorbs the float
        // error of the repeated additions.
        Assert.Equal(5 * coin, Chest.currentCash, 4);
        Assert.Equal(0, CashFlyPool.cashNumber);
        Assert.DoesNotContain(Coins(), c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_board_the_player_built_has_no_chest_even_on_a_multiple_of_three()
    {
        // 1002 is 3 * 334, so the level number alone would allow a chest; the board being
        // player-built must rule it out.
        using var h = GameHarness.Start(1002, TwoBricks(50, 50));
        Assert.False(Chest.GameObject.ActiveSelf);
        GameHarness.LiveBricks()[0].TakeDamage();
        Assert.Equal(0, CashFlyPool.cashNumber);
    }

    [Fact]
    public void The_hit_that_breaks_the_last_brick_tops_the_chest_up_to_full_and_a_full_chest_throws_nothing()
    {
        using var h = GameHarness.Start(6, OneBrick(3));
        // Two ordinary coins bring 2.4 to 2.42. The last hit then has to be worth 0.58, not 0.01,
        // to reach the full 3.
        Chest.currentCash = 2.4f;
        var brick = GameHarness.LiveBricks().Single();
        brick.TakeDamage(); // 3 → 2: an ordinary coin
        brick.TakeDamage(); // 2 → 1
        h.TickSeconds(1.3f);
        Assert.Equal(2.42f, Chest.currentCash, 4);
        brick.TakeDamage(); // the last point of the last brick
        h.TickSeconds(1.3f);
        Assert.Equal(3f, Chest.currentCash, 4);

        // full: a further hit (a brick refilled for the test) throws no coin
        brick.GameObject.SetActive(true);
        brick.value = 5;
        brick.TakeDamage();
        Assert.Equal(0, CashFlyPool.cashNumber);
    }

    [Fact]
    public void With_two_bricks_on_the_board_the_one_point_hit_is_an_ordinary_coin()
    {
        // The hit on the brick of value 1 breaks it, but the brick of 4 remains, so there is no
        // top-up.
        using var h = GameHarness.Start(6, TwoBricks(1, 4));
        var low = GameHarness.LiveBricks().Single(b => b.value == 1);
        low.TakeDamage();
        h.TickSeconds(1.3f);
        Assert.Equal(0.01f, Chest.currentCash, 4);
    }

    [Fact]
    public void The_half_full_moment_is_logged_once()
    {
        // Declared before the harness and therefore disposed after it, so the log folder outlives
        // the game that writes to it.
        using var data = new DataFolder();
        using var h = GameHarness.Start(6, TwoBricks(50, 50));
        // Half of 3 is 1.5. One coin makes 1.49, still below, and two more make 1.51.
        Chest.currentCash = 1.48f;
        var brick = GameHarness.LiveBricks()[0];
        brick.TakeDamage();
        h.TickSeconds(1.3f);
        Assert.False(Chest.isExceedHalf);
        brick.TakeDamage();
        brick.TakeDamage();
        h.TickSeconds(1.3f);
        Assert.True(Chest.isExceedHalf);
        Assert.Equal(1, CountOf(data.LogText(), "开始播放钱数过半动画"));
    }

    [Fact]
    public void At_most_one_hundred_coins_are_out_at_once()
    {
        // Values of 200 keep the brick alive through all 120 hits, so only the limit on coins can
        // hold the count down.
        using var h = GameHarness.Start(6, TwoBricks(200, 200));
        var brick = GameHarness.LiveBricks()[0];
        for (int i = 0; i < 120; i++) brick.TakeDamage();
        Assert.Equal(100, CashFlyPool.cashNumber);
        h.TickSeconds(1.3f);
        // The 20 hits beyond the limit are lost and not paid later: 100 * 0.01 = 1, not 1.2.
        Assert.Equal(1f, Chest.currentCash, 3);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void A_level_that_is_not_a_multiple_of_three_has_no_chest_and_no_coins_and_collects_at_once(int level, bool chest)
    {
        using var h = GameHarness.Start(level, TwoBricks(9, 9));
        Assert.Equal(chest, Chest.GameObject.ActiveSelf);
        GameHarness.LiveBricks()[0].TakeDamage();
        Assert.Equal(chest ? 1 : 0, CashFlyPool.cashNumber);
        bool ran = false;
        // Without a chest the callback runs inside the call. With one it waits for the flight,
        // which ends between 0.9 and 1.6 seconds.
        Chest.Collect(() => ran = true);
        Assert.Equal(!chest, ran);
        h.TickSeconds(0.9f);
        Assert.Equal(!chest, ran);
        h.TickSeconds(0.7f);
        Assert.True(ran);
        // The flight moves and scales the chest itself, so both must be put back before it can be
        // used again.
        Assert.Equal(Chest.originalPos, Chest.Transform.LocalPosition);
        Assert.Equal(Chest.originalScale, Chest.Transform.LocalScale);
    }

    [Fact]
    public void In_fake_mode_the_chest_is_hidden_on_a_chest_level_and_collecting_opens_the_end_screen_at_once()
    {
        using var h = GameHarness.Start(6, TwoBricks(9, 9));
        // Fake mode is switched on after the level has started, so Init has to run again for the
        // chest to take notice.
        TovanaSystem.instance!.AppUserInfo = new UserInfo { fake = true };
        Chest.Init();
        Assert.False(Chest.GameObject.ActiveSelf);
        GameHarness.LiveBricks()[0].TakeDamage();
        Assert.Equal(0, CashFlyPool.cashNumber);
        bool ran = false;
        Chest.Collect(() => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void The_end_screen_opens_after_the_chest_has_flown_grown_and_faded()
    {
        using var h = GameHarness.Start(6, TwoBricks(9, 9));
        ControlEndgame.win = false;
        var camera2 = h.Gc.panelEndgame!.GetComponent<EndGameController>()!.camera2!;
        // Activating the panel starts the collecting. camera2 stays off until the chest has
        // finished, which makes it the sign that the end screen is open.
        h.Gc.panelEndgame.SetActive(true);
        Assert.False(camera2.ActiveSelf);
        h.TickSeconds(0.5f);
        Assert.True(Chest.Transform.LocalScale.X > Chest.originalScale.X);
        h.TickSeconds(1.1f);
        Assert.True(camera2.ActiveSelf);
        // The chest fades out on its way, and its alpha must be back at 1 afterwards or it would
        // stay invisible.
        Assert.Equal(1f, Chest.group!.Alpha);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("in")]
    public void The_coins_of_a_row_of_bricks_hit_at_once_and_their_values_stay_apart(string country)
    {
        using var h = GameHarness.Start(6, MapText.Rows(MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Full(1, 50)), prepare: () => Region(country));
        // All nine bricks are hit in the same frame, the tightest case for keeping the coins
        // apart.
        foreach (var brick in GameHarness.LiveBricks()) brick.TakeDamage();
        var coins = Coins().Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(9, coins.Count);
        // while they rise from their bricks; then they gather into the chest
        foreach (var seconds in new[] { 0.05f, 0.2f, 0.2f })
        {
            // The steps add up, so the boxes are compared 0.05, 0.25 and 0.45 seconds after the
            // hits.
            h.TickSeconds(seconds);
            var boxes = coins.Select(Drawn).ToList();
            for (var i = 0; i < boxes.Count; i++)
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i], boxes[j]);
                    // On one axis the smaller right edge must not pass the larger left edge. Boxes
                    // from 0 to 10 and 10 to 20 give 10 <= 10 and count as apart.
                    bool apart = MathF.Min(a.Max.X, b.Max.X) <= MathF.Max(a.Min.X, b.Min.X) || MathF.Min(a.Max.Y, b.Max.Y) <= MathF.Max(a.Min.Y, b.Min.Y);
                    Assert.True(apart, $"after {seconds} s coins {i} ({a.Min.X:F0}..{a.Max.X:F0}) and {j} ({b.Min.X:F0}..{b.Max.X:F0}) run together");
                }
        }
    }

    // a coin's icon and the letters of its value, on the canvas
    private static (Vector2 Min, Vector2 Max) Drawn(FlyCashController coin)
    {
        var (iMin, iSize) = coin.Transform.Find("Icon")!.GameObject.GetComponent<Zorbit.Platform.UI.UIRect>()!.CanvasRect();
        var text = coin.textCashAmount!;
        var (tMin, tSize) = text.Rect.CanvasRect();
        // The text's rectangle can be wider than its letters, so the natural width is measured and
        // scaled to canvas units.
        float w = Zorbit.Platform.UI.TextMeasure.NaturalWidth(text) * text.Transform.LossyScale.X;
        // Centred letters start half the spare width in: 40 wide in a box of 100, they begin 30
        // from its left edge.
        float x = text.Alignment == TextAlignment.Left ? tMin.X : tMin.X + (tSize.X - w) / 2;
        var min = Vector2.Min(iMin, new Vector2(x, tMin.Y));
        var max = Vector2.Max(iMin + iSize, new Vector2(x + w, tMin.Y + tSize.Y));
        return (min, max);
    }

    /// <summary>
    /// Includes inactive coins, so callers that want those in flight must filter by ActiveSelf.
    /// </summary>
    private static List<FlyCashController> Coins()
    {
        var list = new List<FlyCashController>();
        Chest.GameObject.GetComponentsInChildren(list, true);
        return list;
    }

    private static int CountOf(string text, string what)
    {
        int n = 0;
        // Moves on one character after a match, and stops when IndexOf returns -1.
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}

public sealed class MoneyChestFlightTests
{
    /// <summary>
    /// Scales the box about its centre: with 1.1, a width of 100 gains 5 on either side.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(Zorbit.Platform.UI.UIRect r, float grow = 1)
    {
        var (min, size) = r.CanvasRect();
        var centre = min + size / 2;
        return (centre - size * grow / 2, centre + size * grow / 2);
    }

    [Fact]
    public void The_chest_flying_at_the_levels_end_never_covers_the_praise_and_is_drawn_under_it()
    {
        using var s = Zorbit.Game.Tests.Dialogs.DialogScene.Start(6);
        var chest = MoneyChest.instance!;
        // The praise is a sibling of the chest, so their sibling indexes can be compared; a later
        // sibling is drawn on top.
        var praise = chest.Transform.Parent!.Find("ScoreEffect")!.GameObject;
        // the praise at its largest (it pops to 1.1)
        var (pMin, pMax) = Box(praise.GetComponent<Zorbit.Platform.UI.UIRect>()!, 1.1f);
        var done = false;
        chest.Collect(() => done = true);
        // The frame limit ends the loop even if the callback never comes, and the check on done
        // then fails.
        for (var frame = 0; frame < 100 && !done; frame++)
        {
            s.Tick();
            var (cMin, cMax) = Box(chest.box!.Rect);
            bool apart = cMax.X <= pMin.X || cMin.X >= pMax.X || cMax.Y <= pMin.Y || cMin.Y >= pMax.Y;
            // Crossing the praise is allowed only while the chest comes earlier among the siblings
            // and so passes beneath it.
            Assert.True(apart || chest.Transform.GetSiblingIndex() < praise.Transform.GetSiblingIndex(),
                $"frame {frame}: the chest {cMin}..{cMax} covers the praise {pMin}..{pMax}");
            // After 60 ticks the chest is grown, and then being drawn underneath is not enough:
            // the boxes must be clear of each other.
            if (frame == 59) Assert.True(apart, $"the grown chest {cMin}..{cMax} sits on the praise {pMin}..{pMax}");
        }
        Assert.True(done);
    }
}
