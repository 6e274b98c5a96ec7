using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Zorbit.Contract;

/// <summary>What a device login's answer means for the device's secret, read the same way by the game and the host.</summary>
public static class DeviceLoginAnswer
{
    /// <summary>The settings key the device's secret is kept under (sealed): a hash of the device id, so the id is not a key name.</summary>
    public static string SecretSettingKey(string deviceId) =>
        "DeviceSecret." + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(deviceId ?? "")))[..16];

    /// <summary>The secret a first login (or a new account) was given, or null.</summary>
    public static string? IssuedSecret(JsonObject answer) =>
        answer[RequestFields.DeviceSecret] is JsonValue v && v.TryGetValue<string>(out var secret)
            && secret.Length is > 0 and <= RequestFields.MaxCredentialLength ? secret : null;

    /// <summary>True when the login was refused because the device's secret is missing or not known: only a new account is left.</summary>
    public static bool SecretLost(JsonObject answer) =>
        answer["error"] is JsonValue e && e.TryGetValue<string>(out var code) && code is "device_secret_required" or "bad_device_secret";
}
