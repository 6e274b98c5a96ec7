/*
 * Drives the tab bar of the home scene and checks which page, header and tab button show, how many
 * sounds play, and what the host is told about the lucky bag. Tests switch tabs mostly through
 * OnToggleSwitch on the harness's TabController and read the bag's state from the latest
 * gameToggleLuckyBag call the recording host kept. Further tests cover fake mode, where the wallet
 * tab is missing, and windows opened over the tabs, which hide the bag until the last one closes.
 * Every test boots its own harness, so the open tab and the remembered one start afresh.
 */
using TovanaGame;

namespace Zorbit.Game.Tests.Home;

public sealed class TabTests
{
    /// <summary>
    /// The order matters: arrays of expected flags, such as true, false, false, false, are compared
    /// position by position with the pages listed here.
    /// </summary>
    private static readonly PagesNumber[] all = { PagesNumber.MainPage, PagesNumber.LevelPassed, PagesNumber.BallsCollection, PagesNumber.Wallet };

    /// <summary>
    /// The wallet is the default arm, so a page number added later would be taken for it until it
    /// gets an arm of its own.
    /// </summary>
    private static HomePage Page(TabController t, PagesNumber n) => n switch
    {
        PagesNumber.MainPage => t.mainPageController!,
        PagesNumber.LevelPassed => t.levelPassedController!,
        PagesNumber.BallsCollection => t.ballsCollection!,
        _ => t.walletDialog!,
    };

    [Fact]
    public void The_first_opening_shows_the_main_page_with_one_button_sound_and_the_lucky_bag()
    {
        using var h = HomeHarness.Start();
        Assert.Equal(PagesNumber.MainPage, h.Tabs.currentIndex);
        Assert.Equal(new[] { true, false, false, false }, all.Select(n => Page(h.Tabs, n).IsShown));
        // Opening the scene selects the main tab through the same switch that sounds on a press,
        // and it must do so only once.
        Assert.Equal(1, h.ButtonSounds);
        // The bag may be toggled several times during start-up; only the last call tells what the
        // player ends up seeing.
        var bag = h.HostCalls("gameToggleLuckyBag").Select(a => (string)a[0]!).Last();
        Assert.Equal("{\"status\":1,\"rowPercent\":0,\"columnPercent\":0.2}", bag);
        Assert.Equal("Level 7", h.Tabs.mainPageController!.currentLevel!.Text);
    }

    [Fact]
    public void Choosing_the_shown_tab_again_does_nothing_and_plays_no_sound()
    {
        using var h = HomeHarness.Start();
        h.Tabs.OnToggleSwitch(PagesNumber.Wallet);
        // Counted after the switch to the wallet, so that only the second choice of the same tab
        // could raise the numbers.
        var sounds = h.ButtonSounds;
        var calls = h.HostCalls("gameToggleLuckyBag").Count;
        // Pressed through the tab's own button, so the path from the click to the controller is
        // covered too.
        h.Tabs.selections.Single(s => s.GetComponent<TabButtonController>()!.pageNumber == PagesNumber.Wallet).GetComponent<Zorbit.Platform.UI.Button>()!.Click();
        Assert.Equal(sounds, h.ButtonSounds);
        Assert.Equal(calls, h.HostCalls("gameToggleLuckyBag").Count);
        Assert.Equal(PagesNumber.Wallet, h.Tabs.currentIndex);
    }

