using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using TOVANA;
using TovanaApp;

namespace TovanaCombo.Scripts;

/// <summary>Takes the host's environment and the player's credentials into the backend client.</summary>
public sealed class TovanaApi
{
    private static readonly string[] EnvironmentMembers = ["env", "deviceId", "shumeiDeviceId", "appChannel", "deviceCountry", "appVersion"];

    public static TovanaApi? instance;

    public TovanaApi()
    {
        instance = this;
        TovanaAppEnvironment.packageId = TovanaAppEnvironment.GamePackageId;
        TovanaAppEnvironment.isOversea = true;
    }

    /// <summary>Applies the "environment" of the last user info; token and MAC key fall back to the archive.</summary>
    public void NormalLogin()
    {
        var env = TovanaSystem.instance?.tovanaEnv?["environment"] as JsonObject;
        string? Member(string name) => env == null ? null : HostJson.Text(env[name]);

        // a member the host left out keeps its last value rather than becoming empty
        var missing = EnvironmentMembers.Where(m => Member(m) == null).ToList();
        if (missing.Count > 0) Log.Warning("client login: the host's environment lacks " + string.Join(", ", missing) + "; keeping the last values");
        TovanaAppEnvironment.environment = Member("env") ?? TovanaAppEnvironment.environment;
        TovanaAppEnvironment.deviceId = Member("deviceId") ?? TovanaAppEnvironment.deviceId;
        TovanaAppEnvironment.shumeiDeviceId = Member("shumeiDeviceId") ?? TovanaAppEnvironment.shumeiDeviceId;
        TovanaAppEnvironment.appChannel = Member("appChannel") ?? TovanaAppEnvironment.appChannel;
        TovanaAppEnvironment.country = Member("deviceCountry")?.ToLowerInvariant() ?? TovanaAppEnvironment.country;
        TovanaAppEnvironment.countryFromHost |= Member("deviceCountry") != null;
        TovanaAppEnvironment.appVersion = Member("appVersion") ?? TovanaAppEnvironment.appVersion;

        // an empty value signs nothing, so it does not replace the stored one either; nor does one far
        // longer than any credential, which would only be sealed into the store on every login
        if (Member("token") is { Length: > 0 } token && WithinBound("token", token))
        {
            TovanaAppEnvironment.token = token;
            BackendCredentials.SetToken(token);
        }
        else
        {
            TovanaAppEnvironment.token = BackendCredentials.GetToken();
        }
        if (Member("mac") is { Length: > 0 } mac && WithinBound("mac", mac))
        {
            TovanaAppEnvironment.macKey = mac;
            BackendCredentials.SetMackey(mac);
        }
        else
        {
            TovanaAppEnvironment.macKey = BackendCredentials.GetMackey();
        }
        Log.Info("客户端登录数据已设置 env " + TovanaAppEnvironment.environment + ", country " + TovanaAppEnvironment.country
            + ", token " + (TovanaAppEnvironment.token.Length > 0 ? "set" : "none"));
    }

    /// <summary>Characters a token or MAC key may have; the service's are a few dozen.</summary>
    public const int MaxCredentialLength = 512;

    private static bool WithinBound(string what, string value)
    {
        if (value.Length <= MaxCredentialLength) return true;
        Log.Warning($"client login: the host's {what} has {value.Length} characters, more than {MaxCredentialLength}; the stored one is kept");
        return false;
    }

    /// <summary>Logs in by device; the task fails when the answer is empty, unreadable or carries an oversized credential.</summary>
    public async System.Threading.Tasks.Task TestLogin()
    {
        Log.Info("测试登陆sdfdsf");
        var body = await TovanaAppApi.loginInByDeviceId().ConfigureAwait(false);
        // the body holds credentials: only a marker goes to the log
        Log.Info("=================================");
        if (body.Length == 0) throw new InvalidOperationException("device login failed: empty answer");
        var json = JsonNode.Parse(body) as JsonObject ?? throw new JsonException("device login answer is not a JSON object");
        var token = json["token"]?.GetValue<string>() ?? throw new JsonException("device login answer has no token");
        var macKey = json["mac_key"]?.GetValue<string>() ?? throw new JsonException("device login answer has no mac_key");
        if (token.Length > MaxCredentialLength || macKey.Length > MaxCredentialLength) throw new JsonException("device login answer carries an oversized credential");
        TovanaAppEnvironment.token = token;
        TovanaAppEnvironment.macKey = macKey;
        TovanaAppEnvironment.country = "in";
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => instance = null;
}
