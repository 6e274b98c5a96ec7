/*
 * Follows calls from TovanaBridge and the TovanaController facade to the host activity. An
 * operation posts a task to the host's UI thread and writes its log line at once; the recording
 * host holds the task until RunPending, which lets the tests look at the state before and after.
 * Answers to remote settings travel the other way, from the host's reply into static fields.
 * Further tests make the host fail, either while taking the task or while running it, and check
 * that the game side carries on.
 */
using TOVANA;
using TovanaCombo.Scripts;

namespace Zorbit.Game.Tests.Host;

public sealed class TovanaBridgeTests : HostTestBase
{
    /// <summary>
    /// Columns are the bridge method, the host method it must reach, the arguments passed through
    /// unchanged, and the exact log line.
    /// </summary>
    public static TheoryData<string, string, object?[], string> Operations => new()
    {
        { "OnLevelEnter", "gameEnterLevel", [5], "TovanaBridge OnLevelEnter : 5" },
        { "OnLevelWin", "gameCompleteLevel", [6], "TovanaBridge OnLevelWin : 6" },
        { "OnLevelLost", "gameExitLevel", [7], "TovanaBridge OnLevelLost : 7" },
        { "GameInitCompleted", "gameInitCompleted", [], "TovanaBridge GameInitCompleted" },
        { "OpenAppPage", "gameOpenAppPage", ["rate_app"], "TovanaBridge OpenAppPage: rate_app" },
        { "GameVibrator", "gameVibrator", [40L], "TovanaBridge GameVibrator: 40" },
        { "GameObtainNewbieReward", "gameObtainNewbieReward", [], "TovanaBridge GameObtainNewbieReward" },
        { "GameLogEvent", "gameLogEvent", ["custom_slot_click", ""], "TovanaBridge GameLogEvent custom_slot_click " },
        { "GameObtainLevelReward", "gameObtainLevelReward", ["{}"], "TovanaBridge GameObtainLevelReward: {}" },
        { "GameOpenTreasureBox", "gameOpenTreasureBox", ["{}"], "TovanaBridge GameOpenTreasureBox: {}" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_posts_its_host_method_then_logs_its_line(string operation, string method, object?[] args, string line)
    {
        var bridge = TovanaBridge.THIS;
        // The method is looked up by name, so renaming or overloading a bridge operation breaks
        // this test at run time and not at compile time.
        typeof(TovanaBridge).GetMethod(operation)!.Invoke(bridge, args);

        Assert.Empty(HostActivity.Calls); // posted, not yet run by the host
        Assert.Equal(1, HostActivity.Pending);
        // Read before the host has run anything, so the line reports that the call was posted, not
        // that it succeeded.
        Assert.Contains(line, LogLines());
        HostActivity.RunPending();
        var call = Assert.Single(HostActivity.Calls);
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
        // The boxed types must match as well: the 40L of GameVibrator has to arrive as a long, not
        // as an int of the same value.
        Assert.Equal(args.Select(a => a?.GetType()), call.Args.Select(a => a?.GetType()));
    }

    [Fact]
    public void The_bridge_is_made_once_and_says_so()
    {
        Assert.Same(TovanaBridge.THIS, TovanaBridge.THIS);
        // Needs a bridge made during this test: an instance left from an earlier one would write
        // no line into this test's private log.
        Assert.Single(LogLines(), l => l == "TovanaBridge create instance");
    }

    /// <summary>
    /// The payloads are compared as text, so member order and number format count: 0f is written as
    /// 0, and 0.85f as 0.85 without the extra digits that widening it to a double would show.
    /// </summary>
    [Fact]
    public void Facade_payloads_have_the_record_members_in_order()
    {
        TovanaController.GameToggleLuckyBag(1, 0f, 0.85f);
        TovanaController.GameToggleBanner(1, nameof(AdChannel.game_start_play));
        TovanaController.GameToggleMrec(0, nameof(AdChannel.reward_window_hide));
        TovanaController.ShowRewardedVideo(null, "chest_open_button");
        // With the initial settings an interstitial needs a multiple of 1000 above level 0, so
        // 1000 lets the call below through.
        TovanaController.levelSelected = 1000;
        TovanaController.GameShowInterstitialAd(nameof(AdChannel.next_level_start_button));
        HostActivity.RunPending();

        Assert.Equal(
            [
                ("gameToggleLuckyBag", "{\"status\":1,\"rowPercent\":0,\"columnPercent\":0.85}"),
                ("gameToggleBanner", "{\"status\":1,\"channel\":\"game_start_play\"}"),
                ("gameToggleMrec", "{\"status\":0,\"channel\":\"reward_window_hide\"}"),
                ("gameShowRewardVideoAd", "{\"channel\":\"chest_open_button\"}"),
                ("gameShowInterstitialAd", "{\"channel\":\"next_level_start_button\"}"),
            ],
            HostActivity.Calls.Select(c => (c.Method, (string)c.Args[0]!)));
        Assert.Contains("TovanaBridge GameToggleLuckyBag   {\"status\":1,\"rowPercent\":0,\"columnPercent\":0.85}", LogLines());
        Assert.Contains("TovanaBridge GameToggleBanner {\"status\":1,\"channel\":\"game_start_play\"}", LogLines());
    }

    [Fact]
    public void A_failed_post_logs_the_error_then_the_usual_line_and_the_call_is_lost()
    {
        HostActivity.FailPosting = true;
        TovanaBridge.THIS.OnLevelEnter(2);
        var lines = LogLines();
        // FindIndex gives -1 when nothing matches, hence the check before the result is used as an
        // index.
        var error = Array.FindIndex(lines, l => l.StartsWith("error: ") && l.Contains("activity gone"));
        Assert.True(error >= 0);
        // Being the very next line proves both the order and that the error takes up a single log
        // line.
        Assert.Equal("TovanaBridge OnLevelEnter : 2", lines[error + 1]);
        Assert.Empty(HostActivity.Calls);
    }

    [Fact]
    public void A_host_method_that_throws_stays_on_the_host_side()
    {
        var throwing = new ThrowingHost();
        Zorbit.Platform.Host.CurrentActivity = throwing;
        // The bridge is made anew after the host is swapped, so it cannot go on using an activity
        // it picked up earlier.
        TovanaBridge.ResetStatics();
        TovanaBridge.THIS.GameInitCompleted();
        Assert.Equal(1, throwing.Ran);
        Assert.Contains("TovanaBridge GameInitCompleted", LogLines());
    }

    /// <summary>
    /// Covers both ends of the 16-bit range, -32768 and 32767. A missing answer is stored as 0, so
    /// it overwrites the initial value instead of keeping it.
    /// </summary>
    [Theory]
    [InlineData("remote_vessa_golden_game_interstitial", "3", 3)]
    [InlineData("remote_interstitial_ad_interval", "-1", -1)]
    [InlineData("remote_game_interstitial_until_level", "32767", 32767)]
    [InlineData("remote_show_mrec", "0", 0)]
    [InlineData("remote_vessa_show_banner", "-32768", -32768)]
    [InlineData("remote_speed_up_withdrawal", null, 0)]
    [InlineData("remote_home_level_entrance_decoration", "2", 2)]
    public void A_remote_answer_is_stored_as_a_16_bit_value_and_logged(string key, string? answer, int expected)
    {
        // The recording host looks its reply up by the first argument of the call, so the key
        // asked for must match this entry.
        HostActivity.Remote[key] = answer;
        TovanaController.GetRemoteConfig(key);
        HostActivity.RunPending();

        // The last arm stands for the one remaining key of the rows above, the level entrance
        // decoration; a new row needs an arm of its own, or it would be compared with mapShow.
        var stored = key switch
        {
            "remote_vessa_golden_game_interstitial" => TovanaController.inter,
            "remote_interstitial_ad_interval" => TovanaController.interDuration,
            "remote_game_interstitial_until_level" => TovanaController.noInter,
            "remote_show_mrec" => TovanaController.isMrec,
            "remote_vessa_show_banner" => TovanaController.isBanner,
            "remote_speed_up_withdrawal" => TovanaController.isSpeedUp,
            _ => FakeController.mapShow,
        };
        Assert.Equal(expected, stored);
        Assert.Contains("获取远程配置 " + key + " " + expected, LogLines());
        Assert.Contains("TovanaBridge GetRemoteConfig", LogLines());
    }

    [Fact]
    public void An_answer_for_an_unknown_key_is_fetched_but_stored_and_logged_nowhere()
    {
        HostActivity.Remote["remote_something_else"] = "5";
        TovanaController.GetRemoteConfig("remote_something_else");
        HostActivity.RunPending();

        var call = Assert.Single(HostActivity.Calls);
        Assert.Equal(("gameObtainRemoteConfig", "remote_something_else"), (call.Method, (string)call.Args[0]!));
        Assert.DoesNotContain(LogLines(), l => l.StartsWith("获取远程配置"));
        // These are the values the seven settings have after a reset, so the check shows that the
        // unknown key changed none of them.
        Assert.Equal((1000, 60, 0, 1, 1, 1, 0), (TovanaController.inter, TovanaController.interDuration, TovanaController.noInter,
            TovanaController.isMrec, TovanaController.isBanner, TovanaController.isSpeedUp, FakeController.mapShow));
    }

    /// <summary>
    /// 40000 is a whole number but exceeds 32767; the others are a fraction and plain text. The
    /// interval stays at its initial 60, unlike a null answer, which is stored as 0.
    /// </summary>
    [Theory]
    [InlineData("40000")]
    [InlineData("1.5")]
    [InlineData("abc")]
    public void An_answer_outside_16_bit_decimal_keeps_the_setting(string answer)
    {
        HostActivity.Remote["remote_interstitial_ad_interval"] = answer;
        TovanaController.GetRemoteConfig("remote_interstitial_ad_interval");
        HostActivity.RunPending();
        Assert.Equal(60, TovanaController.interDuration);
        Assert.Contains(LogLines(), l => l.StartsWith("warning: remote setting remote_interstitial_ad_interval"));
    }

    /// <summary>
    /// Runs a posted task at once on the caller's stack, so an exception from a host method travels
    /// back into the bridge call unless the posted task catches it.
    /// </summary>
    private sealed class ThrowingHost : IHostActivity
    {
        public int Ran;

        public void RunOnUiThread(Action task)
        {
            // Counted before the task runs, so the count stands even if the task throws.
            Ran++;
            task();
        }

        public void Call(string method, params object?[] args) => throw new InvalidOperationException("host broke");

        public string? CallString(string method, params object?[] args) => throw new InvalidOperationException("host broke");

        public void CallStatic(string className, string method, params object?[] args) => throw new InvalidOperationException("host broke");
    }
}
