namespace TovanaApp;

/// <summary>
/// The backend token and MAC key as the player archive keeps them (protected in the settings store):
/// the backend client reads them here, the archive's accessors are these.
/// </summary>
public static class BackendCredentials
{
    /// <summary>The archive's key names (its <c>ArchiveKey.Token</c> and <c>ArchiveKey.Mackey</c>).</summary>
    public const string TokenKey = "Token";
    public const string MackeyKey = "Mackey";

    public static string GetToken() => Settings.GetProtectedString(TokenKey, "");

    public static void SetToken(string token) => Settings.SetProtectedString(TokenKey, token);

    public static string GetMackey() => Settings.GetProtectedString(MackeyKey, "");

    public static void SetMackey(string mackey) => Settings.SetProtectedString(MackeyKey, mackey);

    /// <summary>
    /// The secret the backend gave this device at its first login, "" when none is stored. Kept per
    /// device under a key made from a hash of the device id, so the id itself is not a key name.
    /// </summary>
    public static string GetDeviceSecret(string deviceId) => Settings.GetProtectedString(DeviceSecretKey(deviceId), "");

    public static void SetDeviceSecret(string deviceId, string secret) => Settings.SetProtectedString(DeviceSecretKey(deviceId), secret);

    internal static string DeviceSecretKey(string deviceId) =>
        "DeviceSecret." + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(deviceId ?? "")))[..16];

    /// <summary>
    /// Takes a device login's answer: the device secret it carries (first login, new account) is stored
    /// sealed. True when the answer refused the login because the device's secret is missing or wrong,
    /// that is, the device has lost it and can only ask for a new account.
    /// </summary>
    public static bool TakeDeviceLoginAnswer(string deviceId, System.Text.Json.Nodes.JsonObject answer)
    {
        if (answer[Zorbit.Contract.RequestFields.DeviceSecret] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var secret)
            && secret.Length is > 0 and <= Zorbit.Contract.RequestFields.MaxCredentialLength)
            SetDeviceSecret(deviceId, secret);
        return answer["error"] is System.Text.Json.Nodes.JsonValue e && e.TryGetValue<string>(out var code)
            && code is "device_secret_required" or "bad_device_secret";
    }
}
