/*
 * Makes one signed POST to the backend and turns the answer into the token and MAC key that the
 * user info later carries. It first awaits the backend settings, then picks the endpoint and
 * name/password pair by the config's "env" entry. The expected failures are logged and returned as
 * null, so the caller can go on without credentials.
 */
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
            // A missing or null entry becomes empty text, so the form carries each field even when
            // the config lacks it.
            string Env(string key) => config.environment.GetValueOrDefault(key) ?? "";
            var env = Env("env");
            // the host plays overseas: the mainland endpoints are never its own
            if (!Uri.TryCreate(settings.BaseUrl(env, mainland: false), UriKind.Absolute, out var baseUri))
            {
                Log.Warning("desktop host: no backend endpoint for environment " + env + "; the game gets no token");
                return null;
            }
            var (name, password) = settings.BasicPair(env);
            // Timestamp and random string are created once and used twice, as plain fields and as
            // input to the MAC; the two uses must stay equal or the signature no longer matches
            // the form.
            var timestamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
            var randomStr = RequestSignature.NewRandomStr();
            var key = RequestSignature.BasicAuthKey(name, password);
            var form = new FormUrlEncodedContent(new KeyValuePair<string, string>[]
            {
                new(RequestSignature.Token, ""),
                new(RequestSignature.Timestamp, timestamp),
                new(RequestSignature.RandomStr, randomStr),
                new(RequestSignature.Mac, RequestSignature.ComputeMac(SignatureMode.BasicAuthKey, "", timestamp, randomStr, key)),
                new(RequestSignature.DeviceId, Env("deviceId")),
                new(RequestSignature.ShumeiDeviceId, Env("shumeiDeviceId")),
                new(RequestSignature.AppChannel, Env("appChannel")),
                new(RequestSignature.AppVersion, Env("appVersion")),
                new(RequestSignature.DeviceCountry, Env("deviceCountry").ToLowerInvariant()),
            });
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            // The relative path replaces whatever follows the last slash of the base: "/v1/" gives
            // "/v1/tokens/device", but "/v1" gives "/tokens/device". The avatar address below is
            // built the same way.
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(baseUri, "tokens/device")) { Content = form };
            request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(name + ":" + password)));
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning("desktop host: device login refused with " + (int)response.StatusCode + "; the game gets no token");
                return null;
            }
            // JSON that is not an object becomes null here and ends in the warning below; text
            // that is not JSON throws and is caught.
            var json = JsonNode.Parse(body) as JsonObject;
            // Both values must be present and non-empty, since credentials are only handed on as a
            // pair.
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
}
