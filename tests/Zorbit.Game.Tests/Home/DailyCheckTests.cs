/*
 * Checks the daily sign-in count, first as a plain date rule and then in the home scene.
 * LoginDays.Next takes the stored date, the stored day and the present time, and gives an outcome
 * and the new day. The scene tests store a date and counts through ArchiveController before the
 * home starts, let the clock run past the half second at which the check happens, and read the
 * stored values back.
 */
using TovanaGame;

namespace Zorbit.Game.Tests.Home;

public sealed class DailyCheckTests
{
    /// <summary>
    /// A morning time, so that hours can be added or taken off below without leaving the date: five
    /// hours less is 04:30 and ten hours more is 19:30.
    /// </summary>
    private static readonly DateTime March14 = new(2026, 3, 14, 9, 30, 0);

    /// <summary>
    /// The new day is the old one plus the days away while that is at most 7: 3 + 2 gives 5 and 6 +
    /// 1 gives 7. Beyond 7 the cycle starts again at 1, as with 7 + 1 or 2 + 30. A negative
    /// distance leaves the day alone.
    /// </summary>
    [Theory]
    [InlineData(7, 1, LoginDays.Outcome.Restarted, 1)]
    [InlineData(3, 2, LoginDays.Outcome.Advanced, 5)]
    [InlineData(6, 1, LoginDays.Outcome.Advanced, 7)]
    [InlineData(2, 30, LoginDays.Outcome.Restarted, 1)]
    [InlineData(4, -1, LoginDays.Outcome.ClockBack, 4)] // the clock went back: the cycle stays
    [InlineData(0, -1, LoginDays.Outcome.ClockBack, 0)]
    [InlineData(7, -400, LoginDays.Outcome.ClockBack, 7)]
    public void The_day_count_moves_on_by_the_calendar_days_away_within_a_seven_day_cycle(int day, int daysLater, LoginDays.Outcome outcome, int next)
    {
        var last = LoginDays.ShortDate(March14);
        // Taking off five hours shows that dates count, not elapsed time: one day later becomes 15
        // March 04:30, only 19 hours on, and is still one day.
        Assert.Equal(outcome, LoginDays.Next(last, day, March14.AddDays(daysLater).AddHours(-5), out var result));
        Assert.Equal(next, result);
    }

    [Fact]
    public void The_same_date_does_nothing_an_empty_one_counts_as_one_day_and_a_broken_one_stops_the_check()
    {
        Assert.Equal(LoginDays.Outcome.SameDay, LoginDays.Next(LoginDays.ShortDate(March14), 3, March14.AddHours(10), out var same));
        Assert.Equal(3, same);
        // With no stored date, day 0 moves to day 1, which is how a first sign-in is counted.
        Assert.Equal(LoginDays.Outcome.Advanced, LoginDays.Next("", 0, March14, out var first));
        Assert.Equal(1, first);
        // A real date in another format is refused just like a word, rather than being read by
        // guesswork.
        Assert.Equal(LoginDays.Outcome.Unreadable, LoginDays.Next("14.03.2026", 3, March14, out _));
        Assert.Equal(LoginDays.Outcome.Unreadable, LoginDays.Next("yesterday", 3, March14, out _));
    }

    [Fact]
    public void The_short_date_is_month_day_year_and_reads_back_across_a_month_end()
    {
        Assert.Equal("03/14/2026", LoginDays.ShortDate(March14));
        // One minute before midnight against one minute after: two minutes apart, yet one calendar
        // day, so day 2 becomes 3.
        var lastOfFebruary = LoginDays.ShortDate(new DateTime(2026, 2, 28, 23, 59, 0));
        Assert.Equal(LoginDays.Outcome.Advanced, LoginDays.Next(lastOfFebruary, 2, new DateTime(2026, 3, 1, 0, 1, 0), out var next));
        Assert.Equal(3, next);
    }