    [Fact]
    public void The_star_reward_page_has_the_common_header_over_it_and_the_level_list_its_own_again_after_it()
    {
        using var h = HomeHarness.Start();
        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        var top = h.Tabs.publicPanelController!;
        LevelPassedController.instance!.SwitchToStars();
        h.Tick();
        Assert.Equal((true, false), (top.commonTop!.ActiveInHierarchy, top.levelPassedTop!.ActiveInHierarchy));
        var texts = new List<Zorbit.Platform.UI.UIText>();
        top.commonTop.GetComponentsInChildren(texts);
        // The header being active is not enough; it has to carry the home title among its texts.
        Assert.Contains(texts, t => t.Text == Zorbit.Game.Templates.HomeTexts.Title);
        LevelPassedController.instance.SwitchToContent();
        h.Tick();
        Assert.Equal((false, true), (top.commonTop.ActiveInHierarchy, top.levelPassedTop.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(PagesNumber.MainPage, true, false, 1)]
    [InlineData(PagesNumber.LevelPassed, false, true, 0)]
    [InlineData(PagesNumber.BallsCollection, true, false, 0)]
    [InlineData(PagesNumber.Wallet, true, false, 0)]
    public void Each_tab_shows_its_page_its_header_its_active_button_and_the_lucky_bag_only_on_the_main_page(PagesNumber tab, bool common, bool levelPassed, int bag)
    {
        using var h = HomeHarness.Start();
        // The main page is already open after Start and choosing the shown tab does nothing, so
        // another tab goes first to make this a real switch.
        if (tab == PagesNumber.MainPage) h.Tabs.OnToggleSwitch(PagesNumber.Wallet);
        h.Tabs.OnToggleSwitch(tab);
        // Checks the hidden pages as well as the shown one, so two pages open at once would fail.
        Assert.All(all, n => Assert.Equal(n == tab, Page(h.Tabs, n).IsShown));
        var top = h.Tabs.publicPanelController!;
        Assert.Equal((common, levelPassed), (top.commonTop!.ActiveSelf, top.levelPassedTop!.ActiveSelf));
        foreach (var button in h.Tabs.selections)
        {
            // Exactly one of the two pictures may be on for each button: active on the chosen tab,
            // inactive on the others.
            var mine = button.GetComponent<TabButtonController>()!.pageNumber == tab;
            Assert.Equal(mine, button.Transform.Find("active")!.GameObject.ActiveSelf);
            Assert.Equal(!mine, button.Transform.Find("inactive")!.GameObject.ActiveSelf);
        }
        var last = h.HostCalls("gameToggleLuckyBag").Select(a => (string)a[0]!).Last();
        // The comma ends the number, so the status is compared whole.
        Assert.StartsWith("{\"status\":" + bag + ",", last);
    }

    [Fact]
    public void The_pages_the_rewards_fill_later_show_their_titled_frame()
    {
        using var h = HomeHarness.Start();
        foreach (var n in new[] { PagesNumber.BallsCollection, PagesNumber.Wallet })
        {
            h.Tabs.OnToggleSwitch(n);
            var page = Page(h.Tabs, n);
            var title = page.Transform.Find("Frame")!.Find("Header")!.Find("Title")!.GameObject.GetComponent<Zorbit.Platform.UI.UIText>()!;
            Assert.False(string.IsNullOrWhiteSpace(title.Text));
            // The content holder must exist even while the page has nothing in it.
            Assert.NotNull(page.content);
        }
    }

    [Fact]
    public void Hiding_the_main_page_hides_the_settings_page()
    {
        using var h = HomeHarness.Start();
        SettingPageController.instance!.Show();
        Assert.True(SettingPageController.instance.IsShown);
        // The settings page is opened over the main page, so it must not stay up once another tab
        // takes over.
        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        Assert.False(SettingPageController.instance.IsShown);
    }

    [Fact]
    public void The_finger_points_at_the_start_button_for_a_new_player_and_leaves_after_five_seconds_even_on_another_tab()
    {
        // Next level 1 means nothing has been passed yet, which is what makes the finger appear.
        using var h = HomeHarness.Start(1);
        var main = h.Tabs.mainPageController!;
        Assert.True(main.finger!.ActiveSelf);
        h.Tabs.OnToggleSwitch(PagesNumber.Wallet);
        // Slightly more than five seconds, about 312 frames, so the end of the wait is surely
        // passed; it must run on although the main page is hidden.
        h.TickSeconds(5.2f);
        Assert.False(main.finger.ActiveSelf);
    }

    [Fact]
    public void In_fake_mode_the_wallet_tab_leaves_and_the_other_three_spread_evenly()
    {
        using var h = HomeHarness.Start(fake: true);
        var tabs = h.Tabs.selections.ToDictionary(t => t.GetComponent<TabButtonController>()!.pageNumber);
        Assert.False(tabs[PagesNumber.Wallet].ActiveSelf);
        // Three tabs stand 360 apart and centred on 0, leaving no gap where the wallet was.
        Assert.Equal(new[] { -360f, 0f, 360f }, new[] { PagesNumber.MainPage, PagesNumber.LevelPassed, PagesNumber.BallsCollection }.Select(n => tabs[n].Transform.LocalPosition.X));
        Assert.All(tabs.Values, t => Assert.Equal(0f, t.Transform.LocalPosition.Y));
    }

    [Fact]
    public void In_fake_mode_a_remembered_or_asked_for_wallet_tab_opens_the_main_page_never_an_empty_page()
    {
        // Start resets the static state before it runs prepare, so the remembered wallet tab set
        // here is still there when the scene boots.
        using var h = HomeHarness.Start(fake: true, prepare: () => TabController.lastPage = PagesNumber.Wallet);
        Assert.Equal(PagesNumber.MainPage, h.Tabs.currentIndex);
        Assert.Equal(new[] { true, false, false, false }, all.Select(n => Page(h.Tabs, n).IsShown));
        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        // Asked for from the level page, the wallet must lead to the main page rather than leave
        // the level page up, and the remembered page must follow, or the next opening would ask
        // for the wallet again.
        h.Tabs.OnToggleSwitch(PagesNumber.Wallet);
        Assert.Equal(PagesNumber.MainPage, h.Tabs.currentIndex);
        Assert.Equal(PagesNumber.MainPage, TabController.lastPage);
        Assert.True(h.Tabs.mainPageController!.IsShown);
    }

    [Fact]
    public void Fake_mode_arriving_while_the_wallet_tab_shows_takes_the_wallet_and_star_rewards_away_and_spreads_the_tabs()
    {
        using var h = HomeHarness.Start();
        h.Tabs.OnToggleSwitch(PagesNumber.Wallet);
        Assert.True(h.Tabs.walletDialog!.IsShown);
        // Found while it still shows and kept, so the same object can be checked after fake mode
        // has arrived.
        var starButton = h.Tabs.publicPanelController!.levelPassedTop!.Transform.Find("StarRewardsButton")!.GameObject;
        Assert.True(starButton.ActiveSelf);

        // a late user info turns fake mode on
        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", HomeHarness.UserInfo(fake: true));
        // The message is only posted; the frames let it be handled and the tabs be laid out again.
        h.Tick(3);
        Assert.Equal(PagesNumber.MainPage, h.Tabs.currentIndex);
        Assert.Equal(new[] { true, false, false, false }, all.Select(n => Page(h.Tabs, n).IsShown));
        var tabs = h.Tabs.selections.ToDictionary(t => t.GetComponent<TabButtonController>()!.pageNumber);
        Assert.False(tabs[PagesNumber.Wallet].ActiveSelf);
        // The places must match those of a start in fake mode, so arriving late makes no
        // difference to the player.
        Assert.Equal(new[] { -360f, 0f, 360f }, new[] { PagesNumber.MainPage, PagesNumber.LevelPassed, PagesNumber.BallsCollection }.Select(n => tabs[n].Transform.LocalPosition.X));
        Assert.False(starButton.ActiveSelf);
    }

    [Fact]
    public void The_sign_in_and_draw_pages_hide_the_lucky_bag_while_open_and_give_it_back_on_the_main_tab()
    {
        using var h = HomeHarness.Start(prepare: () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(new DateTime(2026, 3, 14))));
        // HostCalls first runs what the host has pending, so a toggle still queued is counted; the
        // last one is the bag's present state.
        string Bag() => (string)h.HostCalls("gameToggleLuckyBag").Last()[0]!;
        // The instances are looked up inside the closing functions, when they are called, because
        // a page may not exist before it is opened.
        var pages = new (Action Open, Action Close)[]
        {
            (PagesController.ShowDrawPage, () => TovanaCombo.Scripts.DrawController.instance!.Hide()),
            (PagesController.ShowDailyPage, () => DailyPageController.instance!.Hide()),
        };
        EachHidesTheBagWhileOpen(h, pages);
        // closed over another tab, the bag stays away
        PagesController.ShowDrawPage();
        // With the page closed while the level tab is chosen, giving the bag back blindly would
        // send status 1 on a tab that must not have it.
        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        TovanaCombo.Scripts.DrawController.instance!.Hide();
        h.Tick();
        Assert.Contains("\"status\":0", Bag());
    }
    /// <summary>
    /// Needs the main tab open and no other window up, since it expects status 1 after each close;
    /// each window is closed before the next one opens.
    /// </summary>
    private static void EachHidesTheBagWhileOpen(HomeHarness h, (Action Open, Action Close)[] windows)
    {
        foreach (var (open, close) in windows)
        {
            open();
            h.Tick();
            Assert.Contains("\"status\":0", (string)h.HostCalls("gameToggleLuckyBag").Last()[0]!);
            close();
            h.Tick();
            Assert.Contains("\"status\":1", (string)h.HostCalls("gameToggleLuckyBag").Last()[0]!);
        }
    }

    // a window opened over another gives the bag back only once the last of them closes
    [Fact]
    public void The_reward_and_wallet_windows_hide_the_lucky_bag_too_and_a_window_over_the_sign_in_page_leaves_it_hidden()
    {
        using var h = HomeHarness.Start(prepare: () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(new DateTime(2026, 3, 14))));
        string Bag() => (string)h.HostCalls("gameToggleLuckyBag").Last()[0]!;
        // The wallet window is searched for under its own canvas, inactive objects included,
        // because the wallet tab has a WalletDialog too and that one must not be hidden instead.
        var windows = new (Action Open, Action Close)[]
        {
            (() => PagesController.ShowCommonRewardPage(RewardBackend.Status(50), false), () => TovanaCombo.Scripts.CommonRewardController.instance!.Hide()),
            (PagesController.ShowWalletPage, () => PagesController.Window(PagesController.WalletCanvas)!.GetComponentInChildren<WalletDialog>(true)!.Hide()),
        };
        EachHidesTheBagWhileOpen(h, windows);

        PagesController.ShowDailyPage();
        h.Tick();
        // The reward window now lies over the sign-in page, so two windows hold the bag back at
        // once.
        PagesController.ShowCommonRewardPage(RewardBackend.Status(50), false);
        h.Tick();
        TovanaCombo.Scripts.CommonRewardController.instance!.Hide();
        h.Tick();
        // One of the two has closed, but a simple on and off switch would already report 1 here;
        // the bag waits for the sign-in page.
        Assert.Contains("\"status\":0", Bag());
        DailyPageController.instance!.Hide();
        h.Tick();
        Assert.Contains("\"status\":1", Bag());
    }
}
