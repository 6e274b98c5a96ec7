using System.Text.Json;
using System.Text.Json.Nodes;
using TovanaCombo.Scripts;
using Zorbit.Game.Services;

namespace TOVANA;

/// <summary>
/// The incoming half of the host contract: the persistent receiver of the host's callbacks (each a
/// method taking one JSON text, run on the main thread), keeping the player record and host environment.
/// </summary>
public sealed class TovanaSystem : PersistentComponent<TovanaSystem>
{
    /// <summary>The receiver object's name, by which the host addresses its callbacks.</summary>
    public const string ReceiverName = HostContract.ReceiverName;

    public static TovanaSystem? instance
    {
        get => Instance;
        set => Instance = value;
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => instance = null;

    public UserInfo? AppUserInfo;

    /// <summary>The whole last user-info payload.</summary>
    public JsonObject? tovanaEnv;

    /// <summary>Back presses not yet reset.</summary>
    public int backTime;

    private Task? resetBack;

    /// <summary>Builds the receiver object (the launch scene's copy; a second one removes itself).</summary>
    public static TovanaSystem Create() => new GameObject(ReceiverName).AddComponent<TovanaSystem>();

    // after every Update, so a press an open panel took is known; the reset runs in real time, since a
    // pause stops game time and a scaled reset would let the press that resumes quit
    protected override void LateUpdate()
    {
        if (!Input.BackPressed || Input.BackUsed) return;
        backTime++;
        if (backTime >= 2) App.Quit();
        Timer.ScheduleRealtime(this, 0.5f, resetBack ??= () => backTime = 0);
    }

    /// <summary>The host's environment name: "production" until user info has arrived.</summary>
    public string GetEnv() => EnvironmentValue("env") ?? "production";

    /// <summary>A member of the payload's "environment" as text (a number as its decimal text), or null.</summary>
    public string? EnvironmentValue(string member) =>
        tovanaEnv?["environment"] is JsonObject env ? HostJson.Text(env[member]) : null;

    public void NativeSetUserInfo(string userInfo)
    {
        Log.Debug(HostContract.SetUserInfo + " - " + HostPayload.ForLog(userInfo));
        var payload = HostPayload.ParseObject(userInfo, HostContract.SetUserInfo);
        if (payload == null || !HostPayload.TryRead(userInfo, HostContract.SetUserInfo, out UserInfo info)) return;
        info.avatarUrl ??= "";
        tovanaEnv = payload;
        AppUserInfo = info;
        GameServices.Profile.SetProfileUserInfo(info);
        GameServices.Backend.NormalLogin();
        if (info.fake) TovanaController.GameToggleLuckyBag(0, 0, 0.8f);
        if (GameServices.Loader.Active)
        {
            RequestRemoteSettings();
            GameServices.Loader.StartLoading();
        }
        else if (!TovanaBridge.RemoteSettingsReceived)
        {
            // the answer came after the launch stopped waiting: without this the ad policy would keep its
            // defaults for the whole run
            RequestRemoteSettings();
        }
        if (GetEnv().ToLowerInvariant() == "debug") GameServices.Screens.StartDailyDebugAdvance();
    }

    /// <summary>The remote settings asked for once the player is known, in this order.</summary>
    public static readonly string[] RemoteSettingKeys =
    {
        "remote_home_level_entrance_decoration",
        "remote_vessa_golden_game_interstitial",
        "remote_game_interstitial_until_level",
        "remote_vessa_show_banner",
        "remote_speed_up_withdrawal",
        "remote_show_mrec",
        "remote_interstitial_ad_interval",
    };

    private static void RequestRemoteSettings()
    {
        foreach (var key in RemoteSettingKeys) TovanaController.GetRemoteConfig(key);
    }

    public void NativeShowRewardVideoAd(string status)
    {
        Log.Debug(HostContract.ShowRewardVideoAd + " - " + HostPayload.ForLog(status));
        if (!HostPayload.TryRead(status, HostContract.ShowRewardVideoAd, out RewardVideoStatus s)) return;
        if (s.isSuccess != 1) return;
        AdmobController.instance?.onRewarded?.Invoke();
        Log.Debug("RewardVideoChannel" + s.channel);
    }

    public void NativeShowRewardWindow(string status)
    {
        Log.Debug(HostContract.ShowRewardWindow + " - " + HostPayload.ForLog(status));
        if (!HostPayload.TryRead(status, HostContract.ShowRewardWindow, out LevelRewardStatus s)) return;
        s.rewardCashFormat ??= "";
        GameServices.Screens.ShowCommonRewardPage(s, false);
    }

    /// <summary>
    /// Takes the new balance of a backend reward answer. Only an answer carrying a whole 32-bit
    /// "cash_balance" is one: anything else (not a JSON object, an error body, <c>{}</c>) gets one
    /// warning and leaves the balance as it was. True when the balance was taken.
    /// </summary>
    public bool updateBalance(string response) => UpdateBalance(HostPayload.ParseObject(response, "backend response"));

    /// <summary><see cref="updateBalance"/> on a body already read (null: nothing to take).</summary>
    public bool UpdateBalance(JsonObject? body)
    {
        if (!TryBalance(body, out var tvd)) return false;
        var cash = GameServices.Currency.ConvertTVDAmountToCashAmount(tvd);
        AppUserInfo?.updateCashBalance(cash);
        return true;
    }

    /// <summary>
    /// <see cref="updateBalance"/> on the receiver when there is one; without one the answer is only
    /// checked. True for an answer that carries a balance.
    /// </summary>
    public static bool TakeBalance(string response)
    {
        var body = HostPayload.ParseObject(response, "backend response");
        return instance != null ? instance.UpdateBalance(body) : TryBalance(body, out _);
    }

    private static bool TryBalance(JsonObject? body, out int tvd)
    {
        tvd = 0;
        if (body == null) return false;
        // an error body, or none at all, is no balance of 0: a failed request must not empty the wallet
        if (!body.ContainsKey("cash_balance"))
        {
            Log.Warning("backend response: no \"cash_balance\"; the balance is kept");
            return false;
        }
        if (!TryInt32(body["cash_balance"], out tvd))
        {
            Log.Warning("backend response: \"cash_balance\" is not a whole number within 32 bits; the balance is kept");
            return false;
        }
        return true;
    }

    /// <summary>A JSON number that is a whole 32-bit value ("5", not "5.5", "lots" or 5000000000).</summary>
    public static bool TryInt32(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    /// <summary>The payload as the log shows it (see <see cref="HostPayload.ForLog"/>).</summary>
    public static string MaskCredentials(string? payload) => payload == null ? "" : HostPayload.ForLog(payload);
}
