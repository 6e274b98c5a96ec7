/*
 * Exercises the static TovanaController: when interstitials may appear, what the banner, mrec and
 * lucky bag switches let through, and what a won or lost level sets off. The clock is replaced by
 * a field, so intervals pass without waiting. Calls to the host are only queued until RunPending,
 * so each test runs the queue before it reads HostActivity. Rewards for a won level arrive through
 * a routine that needs frames, which TraceWin supplies. The last tests cover the router button and
 * the FakeController components.
 */
using TOVANA;
using TovanaCombo.Scripts;

namespace Zorbit.Game.Tests.Host;

public sealed class TovanaControllerTests : HostTestBase
{
    private DateTime clock = new(2026, 3, 1, 12, 0, 0);

    /// <summary>
    /// Runs after the base constructor has reset the static state. The lambda reads the field at
    /// each call, so moving the clock forward takes effect at once.
    /// </summary>
    public TovanaControllerTests() => TovanaController.now = () => clock;

    /// <summary>
    /// Returns the total since the test began, not the number since the last call, so a blocked
    /// attempt shows as an unchanged count.
    /// </summary>
    private int Interstitials()
    {
        HostActivity.RunPending();
        return HostActivity.Methods.Count(m => m == "gameShowInterstitialAd");
    }

    private void StartLevel(int level)
    {
        // The level is static and must be set before ShowInter reads it.
        TovanaController.levelSelected = level;
        new GameObject("next").AddComponent<InterController>().ShowInter();
    }

    [Fact]
    public void The_interval_blocks_a_second_interstitial_until_it_has_passed()
    {
        (TovanaController.inter, TovanaController.noInter, TovanaController.interDuration) = (3, 2, 60);
        // Level 3 is above 2 and divisible by 3, so the step rule lets it through, and nothing has
        // been shown yet that could block it.
        StartLevel(3);
        Assert.Equal(1, Interstitials());
        clock = clock.AddSeconds(20);
        StartLevel(6);
        Assert.Equal(1, Interstitials());
        clock = clock.AddSeconds(41);
        // 61 seconds have passed since the first one was shown. The blocked attempt at 20 seconds
        // did not restart the interval; otherwise only 41 would have passed and this one would be
        // blocked too.
        StartLevel(6);
        Assert.Equal(2, Interstitials());
        Assert.Equal("{\"channel\":\"next_level_start_button\"}", HostActivity.Calls.Last().Args[0]);
        Assert.Equal(2, LogLines().Count(l => l == "显示插屏广告"));
    }

    [Theory]
    [InlineData(60.999, false)]
    [InlineData(61.0, true)]
    public void Elapsed_seconds_are_truncated_and_exactly_the_interval_still_blocks(double later, bool shown)
    {
        (TovanaController.inter, TovanaController.noInter, TovanaController.interDuration) = (1, 0, 60);
        // With a step of 1 and a limit of 0 each positive level qualifies, so the interval alone
        // decides the second attempt.
        StartLevel(1);
        clock = clock.AddSeconds(later);
        // 60.999 is cut to 60, which is not more than 60, so it blocks; 61 is the first whole
        // second that passes.
        StartLevel(2);
        Assert.Equal(shown ? 2 : 1, Interstitials());
    }

    /// <summary>
    /// Two conditions must hold: the level is above noInter, and dividing it by inter leaves 0.
    /// With 3 and 2, level 2 fails the first, level 4 leaves 1, and level 3 passes. In the last row
    /// the remainder is 0, but 0 is not above 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2, false)]     // up to noInter: none
    [InlineData(3, 2, 3, true)]
    [InlineData(3, 2, 4, false)]
    [InlineData(0, 2, 3, false)]     // inter 0: remainder is the level itself
    [InlineData(0, 2, 1000, false)]
    [InlineData(-1, 2, 3, true)]     // inter −1: every level above noInter
    [InlineData(-1, 2, 17, true)]
    [InlineData(-4, 0, 8, true)]
    [InlineData(3, -10, -6, true)]   // truncated remainder: −6 mod 3 = 0
    [InlineData(3, -10, -7, false)]  // −7 mod 3 = −1
    [InlineData(1000, 0, 1000, true)] // initial settings
    [InlineData(1000, 0, 999, false)]
    [InlineData(1000, 0, 0, false)]
    public void The_step_rule_decides_which_levels_may_get_an_interstitial(int inter, int noInter, int level, bool shown)
    {
        (TovanaController.inter, TovanaController.noInter) = (inter, noInter);
        StartLevel(level);
        Assert.Equal(shown ? 1 : 0, Interstitials());
        // The time is recorded only when an interstitial is shown, so a level refused by the step
        // rule does not start the interval.
        Assert.Equal(shown, TovanaController.lastInterDateTime.HasValue);
    }

