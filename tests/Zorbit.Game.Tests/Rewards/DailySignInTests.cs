using Task = System.Threading.Tasks.Task;
using LanguageController = TovanaGame.LanguageController;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Services;
using Zorbit.Game.Tests.Home;

namespace Zorbit.Game.Tests.Rewards;

public sealed class DailySignInTests
{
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
        DailySystem.AddOneDay();
        Assert.Equal((7, 4), (ArchiveController.GetLoginTimes(), ArchiveController.GetDailyRewardGetTimes()));
        DailySystem.AddOneDay();
        Assert.Equal((1, 0), (ArchiveController.GetLoginTimes(), ArchiveController.GetDailyRewardGetTimes()));
    }

    private sealed class Grants : IBackendClient
    {
        public readonly List<int> Paid = new();
        public string Answer = "";

        public void NormalLogin() { }
        public System.Threading.Tasks.Task<string> ObtainLevelReward(int levelId) => Task.FromResult("");
        public System.Threading.Tasks.Task<string> ObtainCashReward(int tvd)
        {
            Paid.Add(tvd);
            return Task.FromResult(Answer);
        }
        public System.Threading.Tasks.Task<string> GetCashBalance() => Task.FromResult("");
    }

    private static void VideoWatched(HomeHarness h)
    {
        HostCallbacks.Post("TovanaSystem", "NativeShowRewardVideoAd", "{\"isSuccess\":1,\"channel\":\"daily_re_check_in\"}");
        h.Tick(3);
    }

    [Fact]
    public void The_first_check_opens_the_page_with_day_1_waiting_and_a_second_check_that_day_does_nothing()
    {
        using var h = HomeHarness.Start(7, today: March14);
        h.TickSeconds(0.6f);
        var page = DailyPageController.instance!;
        Assert.True(page.IsShown);
        Assert.Equal((1, 0), (ArchiveController.GetLoginTimes(), ArchiveController.GetDailyRewardGetTimes()));
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0 }, page.dailyItems.Select(i => i.itemStatus));
        Assert.Equal(LanguageController.GetString(7), page.textNormalBtn!.Text);
        Assert.True(page.btnNormal!.ActiveSelf);
        Assert.False(page.btnGray!.ActiveSelf);
        Assert.Equal(LanguageController.GetString(75), page.dailyItems[6].cashNum!.Text);
        Assert.Equal("0.5", page.dailyItems[0].cashNum!.Text);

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
            ArchiveController.SetLoginTimes(5);
            ArchiveController.SetDailyRewardGetTimes(2);
            ArchiveController.SetLastLoginData(LoginDays.ShortDate(March14));
        }, today: March14);
        var grants = new Grants { Answer = "{\"reward_amount\":1,\"cash_balance\":800000}" };
        GameServices.Backend = grants;
        PagesController.ShowDailyPage();
        h.Tick(2);
        var page = DailyPageController.instance!;
        Assert.Equal(LanguageController.GetString(76), page.textNormalBtn!.Text);

        page.OnNormalClick();
        h.Tick(2);
        Assert.Single(h.HostCalls("gameShowRewardVideoAd"));
        Assert.Equal(2, ArchiveController.GetDailyRewardGetTimes()); // nothing before the video
        VideoWatched(h);
        Assert.Equal(3, ArchiveController.GetDailyRewardGetTimes());
        Assert.Equal(new[] { 200 * 200 }, grants.Paid);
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
        Assert.Equal(new[] { 40000, 80000, 120000 }, grants.Paid);
        Assert.False(page.btnNormal!.ActiveSelf);
        Assert.True(page.btnGray!.ActiveSelf);
        Assert.Equal("8", page.cashTomorrow!.Text); // day 6's reward
    }

    [Fact]
    public void A_failed_payment_leaves_the_day_collected_and_logs_it()
    {
        using var h = HomeHarness.Start(7, today: March14);
        var grants = new Grants();
        GameServices.Backend = grants;
        h.TickSeconds(0.6f);
        DailyPageController.instance!.OnNormalClick();
        h.Tick(3);
        Assert.Equal(1, ArchiveController.GetDailyRewardGetTimes());
        Assert.Contains(h.LogLines(), l => l.Contains("接口请求失败-每日签到"));
    }

    [Fact]
    public void A_week_of_days_collects_seven_rewards_and_the_eighth_day_starts_again()
    {
        var day = March14;
        using var h = HomeHarness.Start(7, today: March14);
        StartGame.now = () => day;
        var grants = new Grants();
        GameServices.Backend = grants;
        for (var i = 1; i <= 8; i++)
        {
            if (i > 1)
            {
                day = day.AddDays(1);
                DailyPageController.instance!.Hide();
                PagesController.DailyCheck();
            }
            else h.TickSeconds(0.6f);
            var page = DailyPageController.instance!;
            Assert.True(page.IsShown);
            var expectedDay = i == 8 ? 1 : i;
            Assert.Equal(expectedDay, ArchiveController.GetLoginTimes());
            page.OnNormalClick();
            h.Tick(3);
            Assert.Equal(expectedDay, ArchiveController.GetDailyRewardGetTimes());
        }
        Assert.Equal(new[] { 50, 100, 200, 400, 600, 800, 1000, 50 }.Select(c => c * 200), grants.Paid);
    }

    [Fact]
    public void In_fake_mode_the_day_is_counted_but_no_page_opens()
    {
        using var h = HomeHarness.Start(7, fake: true, today: March14);
        h.TickSeconds(0.6f);
        Assert.Equal(1, ArchiveController.GetLoginTimes());
        Assert.True(DailyPageController.instance == null || !DailyPageController.instance.IsShown);
    }
}
