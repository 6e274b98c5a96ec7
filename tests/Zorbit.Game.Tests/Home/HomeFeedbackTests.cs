/*
 * Presses controls of the home scene through their Button components and checks that each press is
 * answered by a toast with the right text or by a call to the host. Each case boots its own
 * HomeHarness, brings up the page it needs, lets frames run so the page is built, presses, and
 * then reads the toast on show. The harness resets the static state that Toast.instance and the
 * page instances belong to, so a case must start it before touching any of them. Expected texts
 * come from the same text classes the game uses, read in the language then active.
 */
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Rewards;
using Zorbit.Game.Templates;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Home;

/// <summary>Every control on the home answers with something the player sees: the screen it opens or a short message.</summary>
public sealed class HomeFeedbackTests
{
    /// <summary>
    /// Throws when the path leads nowhere and fails when the control is hidden, so a press no
    /// player could make cannot pass for an answered one.
    /// </summary>
    private static void Click(Transform root, string path)
    {
        var t = StackLayout.FindPath(root, path) ?? throw new InvalidOperationException("no " + path + " below " + root.GameObject.Name);
        Assert.True(t.GameObject.ActiveInHierarchy, path + " is hidden");
        t.GameObject.GetComponent<Button>()!.Click();
    }

    /// <summary>
    /// Null when there is no toast or it is not showing, which lets a test prove that a message
    /// came from the press and was not there before.
    /// </summary>
    private static string? Toasted() =>
        Toast.instance is { isShowing: true } t ? t.messageTransform!.GameObject.GetComponent<UIText>()!.Text : null;

    public static TheoryData<string, string> DrawControls => new()
    {
        { "Content/Cards/DrawItem/DrawButton", "draw" },
        { "Content/Record", "record" },
        { "Content/Rules", "rules" },
    };

    [Theory]
    [MemberData(nameof(DrawControls))]
    public void Each_control_of_the_lucky_draw_answers_with_a_message(string path, string control)
    {
        foreach (var language in new[] { "English", "Hindi", "Chinese" })
        {
            // Start fixes StartGame.now before it runs prepare, so the stored login date is the
            // same day the scene then boots on.
            using var h = HomeHarness.Start(prepare: () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now())));
            TovanaGame.LanguageController.UseLanguage(language);
            PagesController.ShowDrawPage();
            h.Tick();
            Assert.Null(Toasted());
            Click(DrawController.instance!.page!.Transform, path);
            h.Tick();
            // Read after UseLanguage, so it is the text of this pass's language; the blank check
            // below keeps a missing translation from matching an empty toast.
            var expected = control switch { "draw" => RewardTexts.DrawSoon, "record" => RewardTexts.NoRecord, _ => RewardTexts.DrawRules };
            Assert.False(string.IsNullOrWhiteSpace(expected));
            Assert.Equal(expected, Toasted());
            // the message sits over the draw page, not under it
            Assert.True(Toast.instance!.GameObject.GetComponentInParent<Canvas>()!.SortingOrder > DrawController.instance.GameObject.GetComponentInParent<Canvas>()!.SortingOrder);
        }
    }

    [Theory]
    [InlineData("Slot", "lucky_slot")]
    [InlineData("ScratchCard", "scratch_card")]
    public void The_mini_game_entries_open_the_hosts_page_of_their_game(string entry, string page)
    {
        using var h = HomeHarness.Start(prepare: () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now())));
        Click(TovanaTop.instance!.Transform, entry);
        // Assert.Single also fails on a second call, so one press must open one page; the first
        // argument is the page name.
        Assert.Equal(page, (string)Assert.Single(h.HostCalls("gameOpenAppPage"))[0]!);
    }
}

/// <summary>The sign-in and star-reward controls that show a state answer a press with a short message.</summary>
public sealed class HomeStateButtonTests
{
    private static string? Toasted() =>
        Toast.instance is { isShowing: true } t ? t.messageTransform!.GameObject.GetComponent<UIText>()!.Text : null;

    private static void Press(GameObject button)
    {
        Assert.True(button.ActiveInHierarchy, button.Name + " is hidden");
        button.GetComponent<Button>()!.Click();
    }

    [Fact]
    public void A_sign_in_day_and_the_grey_button_of_a_day_collected_say_what_they_mean()
    {
        using var h = HomeHarness.Start(prepare: () =>
        {
            ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now()));
            // Two sign-ins and two rewards taken leave nothing to collect, which is what puts the
            // grey button on the page; day 5 is still ahead.
            ArchiveController.SetLoginTimes(2);
            ArchiveController.SetDailyRewardGetTimes(2);
        });
        PagesController.ShowDailyPage();
        h.Tick();
        var page = DailyPageController.instance!;
        Press(Zorbit.Platform.UI.StackLayout.FindPath(page.Transform, "Content/Day5")!.GameObject);
        Assert.Equal(TovanaGame.LanguageController.Format(79, 5), Toasted());
        h.TickSeconds(2);
        Press(page.btnGray!.Transform.Find("Gray")!.GameObject);
        Assert.Equal(RewardTexts.NothingToday, Toasted());
    }

    [Fact]
    public void A_star_reward_not_reached_says_how_many_stars_it_lacks_and_a_claimed_one_that_it_is_collected()
    {
        using var h = HomeHarness.Start(prepare: () =>
        {
            ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now()));
            // Six levels at 3 stars make 18 stars, so the rows include both a reward still out of
            // reach and one ready to claim; First throws if either kind is absent.
            for (var level = 1; level <= 6; level++) Settings.SetInt(ArchiveController.LevelStarsKey(level), 3);
        });
        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        h.Tick();
        LevelPassedController.instance!.SwitchToStars();
        h.Tick();
        var rows = StarsPageController.instance!.items;
        var stars = ArchiveController.GetStarsNum();
        var far = rows.First(r => r.ShownButton == 0);
        Press(far.btns[0]!);
        // The message counts the gap, not the goal: with 18 stars, a reward at 30 would have to
        // say 12.
        Assert.Equal(RewardTexts.StarsToGo(far.rewardData!.key - stars), Toasted());

        var near = rows.First(r => r.ShownButton == 1);
        // The claim goes straight into the store, so Init has to make the row read it again;
        // without that btns[2] would stay hidden and Press would fail.
        ArchiveController.SetStarRewardStatus(near.rewardData!.key);
        near.Init();
        h.TickSeconds(2);
        Press(near.btns[2]!);
        Assert.Equal(TovanaGame.LanguageController.GetString(81), Toasted());
    }
}
