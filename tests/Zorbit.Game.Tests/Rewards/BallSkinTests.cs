/*
 * Checks the rules for collecting ball skins in quarters and how a skin then shows in the game. A
 * ball's status is a bit mask of its quarters, so 15 is an intact ball and 7 lacks only the last
 * quarter. FragmentRuleTests works on that mask alone: ArchiveController stores it, BallsInfo
 * draws a fragment and SetBallStatus adds it. BallSkinTests opens the real collection page or a
 * level through a harness, with the archive filled in beforehand, and follows a choice from the
 * button to the sprites.
 */
using TovanaGame;
using Zorbit.Game.Tests.Dialogs;
using Zorbit.Game.Tests.Home;

namespace Zorbit.Game.Tests.Rewards;

public sealed class FragmentRuleTests
{
    /// <summary>
    /// xUnit builds the class anew for every test, so each starts from an empty in-memory store.
    /// Masks left by another test would change which ball is drawn next and break the counts.
    /// </summary>
    public FragmentRuleTests() => Settings.Current = SettingsStore.CreateInMemory();

    /// <summary>
    /// Writes masks straight into the archive, without going through SetBallStatus. Bit n stands
    /// for quarter n: a status of 5 is 1 + 4, which is quarters 0 and 2.
    /// </summary>
    private static void Statuses(params (int Ball, int Status)[] set)
    {
        foreach (var (b, s) in set) ArchiveController.SetBallsInfo(b, s);
    }

    [Fact]
    public void With_nothing_owned_draws_spread_over_all_hundred_fragments()
    {
        var random = new Random(3);
        var seen = new HashSet<int>();
        // If all 100 fragments are equally likely, a given one is missed by 3000 draws with a
        // chance of 0.99^3000, about 1 in 10^13. The fixed seed makes the run repeatable as well.
        for (int i = 0; i < 3000; i++)
        {
            var f = BallsInfo.GetRandomFragment(random);
            Assert.InRange(f.number, 0, 24);
            Assert.InRange(f.fragmentNumber, 0, 3);
            // Folds ball and quarter into one index without collisions, from 0 for (0, 0) to 4 *
            // 24 + 3 = 99 for the last one.
            seen.Add(4 * f.number + f.fragmentNumber);
        }
        Assert.Equal(100, seen.Count);
        // Drawing grants nothing by itself; the count moves only once a fragment is passed to
        // SetBallStatus.
        Assert.Equal(0, BallsInfo.GetFragmentsNum());
    }

    [Fact]
    public void A_started_ball_is_completed_first_and_a_three_quarter_ball_always_gets_its_last_quarter()
    {
        // Ball 3 has 1 + 2 + 4 and lacks quarter 3, while ball 5 has just quarter 0. With both
        // started, the one nearer to completion must win every draw.
        Statuses((3, 7), (5, 1));
        var random = new Random(1);
        for (int i = 0; i < 50; i++)
        {
            var f = BallsInfo.GetRandomFragment(random);
            Assert.Equal((3, 3), (f.number, f.fragmentNumber));
            // True means the quarter is still missing; for one already owned the same call gives
            // false.
            Assert.True(f.GetFragmentStatus());
        }
        // Adds bit 8 to the 7, giving 15. Ball 3 is then intact and drops out of the started
        // balls, which leaves ball 5 as the next to complete.
        BallsInfo.SetBallStatus(new BallsFragment(3, 3));
        Assert.Equal(15, BallsInfo.GetBallStatus(3));
        for (int i = 0; i < 50; i++) Assert.Equal(5, BallsInfo.GetRandomFragment(random).number);
    }

    [Fact]
    public void A_duplicate_of_an_intact_ball_leaves_it_intact()
    {
        Statuses((0, 15));
        // Quarter 2 is bit 4, already part of 15. The bit has to be merged in and not added, or
        // the status would become 19.
        var duplicate = new BallsFragment(0, 2);
        Assert.False(duplicate.GetFragmentStatus());
        BallsInfo.SetBallStatus(duplicate);
        Assert.Equal(15, BallsInfo.GetBallStatus(0));
        Assert.Equal(4, BallsInfo.GetFragmentsNum());
    }

    [Fact]
    public void From_ninety_eight_owned_every_draw_is_one_already_owned()
    {
        for (int b = 0; b < 24; b++) ArchiveController.SetBallsInfo(b, 15);
        Statuses((24, 3)); // 96 + 2
        Assert.Equal(98, BallsInfo.GetFragmentsNum());
        var random = new Random(5);
        // Two quarters of ball 24 are still missing here, yet no draw may return them: from 98
        // owned on, the player gets duplicates only.
        for (int i = 0; i < 500; i++) Assert.False(BallsInfo.GetRandomFragment(random).GetFragmentStatus());
        // 97 owned: the started ball is still completed
        ArchiveController.SetBallsInfo(24, 1);
        Assert.Equal(24, BallsInfo.GetRandomFragment(random).number);
    }

