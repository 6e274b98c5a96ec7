/*
 * Follows the receiver object through its life: rewarded video reports, the double back press,
 * user info with the handshake it sets off, the masked log line, balance updates and the removal
 * of a second receiver. Callbacks are either posted through Deliver, which also runs a frame, or
 * called directly on the receiver. Where a test checks calls to the host, it must run the queue of
 * HostActivity first. Quitting is static state that outlasts a test, so it is reset around the
 * tests that may quit.
 */
using System.Reflection;
using System.Text.Json;
using TOVANA;
using TovanaCombo.Scripts;

namespace Zorbit.Game.Tests.Host;

public sealed class TovanaSystemTests : HostTestBase
{
    /// <summary>
    /// An earlier test may have left the quit flag set, which would falsify the checks of
    /// App.IsQuitting.
    /// </summary>
    public TovanaSystemTests() => ResetQuit();

    /// <summary>
    /// The method is not public and is found by its name as text, so renaming it fails here at run
    /// time and not when compiling.
    /// </summary>
    private static void ResetQuit() =>
        typeof(App).GetMethod("ResetQuit", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);

    private void Deliver(string method, string payload)
    {
        HostCallbacks.Post(TovanaSystem.ReceiverName, method, payload);
        Frames(1);
    }

    [Fact]
    public void A_success_callback_runs_the_stored_action_list_once_per_callback()
    {
        Receiver();
        var runs = 0;
        Action list = () => runs++;
        // Joins two actions in one delegate; adding 1 and 10 makes 11 the sign that both ran
        // exactly once.
        list += () => runs += 10;
        TovanaController.ShowRewardedVideo(list, nameof(AdChannel.fragment_again));
        Deliver("NativeShowRewardVideoAd", "{\"isSuccess\":1,\"channel\":\"fragment_again\"}");
        Assert.Equal(11, runs);
        Deliver("NativeShowRewardVideoAd", "{\"isSuccess\":1,\"channel\":\"other\"}");
        // The list stays stored after it has run, so a second report adds another 11. The channel
        // is only logged and not compared with the one requested.
        Assert.Equal(22, runs);
        Assert.Contains("RewardVideoChannelother", LogLines());
    }

    [Theory]
    [InlineData("{\"isSuccess\":2,\"channel\":\"x\"}")]
    [InlineData("{\"isSuccess\":0}")]
    [InlineData("{\"channel\":\"x\"}")]
    [InlineData("{\"isSuccess\":\"1\"}")]
    [InlineData("not json")]
    public void Any_other_report_grants_nothing(string status)
    {
        Receiver();
        var runs = 0;
        // An action has to be stored first, or a count of 0 would prove nothing.
        TovanaController.ShowRewardedVideo(() => runs++, "daily_re_check_in");
        Deliver("NativeShowRewardVideoAd", status);
        Assert.Equal(0, runs);
        Assert.Contains("NativeShowRewardVideoAd - " + HostPayload.ForLog(status), LogLines());
        // The channel line is written only for an accepted success, so its absence shows that the
        // report was refused before that step.
        Assert.DoesNotContain(LogLines(), l => l.StartsWith("RewardVideoChannel"));
    }

    [Fact]
    public void A_success_with_no_list_stored_only_logs()
    {
        Receiver();
        // No ShowRewardedVideo came before, so there is nothing to run, and the callback must get
        // through without it.
        Deliver("NativeShowRewardVideoAd", "{\"isSuccess\":1,\"channel\":\"c\"}");
        Assert.Contains("RewardVideoChannelc", LogLines());
    }

