/*
 * Drives the launch from boot to the first playable scene against a recorded host. Boot opens the
 * launch scene, RunHost alternates host work with engine frames, and a posted NativeSetUserInfo
 * message ends the wait, after which newcomer status decides between the game scene and the home
 * scene. Tests that depend on waiting time put a hand-moved clock into Loading.Clock, because
 * frames alone do not count as real time. Results are read from the active scene, the recorded
 * host calls and the log.
 */
using TovanaCombo.Scripts;
using Zorbit.Game.Context;
using Zorbit.Game.Flow.Launch;
using Zorbit.Game.Flow;
using Zorbit.Game.Tests.Host;

namespace Zorbit.Game.Tests.Flow;

public sealed class LaunchTests : HostTestBase
{
    private void Boot() =>
        GameApp.Boot(Engine, new GameOptions { Headless = true });

    /// <summary>A clock that moves only when told to, for the launch's wait for the host.</summary>
    private sealed class ManualClock : TimeProvider
    {
        private long ticks;
        /// <summary>
        /// One timestamp unit is one TimeSpan tick of 100 ns, so Advance can add ticks directly:
        /// 4.9 seconds is about 49,000,000 units.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => ticks;
        /// <summary>
        /// The cast drops fractions of a tick: a step of 1/60 s adds 166,666 ticks, so 120 steps
        /// come to 19,999,920, a hair under two seconds.
        /// </summary>
        public void Advance(double seconds) => ticks += (long)(seconds * TimeSpan.TicksPerSecond);
    }

    /// <summary>
    /// Call it before Boot, so the launch measures its whole wait on this clock and not partly on
    /// another one.
    /// </summary>
    private ManualClock UseManualClock()
    {
        var clock = new ManualClock();
        Loading.Clock = clock;
        return clock;
    }

