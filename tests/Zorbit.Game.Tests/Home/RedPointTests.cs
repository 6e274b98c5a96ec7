/*
 * Starts the home scene with a chosen set of waiting rewards and compares all six badges at once,
 * so a badge too many fails just like one too few. Prepare writes the saved state that makes each
 * reward wait or not, and Start adds the balance and the fixed clock and waits for the day check.
 * Shown reads the badges by name and Expect builds the matching table. Later tests then claim
 * rewards, move the clock or turn fake mode on and compare again.
 */
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Home;

/// <summary>The home scene's red badges follow what is waiting: a sign-in day, a star row, the day's draw, a withdrawal.</summary>
public sealed class RedPointTests
{
    /// <summary>
    /// A fixed moment, used both as the harness clock and for the stored dates. The stored days
    /// equal the current day only because both come from here.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 14, 9, 0, 0);

    /// <summary>
    /// Powers of two, so that rewards combine with | and HasFlag can pick each one out: Daily |
    /// Draw is 5 and contains neither Stars nor Withdraw.
    /// </summary>
    [Flags]
    public enum Waiting { None = 0, Daily = 1, Stars = 2, Draw = 4, Withdraw = 8 }

    // a returning player already signed in today (the day check changes nothing); the rest as asked
    private static HomeHarness Start(Waiting waiting, bool fake = false)
    {
        // The two balances sit on either side of the point where the wallet badge lights: 100
        // turns it on, 99 leaves it off.
        var h = HomeHarness.Start(7, () => Prepare(waiting), fake, Today, cashBalance: waiting.HasFlag(Waiting.Withdraw) ? 100 : 99);
        // past the home's own day check
        h.TickSeconds(StartGame.DailyCheckDelay + 0.1f);
        return h;
    }

    private static void Prepare(Waiting waiting)
    {
        // Three sign-in days are counted. With 2 rewards collected one day still waits; with 3
        // collected none does.
        ArchiveController.SetLastLoginData(LoginDays.ShortDate(Today));
        ArchiveController.SetLoginTimes(3);
        ArchiveController.SetDailyRewardGetTimes(waiting.HasFlag(Waiting.Daily) ? 2 : 3);
        // 4 levels of 3 stars: 12, past the first row's 10
        for (var level = 1; level <= 4; level++) Settings.SetInt(ArchiveController.LevelStarsKey(level), 3);
        // Marks the 10-star row as claimed. The 12 stars stay, so the badge has to go by the claim
        // and not by the star total alone.
        if (!waiting.HasFlag(Waiting.Stars)) ArchiveController.SetStarRewardStatus(10);
        // The draw counts as seen when the stored day is today's, so leaving the key unset makes
        // it wait.
        if (!waiting.HasFlag(Waiting.Draw)) Settings.SetString(HomeRedPoints.DrawSeenKey, LoginDays.ShortDate(Today));
    }

    /// <summary>
    /// Looked up on each use, so the badges read are those of the current instance; if there is
    /// none, the test stops with a clear message.
    /// </summary>
    private static HomeRedPoints Points => HomeRedPoints.instance ?? throw new InvalidOperationException("no red points");

    private static Dictionary<string, bool> Shown() => new()
    {
        ["home tab"] = Points.homeTab!.ActiveSelf,
        ["levels tab"] = Points.levelsTab!.ActiveSelf,
        ["wallet tab"] = Points.walletTab!.ActiveSelf,
        ["stars button"] = Points.starsButton!.ActiveSelf,
        ["daily entry"] = Points.dailyEntry!.ActiveSelf,
        ["draw entry"] = Points.drawEntry!.ActiveSelf,
    };

    /// <summary>
    /// Lists all six names with true for those given. The names must match the keys in Shown
    /// exactly: a misspelt one is not reported, its badge is simply expected to be off.
    /// </summary>
    private static Dictionary<string, bool> Expect(params string[] on) =>
        new[] { "home tab", "levels tab", "wallet tab", "stars button", "daily entry", "draw entry" }.ToDictionary(k => k, on.Contains);