    [Fact]
    public void A_second_request_replaces_the_list()
    {
        Receiver();
        var first = 0;
        var second = 0;
        TovanaController.ShowRewardedVideo(() => first++, "a");
        TovanaController.ShowRewardedVideo(() => second++, "b");
        // One slot holds the list: the second request overwrote the first, and the report runs
        // only what is stored now.
        Deliver("NativeShowRewardVideoAd", "{\"isSuccess\":1}");
        Assert.Equal((0, 1), (first, second));
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    public void A_second_back_press_within_half_a_second_quits(float gap, bool quits)
    {
        Receiver();
        Frames(1);
        Input.QueueBack();
        Frames(1);
        // The first press is only counted; quitting takes another before the half second runs out.
        Assert.Equal(1, TovanaSystem.instance!.backTime);
        // 0.4 / 0.02 gives 20 frames; 19 run here and the frame of the second press is the
        // twentieth. Rounding matters because the float quotient may fall just short of the whole
        // number.
        Frames((int)MathF.Round(gap / 0.02f) - 1, 0.02f);
        Input.QueueBack();
        Frames(1, 0.02f);
        Assert.Equal(quits, App.IsQuitting);
        ResetQuit();
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    public void The_double_press_counts_real_time_while_game_time_stands_still(float gap, bool quits)
    {
        Receiver();
        Frames(1);
        // With game time stopped, a timer based on it would measure no gap at all and would quit
        // in the 0.6 row too.
        Time.TimeScale = 0;
        try
        {
            Input.QueueBack();
            Frames(1);
            Frames((int)MathF.Round(gap / 0.02f) - 1, 0.02f);
            Input.QueueBack();
            Frames(1, 0.02f);
            Assert.Equal(quits, App.IsQuitting);
        }
        finally
        {
            // The time scale is static, so it is put back even when the assertion fails.
            Time.TimeScale = 1;
            ResetQuit();
        }
    }

    [Fact]
    public void A_back_press_an_open_panel_took_does_not_count_toward_quitting()
    {
        var receiver = Receiver();
        // Created after the receiver, so the result does not depend on the panel having been there
        // first.
        var taker = new GameObject("panel").AddComponent<BackTaker>();
        Frames(1);
        Input.QueueBack();
        Frames(1);
        Input.QueueBack();
        Frames(1);
        // The presses come one frame apart, well within half a second, and would quit if the
        // receiver had counted them.
        Assert.Equal(0, receiver.backTime);
        Assert.False(App.IsQuitting);
        Assert.Equal(2, taker.Taken);
    }

    private sealed class BackTaker : Component
    {
        public int Taken;

        protected override void Update()
        {
            if (!Input.BackPressed) return;
            // Marks the press as taken, which is what keeps the receiver from counting it.
            Input.UseBack();
            Taken++;
        }
    }

    [Fact]
    public void User_info_is_stored_and_the_handshake_asks_for_the_seven_settings_then_loads()
    {
        var order = new List<string>();
        Services.FirstLoaderActive = () => true;
        Services.NormalLogin = () => order.Add("login");
        Services.SetProfileUserInfo = u => order.Add("profile " + u.uid);
        Services.StartLoading = () =>
        {
            // Running the queue here shows how many settings requests had been posted when loading
            // began: all seven come before it.
            HostActivity.RunPending();
            order.Add("loading after " + HostActivity.Calls.Count(c => c.Method == "gameObtainRemoteConfig") + " requests");
        };
        var receiver = Receiver();
        TovanaController.GameInitCompleted();
        HostActivity.RunPending();
        // Without user info the handshake has not begun, so the host has heard only that the game
        // is ready.
        Assert.Equal(["gameInitCompleted"], HostActivity.Methods);

        Deliver("NativeSetUserInfo", UserInfoJson());

        Assert.Equal(["profile 7", "login", "loading after 7 requests"], order);
        // Skips the earlier gameInitCompleted call; the keys must match in content and in order.
        Assert.Equal(
            ["remote_home_level_entrance_decoration", "remote_vessa_golden_game_interstitial", "remote_game_interstitial_until_level",
             "remote_vessa_show_banner", "remote_speed_up_withdrawal", "remote_show_mrec", "remote_interstitial_ad_interval"],
            HostActivity.Calls.Skip(1).Select(c => (string)c.Args[0]!));
        var info = receiver.AppUserInfo!;
        Assert.Equal((7L, 12L, 3L, false, false, ""), (info.uid, info.cashBalance, info.tovaBalance, info.fake, info.isGuest, info.avatarUrl));
        Assert.Equal("US", receiver.EnvironmentValue("deviceCountry"));
    }

    [Fact]
    public void User_info_after_the_launchs_wait_asks_for_the_remote_settings_once_and_starts_no_loading()
    {
        var loads = 0;
        // FirstLoaderActive keeps its default of false, which stands for a loader that is no
        // longer waiting.
        Services.StartLoading = () => loads++;
        // The recording host answers a request whose first argument is this key with "9", and the
        // other keys with null.
        HostActivity.Remote["remote_game_interstitial_until_level"] = "9";
        Receiver(UserInfoJson());
        HostActivity.RunPending();
        Assert.Equal(0, loads);
        Assert.Equal(TovanaSystem.RemoteSettingKeys, HostActivity.Calls.Where(c => c.Method == "gameObtainRemoteConfig").Select(c => (string)c.Args[0]!));
        // The answer arrives as text and ends up as a number in the controller, but only once the
        // queue has been run.
        Assert.Equal(9, TovanaController.noInter);

        // once answered, a later user info (a refresh) asks again for nothing
        HostActivity.Calls.Clear();
        Deliver("NativeSetUserInfo", UserInfoJson());
        HostActivity.RunPending();
        Assert.DoesNotContain("gameObtainRemoteConfig", HostActivity.Methods);
        Assert.Equal(0, loads);
    }

    [Fact]
    public void Fake_user_info_hides_the_lucky_bag()
    {
        Receiver(UserInfoJson(fake: true));
        HostActivity.RunPending();
        // The same user info also asks for the remote settings, so those calls are filtered out
        // before the single one is looked at.
        var call = Assert.Single(HostActivity.Calls, c => c.Method != "gameObtainRemoteConfig");
        Assert.Equal(("gameToggleLuckyBag", "{\"status\":0,\"rowPercent\":0,\"columnPercent\":0.8}"), (call.Method, (string)call.Args[0]!));
    }

    [Fact]
    public void An_unreadable_user_info_changes_nothing_and_the_loader_keeps_waiting()
    {
        var loads = 0;
        // The loader is waiting, so a payload accepted by mistake would start the loading and show
        // in the count.
        Services.FirstLoaderActive = () => true;
        Services.StartLoading = () => loads++;
        var receiver = Receiver();
        Deliver("NativeSetUserInfo", "{\"uid\":\"seven\"");
        Assert.Null(receiver.AppUserInfo);
        Assert.Null(receiver.tovanaEnv);
        Assert.Equal(0, loads);
        Assert.Equal("production", receiver.GetEnv());
    }

    [Fact]
    public void GetEnv_is_production_before_user_info_then_the_hosts_env_text()
    {
        var receiver = Receiver();
        Assert.Equal("production", receiver.GetEnv());
        receiver.NativeSetUserInfo(UserInfoJson(env: "staging"));
        Assert.Equal("staging", receiver.GetEnv());
        receiver.NativeSetUserInfo("{\"environment\":{\"env\":\"debug\",\"deviceId\":12345}}");
        // The new environment replaces the old one although the payload brings no uid, and a
        // device id sent as a number is read back as text.
        Assert.Equal("debug", receiver.GetEnv());
        Assert.Equal("12345", receiver.EnvironmentValue("deviceId"));
    }

    [Fact]
    public void The_debug_environment_starts_the_daily_day_advance()
    {
        var advances = 0;
        Services.StartDailyDebugAdvance = () => advances++;
        var receiver = Receiver(UserInfoJson(env: "Debug"));
        receiver.NativeSetUserInfo(UserInfoJson(env: "production"));
        // "Debug" with a capital counts as the debug environment, and the production payload that
        // follows adds no second start.
        Assert.Equal(1, advances);
    }

    [Fact]
    public void The_user_info_log_line_masks_token_and_mac()
    {
        const string secretToken = "tok-3f9a77c1";
        const string secretMac = "mac-51be02d4";
        Receiver(UserInfoJson(extra: ",\"token\":\"" + secretToken + "\",\"mac\":\"" + secretMac + "\""));
        var line = Assert.Single(LogLines(), l => l.StartsWith("NativeSetUserInfo - "));
        Assert.DoesNotContain(secretToken, line);
        Assert.DoesNotContain(secretMac, line);
        // What follows the prefix must still be JSON, so the masked members can be looked up where
        // they stood.
        var env = JsonDocument.Parse(line["NativeSetUserInfo - ".Length..]).RootElement.GetProperty("environment");
        Assert.Equal("***", env.GetProperty("token").GetString());
        Assert.Equal("***", env.GetProperty("mac").GetString());
        Assert.Equal("ch", env.GetProperty("appChannel").GetString());
        Assert.DoesNotContain(LogLines(), l => l.Contains(secretToken) || l.Contains(secretMac));
    }

    [Theory]
    [InlineData("{\"token\":\"abc\",\"environment\":{\"mac\":\"def\"}}", "{\"token\":\"***\",\"environment\":{\"mac\":\"***\"}}")]
    [InlineData("{\"environment\":{\"token\":12345}}", "{\"environment\":{\"token\":\"***\"}}")]
    [InlineData("{\"uid\":1}", "{\"uid\":1}")]
    [InlineData("{\"name\":\"关卡 <1>\",\"mac\":\"x\"}", "{\"name\":\"关卡 <1>\",\"mac\":\"***\"}")]
    [InlineData("{\"environment\":{\"token\":\"abc\",\"mac\":\"de\\\"f\"", "(unreadable payload: 43 chars, sha256 ")]
    [InlineData("token=abc", "(unreadable payload: 9 chars, sha256 ")]
    public void Masking_hides_the_credentials_in_any_payload(string payload, string masked)
    {
        var shown = TovanaSystem.MaskCredentials(payload);
        // The expected text for an unreadable payload stops before the hash, so only its beginning
        // is compared; it holds the exact length, 9 for "token=abc". Readable payloads must match
        // in full, with a number masked as the text "***".
        if (masked.StartsWith("(unreadable")) Assert.StartsWith(masked, shown);
        else Assert.Equal(masked, shown);
    }

    [Theory]
    [InlineData(150, 2)]
    [InlineData(250, 2)]
    [InlineData(249, 2)]
    [InlineData(-50, 0)]
    [InlineData(350, 4)]
    [InlineData(-150, -2)]
    public void updateCashBalance_rounds_hundredths_to_whole_units_ties_to_even(int cashAmount, long expected)
    {
        var info = new UserInfo();
        // Divides by 100 and rounds: 249 gives 2 as the nearest, while ties go to the even
        // neighbour, so 1.5 and 2.5 both give 2, 3.5 gives 4 and -0.5 gives 0.
        info.updateCashBalance(cashAmount);
        Assert.Equal(expected, info.cashBalance);
    }

    // only a whole "cash_balance" is a balance: an error body or {} is none, not a balance of 0
    [Theory]
    [InlineData("{\"cash_balance\":870}", 9, null)]
    [InlineData("{\"cash_balance\":0}", 0, null)]
    [InlineData("{\"balance\":870}", 12, "warning: backend response: no \"cash_balance\"; the balance is kept")]
    [InlineData("{\"error\":\"internal\"}", 12, "warning: backend response: no \"cash_balance\"; the balance is kept")]
    [InlineData("{}", 12, "warning: backend response: no \"cash_balance\"; the balance is kept")]
    [InlineData("{\"cash_balance\":null}", 12, "warning: backend response: \"cash_balance\" is not a whole number within 32 bits; the balance is kept")]
    [InlineData("[1,2]", 12, "warning: backend response: payload ignored (not a JSON object)")]
    public void updateBalance_takes_only_a_whole_cash_balance(string body, long expected, string? warning)
    {
        var receiver = Receiver(UserInfoJson());
        // The return value tells whether a balance was taken, so a real 0 is true and a body
        // without the member is false. 870 hundredths are 8.7 and round to 9.
        Assert.Equal(warning == null, receiver.updateBalance(body));
        Assert.Equal(expected, receiver.AppUserInfo!.cashBalance);
        // Compares the full list of warnings, so a second warning or a changed wording fails as
        // well.
        Assert.Equal(warning == null ? [] : [warning], LogLines().Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_reward_window_callback_opens_the_window_not_doubled()
    {
        var shown = new List<(int, string, bool)>();
        Services.ShowCommonRewardPage = (r, d) => shown.Add((r.rewardCashAmount, r.rewardCashFormat, d));
        Receiver();
        // The amount and its text are passed on as the host sent them, the unknown member is
        // ignored, and the doubled flag is false, unlike for a won level.
        Deliver("NativeShowRewardWindow", "{\"rewardCashAmount\":125,\"rewardCashFormat\":\"1.25\",\"extra\":1}");
        Assert.Equal([(125, "1.25", false)], shown);
    }

    [Fact]
    public void A_second_receiver_removes_itself()
    {
        var first = Receiver();
        var second = TovanaSystem.Create();
        // The second receiver needs a frame to find that the place is taken and to destroy its own
        // object; the first stays registered.
        Frames(1);
        Assert.Same(first, TovanaSystem.instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.True(first.GameObject.IsPersistent);
    }

    [Fact]
    public void Callbacks_for_a_missing_receiver_or_method_are_dropped()
    {
        HostCallbacks.Post("Nobody", "NativeSetUserInfo", "{}");
        HostCallbacks.Post(TovanaSystem.ReceiverName, "NoSuchCallback", "{}");
        Frames(1);
        // An empty queue shows that callbacks without a target are thrown away and not kept for a
        // receiver that might appear later.
        Assert.Equal(0, HostCallbacks.PendingCount);
    }
}