    [Fact]
    public void Counts_of_fragments_and_intact_balls_read_only_the_four_quarter_bits()
    {
        // The quarters add up to 4 + 4 + 2 + 1 = 11. Ball 3 carries an extra bit 16 that belongs
        // to no quarter, so its 18 must read as 2 and count once.
        Statuses((0, 15), (1, 15), (2, 5), (3, 16 | 2));
        Assert.Equal(11, BallsInfo.GetFragmentsNum());
        Assert.Equal(2, BallsInfo.GetIntactBallsNum());
        Assert.Equal(2, BallsInfo.GetBallStatus(3));
    }

    [Theory]
    [InlineData(2, 1, 2, 1, true)]
    [InlineData(2, 1, 3, 1, false)]
    [InlineData(2, 1, 2, 0, false)]
    public void Two_fragments_are_the_same_only_with_the_same_ball_and_quarter(int b1, int f1, int b2, int f2, bool same) =>
        Assert.Equal(same, new BallsFragment(b1, f1).CompareFragments(new BallsFragment(b2, f2)));
}

public sealed class BallSkinTests
{
    /// <summary>
    /// Gives null when the object, its renderer or the sprite is missing, so a caller reading Path
    /// fails right at that check.
    /// </summary>
    private static Sprite? SpriteOf(GameObject? o) => o?.GetComponent<SpriteRenderer>()?.Sprite;

    [Fact]
    public void Only_an_intact_ball_can_be_chosen_and_the_collection_marks_the_choice()
    {
        using var h = HomeHarness.Start(prepare: () =>
        {
            ArchiveController.SetBallsInfo(4, 15);
            ArchiveController.SetBallsInfo(6, 5);
        });
        h.Tabs.OnToggleSwitch(PagesNumber.BallsCollection);
        h.Tick();
        var page = BallsCollection.instance!;
        // the starting ball and the whole one
        Assert.Contains("2/26", page.ballsNumText!.Text);
        var whole = page.ballsArray[4];
        var part = page.ballsArray[6];
        Assert.True(whole.intact!.GameObject.ActiveSelf);
        Assert.False(whole.shadow!.GameObject.ActiveSelf);
        Assert.True(whole.choose!.GameObject.ActiveSelf);
        Assert.False(part.choose!.GameObject.ActiveSelf);
        Assert.False(part.intact!.GameObject.ActiveSelf);
        // Mask 5 lights the first and third quarter. The parent is checked because it is the
        // object switched on and off around the fragment image.
        Assert.Equal(new[] { true, false, true, false },
            new[] { part.fragment1, part.fragment2, part.fragment3, part.fragment4 }.Select(f => f!.Transform.Parent!.GameObject.ActiveSelf));

        // Calls the handler directly, since the choose button of a partial ball is hidden. The
        // refusal has to sit in SelectBall too, and the skin stays at -1, meaning no choice.
        part.SelectBall();
        Assert.Equal(-1, ArchiveController.GetBallSkin());
        whole.choose.Click();
        h.Tick();
        Assert.Equal(4, ArchiveController.GetBallSkin());
        Assert.True(whole.selected!.ActiveSelf);
        Assert.False(part.selected!.ActiveSelf);
        Assert.Contains(h.HostCalls("gameLogEvent"), a => (string?)a[0] == "custom_enter_balls");
    }

    [Fact]
    public void The_chosen_skin_is_worn_by_the_launcher_and_every_ball_of_the_next_level_and_a_new_choice_reskins_the_board()
    {
        // Skin numbers start at 0 and the sprite names at 1, so skin 6 is BallsSlice/7.
        using var s = DialogScene.Start(5, () => ArchiveController.SetBallSkin(6));
        Assert.Equal("BallsSlice/7", SpriteOf(s.Gc.ballImageStart)!.Path);
        var pool = ObjectPoolerManager.Instance!.ballPooler!;
        var ball = pool.GetPooledObject();
        ball!.SetActive(true);
        Assert.Equal("BallsSlice/7", SpriteOf(ball)!.Path);

        // Nothing here gives ball 0 any quarters, so ChooseSkin itself does not ask for ownership;
        // SelectBall does. It must also repaint inactive balls in the pool, or one taken out later
        // would wear the old skin.
        BallsInfo.ChooseSkin(0);
        Assert.Equal("BallsSlice/1", SpriteOf(ball)!.Path);
        Assert.Equal("BallsSlice/1", SpriteOf(s.Gc.ballImageStart)!.Path);
        Assert.All(pool.PooledObjects, b => Assert.Equal("BallsSlice/1", SpriteOf(b)!.Path));
    }

    [Fact]
    public void Without_a_choice_the_balls_keep_their_own_look()
    {
        using var s = DialogScene.Start(5);
        Assert.Equal("Balls/ball", SpriteOf(s.Gc.ballImageStart)!.Path);
    }