    [Fact]
    public void Banner_switch_off_stops_both_banner_calls_but_not_the_lucky_bag()
    {
        TovanaController.isBanner = 0;
        TovanaController.GameToggleBanner(1, "");
        // A call with status 0 is dropped just like one with status 1.
        TovanaController.GameToggleBanner(0, nameof(AdChannel.end_game_show));
        TovanaController.GameToggleMrec(1, nameof(AdChannel.revive_dialog_show));
        TovanaController.GameToggleLuckyBag(1, 0, 0.2f);
        HostActivity.RunPending();
        // The mrec has a switch of its own and still goes out, in the order of the calls.
        Assert.Equal(["gameToggleMrec", "gameToggleLuckyBag"], HostActivity.Methods);
    }

    [Fact]
    public void Mrec_switch_off_stops_both_mrec_calls()
    {
        TovanaController.isMrec = 0;
        TovanaController.GameToggleMrec(1, nameof(AdChannel.reward_window_show));
        TovanaController.GameToggleMrec(0, nameof(AdChannel.reward_window_hide));
        TovanaController.GameToggleBanner(1, "");
        HostActivity.RunPending();
        Assert.Equal(["gameToggleBanner"], HostActivity.Methods);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Fake_mode_sends_the_lucky_bag_hidden_whatever_was_asked(bool fake, int sent)
    {
        Receiver(UserInfoJson(fake));
        HostActivity.RunPending();
        // Receiving user info already sends calls to the host, such as the requests for remote
        // settings; they are run and cleared so that the next call stands alone.
        HostActivity.Calls.Clear();
        TovanaController.GameToggleLuckyBag(1, 0, 0.85f);
        HostActivity.RunPending();
        var call = Assert.Single(HostActivity.Calls);
        // Only the status is overruled, 1 becoming 0 in fake mode; the position is sent as it was
        // given.
        Assert.Equal("{\"status\":" + sent + ",\"rowPercent\":0,\"columnPercent\":0.85}", call.Args[0]);
        Assert.Equal(fake, FakeController.GetFakeStatus());
    }

    [Fact]
    public void Game_ready_reaches_the_host_once_however_often_it_is_called()
    {
        TovanaController.GameInitCompleted();
        TovanaController.GameInitCompleted();
        TovanaController.GameInitCompleted();
        // The queue is run after all three calls, so the repeats are stopped before they are
        // posted.
        HostActivity.RunPending();
        Assert.Equal(["gameInitCompleted"], HostActivity.Methods);
        Assert.Single(LogLines(), l => l == "游戏初始化完成");
    }

    [Fact]
    public void Level_events_carry_the_level_in_play()
    {
        Services.LevelPlaying = () => 12;
        TovanaController.OnLevelEnter();
        TovanaController.OnLevelLost();
        HostActivity.RunPending();
        // The level goes out as a number in the first argument, 12 for both events.
        Assert.Equal([("gameEnterLevel", 12), ("gameExitLevel", 12)], HostActivity.Calls.Select(c => (c.Method, (int)c.Args[0]!)));
        Assert.Contains("进入关卡： 12", LogLines());
        Assert.Contains("过关失败： 12", LogLines());
    }

    /// <summary>
    /// Collects what one won level set off. Order covers only the newbie check and the chest;
    /// backend requests and reward windows have lists of their own.
    /// </summary>
    private sealed record WinTrace(List<int> Requests, List<bool> Chests, List<(LevelRewardStatus Reward, bool Doubled)> Windows, List<string> Order);

    /// <summary>
    /// Plays one won level with a fixed backend answer. The delegates have to be set before
    /// OnLevelWin, which starts the routine that calls them.
    /// </summary>
    private WinTrace TraceWin(int level, string body)
    {
        var trace = new WinTrace(new(), new(), new(), new());
        Services.LevelPlaying = () => level;
        Services.CheckNewbieReward = () => trace.Order.Add("newbie");
        Services.ShowBoxReward = cancel => { trace.Chests.Add(cancel); trace.Order.Add("chest"); };
        Services.ShowCommonRewardPage = (r, d) => trace.Windows.Add((r, d));
        Services.ObtainLevelReward = index =>
        {
            trace.Requests.Add(index);
            return System.Threading.Tasks.Task.FromResult(body);
        };
        TovanaController.OnLevelWin();
        // The frames carry the routine past the awaited answer to its end; only then is the host's
        // queue run, so the trace and the recorded calls are complete.
        Frames(3);
        HostActivity.RunPending();
        return trace;
    }

    [Fact]
    public void Level_3_won_asks_for_the_rate_page_and_opens_the_chest_without_a_backend_request()
    {
        var t = TraceWin(3, "{\"reward_amount\":100}");
        // The body would pay 100 if it were fetched, so an empty list shows that the request
        // itself was left out.
        Assert.Empty(t.Requests);
        Assert.Equal([true], t.Chests);
        Assert.Equal(["gameCompleteLevel", "gameOpenAppPage"], HostActivity.Methods);
        Assert.Equal("rate_app", HostActivity.Calls[1].Args[0]);
        Assert.Equal(["newbie", "chest"], t.Order);
        Assert.Contains("通过关卡： 3", LogLines());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(6)]
    public void Other_multiples_of_3_open_the_chest_only(int level)
    {
        // Both levels are multiples of 3 like level 3, but the rate page belongs to level 3 alone,
        // so the host hears only of the completed level.
        var t = TraceWin(level, "{}");
        Assert.Empty(t.Requests);
        Assert.Equal([true], t.Chests);
        Assert.Equal(["gameCompleteLevel"], HostActivity.Methods);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(1002)] // a multiple of 3: no chest either
    [InlineData(1003)]
    public void A_won_level_the_player_built_pays_nothing_and_asks_nobody(int level)
    {
        // The test for the player's own levels, which start at 1000, comes before all else: 1002
        // is 3 × 334 and would otherwise open the chest. Even the call that reports a completed
        // level is left out.
        var t = TraceWin(level, "{\"cash_balance\":1250,\"reward_amount\":250}");
        Assert.Empty(t.Requests);
        Assert.Empty(t.Chests);
        Assert.Empty(t.Windows);
        Assert.Empty(t.Order);
        Assert.Empty(HostActivity.Methods);
        Assert.Contains($"level {level} is one of the player's own: no level reward", LogLines());
    }

    [Fact]
    public void Level_0_won_only_tells_the_host()
    {
        // 0 divides by 3 without remainder, so it needs its own exclusion from the chest, and from
        // a request that would ask for index -1.
        var t = TraceWin(0, "{}");
        Assert.Empty(t.Requests);
        Assert.Empty(t.Chests);
        Assert.Equal(["gameCompleteLevel"], HostActivity.Methods);
    }

    [Fact]
    public void Level_4_won_asks_the_backend_for_index_3_and_a_failed_request_shows_nothing()
    {
        var t = TraceWin(4, "");
        // The backend counts from 0, so the index is the level less one: 4 asks for 3.
        Assert.Equal([3], t.Requests);
        Assert.Empty(t.Windows);
        Assert.Contains("接口请求失败-关卡奖励", LogLines());
    }

    [Fact]
    public void A_level_reward_refreshes_the_balance_and_opens_the_window_doubled()
    {
        var receiver = Receiver(UserInfoJson());
        var t = TraceWin(4, "{\"cash_balance\":1250,\"reward_amount\":250}");
        var (reward, doubled) = Assert.Single(t.Windows);
        Assert.True(doubled);
        // The amount stays in hundredths while the text shows whole units: 250 becomes "2.5",
        // without a trailing zero.
        Assert.Equal((250, "2.5"), (reward.rewardCashAmount, reward.rewardCashFormat));
        // 12.5 lies exactly between two whole numbers and goes to the even one, 12.
        Assert.Equal(12, receiver.AppUserInfo!.cashBalance); // 1250 hundredths, rounded to whole units
        Assert.Contains("接口请求成功-关卡奖励{\"cash_balance\":1250,\"reward_amount\":250}", LogLines());
    }

    [Theory]
    [InlineData("{\"cash_balance\":300}")]   // no reward_amount: 0, no window
    [InlineData("not json")]                  // unreadable: the routine ends
    public void A_reward_of_0_or_an_unreadable_body_opens_no_window(string body)
    {
        var receiver = Receiver(UserInfoJson());
        var t = TraceWin(5, body);
        // The request goes out before the body can be judged, so it is recorded for both rows.
        Assert.Equal([4], t.Requests);
        Assert.Empty(t.Windows);
        // The balance is taken even when no reward is paid, 300 hundredths giving 3; an unreadable
        // body leaves the 12 from the user info.
        Assert.Equal(body.StartsWith('{') ? 3 : 12, receiver.AppUserInfo!.cashBalance);
    }

    [Fact]
    public void The_won_level_routine_waits_for_the_backend_without_blocking_the_frame()
    {
        // The task stays open until SetResult, so the test decides when the backend answers.
        var response = new System.Threading.Tasks.TaskCompletionSource<string>();
        var windows = 0;
        Services.LevelPlaying = () => 7;
        Services.ObtainLevelReward = _ => response.Task;
        Services.ShowCommonRewardPage = (_, _) => windows++;
        TovanaController.OnLevelWin();
        // Code that blocked on the task would hang the test, since the answer is set further down
        // on this same thread.
        Frames(5);
        Assert.Equal(0, windows);
        response.SetResult("{\"reward_amount\":100,\"cash_balance\":100}");
        // The answer is picked up by a later frame, not inside SetResult, so the routine gets
        // frames to continue.
        Frames(2);
        Assert.Equal(1, windows);
    }

    [Fact]
    public void A_router_button_opens_its_page_by_lower_case_name()
    {
        var obj = new GameObject("router");
        var button = obj.AddComponent<Zorbit.Platform.UI.Button>();
        obj.AddComponent<TovanaRouter>().path = TovanaRouter.RouterPath.BONUS_CASH;
        // The path is set before the component's first frame and the click comes after it, so the
        // router has started by then.
        Frames(1);
        button.Click();
        HostActivity.RunPending();
        Assert.Equal(("gameOpenAppPage", "bonus_cash"), (HostActivity.Calls.Single().Method, (string)HostActivity.Calls.Single().Args[0]!));
    }

    /// <summary>
    /// The rows show what each type asks for outside fake mode: RedPack needs mapShow 1 and an
    /// unlocked level divisible by 3, where 0 counts and 4 does not; Chest appears with mapShow 2;
    /// None needs neither. Fake mode hides the object.
    /// </summary>
    [Theory]
    [InlineData(FakeType.RedPack, false, 1, 3, true)]
    [InlineData(FakeType.RedPack, false, 1, 6, true)]
    [InlineData(FakeType.RedPack, false, 1, 0, true)]
    [InlineData(FakeType.RedPack, false, 1, 4, false)]
    [InlineData(FakeType.RedPack, false, 2, 3, false)]
    [InlineData(FakeType.RedPack, true, 1, 3, false)]
    [InlineData(FakeType.Chest, false, 2, 9, true)]
    [InlineData(FakeType.None, false, 0, 0, true)]
    [InlineData(FakeType.None, true, 0, 0, false)]
    public void Fake_controllers_show_or_hide_their_object_once_at_start(FakeType type, bool fake, int mapShow, int unlocked, bool active)
    {
        Receiver(UserInfoJson(fake));
        FakeController.mapShow = mapShow;
        Services.LevelUnlock = () => unlocked;
        var obj = new GameObject("decoration");
        obj.AddComponent<FakeController>().type = type;
        // The decision falls in the first frame, so user info, mapShow, unlocked level and type
        // must all be set before it.
        Frames(1);
        Assert.Equal(active, obj.ActiveSelf);
    }

    [Fact]
    public void Fake_mode_moves_the_passed_levels_and_balls_entries()
    {
        Receiver(UserInfoJson(fake: true));
        var passed = new GameObject("passed");
        passed.Transform.LocalPosition = new Vector2(100, 200);
        passed.AddComponent<FakeController>().type = FakeType.LevelPassed;
        var balls = new GameObject("balls");
        balls.Transform.LocalPosition = new Vector2(-100, 50);
        balls.AddComponent<FakeController>().type = FakeType.Balls;
        Frames(1);
        Assert.Equal(Vector2.Zero, passed.Transform.LocalPosition);
        // Only x changes, from -100 to 360, while y keeps its 50; the passed entry above loses
        // both coordinates.
        Assert.Equal(new Vector2(360, 50), balls.Transform.LocalPosition);
    }
}
