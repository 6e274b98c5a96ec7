using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using TovanaCombo.Scripts;
using Zorbit.Game.Services;

namespace TOVANA;

/// <summary>
/// The incoming half of the host contract: the persistent receiver of the host's callbacks (each a
/// method taking one JSON text, run on the main thread), keeping the player record and host environment.
/// </summary>
public sealed partial class TovanaSystem : Component
{
    /// <summary>The receiver object's name, by which the host addresses its callbacks.</summary>
    public const string ReceiverName = HostContract.ReceiverName;

    private const string Mask = "***";

    public static TovanaSystem? instance;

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

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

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
        Log.Info("NativeSetUserInfo - " + MaskCredentials(userInfo));
        JsonObject payload;
        UserInfo info;
        try
        {
            payload = JsonNode.Parse(userInfo ?? "") as JsonObject ?? throw new JsonException("not an object");
            info = HostJson.Read<UserInfo>(userInfo);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("NativeSetUserInfo: unreadable payload (" + e.Message + ")");
            return;
        }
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
        Log.Info("NativeShowRewardVideoAd - " + status);
        if (!TryRead(status, out RewardVideoStatus s)) return;
        if (s.isSuccess != 1) return;
        AdmobController.instance?.onRewarded?.Invoke();
        Log.Info("RewardVideoChannel" + s.channel);
    }

    public void NativeShowRewardWindow(string status)
    {
        Log.Info("NativeShowRewardWindow - " + status);
        if (!TryRead(status, out LevelRewardStatus s)) return;
        s.rewardCashFormat ??= "";
        GameServices.Screens.ShowCommonRewardPage(s, false);
    }

    /// <summary>
    /// Takes the new balance of a backend reward response. Throws <see cref="JsonException"/> when the
    /// body is not a JSON object, which ends the caller's routine.
    /// </summary>
    public void updateBalance(string response)
    {
        var body = JsonNode.Parse(response) as JsonObject ?? throw new JsonException("response is not a JSON object");
        var tvd = body["cash_balance"] is JsonValue v ? v.GetValue<int>() : 0;
        var cash = GameServices.Currency.ConvertTVDAmountToCashAmount(tvd);
        AppUserInfo?.updateCashBalance(cash);
    }

    /// <summary>The payload with the values of "token" and "mac" masked, wherever they are.</summary>
    public static string MaskCredentials(string? payload)
    {
        if (string.IsNullOrEmpty(payload)) return payload ?? "";
        try
        {
            var node = JsonNode.Parse(payload);
            if (node != null)
            {
                MaskNode(node);
                return node.ToJsonString(HostJson.Options);
            }
        }
        catch (JsonException)
        {
            // not JSON: mask by pattern so nothing secret slips through a broken payload
        }
        return CredentialPattern().Replace(payload, m => "\"" + m.Groups[1].Value + "\":\"" + Mask + "\"");
    }

    private static void MaskNode(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    if (key is "token" or "mac") o[key] = Mask;
                    else if (o[key] is { } child) MaskNode(child);
                }
                break;
            case JsonArray a:
                foreach (var child in a)
                    if (child != null) MaskNode(child);
                break;
        }
    }

    private static bool TryRead<T>(string payload, out T record) where T : class, new()
    {
        try
        {
            record = HostJson.Read<T>(payload);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            Log.Warning(typeof(T).Name + ": unreadable payload (" + e.Message + ")");
            record = null!;
            return false;
        }
    }

    [GeneratedRegex("\"(token|mac)\"\\s*:\\s*(\"(?:[^\"\\\\]|\\\\.)*\"?|[^,}\\]\\s]*)")]
    private static partial Regex CredentialPattern();
}
