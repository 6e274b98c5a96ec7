/*
 * Drives the game's calls to its host through TovanaController and checks what the desktop host
 * answers, shows and records. Each test installs a host on a fresh engine and data folder, makes
 * its calls and then uses Settle, because the host works on a thread of its own and its answers
 * reach the game only in a later frame. Results are read from the game's state, from the overlay
 * or from the host's event log, which Events and Methods parse. The engine and game statics are
 * shared by the process, so a hold is kept from construction to the end of Dispose.
 */
using System.Text.Json;
using TOVANA;
using TovanaCombo.Scripts;
using Zorbit.Desktop.Host;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests.Host;

// one test at a time, each holding the in-process engine, but beside the window tests and the other collections
[CollectionDefinition("desktop host")]
public sealed class DesktopHostCollection;

[Collection("desktop host")]
public sealed class DesktopHostTests : IDisposable
{
    // the process-wide log, engine and game statics: not beside another test that sets them
    private readonly IDisposable engineHeld = EngineCollection.Hold();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder and none sees
    /// a config left by another.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbit-desktop-host-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine;
    private DesktopHost? host;

    public DesktopHostTests()
    {
        // Field initialisers run before this body, so the engine is already held when it is
        // replaced here.
        engine = Engine.Create();
        // the facade's process-wide settings start fresh, as in a new process
        StaticState.ResetAll();
        Log.Configure(dataDir, echoToConsole: false);
    }

    public void Dispose()
    {
        // The order matters: the host stops first, then the log lets go of its file, then the
        // folder can be deleted. The hold is released last, so no other test sets the statics
        // during the clean-up.
        host?.Dispose();
        Log.Configure(null, echoToConsole: false);
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
        engineHeld.Dispose();
    }

    private DesktopHost Install(HostSwitches? options = null, TimeProvider? clock = null)
    {
        // Without options the host is headless and its videos succeed, so nothing waits for a
        // user. Tests that look at the overlay's windows pass their own switches.
        host = DesktopHost.Install(engine, options ?? new HostSwitches { Video = "success", Headless = true }, dataDir, null, clock);
        TovanaSystem.Create();
        return host;
    }