    /// <summary>
    /// Day 7 was stored yesterday with six rewards collected. The restart must also clear the
    /// collected count, or the new cycle would begin with 6 collected on day 1.
    /// </summary>
    [Fact]
    public void Half_a_second_after_the_home_scene_starts_day_7_rolls_over_to_day_1_with_nothing_claimed()
    {
        using var h = HomeHarness.Start(7, () =>
        {
            ArchiveController.SetLastLoginData(LoginDays.ShortDate(March14.AddDays(-1)));
            ArchiveController.SetLoginTimes(7);
            ArchiveController.SetDailyRewardGetTimes(6);
        }, today: March14);
        // Still ahead of the check, so the old day stands. The next 0.4 seconds bring the total to
        // 0.7 and past it.
        h.TickSeconds(0.3f);
        Assert.Equal(7, ArchiveController.GetLoginTimes());
        h.TickSeconds(0.4f);
        Assert.Equal(1, ArchiveController.GetLoginTimes());
        Assert.Equal(0, ArchiveController.GetDailyRewardGetTimes());
        Assert.Equal(LoginDays.ShortDate(March14), ArchiveController.GetLastLoginDate());
    }

    [Fact]
    public void A_clock_moved_back_changes_nothing_and_once_it_is_right_again_only_the_new_day_waits()
    {
        // day 1 collected on 3 March, day 2 on 4 March
        var state = (Login: 2, Collected: 2, Last: "03/04/2026");
        // The launches form one history and their order matters: two with the clock behind the
        // stored date, one on the next day, and one later that same day. Page tells whether the
        // sign-in window is up.
        var launches = new (DateTime Today, int Login, int Collected, string Last, bool Page)[]
        {
            (new(2026, 3, 1, 10, 0, 0), 2, 2, "03/04/2026", false),
            (new(2026, 3, 3, 10, 0, 0), 2, 2, "03/04/2026", false),
            (new(2026, 3, 5, 10, 0, 0), 3, 2, "03/05/2026", true),
            (new(2026, 3, 5, 18, 0, 0), 3, 2, "03/05/2026", false),
        };
        foreach (var launch in launches)
        {
            // Each launch starts from the state the previous one left, as a restarted program
            // would.
            using var h = HomeHarness.Start(7, () =>
            {
                ArchiveController.SetLoginTimes(state.Login);
                ArchiveController.SetDailyRewardGetTimes(state.Collected);
                ArchiveController.SetLastLoginData(state.Last);
            }, today: launch.Today);
            h.TickSeconds(1);
            state = (ArchiveController.GetLoginTimes(), ArchiveController.GetDailyRewardGetTimes(), ArchiveController.GetLastLoginDate());
            Assert.Equal((launch.Login, launch.Collected, launch.Last), state);
            var page = DailyPageController.instance;
            // The page may not exist at all when nothing opened it, so null counts as not shown.
            Assert.Equal(launch.Page, page != null && page.GameObject.ActiveInHierarchy);
            var waiting = TovanaCombo.Scripts.DailySystem.GetRewardAvailable();
            // Rewards waiting are the days signed in less those collected: 2 - 2 gives 0 for the
            // first two launches and 3 - 2 gives 1 for the others. The last launch shows no page
            // although one reward still waits.
            Assert.Equal(launch.Login - launch.Collected, waiting.leftNum);
            if (waiting.leftNum > 0) Assert.Equal(3, waiting.nextReward);
        }
    }

    [Fact]
    public void An_unreadable_stored_date_is_left_as_it_is_and_logged()
    {
        using var h = HomeHarness.Start(7, () =>
        {
            // There is no month 31, so the date cannot be read. Neither it nor the day count may
            // be overwritten.
            ArchiveController.SetLastLoginData("31/31/31");
            ArchiveController.SetLoginTimes(3);
        }, today: March14);
        h.TickSeconds(1);
        Assert.Equal("31/31/31", ArchiveController.GetLastLoginDate());
        Assert.Equal(3, ArchiveController.GetLoginTimes());
        Assert.Contains(h.LogLines(), l => l.Contains("is not a date"));
    }
}