    /// <summary>
    /// Switches to the tab and runs a frame before reading the page. Masks and skin must be in the
    /// archive by then, which is why callers set them in prepare.
    /// </summary>
    private static BallsCollection OpenCollection(HomeHarness h)
    {
        h.Tabs.OnToggleSwitch(PagesNumber.BallsCollection);
        h.Tick();
        return BallsCollection.instance!;
    }

    /// <summary>
    /// Ball 4 is whole and ball 6 has two quarters. Skin 6 gives starting ball + 4 + 6 = 3, while
    /// skin 4 stays at 2 because a whole ball in use is not counted twice.
    /// </summary>
    [Theory]
    [InlineData(-1, "2/26")]   // the starting ball in use and the whole skin
    [InlineData(4, "2/26")]    // the whole skin in use
    [InlineData(6, "3/26")]    // a skin in use that is not whole counts as owned
    [InlineData(30, "2/26")]   // a skin number no ball has: the starting ball is in use
    public void The_count_holds_the_starting_ball_and_the_ball_in_use(int skin, string count)
    {
        using var h = HomeHarness.Start(prepare: () =>
        {
            ArchiveController.SetBallsInfo(4, 15);
            ArchiveController.SetBallsInfo(6, 5);
            ArchiveController.SetBallSkin(skin);
        });
        var page = OpenCollection(h);
        Assert.Contains(count, page.ballsNumText!.Text);
        var starting = page.startingBall!;
        Assert.True(starting.intact!.GameObject.ActiveSelf);
        Assert.Equal("Balls/ball", starting.intact.Sprite!.Path);
        // Only 0 to 24 name a ball; a number on either side of that range falls back to the
        // starting ball.
        Assert.Equal(skin is < 0 or >= 25, starting.selected!.ActiveSelf);
        if (skin == 6)
        {
            // Being in use outranks the mask: ball 6 has two quarters, yet shows as intact and
            // hides its progress.
            var inUse = page.ballsArray[6];
            Assert.True(inUse.intact!.GameObject.ActiveSelf);
            Assert.True(inUse.selected!.ActiveSelf);
            Assert.False(inUse.progress!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_ball_not_yet_owned_shows_its_silhouette_and_its_quarters_and_the_starting_ball_can_be_chosen_again()
    {
        using var h = HomeHarness.Start(prepare: () =>
        {
            ArchiveController.SetBallsInfo(4, 15);
            ArchiveController.SetBallsInfo(6, 5);
            // Mask 8 is the last quarter alone, so the progress must count bits and not use the
            // value: 8 reads as 1/4.
            ArchiveController.SetBallsInfo(9, 8);
            ArchiveController.SetBallSkin(4);
        });
        var page = OpenCollection(h);
        foreach (var (ball, quarters) in new[] { (6, "2/4"), (9, "1/4"), (0, "0/4") })
        {
            var b = page.ballsArray[ball];
            Assert.True(b.shadow!.GameObject.ActiveSelf, $"ball {ball} shows no silhouette");
            Assert.Equal(BallsInfo.ShadowPath(ball), b.shadow.Sprite!.Path);
            Assert.False(b.intact!.GameObject.ActiveSelf);
            Assert.True(b.progress!.GameObject.ActiveSelf);
            Assert.Equal(quarters, b.progress.Text);
            Assert.False(b.choose!.GameObject.ActiveSelf);
        }
        Assert.False(page.ballsArray[4].progress!.GameObject.ActiveSelf);
        Assert.False(page.startingBall!.progress!.GameObject.ActiveSelf);

        page.startingBall.choose!.Click();
        h.Tick();
        Assert.Equal(BallsInfo.StartingBall, ArchiveController.GetBallSkin());
        Assert.True(page.startingBall.selected!.ActiveSelf);
        Assert.False(page.ballsArray[4].selected!.ActiveSelf);
        // Ball 4 is no longer in use but still whole, so the count does not drop.
        Assert.Contains("2/26", page.ballsNumText!.Text);
    }

    [Theory]
    [InlineData(false, RewardKeys.HowToCollect)]
    [InlineData(true, RewardKeys.HowToCollectNone)]
    public void How_to_get_balls_promises_fragments_only_where_level_rewards_give_them(bool fake, int key)
    {
        using var h = HomeHarness.Start(fake: fake);
        var page = OpenCollection(h);
        DialogScene.Click(page.GameObject, "Frame/HowToCollect");
        h.Tick();
        var message = Toast.instance!.messageTransform!.GetComponent<Zorbit.Platform.UI.UIText>()!;
        Assert.Equal(LanguageController.GetString(key), message.Text);
        // If both keys gave the same text, the check above would pass whichever message was shown.
        Assert.NotEqual(LanguageController.GetString(RewardKeys.HowToCollect), LanguageController.GetString(RewardKeys.HowToCollectNone));
    }
}
