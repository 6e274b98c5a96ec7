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

    public static TovanaApi? instance
    {
        get => Zorbit.Game.Context.SceneContext.Kept.Get<TovanaApi>();
        private set => Zorbit.Game.Context.SceneContext.Kept.Set(value);
    }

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

        // an empty value signs nothing, so it does not replace the stored one either
        if (Member("token") is { Length: > Zorbit.Contract.RequestFields.MaxCredentialLength } || Member("mac") is { Length: > Zorbit.Contract.RequestFields.MaxCredentialLength })
            Log.Warning("client login: the host's token or mac is longer than " + Zorbit.Contract.RequestFields.MaxCredentialLength
                + " characters; keeping the stored credentials");
        if (Member("token") is { Length: > 0 and <= Zorbit.Contract.RequestFields.MaxCredentialLength } token)
        {
            TovanaAppEnvironment.token = token;
            BackendCredentials.SetToken(token);
        }
        else
        {
            TovanaAppEnvironment.token = BackendCredentials.GetToken();
        }
        if (Member("mac") is { Length: > 0 and <= Zorbit.Contract.RequestFields.MaxCredentialLength } mac)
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
        TovanaAppEnvironment.MarkLoggedIn();
    }

    /// <summary>
    /// Logs in by device, showing the device's stored secret; a device whose secret is lost (refused for
    /// it) asks once for a new account, with a warning. The task fails when the answer is empty or unreadable.
    /// </summary>
    public async System.Threading.Tasks.Task TestLogin()
    {
        Log.Debug("测试登陆sdfdsf");
        var deviceId = TovanaAppEnvironment.deviceId;
        var body = await TovanaAppApi.loginInByDeviceId(BackendCredentials.GetDeviceSecret(deviceId), false).ConfigureAwait(false);
        // the body holds credentials: only a marker goes to the log
        Log.Debug("=================================");
        if (body.Length == 0) throw new InvalidOperationException("device login failed: empty answer");
        var json = JsonNode.Parse(body) as JsonObject ?? throw new JsonException("device login answer is not a JSON object");
        if (BackendCredentials.TakeDeviceLoginAnswer(deviceId, json))
        {
            Log.Warning("device login: this device's secret is lost or not known to the backend; starting a new account");
            body = await TovanaAppApi.loginInByDeviceId(null, true).ConfigureAwait(false);
            json = (body.Length == 0 ? null : JsonNode.Parse(body) as JsonObject) ?? throw new JsonException("device login answer is not a JSON object");
            BackendCredentials.TakeDeviceLoginAnswer(deviceId, json);
        }
        var token = json["token"]?.GetValue<string>() ?? throw new JsonException("device login answer has no token");
        var macKey = json["mac_key"]?.GetValue<string>() ?? throw new JsonException("device login answer has no mac_key");
        if (token.Length > Zorbit.Contract.RequestFields.MaxCredentialLength || macKey.Length > Zorbit.Contract.RequestFields.MaxCredentialLength) throw new JsonException("device login answer carries an oversized credential");
        TovanaAppEnvironment.token = token;
        TovanaAppEnvironment.macKey = macKey;
        TovanaAppEnvironment.country = "in";
    }

}