    /// <summary>Lets the host thread finish its queue, then runs frames so its answers arrive.</summary>
    private void Settle(int frames = 2, float dt = 1 / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            // The host's queue is emptied before the frame, so that an answer it produces can
            // arrive in that same frame.
            host!.Drain();
            engine.Tick(dt);
        }
        // Handles the calls made during the last frame, so they are in the event log when a test
        // reads it.
        host!.Drain();
    }

    /// <summary>
    /// The log holds two kinds of line: host calls with a "method" and its "args", and analytics
    /// with an "event" and its "values".
    /// </summary>
    private List<JsonElement> Events() =>
        File.ReadAllLines(Path.Combine(dataDir, HostEventLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// Lines without a "method" are analytics and are left out; the order of the calls is kept.
    /// </summary>
    private List<string> Methods() =>
        Events().Where(e => e.TryGetProperty("method", out _)).Select(e => e.GetProperty("method").GetString()!).ToList();

    [Fact]
    public void First_run_writes_a_config_with_the_documented_defaults()
    {
        Install();
        var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, HostConfig.FileName))).RootElement;
        foreach (var member in new[] { "uid", "avatarUrl", "cashBalance", "tovaBalance", "fake", "isGuest", "environment", "remote" })
            Assert.True(config.TryGetProperty(member, out _), member);
        var env = config.GetProperty("environment");
        // Compares the names and their order, so an added, missing or moved member fails.
        Assert.Equal(["env", "deviceId", "shumeiDeviceId", "appChannel", "deviceCountry", "appVersion"], env.EnumerateObject().Select(p => p.Name));
        // A token can be put into the config by hand, but the defaults do not write one.
        Assert.False(env.TryGetProperty("token", out _));
        Assert.Equal(7, config.GetProperty("remote").EnumerateObject().Count());
    }

    [Fact]
    public void Game_ready_is_answered_with_the_user_info_of_the_config()
    {
        Install();
        TovanaController.GameInitCompleted();
        Settle();
        var info = TovanaSystem.instance!.AppUserInfo!;
        // 10001 is the default uid, which also serves when the config cannot be parsed.
        Assert.Equal((10001L, false, true), (info.uid, info.fake, info.isGuest));
        Assert.Equal("production", TovanaSystem.instance.GetEnv());
        Assert.Equal("us", TovanaSystem.instance.EnvironmentValue("deviceCountry"));
        var first = Events().First(e => e.TryGetProperty("method", out _));
        Assert.Equal("gameInitCompleted", first.GetProperty("method").GetString());
        Assert.Equal(0, first.GetProperty("args").GetArrayLength());
        Assert.True(first.GetProperty("t").GetDouble() >= 0);
    }

    [Fact]
    public void The_command_line_switches_change_the_user_info_for_this_run_only()
    {
        Install(new HostSwitches { Video = "success", Headless = true, Fake = true, Country = "IN", Env = "staging" });
        TovanaController.GameInitCompleted();
        Settle();
        Assert.True(FakeController.GetFakeStatus());
        Assert.Equal("staging", TovanaSystem.instance!.GetEnv());
        Assert.Equal("IN", TovanaSystem.instance.EnvironmentValue("deviceCountry"));
        Assert.DoesNotContain("\"fake\": true", File.ReadAllText(Path.Combine(dataDir, HostConfig.FileName)));
        // fake user info hides the lucky bag at once
        Assert.Contains("gameToggleLuckyBag", Methods());
    }

    [Fact]
    public void Remote_settings_are_answered_from_the_config()
    {
        // The config is written before Install, which would otherwise create one with the
        // defaults.
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, HostConfig.FileName),
            "{ \"remote\": { \"remote_vessa_golden_game_interstitial\": 4, \"remote_interstitial_ad_interval\": -1 } }");
        Install();
        TovanaController.GetRemoteConfig("remote_vessa_golden_game_interstitial");
        TovanaController.GetRemoteConfig("remote_interstitial_ad_interval");
        TovanaController.GetRemoteConfig("remote_show_mrec");
        Settle();
        // The third key is not in the file and comes out as 0, while -1 passes through unchanged.
        Assert.Equal((4, -1, 0), (TovanaController.inter, TovanaController.interDuration, TovanaController.isMrec));
        var calls = Events().Where(e => e.TryGetProperty("method", out _)).ToList();
        Assert.Equal("remote_vessa_golden_game_interstitial", calls[0].GetProperty("args")[0].GetString());
    }

    [Fact]
    public void A_broken_config_is_kept_and_the_defaults_serve_this_run()
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, HostConfig.FileName);
        File.WriteAllText(path, "{ not json");
        var h = Install();
        // Install must not throw on the unreadable file; the defaults are used in memory and the
        // text on disk stays as it was.
        Assert.Equal(10001L, h.Config.uid);
        Assert.Equal("{ not json", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("success", 1)]
    [InlineData("fail", 0)]
    [InlineData("ask", 1)] // headless: nobody can close the overlay
    public void Scripted_videos_answer_at_once(string mode, int runs)
    {
        Install(new HostSwitches { Video = mode, Headless = true });
        // A counter and not a flag, so that a reward paid twice would fail as well.
        var ran = 0;
        TovanaController.ShowRewardedVideo(() => ran++, nameof(AdChannel.chest_open_button));
        Settle();
        Assert.Equal(runs, ran);
        Assert.False(host!.Overlay!.VideoShowing);
        var call = Events().Single(e => e.TryGetProperty("method", out var m) && m.GetString() == "gameShowRewardVideoAd");
        // The argument is a string that itself contains JSON, not a nested object, hence the
        // comparison as text.
        Assert.Equal("{\"channel\":\"chest_open_button\"}", call.GetProperty("args")[0].GetString());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void In_a_window_the_video_overlay_pays_only_when_watched_to_the_end(bool watch, int runs)
    {
        Install(new HostSwitches { Video = "ask" });
        var ran = 0;
        TovanaController.ShowRewardedVideo(() => ran++, "fragment_again");
        Settle();
        // Without Headless, "ask" leaves the video open until it runs out or is closed.
        Assert.True(host!.Overlay!.VideoShowing);
        var overlay = GameObject.Find("HostRewardVideo")!;
        if (watch)
        {
            Settle(frames: 60, dt: 0.1f); // past the five seconds
        }
        else
        {
            // One second of game time, well short of the five, so the button closes a video that
            // is not finished.
            Settle(frames: 10, dt: 0.1f);
            overlay.GetComponentInChildren<Button>()!.Click();
            Settle(frames: 3);
        }
        Assert.False(host.Overlay.VideoShowing);
        Assert.Equal(runs, ran);
    }

    // back goes to the front of what the host shows: a page opened over a video closes first, then the
    // video ends unwatched (nothing paid); with nothing of the host's up the key is the game's
    [Fact]
    public void Back_closes_the_hosts_front_page_then_ends_a_video_unpaid_and_otherwise_is_the_games()
    {
        Install(new HostSwitches { Video = "ask" });
        var ran = 0;
        TovanaController.ShowRewardedVideo(() => ran++, "fragment_again");
        Settle();
        TovanaController.OpenAppPage("bonus_cash");
        Settle();
        var overlay = host!.Overlay!;
        // Back returns true when the host used the key, and false when nothing of its own was
        // showing.
        Assert.True(overlay.Back());
        Settle(frames: 3);
        Assert.Equal(0, overlay.PagesOpen);
        Assert.True(overlay.VideoShowing);
        Assert.True(overlay.Back());
        Settle(frames: 3);
        Assert.False(overlay.VideoShowing);
        Assert.False(overlay.Back());
        // Six more seconds of game time: a video that was only hidden and still counting would pay
        // in this span.
        Settle(frames: 60, dt: 0.1f);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Banner_mrec_lucky_bag_and_pages_show_in_the_window()
    {
        Install(new HostSwitches { Video = "ask" });
        TovanaController.GameToggleBanner(1, "game_start_play");
        TovanaController.GameToggleMrec(1, "revive_dialog_show");
        TovanaController.GameToggleLuckyBag(1, 0, 0.85f);
        TovanaController.OpenAppPage("bonus_cash");
        Settle();
        var overlay = host!.Overlay!;
        Assert.True(overlay.BannerShowing && overlay.MrecShowing && overlay.LuckyBagShowing);
        Assert.Equal(1, overlay.PagesOpen);
        // A page's object is named "HostPage:" plus the name of the page, which is how the test
        // finds its close button.
        Assert.NotNull(GameObject.Find("HostPage:bonus_cash"));

        TovanaController.GameToggleBanner(0, "end_game_show");
        TovanaController.GameToggleMrec(0, "revive_dialog_hide");
        TovanaController.GameToggleLuckyBag(0, 0, 0.2f);
        GameObject.Find("HostPage:bonus_cash")!.GetComponentInChildren<Button>()!.Click();
        Settle();
        Assert.False(overlay.BannerShowing || overlay.MrecShowing || overlay.LuckyBagShowing);
        Assert.Equal(0, overlay.PagesOpen);
    }

    [Fact]
    public void Headless_pages_and_interstitials_never_wait()
    {
        Install();
        TovanaController.OpenAppPage("rate_app");
        TovanaController.levelSelected = 1000;
        TovanaController.GameShowInterstitialAd("next_level_start_button");
        Settle();
        Assert.Equal(0, host!.Overlay!.PagesOpen);
        Assert.Null(GameObject.Find("HostInterstitial"));
        // Nothing is shown, yet both calls must still have reached the host and been recorded in
        // order.
        Assert.Equal(["gameOpenAppPage", "gameShowInterstitialAd"], Methods());
    }

    [Fact]
    public void Calls_and_analytics_events_are_recorded_one_json_object_a_line()
    {
        Install();
        // Fixes the game's progress at level 1, the number expected in the gameEnterLevel call
        // below.
        Zorbit.Game.Services.GameServices.Progress = new LevelOne();
        TovanaController.OnLevelEnter();
        Analytics.LogEvent("game_play", new Dictionary<string, object?>());
        Analytics.LogEvent("game_play_level", new Dictionary<string, object?> { ["level_number"] = 1 });
        TovanaController.GameLogEvent(nameof(TovanaPoints.custom_slot_click), "");
        Settle();

        var events = Events();
        var enter = events.Single(e => e.TryGetProperty("method", out var m) && m.GetString() == "gameEnterLevel");
        Assert.Equal(1, enter.GetProperty("args")[0].GetInt32());
        var level = events.Single(e => e.TryGetProperty("event", out var n) && n.GetString() == "game_play_level");
        Assert.Equal(1, level.GetProperty("values").GetProperty("level_number").GetInt32());
        // An event without values must still carry an empty "values" object; GetProperty throws if
        // the member is missing.
        Assert.Contains(events, e => e.TryGetProperty("event", out var n) && n.GetString() == "game_play" && e.GetProperty("values").EnumerateObject().Count() == 0);
        var log = events.Single(e => e.TryGetProperty("method", out var m) && m.GetString() == "gameLogEvent");
        // The empty second argument is kept as an empty string, so the positions of the arguments
        // do not shift.
        Assert.Equal(["custom_slot_click", ""], log.GetProperty("args").EnumerateArray().Select(a => a.GetString()));
    }

    [Fact]
    public void Due_notifications_show_as_toasts_and_cancelled_ones_never_do()
    {
        var clock = new HandClock();
        Install(new HostSwitches { Video = "ask" }, clock);
        var plugin = new ToolsExtend.CNotificationAndroid();
        // The delay is in milliseconds: 60,000 is the minute by which the clock is moved below.
        plugin.SendNotification(5, "Zorbit", "come back", "s", "b", 60_000, true, false);
        plugin.SendNotification(6, "Zorbit", "never shown", "s", "b", 60_000, true, false);
        plugin.CancelNotification(6);
        Settle(frames: 3);
        // The hand clock has not moved, so frames alone do not make a notification due.
        Assert.Null(host!.Overlay!.ToastShowing);
        // Lands exactly on the due time, so the limit itself already counts as due.
        clock.Now += TimeSpan.FromMinutes(1);
        Settle(frames: 3);
        Assert.Equal("Zorbit: come back", host.Overlay.ToastShowing);
        // Four seconds of frames with the clock standing still: the toast's time on screen follows
        // game time. The cancelled one must not have taken its place.
        Settle(frames: 40, dt: 0.1f);
        Assert.Null(host.Overlay.ToastShowing);
        Assert.Equal(["startNotify", "startNotify", "cancelNotify"], Methods());
    }

    [Fact]
    public void The_user_info_answer_masks_credentials_in_the_log()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, HostConfig.FileName),
            "{ \"environment\": { \"env\": \"production\", \"token\": \"t0ken-secret-9\", \"mac\": \"mac-secret-9\" } }");
        Install();
        TovanaController.GameInitCompleted();
        Settle();
        Log.Flush();
        var log = Zorbit.Tests.Shared.LogText.Text(Path.Combine(dataDir, Log.FileName));
        // Proves that the answer was logged at all; without this line the two checks below would
        // pass on an empty log.
        Assert.Contains("NativeSetUserInfo - ", log);
        Assert.DoesNotContain("t0ken-secret-9", log);
        Assert.DoesNotContain("mac-secret-9", log);
        // The masking touches only the log text; the game still gets the real value.
        Assert.Equal("t0ken-secret-9", TovanaSystem.instance!.EnvironmentValue("token"));
    }

    /// <summary>
    /// A fixed progress source that lets a test enter a level without booting the game.
    /// </summary>
    private sealed class LevelOne : Zorbit.Game.Services.Host.ILevelProgress
    {
        public int LevelPlaying => 1;

        public int LevelUnlock => 1;
    }

    // moved by the test, read by the host's thread
    private sealed class HandClock : TimeProvider
    {
        /// <summary>
        /// Kept as a long of UTC ticks because a DateTimeOffset is too large to be read or written
        /// in one step, and two threads use it.
        /// </summary>
        private long ticks = new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc).Ticks;

        public DateTimeOffset Now
        {
            get => new(Interlocked.Read(ref ticks), TimeSpan.Zero);
            set => Interlocked.Exchange(ref ticks, value.UtcTicks);
        }

        /// <summary>
        /// Replaces only the time of day; timers and timestamps taken from this provider would
        /// still run in real time.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => Now;
    }
}
