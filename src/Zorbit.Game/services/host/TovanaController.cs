using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using TOVANA;
using Zorbit.Game.Services;

namespace TovanaCombo.Scripts;

/// <summary>
/// The game's one way to the host: the bridge's calls plus the game's policies (interstitial
/// frequency, the remote banner and medium-rectangle switches, fake mode, the won-level flow).
/// Main thread only; the remote settings are written from the host's thread.
/// </summary>
public static class TovanaController
{
    public static bool isInited;

    /// <summary>Interstitials only on levels that are whole multiples of this (remote setting).</summary>
    public static int inter = 1000;

    /// <summary>No interstitial up to and including this level (remote setting).</summary>
    public static int noInter;

    /// <summary>Seconds that must pass between two interstitials (remote setting).</summary>
    public static int interDuration = 60;

    public static int isBanner = 1;

    public static int isSpeedUp = 1;

    public static int isMrec = 1;

    /// <summary>The level the player is about to start.</summary>
    public static int levelSelected;

    /// <summary>Local time of the last interstitial request, in memory only.</summary>
    public static DateTime? lastInterDateTime;

    /// <summary>The local clock (tests move it).</summary>
    internal static Func<DateTime> now = () => DateTime.Now;

    private static int Level => GameServices.Progress.LevelPlaying;

    public static void GameInitCompleted()
    {
        if (isInited) return;
        isInited = true;
        Log.Debug("游戏初始化完成");
        TovanaBridge.THIS.GameInitCompleted();
    }

    public static void OnLevelEnter()
    {
        var level = Level;
        Log.Debug("进入关卡： " + level);
        TovanaBridge.THIS.OnLevelEnter(level);
    }

    public static void OnLevelLost()
    {
        var level = Level;
        Log.Debug("过关失败： " + level);
        TovanaBridge.THIS.OnLevelLost(level);
    }

    /// <summary>Starts the won-level flow and returns at once.</summary>
    public static void OnLevelWin() => TovanaRoutineHost.Run(WonLevel(Level));

    public static void GameShowInterstitialAd(string channel)
    {
        var level = levelSelected;
        if (level <= System.Threading.Volatile.Read(ref noInter)) return;
        var step = System.Threading.Volatile.Read(ref inter);
        var remainder = step switch
        {
            0 => level,
            -1 => 0,
            _ => level % step,
        };
        if (remainder != 0) return;
        var time = now();
        if (lastInterDateTime is { } last)
        {
            var elapsed = (long)(time - last).TotalSeconds;
            if (System.Threading.Volatile.Read(ref interDuration) >= elapsed) return;
        }
        lastInterDateTime = time;
        Log.Debug("显示插屏广告");
        TovanaBridge.THIS.ShowInterstitialAd(HostJson.Write(new InterInfo { channel = channel ?? "" }));
    }

    public static void ShowRewardedVideo(Action? onRewarded, string channel) =>
        AdmobController.Current.ShowRewardVideo(onRewarded, channel);

    public static void GameToggleBanner(int status, string channel)
    {
        if (System.Threading.Volatile.Read(ref isBanner) == 0) return;
        TovanaBridge.THIS.GameToggleBanner(HostJson.Write(new AdInfo { status = status, channel = channel ?? "" }));
    }

    public static void GameToggleMrec(int status, string channel)
    {
        if (System.Threading.Volatile.Read(ref isMrec) == 0) return;
        TovanaBridge.THIS.GameToggleMrec(HostJson.Write(new AdInfo { status = status, channel = channel ?? "" }));
    }

    public static void GameToggleLuckyBag(int status, float rowPercent, float columnPercent)
    {
        var info = new LuckyBagInfo
        {
            status = FakeController.GetFakeStatus() ? 0 : status,
            rowPercent = rowPercent,
            columnPercent = columnPercent,
        };
        TovanaBridge.THIS.GameToggleLuckyBag(HostJson.Write(info));
    }

    public static void GameLogEvent(string key, string json) => TovanaBridge.THIS.GameLogEvent(key, json);

    /// <summary>The lucky bag's column on the game page: a little further left on an iPhone.</summary>
    public static float GamePageBagColumn => App.IsIPhone ? 0.8f : 0.85f;

    public static void GetRemoteConfig(string key) => TovanaBridge.THIS.GetRemoteConfig(key);

    public static void OpenAppPage(string path) => TovanaBridge.THIS.OpenAppPage(path);

    public static void GameOpenTreasureBox(Action? e, string json)
    {
        AdmobController.Current.onRewarded = e;
        TovanaBridge.THIS.GameOpenTreasureBox(json);
    }

    public static void GameObtainLevelReward(string json) => TovanaBridge.THIS.GameObtainLevelReward(json);

    public static void GameObtainNewbieReward() => TovanaBridge.THIS.GameObtainNewbieReward();

    private static IEnumerator WonLevel(int level)
    {
        Log.Debug("通过关卡： " + level);
        if (Zorbit.Game.Context.GameContext.IsOwnLevel(level))
        {
            // a board the player built pays nothing, or an easy one could be won for cash again and again
            Log.Info($"level {level} is one of the player's own: no level reward");
            yield break;
        }
        GameServices.Screens.CheckNewbieReward();
        TovanaBridge.THIS.OnLevelWin(level);
        if (level == 0) yield break;
        if (level == 3)
        {
            TovanaRouter.Router(TovanaRouter.RouterPath.RATE_APP);
            GameServices.Screens.ShowBoxReward(true);
            yield break;
        }
        if (level % 3 == 0)
        {
            GameServices.Screens.ShowBoxReward(true);
            yield break;
        }
        var request = GameServices.Backend.ObtainLevelReward(level - 1);
        while (!request.IsCompleted) yield return null;
        var body = request.IsCompletedSuccessfully ? request.Result ?? "" : "";
        if (body.Length == 0 || !TovanaSystem.TakeBalance(body))
        {
            Log.Debug("接口请求失败-关卡奖励");
            yield break;
        }
        // a body from outside: credentials masked, and an unreadable one shown only by length and hash
        Log.Debug("接口请求成功-关卡奖励" + HostPayload.ForLog(body));
        LevelRewardStatus? reward;
        try
        {
            var o = HostPayload.ParseObject(body, "level reward response");
            int amount = 0;
            if (o != null && o.ContainsKey("reward_amount") && !TovanaSystem.TryInt32(o["reward_amount"], out amount))
                Log.Warning("level reward response: \"reward_amount\" is not a whole number within 32 bits; no reward");
            var cash = GameServices.Currency.ConvertTVDAmountToCashAmount(amount);
            reward = cash == 0 ? null : new LevelRewardStatus
            {
                rewardCashAmount = cash,
                rewardCashFormat = (cash / 100f).ToString(CultureInfo.InvariantCulture),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("level reward response unreadable: " + e.Message);
            yield break;
        }
        if (reward != null) GameServices.Screens.ShowCommonRewardPage(reward, true);
    }

    /// <summary>Back to the settings of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        isInited = false;
        inter = 1000;
        noInter = 0;
        interDuration = 60;
        isBanner = 1;
        isSpeedUp = 1;
        isMrec = 1;
        levelSelected = 0;
        lastInterDateTime = null;
        now = () => DateTime.Now;
    }
}