    /// <summary>
    /// The home tab stands for two entries, daily and draw, and lights when either waits. Stars
    /// light the levels tab and its button, and a withdrawal lights only the wallet tab.
    /// </summary>
    public static TheoryData<Waiting, string[]> Cases => new()
    {
        { Waiting.None, [] },
        { Waiting.Daily, ["home tab", "daily entry"] },
        { Waiting.Stars, ["levels tab", "stars button"] },
        { Waiting.Draw, ["home tab", "draw entry"] },
        { Waiting.Withdraw, ["wallet tab"] },
        { Waiting.Daily | Waiting.Stars | Waiting.Draw | Waiting.Withdraw, ["home tab", "levels tab", "wallet tab", "stars button", "daily entry", "draw entry"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_waiting_reward_badges_its_tab_and_its_entry_and_nothing_else(Waiting waiting, string[] on)
    {
        using var h = Start(waiting);
        Assert.Equal(Expect(on), Shown());
    }

    [Fact]
    public void Claiming_the_star_row_collecting_the_day_and_opening_the_draw_take_their_badges_away_and_a_new_day_brings_the_draw_back()
    {
        // Withdraw is left out, so the wallet tab stays dark through the whole sequence.
        using var h = Start(Waiting.Daily | Waiting.Stars | Waiting.Draw);
        Assert.Equal(Expect("home tab", "levels tab", "stars button", "daily entry", "draw entry"), Shown());

        h.Tabs.OnToggleSwitch(PagesNumber.LevelPassed);
        // The star rows are looked up only after the star view has been opened and has had two
        // frames to fill.
        LevelPassedController.instance!.SwitchToStars();
        h.Tick(2);
        // A row may have no data, hence the null check. Key 10 is the row that the 12 prepared
        // stars have reached.
        var row = StarsPageController.instance!.items.First(i => i.RewardData?.key == 10);
        row.GetReward();
        h.Tick(2);
        Assert.Equal(Expect("home tab", "daily entry", "draw entry"), Shown());

        // the daily entry of the main page opens the sign-in page; its one waiting day is free
        h.Tabs.OnToggleSwitch(PagesNumber.MainPage);
        // The badge sits inside its entry, so the button to click is on the badge's parent.
        Click(Points.dailyEntry!.Transform.Parent!.GameObject);
        h.Tick(2);
        Assert.True(DailyPageController.instance is { IsShown: true });
        DailyPageController.instance!.OnNormalClick();
        h.Tick(2);
        Assert.Equal(3, ArchiveController.GetDailyRewardGetTimes());
        // The home tab keeps its badge because the draw still waits; it goes only when both of its
        // entries are clear.
        Assert.Equal(Expect("home tab", "draw entry"), Shown());

        Click(Points.drawEntry!.Transform.Parent!.GameObject);
        h.Tick(2);
        Assert.True(DrawController.instance is { IsShown: true });
        // Opening the draw page is enough to clear its badge; no draw has to be made.
        Assert.Equal(Expect(), Shown());

        // the next morning the draw waits again (the badge is read twice a second, no event needed)
        StartGame.now = () => Today.AddDays(1);
        // Waits just over one refresh interval, so the badges are read again at least once under
        // the new date.
        h.TickSeconds(HomeRedPoints.RefreshSeconds + 0.1f);
        Assert.Equal(Expect("home tab", "draw entry"), Shown());
    }

    [Fact]
    public void Fake_mode_shows_no_badge_and_no_cash_entry_though_every_reward_waits()
    {
        using var h = Start(Waiting.Daily | Waiting.Stars | Waiting.Draw | Waiting.Withdraw, fake: true);
        Assert.Equal(Expect(), Shown());
        Assert.False(Points.dailyEntry!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(Points.drawEntry!.Transform.Parent!.GameObject.ActiveSelf);
        // A full second covers further refreshes, which must not bring a badge back.
        h.TickSeconds(1);
        Assert.Equal(Expect(), Shown());
    }

    [Fact]
    public void Fake_mode_arriving_late_takes_every_badge_and_the_cash_entries_away()
    {
        using var h = Start(Waiting.Daily | Waiting.Stars | Waiting.Draw | Waiting.Withdraw);
        // Every badge has to be on first; otherwise the empty result after the message would prove
        // nothing.
        Assert.All(Shown().Values, Assert.True);
        // The message takes the host's route, by receiver and callback name, while the home scene
        // is already showing.
        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", HomeHarness.UserInfo(fake: true));
        h.Tick(3);
        Assert.Equal(Expect(), Shown());
        Assert.False(Points.dailyEntry!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(Points.drawEntry!.Transform.Parent!.GameObject.ActiveSelf);
    }

    private static void Click(GameObject entry) => entry.GetComponent<Button>()!.Click();
}
