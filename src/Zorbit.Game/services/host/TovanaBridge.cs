using System.Globalization;
using System.Threading;
using FakeController = TovanaCombo.Scripts.FakeController;
using TovanaController = TovanaCombo.Scripts.TovanaController;

namespace TOVANA;

/// <summary>
/// The outgoing half of the host contract: each operation posts one call of a named host method to the
/// host's UI thread and returns at once. Nothing comes back, except the remote settings.
/// </summary>
public sealed class TovanaBridge
{
    private static TovanaBridge? instance
    {
        get => Zorbit.Game.Context.SceneContext.Kept.Get<TovanaBridge>();
        set => Zorbit.Game.Context.SceneContext.Kept.Set(value);
    }

    private readonly IHostActivity activity;

    private TovanaBridge()
    {
        activity = Host.CurrentActivity;
        Log.Debug("TovanaBridge create instance");
    }

    /// <summary>The one bridge, created on first use with the host's current activity.</summary>
    public static TovanaBridge THIS => instance ??= new TovanaBridge();

    private static int remoteAnswers;

    /// <summary>Whether any remote setting has been answered and stored in this run (read from any thread).</summary>
    public static bool RemoteSettingsReceived => Volatile.Read(ref remoteAnswers) > 0;

    /// <summary>Forgets the bridge so that the next use takes the then current activity (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        Volatile.Write(ref remoteAnswers, 0);
    }

    public void OnLevelEnter(int level) => Post(() => activity.Call(HostCalls.EnterLevel, level), "TovanaBridge OnLevelEnter : " + level);

    public void OnLevelWin(int level) => Post(() => activity.Call(HostCalls.CompleteLevel, level), "TovanaBridge OnLevelWin : " + level);

    public void OnLevelLost(int level) => Post(() => activity.Call(HostCalls.ExitLevel, level), "TovanaBridge OnLevelLost : " + level);

    public void ShowRewardedVideo(string json) => Post(() => activity.Call(HostCalls.ShowRewardVideoAd, json), "TovanaBridge ShowRewardedVideo");

    public void ShowInterstitialAd(string json) => Post(() => activity.Call(HostCalls.ShowInterstitialAd, json), "TovanaBridge ShowInterstitialAd");

    public void GameInitCompleted() => Post(() => activity.Call(HostCalls.InitCompleted), "TovanaBridge GameInitCompleted");

    public void OpenAppPage(string path) => Post(() => activity.Call(HostCalls.OpenAppPage, path), "TovanaBridge OpenAppPage: " + path);

    public void GameObtainLevelReward(string json) => Post(() => activity.Call(HostCalls.ObtainLevelReward, json), "TovanaBridge GameObtainLevelReward: " + json);

    public void GameOpenTreasureBox(string json) => Post(() => activity.Call(HostCalls.OpenTreasureBox, json), "TovanaBridge GameOpenTreasureBox: " + json);

    public void GameVibrator(long duration) => Post(() => activity.Call(HostCalls.Vibrator, duration), "TovanaBridge GameVibrator: " + duration);

    public void GameObtainNewbieReward() => Post(() => activity.Call(HostCalls.ObtainNewbieReward), "TovanaBridge GameObtainNewbieReward");

    public void GetRemoteConfig(string key) => Post(() => FetchRemoteConfig(key), "TovanaBridge GetRemoteConfig");

    public void GameLogEvent(string key, string json) => Post(() => activity.Call(HostCalls.LogEvent, key, json), "TovanaBridge GameLogEvent " + key + " " + json);

    public void GameToggleMrec(string json) => Post(() => activity.Call(HostCalls.ToggleMrec, json), "TovanaBridge GameToggleMrec " + json);

    public void GameToggleBanner(string json) => Post(() => activity.Call(HostCalls.ToggleBanner, json), "TovanaBridge GameToggleBanner " + json);

    public void GameToggleLuckyBag(string json) => Post(() => activity.Call(HostCalls.ToggleLuckyBag, json), "TovanaBridge GameToggleLuckyBag   " + json);

    private void Post(Action call, string logLine)
    {
        try
        {
            activity.RunOnUiThread(() =>
            {
                // whatever the host method does or raises stays on the host's side
                try { call(); }
                catch (Exception) { }
            });
        }
        catch (Exception e)
        {
            Log.Error("TovanaBridge post failed: " + e.Message);
        }
        Log.Debug(logLine);
    }

    /// <summary>Runs on the host's UI thread: asks for one remote setting and stores the answer.</summary>
    private void FetchRemoteConfig(string key)
    {
        var answer = activity.CallString(HostCalls.ObtainRemoteConfig, key);
        short value = 0;
        if (answer != null && !short.TryParse(answer, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            Log.Warning("remote setting " + key + ": answer is not a 16-bit decimal, kept as it was");
            return;
        }
        if (!Store(key, value)) return;
        Interlocked.Increment(ref remoteAnswers);
        Log.Debug("获取远程配置 " + key + " " + value);
    }

    /// <summary>One atomic 32-bit store per key, read by the main thread whenever it looks.</summary>
    internal static bool Store(string key, int value)
    {
        switch (key)
        {
            case "remote_vessa_golden_game_interstitial": Volatile.Write(ref TovanaController.inter, value); return true;
            case "remote_interstitial_ad_interval": Volatile.Write(ref TovanaController.interDuration, value); return true;
            case "remote_game_interstitial_until_level": Volatile.Write(ref TovanaController.noInter, value); return true;
            case "remote_show_mrec": Volatile.Write(ref TovanaController.isMrec, value); return true;
            case "remote_vessa_show_banner": Volatile.Write(ref TovanaController.isBanner, value); return true;
            case "remote_speed_up_withdrawal": Volatile.Write(ref TovanaController.isSpeedUp, value); return true;
            case "remote_home_level_entrance_decoration": Volatile.Write(ref FakeController.mapShow, value); return true;
            default: return false;
        }
    }
}