    /// <summary>
    /// Pending host work runs before each tick, so whatever a frame queues is handled at the start
    /// of the next one. Work queued by the last frame is still pending on return. 60 frames make
    /// one second of game time but move no real-time clock.
    /// </summary>
    private void RunHost(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            HostActivity.RunPending();
            Engine.Tick(1 / 60f);
        }
    }

    [Fact]
    public void The_launch_starts_the_notification_scheduler_once_and_it_outlives_the_scene_change()
    {
        Settings.DeleteAll();
        Boot();
        RunHost(3);
        var scheduler = ToolsExtend.NotificationSystem.instance;
        Assert.NotNull(scheduler);
        var sent = HostActivity.StaticCalls.Where(c => c.Method == "startNotify").Select(c => (int)c.Args[7]!).ToList();
        // Args[7] is the reminder's id. Comparing the whole list also proves the single start,
        // since a second scheduler would repeat the four ids.
        Assert.Equal([100, 110, 120, 200], sent);
        Assert.All(HostActivity.StaticCalls.Where(c => c.Method == "startNotify"), c =>
        {
            Assert.True((long)c.Args[6]! > 0);
            // title and text come from the language table, not its placeholder
            Assert.Equal("Zorbit", c.Args[0]);
            Assert.DoesNotContain("没有这个值", (string)c.Args[1]!);
        });

        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfoJson());
        RunHost(5);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        // Opening the launch scene again is what could create a second scheduler; the first must
        // survive both scene changes.
        SceneManager.LoadScene(GameApp.LaunchScene);
        RunHost(3);
        Assert.Same(scheduler, ToolsExtend.NotificationSystem.instance);
        Assert.False(scheduler!.IsDestroyed);
        // Destroyed objects are left out, so a duplicate that removed itself would not fail this.
        Assert.Single(Engine.AllObjects(), o => o.Name == "NotificationSystem" && !o.IsDestroyed);
    }

    // reminders go out at launch in English; the user info's country and a picked language take them back and send them again in that language
    [Fact]
    public void The_reminders_are_scheduled_again_in_the_language_the_user_info_or_the_pick_brings()
    {
        Settings.DeleteAll();
        Boot();
        RunHost(3);
        // Reads the recorded calls afresh each time, so clearing StaticCalls starts a new round
        // and Sent() then shows only what was scheduled since.
        List<(int Id, string Text)> Sent() => HostActivity.StaticCalls.Where(c => c.Method == "startNotify").Select(c => ((int)c.Args[7]!, (string)c.Args[1]!)).ToList();
        var english = new[] { "The bricks are piling up. Come and clear them!", "Your next level is waiting." };
        Assert.Equal([100, 110, 120, 200], Sent().Select(s => s.Id));
        // The first three reminders may each carry either of two texts; the fourth, id 200, has a
        // text of its own and is left out here.
        Assert.All(Sent().Take(3), s => Assert.Contains(s.Text, english));
        HostActivity.StaticCalls.Clear();

        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfoJson().Replace("\"US\"", "\"IN\""));
        RunHost(5);
        // The full sequence is compared, so the old reminders must be cancelled before the new
        // ones go out, and no other static call may come between.
        Assert.Equal(["cancelAllNotify", "startNotify", "startNotify", "startNotify", "startNotify"], HostActivity.StaticCalls.Select(c => c.Method));
        var hindi = new[] { "ईंटें जमा हो रही हैं। आइए और उन्हें साफ़ करें!", "आपका अगला स्तर इंतज़ार कर रहा है।" };
        Assert.Equal([100, 110, 120, 200], Sent().Select(s => s.Id));
        Assert.All(Sent().Take(3), s => Assert.Contains(s.Text, hindi));
        Assert.Equal("एक हफ़्ता हो गया। एक छोटी सी वॉली?", Sent()[3].Text);
        // the same times as at launch: the clock did not move
        Assert.All(HostActivity.StaticCalls.Where(c => c.Method == "startNotify"), c => Assert.True((long)c.Args[6]! > 0));

        HostActivity.StaticCalls.Clear();
        // The country is still India here, so Chinese text shows that a picked language wins over
        // the country's.
        TovanaGame.LanguagePick.Set("Chinese");
        RunHost(2);
        Assert.Equal("已经一周了。来一轮快速发射吧？", Sent().Single(s => s.Id == 200).Text);
        Assert.Equal(1, HostActivity.StaticCalls.Count(c => c.Method == "cancelAllNotify"));

        // another region reading the same language leaves them alone
        HostActivity.StaticCalls.Clear();
        // Dropping the pick lets the country decide again. The move to "us" may itself reschedule,
        // so its calls are run and cleared before "gb" is tried; only what the second country
        // causes is judged.
        TovanaGame.LanguagePick.Set(null);
        TovanaApp.TovanaAppEnvironment.country = "us";
        RunHost(2);
        HostActivity.StaticCalls.Clear();
        TovanaApp.TovanaAppEnvironment.country = "gb";
        RunHost(2);
        Assert.DoesNotContain(HostActivity.StaticCalls, c => c.Method is "cancelAllNotify" or "startNotify");
    }

    [Fact]
    public void The_launch_scene_tells_the_host_and_its_user_info_opens_the_game_for_a_newcomer()
    {
        Settings.DeleteAll();
        Boot();
        Assert.Equal(GameApp.LaunchScene, SceneManager.ActiveSceneIndex);
        RunHost(3);
        Assert.Contains(HostActivity.Calls, c => c.Method == "gameInitCompleted");
        Assert.Equal(GameApp.LaunchScene, SceneManager.ActiveSceneIndex); // waits for the host's answer

        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfoJson());
        RunHost(5);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.Contains(HostActivity.Calls, c => c.Method == "gameObtainRemoteConfig" || c.Method.Contains("RemoteConfig"));
        Assert.NotNull(TOVANA.TovanaSystem.instance); // the receiver outlives the launch scene
        // Leaving the launch scene must also clear the static reference to its loader.
        Assert.Null(Loading.instance);
    }

    // headless frames run far faster than real time: ten seconds of frames in no real time must not end
    // the wait before the host (logging in to its backend first) can answer
    [Fact]
    public void A_host_that_never_answers_does_not_keep_the_player_on_the_splash_past_5_real_seconds()
    {
        var clock = UseManualClock();
        Settings.DeleteAll();
        Boot();
        // Ten seconds of game time pass while the clock stands still, so a limit counted in frames
        // would already have ended the wait.
        RunHost(60 * 10);
        Assert.Equal(GameApp.LaunchScene, SceneManager.ActiveSceneIndex);
        clock.Advance(4.9);
        RunHost(3);
        Assert.Equal(GameApp.LaunchScene, SceneManager.ActiveSceneIndex);
        Assert.DoesNotContain(LogLines(), l => l.Contains("no user info from the host"));
        // 4.9 s was still inside the 5 s limit; this brings the total to 5.1 s, and the next
        // frames must give up waiting and log it.
        clock.Advance(0.2);
        RunHost(3);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.Contains(LogLines(), l => l.Contains("no user info from the host"));
    }

    [Fact]
    public void The_user_info_ends_the_wait_at_once_however_little_real_time_has_passed()
    {
        // The clock is never advanced, so the time limit cannot be what ends the wait.
        UseManualClock();
        Settings.DeleteAll();
        Boot();
        RunHost(3);
        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfoJson());
        RunHost(3);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.DoesNotContain(LogLines(), l => l.Contains("no user info from the host"));
    }

    // a run with no host at all (nothing installed) has nobody to wait for
    [Fact]
    public void Without_any_host_the_launch_goes_on_at_once()
    {
        UseManualClock();
        // Replaced before Boot, so the launch finds no host from its first frame. The log line
        // checked below tells this path from a wait that ran out.
        Zorbit.Platform.Host.CurrentActivity = NullHostActivity.Instance;
        Settings.DeleteAll();
        Boot();
        RunHost(3);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.Contains(LogLines(), l => l.Contains("no host: loading without its user info"));
    }

    [Fact]
    public void A_returning_player_goes_to_the_home_scene_and_the_lucky_bag_is_left_alone()
    {
        Settings.DeleteAll();
        // Set after DeleteAll, because empty settings mean a newcomer. With the status false, the
        // same user info leads to the home scene instead of the game scene.
        TovanaGame.ArchiveController.SetNewBieStatus(false);
        Boot();
        RunHost(3);
        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfoJson());
        RunHost(5);
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
        Assert.DoesNotContain(LogLines(), l => l.Contains("设置福袋位置-游戏页面"));
        // the home page's own tab switch is the only lucky-bag call: status 1 at column 0.2
        Assert.All(HostCalls("gameToggleLuckyBag"), a => Assert.Contains("\"columnPercent\":0.2", (string)a[0]!));
    }

    [Fact]
    public void A_fake_mode_newcomer_who_won_level_0_is_greeted_by_the_home_scene_at_the_next_launch()
    {
        Settings.DeleteAll();
        Boot();
        RunHost(3);
        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfoJson(fake: true));
        RunHost(5);
        Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
        Assert.Equal(0, GameControll.levelPlaying);

        // level 0 won: the end screen opens (no money chest in fake mode) and no chest follows
        var gc = GameControll.instane!;
        // Stars and the win flag are in place before the panel is activated, so the end screen
        // opens on a won level. The 120 frames give it two seconds of game time to play out.
        gc.star = 3;
        ControlEndgame.win = true;
        gc.panelEndgame!.SetActive(true);
        RunHost(120);
        Assert.Contains(LogLines(), l => l.Contains("关卡成功 0"));
        Assert.Null(TovanaGame.RewardPage.instance);
        // Winning ends the newcomer status even though no chest was shown, and this is what sends
        // the second launch to the home scene.
        Assert.False(TovanaGame.ArchiveController.GetNewbieStatus());
        Assert.DoesNotContain(LogLines(), l => l.Contains("新手奖励") || l.Contains("custom_reward_chest_show"));
        Assert.Contains(LogLines(), l => l.Contains("fake mode: no newcomer chest"));

        SceneManager.LoadScene(GameApp.LaunchScene);
        RunHost(3);
        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfoJson(fake: true));
        RunHost(5);
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
        // The log covers both launches, and the first one opened the game page. Skipping to the
        // win line limits the check to what came after it.
        Assert.DoesNotContain(LogLines().SkipWhile(l => !l.Contains("关卡成功 0")), l => l.Contains("设置福袋位置-游戏页面"));
    }

    [Theory]
    [InlineData(App.AndroidPlatform, "0.85")]
    [InlineData(App.IPhonePlatform, "0.8")]
    public void A_newcomer_gets_the_lucky_bag_placed_for_the_game_page_at_one_place_per_platform(string platform, string column)
    {
        Settings.DeleteAll();
        // The platform is static and has to be set before Boot; the finally block puts Android
        // back for the tests that follow.
        App.Platform = platform;
        try
        {
            Boot();
            RunHost(3);
            HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfoJson());
            RunHost(5);
            Assert.Equal(GameApp.GameScene, SceneManager.ActiveSceneIndex);
            // the loader and the game page both place it, at the same column
            var shown = HostCalls("gameToggleLuckyBag").Select(a => (string)a[0]!).Where(j => j.Contains("\"status\":1")).ToList();
            Assert.True(shown.Count >= 2, string.Join(" ", shown));
            // The JSON is compared as text, so key order and number format matter as well as the
            // values, for example 0.85 with a point on Android.
            Assert.All(shown, j => Assert.Equal("{\"status\":1,\"rowPercent\":0,\"columnPercent\":" + column + "}", j));
            Assert.Contains(LogLines(), l => l.Contains("设置福袋位置-游戏页面"));
        }
        finally
        {
            App.Platform = App.AndroidPlatform;
        }
    }

    [Fact]
    public void The_start_up_component_and_its_services_exist_once_however_often_the_launch_scene_opens()
    {
        Boot();
        // Taken straight after Boot, before any frame, so all three must already exist by then.
        // They are the references the reopened scene is compared with.
        var init = TovanaGame.TovanaGameInit.instance;
        var ads = AdmobController.instance;
        var api = TovanaApi.instance;
        Assert.NotNull(init);
        Assert.NotNull(ads);
        Assert.NotNull(api);
        SceneManager.LoadScene(GameApp.LaunchScene);
        RunHost(2);
        Assert.Same(init, TovanaGame.TovanaGameInit.instance);
        Assert.Same(ads, AdmobController.instance);
        Assert.Same(api, TovanaApi.instance);
        // The login line may appear once in the whole log, so a second start-up that logged in and
        // then removed itself would still be caught.
        Assert.Single(LogLines(), l => l.Contains("用客户端数据登陆"));
        Assert.Single(Engine.AllObjects(), o => o.Name == "TovanaGameInit" && !o.IsDestroyed);
    }

    [Fact]
    public void The_loading_bar_fills_while_the_host_is_awaited_and_never_moves_back()
    {
        var clock = UseManualClock();
        Boot();
        var bar = GameObject.Find("Loader")!.GetComponent<LoadingBar>()!;
        var shown = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            // The clock moves by one frame's length before each frame, keeping real time and game
            // time in step for the two seconds.
            clock.Advance(1 / 60.0);
            RunHost(1);
            shown.Add(bar.Shown);
        }
        // Two of five seconds is 0.4 of the wait; the wide bounds leave the shape of the filling
        // open but rule out a bar that stands still or is nearly full.
        Assert.True(shown[^1] > 0.2f && shown[^1] < 0.9f, $"bar at {shown[^1]} after 2 s of a 5 s wait");
        // A list equal to its own sorted copy never goes down; equal neighbours are allowed, so
        // the bar may pause.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(shown[^1], bar.fill!.FillAmount, 3);
    }

    /// <summary>
    /// Runs pending host work first, so calls queued by the last frame are counted too. Returns the
    /// arguments of each matching call in the order made, or an empty list when there was none.
    /// </summary>
    private List<object?[]> HostCalls(string method)
    {
        HostActivity.RunPending();
        return HostActivity.Calls.Where(c => c.Method == method).Select(c => c.Args).ToList();
    }
}
