/*
 * Checks the seven-day sign-in reward, from the rule for waiting days to the payout and the look
 * of the page. The state is two counters in ArchiveController, the login day and the collected
 * day, plus the date of the last login; days between the two counters wait to be collected.
 * DailyCheck moves the login day at most once per date, and OnNormalClick collects the next
 * waiting day, after a video unless it is the last one. Tests fix the date, put a Grants in place
 * of the backend to record payouts, and tick the harness so that callbacks and payments are
 * handled before they assert.
 */
using Task = System.Threading.Tasks.Task;
using LanguageController = TovanaGame.LanguageController;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Services.Backend;
using Zorbit.Game.Services;
using Zorbit.Game.Tests.Home;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Rewards;

public sealed class DailySignInTests
{
    /// <summary>
    /// Passed as today so that no result depends on the real clock. Tests that also store it as the
    /// last login date start with the day already counted, so start-up leaves their counters alone.
    /// </summary>
    private static readonly DateTime March14 = new(2026, 3, 14, 9, 0, 0);

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, 1, 1)]
    [InlineData(5, 2, 3, 3)] // back after three days on day 2: days 3, 4 and 5 wait
    [InlineData(7, 7, 0, 0)]
    [InlineData(3, 5, 0, 0)] // a collected day past the login day (a clock that went back) waits for nothing
    public void Waiting_days_are_those_past_the_collected_day_up_to_the_login_day(int login, int collected, int left, int next)
    {
        var status = DailySystem.GetRewardAvailable(login, collected);
        Assert.Equal((left, next), (status.leftNum, status.nextReward));
        // Statuses are 0 for locked, 1 for waiting and 2 for collected. The login day is tested
        // first: with login 3 and collected 5, days 4 and 5 are locked although they lie within
        // the collected count.
        for (var day = 1; day <= 7; day++)
            Assert.Equal(day > login ? 0 : day > collected ? 1 : 2, DailySystem.ItemStatus(day, login, collected));
    }

    [Fact]
    public void The_debug_day_advance_restarts_the_cycle_after_day_7()
    {
        using var h = HomeHarness.Start(7, () =>
        {
            ArchiveController.SetLoginTimes(6);
            ArchiveController.SetDailyRewardGetTimes(4);
            ArchiveController.SetLastLoginData(LoginDays.ShortDate(March14));
        }, today: March14);
        // Goes from day 6 to 7 and keeps the collected day at 4, so days 5 to 7 are waiting.
        DailySystem.AddOneDay();
        Assert.Equal((7, 4), (ArchiveController.GetLoginTimes(), ArchiveController.GetDailyRewardGetTimes()));
        // Past day 7 both counters start over, and the three days not yet collected are dropped
        // with the old cycle.
        DailySystem.AddOneDay();
        Assert.Equal((1, 0), (ArchiveController.GetLoginTimes(), ArchiveController.GetDailyRewardGetTimes()));
    }

    /// <summary>
    /// Stands in for the reward service: it records what the game asks for and replies with Answer.
    /// A test that needs a successful payment must set Answer first.
    /// </summary>
    private sealed class Grants : IBackendClient
    {
        public readonly List<int> Paid = new();
        public readonly List<int> Days = new();
        public string Answer = "";

        public void NormalLogin() { }
        public System.Threading.Tasks.Task<string> ObtainLevelReward(int levelId) => Task.FromResult("");
        public System.Threading.Tasks.Task<string> ObtainCashReward(int tvd)
        {
            Paid.Add(tvd);
            return Task.FromResult(Answer);
        }
        /// <summary>
        /// Goes through ObtainCashReward, so a sign-in payout lands in both lists and Paid[i]
        /// belongs to Days[i].
        /// </summary>
        public System.Threading.Tasks.Task<string> ObtainSignInReward(int tvd, int cycleDay)
        {
            Days.Add(cycleDay);
            return ObtainCashReward(tvd);
        }
        public System.Threading.Tasks.Task<string> GetCashBalance() => Task.FromResult("");
    }

    /// <summary>
    /// Plays the host's part after a rewarded video. The channel in the message ties it to the
    /// daily page, and the ticks let the game handle the callback and the payment.
    /// </summary>
    private static void VideoWatched(HomeHarness h)
    {
        HostCallbacks.Post("TovanaSystem", "NativeShowRewardVideoAd", "{\"isSuccess\":1,\"channel\":\"daily_re_check_in\"}");
        h.Tick(3);
    }

    [Fact]
    public void The_first_check_opens_the_page_with_day_1_waiting_and_a_second_check_that_day_does_nothing()
    {
        using var h = HomeHarness.Start(7, today: March14);
        // The test calls nothing itself: start-up runs the daily check and opens the page within
        // this time.
        h.TickSeconds(0.6f);
        var page = DailyPageController.instance!;
        Assert.True(page.IsShown);
        // The check counts the login day only; the reward stays uncollected until the button is
        // clicked.
        Assert.Equal((1, 0), (ArchiveController.GetLoginTimes(), ArchiveController.GetDailyRewardGetTimes()));
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0 }, page.dailyItems.Select(i => i.itemStatus));
        Assert.Equal(LanguageController.GetString(7), page.textNormalBtn!.Text);
        Assert.True(page.btnNormal!.ActiveSelf);
        Assert.False(page.btnGray!.ActiveSelf);
        Assert.Equal(LanguageController.GetString(75), page.dailyItems[6].cashNum!.Text);
        // The amount shown is the payout divided by 20000: day 1 is paid as 50 * 200 = 10000 and
        // reads 0.5.
        Assert.Equal("0.5", page.dailyItems[0].cashNum!.Text);

        // Hidden first, so that IsShown would give away a page opened again by the second check.
        page.Hide();
        PagesController.DailyCheck();
        Assert.False(page.IsShown);
        Assert.Equal(1, ArchiveController.GetLoginTimes());
    }

    [Fact]
    public void Catching_up_costs_a_video_per_day_but_the_last_waiting_day_is_free_and_each_day_is_paid_once()
    {
        using var h = HomeHarness.Start(7, () =>
        {
            // Login 5 and collected 2 leave days 3, 4 and 5 waiting: two that cost a video and a
            // last one that is free.
            ArchiveController.SetLoginTimes(5);
            ArchiveController.SetDailyRewardGetTimes(2);
            ArchiveController.SetLastLoginData(LoginDays.ShortDate(March14));
        }, today: March14);
        var grants = new Grants { Answer = "{\"reward_amount\":1,\"cash_balance\":800000}" };
        GameServices.Backend = grants;
        PagesController.ShowDailyPage();
        h.Tick(2);
        var page = DailyPageController.instance!;
        // The button has one text while the next day costs a video and another, string 7, once it
        // is free; the text changes below when only day 5 is left.
        Assert.Equal(LanguageController.GetString(76), page.textNormalBtn!.Text);

        page.OnNormalClick();
        h.Tick(2);
        Assert.Single(h.HostCalls("gameShowRewardVideoAd"));
        Assert.Equal(2, ArchiveController.GetDailyRewardGetTimes()); // nothing before the video
        VideoWatched(h);
        Assert.Equal(3, ArchiveController.GetDailyRewardGetTimes());
        // Day 3 alone is paid, 200 * 200 = 40000. One video collects one day, not all that wait.
        Assert.Equal(new[] { 200 * 200 }, grants.Paid);
        // The balance comes from the service's reply and not from adding up rewards: 800000 /
        // 20000 = 40.
        Assert.Equal(40, TOVANA.TovanaSystem.instance!.AppUserInfo!.cashBalance);
        VideoWatched(h); // the host reporting the same video twice pays nothing more
        Assert.Single(grants.Paid);

        page.OnNormalClick();
        h.Tick(2);
        Assert.Equal(2, h.HostCalls("gameShowRewardVideoAd").Count); // day 4 still needs one
        VideoWatched(h);
        Assert.Equal(4, ArchiveController.GetDailyRewardGetTimes());
        Assert.Equal(LanguageController.GetString(7), page.textNormalBtn.Text);

        page.OnNormalClick(); // day 5, the last one: free
        h.Tick(3);
        Assert.Equal(2, h.HostCalls("gameShowRewardVideoAd").Count);
        Assert.Equal(5, ArchiveController.GetDailyRewardGetTimes());
        // Days 3, 4 and 5 in order, 200, 400 and 600 times 200. The free day is paid in full like
        // the others.
        Assert.Equal(new[] { 40000, 80000, 120000 }, grants.Paid);
        // With nothing left to collect, the gray button takes the place of the normal one.
        Assert.False(page.btnNormal!.ActiveSelf);
        Assert.True(page.btnGray!.ActiveSelf);
        Assert.Equal("8", page.cashTomorrow!.Text); // day 6's reward
    }

    [Fact]
    public void A_failed_payment_leaves_the_day_collected_and_logs_it()
    {
        using var h = HomeHarness.Start(7, today: March14);
        // Answer is left unset, so the payment does not succeed.
        var grants = new Grants();
        GameServices.Backend = grants;
        h.TickSeconds(0.6f);
        DailyPageController.instance!.OnNormalClick();
        h.Tick(3);
        // The day is marked as collected whatever the service replies; the failure shows in the
        // log.
        Assert.Equal(1, ArchiveController.GetDailyRewardGetTimes());
        // Matched against the game's own log text, so rewording that message breaks this check.
        Assert.Contains(h.LogLines(), l => l.Contains("接口请求失败-每日签到"));
    }

    [Fact]
    public void A_week_of_days_collects_seven_rewards_and_the_eighth_day_starts_again()
    {
        var day = March14;
        using var h = HomeHarness.Start(7, today: March14);
        // The lambda captures the variable and not its value, so moving day forward in the loop
        // moves the game's clock too.
        StartGame.now = () => day;
        var grants = new Grants();
        GameServices.Backend = grants;
        for (var i = 1; i <= 8; i++)
        {
            if (i > 1)
            {
                day = day.AddDays(1);
                // On day 1 start-up opens the page. Later days must hide it and run the check by
                // hand, or IsShown would still be true from the day before.
                DailyPageController.instance!.Hide();
                PagesController.DailyCheck();
            }
            else h.TickSeconds(0.6f);
            var page = DailyPageController.instance!;
            Assert.True(page.IsShown);
            var expectedDay = i == 8 ? 1 : i;
            Assert.Equal(expectedDay, ArchiveController.GetLoginTimes());
            // Each day is collected before the next begins, so just one is waiting and the click
            // needs no video.
            page.OnNormalClick();
            h.Tick(3);
            Assert.Equal(expectedDay, ArchiveController.GetDailyRewardGetTimes());
        }
        // From 50 * 200 = 10000 on day 1 to 200000 on day 7, then 10000 again as the eighth day
        // opens a new cycle.
        Assert.Equal(new[] { 50, 100, 200, 400, 600, 800, 1000, 50 }.Select(c => c * 200), grants.Paid);
        // each payout names its cycle day, for the service's own calendar
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 1 }, grants.Days);
    }

    [Fact]
    public void In_fake_mode_the_day_is_counted_but_no_page_opens()
    {
        using var h = HomeHarness.Start(7, fake: true, today: March14);
        h.TickSeconds(0.6f);
        Assert.Equal(1, ArchiveController.GetLoginTimes());
        // Both outcomes are fine: a page that was never created, or one that exists but is hidden.
        Assert.True(DailyPageController.instance == null || !DailyPageController.instance.IsShown);
    }
    /// <summary>
    /// Opens the page with the given counters. The harness comes back through out because it must
    /// outlive this call; the caller has to dispose it.
    /// </summary>
    private static DailyPageController OpenPage(int login, int collected, out HomeHarness harness)
    {
        harness = HomeHarness.Start(7, () =>
        {
            ArchiveController.SetLoginTimes(login);
            ArchiveController.SetDailyRewardGetTimes(collected);
            ArchiveController.SetLastLoginData(LoginDays.ShortDate(March14));
        }, today: March14);
        // The stored date equals today, so the daily check would not open the page; it is shown
        // directly.
        PagesController.ShowDailyPage();
        harness.Tick(2);
        return DailyPageController.instance!;
    }

    /// <summary>
    /// Strict comparisons let boxes touch: one ending at x = 10 and one starting there do not
    /// overlap.
    /// </summary>
    private static bool Overlap(UIText a, UIText b)
    {
        var (am, asz) = a.Rect.CanvasRect();
        var (bm, bsz) = b.Rect.CanvasRect();
        return am.X < bm.X + bsz.X && bm.X < am.X + asz.X && am.Y < bm.Y + bsz.Y && bm.Y < am.Y + asz.Y;
    }

    // tomorrow's amount once sat over the day-7 cell's label
    [Theory]
    [InlineData(1, 1, "1")]
    [InlineData(7, 7, "0.5")]
    [InlineData(5, 2, null)]
    public void No_two_texts_of_the_page_overlap_and_tomorrows_amount_sits_on_its_button(int login, int collected, string? tomorrow)
    {
        var page = OpenPage(login, collected, out var h);
        using var _h = h;
        var texts = new List<UIText>();
        page.GameObject.GetComponentsInChildren(texts);
        // Hidden and empty texts draw nothing, so their boxes may lie over others.
        texts.RemoveAll(t => !t.GameObject.ActiveInHierarchy || t.Text.Length == 0);
        // Guards the loop below, which would pass without testing the day-7 label if the filter
        // had dropped it.
        Assert.Contains(page.dailyItems[6].cashNum!, texts);
        for (var i = 0; i < texts.Count; i++)
            for (var j = i + 1; j < texts.Count; j++)
                Assert.False(Overlap(texts[i], texts[j]), $"\"{texts[i].Text}\" ({texts[i].GameObject.Name}) overlaps \"{texts[j].Text}\" ({texts[j].GameObject.Name})");
        // A null amount stands for days still waiting, when tomorrow's reward is not shown. After
        // day 7 it is day 1's 0.5 again.
        Assert.Equal(tomorrow != null, page.cashTomorrow!.GameObject.ActiveInHierarchy);
        if (tomorrow == null) return;
        Assert.Equal(tomorrow, page.cashTomorrow.Text);
        var (min, size) = page.cashTomorrow.Rect.CanvasRect();
        var button = page.btnGray!.Transform.Find("Gray")!.GameObject.GetComponent<UIRect>()!;
        // Two opposite corners are enough, since a rectangle holding both holds the whole box
        // between them.
        Assert.True(button.Contains(min) && button.Contains(min + size), "tomorrow's amount lies outside the button");
        var cell = page.dailyItems[6].background!.Rect;
        Assert.False(cell.Contains(min) || cell.Contains(min + size), "tomorrow's amount reaches into the day-7 cell");
    }

    /// <summary>
    /// Relative luminance of an sRGB colour, from 0 for black to 1 for white. Channels must be made
    /// linear before they are weighted.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    /// <summary>
    /// Lighter over darker, so the order of the arguments does not matter. White on black gives
    /// 1.05 / 0.05 = 21, and equal colours give 1.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    // readable: the fill stands out from the face, or an opaque rim stands out from both
    private static bool Readable(UIText text, Color face) =>
        Contrast(text.Color, face) >= 4.5
        || text.Outline.A >= 0.99f && Contrast(text.Color, text.Outline) >= 4.5 && Contrast(text.Outline, face) >= 3;

    [Fact]
    public void The_days_figures_and_labels_read_on_locked_waiting_and_collected_cells()
    {
        // Login 5 with 2 collected puts all three kinds of cell on one page, which the status
        // check below confirms before any colour is judged.
        var page = OpenPage(5, 2, out var h);
        using var _h = h;
        Assert.Equal(new[] { 2, 2, 1, 1, 1, 0, 0 }, page.dailyItems.Select(i => i.itemStatus));
        foreach (var item in page.dailyItems)
        {
            var face = item.background!.Color;
            Assert.True(Readable(item.cashNum!, face), $"day {item.dayNumber} (status {item.itemStatus}): its amount does not read on its cell");
            // A cell may hide its day label; then only the amount has to be readable.
            if (item.dayNum!.ActiveSelf)
                Assert.True(Readable(item.dayNum.GetComponent<UIText>()!, face), $"day {item.dayNumber}: its label does not read on its cell");
        }
    }
}
