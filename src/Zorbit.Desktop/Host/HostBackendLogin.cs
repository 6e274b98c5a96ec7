using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorbit.Contract;

namespace Zorbit.Desktop.Host;

/// <summary>
/// The host's device login ("tokens/device"), as the phone's app does it before it answers the game's
/// start-up: signed with the Basic-auth pair's key, for the device id of the host config.
/// </summary>
internal static class HostBackendLogin
{
    public static async Task<HostCredentials?> LoginAsync(Task<BackendSettings> ready, HostConfig config)
    {
        try
        {
            var settings = await ready.ConfigureAwait(false);
            string Env(string key) => config.environment.GetValueOrDefault(key) ?? "";
            var env = Env("env");
            // the host plays overseas: the mainland endpoints are never its own
            if (!Uri.TryCreate(settings.BaseUrl(env, mainland: false), UriKind.Absolute, out var baseUri))
            {
                Log.Warning("desktop host: no backend endpoint for environment " + env + "; the game gets no token");
                return null;
            }
            var (name, password) = settings.BasicPair(env);
            var deviceId = Env("deviceId");
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            var stored = Settings.GetProtectedString(DeviceLoginAnswer.SecretSettingKey(deviceId), "");
            var (status, body) = await SendAsync(http, baseUri, name, password, Env, stored, newAccount: false).ConfigureAwait(false);
            if (status == System.Net.HttpStatusCode.Unauthorized && JsonNode.Parse(body) is JsonObject refusal
                && TakeAnswer(deviceId, refusal))
            {
                // the device's account stays with whoever holds its secret; this device starts a new one
                Log.Warning("desktop host: " + (stored.Length == 0 ? "no secret is stored for this device" : "the stored device secret is not known")
                    + "; the backend makes a new account for it");
                (status, body) = await SendAsync(http, baseUri, name, password, Env, null, newAccount: true).ConfigureAwait(false);
            }
            if ((int)status is < 200 or > 299)
            {
                Log.Warning("desktop host: device login refused with " + (int)status + "; the game gets no token");
                return null;
            }
            var json = JsonNode.Parse(body) as JsonObject;
            if (json != null) TakeAnswer(deviceId, json);
            if (json?["token"]?.GetValue<string>() is { Length: > 0 } token && json["mac_key"]?.GetValue<string>() is { Length: > 0 } mac)
            {
                Log.Info("desktop host: logged in to the backend at " + baseUri.GetLeftPart(UriPartial.Authority));
                return new HostCredentials(token, mac) { AvatarUrl = new Uri(baseUri, "avatar/" + config.uid.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png").ToString() };
            }
            Log.Warning("desktop host: device login answer lacks token or mac_key");
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or IOException)
        {
            Log.Warning("desktop host: device login failed (" + e.GetType().Name + ": " + e.Message + "); the game gets no token");
            return null;
        }
    }

    /// <summary>Keeps a secret the answer carries, sealed in the settings store; true when the device's secret is lost.</summary>
    private static bool TakeAnswer(string deviceId, JsonObject answer)
    {
        if (DeviceLoginAnswer.IssuedSecret(answer) is { } secret) Settings.SetProtectedString(DeviceLoginAnswer.SecretSettingKey(deviceId), secret);
        return DeviceLoginAnswer.SecretLost(answer);
    }

    /// <summary>One device login, signed with the pair's key (mac and bound signature), showing the device's secret when one is stored.</summary>
    private static async Task<(System.Net.HttpStatusCode Status, string Body)> SendAsync(HttpClient http, Uri baseUri, string name, string password,
        Func<string, string> env, string? secret, bool newAccount)
    {
        var timestamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var randomStr = RequestSignature.NewRandomStr();
        var key = RequestSignature.BasicAuthKey(name, password);
        var fields = new List<KeyValuePair<string, string>>
        {
            new(RequestSignature.Token, ""),
            new(RequestSignature.Timestamp, timestamp),
            new(RequestSignature.RandomStr, randomStr),
            new(RequestSignature.Mac, RequestSignature.ComputeMac(SignatureMode.BasicAuthKey, "", timestamp, randomStr, key)),
            new(RequestSignature.DeviceId, env("deviceId")),
            new(RequestSignature.ShumeiDeviceId, env("shumeiDeviceId")),
            new(RequestSignature.AppChannel, env("appChannel")),
            new(RequestSignature.AppVersion, env("appVersion")),
            new(RequestSignature.DeviceCountry, env("deviceCountry").ToLowerInvariant()),
        };
        if (!string.IsNullOrEmpty(secret)) fields.Add(new(RequestFields.DeviceSecret, secret));
        else if (newAccount) fields.Add(new(RequestFields.NewAccount, "1"));
        var target = new Uri(baseUri, "tokens/device");
        BoundSignature.Sign(fields, key, "POST", Uri.UnescapeDataString(target.AbsolutePath));
        using var request = new HttpRequestMessage(HttpMethod.Post, target) { Content = new FormUrlEncodedContent(fields) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(name + ":" + password)));
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        return (response.StatusCode, await response.Content.ReadAsStringAsync().ConfigureAwait(false));
    }
}
