using Zorbit.Contract;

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

    /// <summary>The secret the backend gave this device at its first login, "" when none is stored.</summary>
    public static string GetDeviceSecret(string deviceId) => Settings.GetProtectedString(DeviceLoginAnswer.SecretSettingKey(deviceId), "");

    public static void SetDeviceSecret(string deviceId, string secret) => Settings.SetProtectedString(DeviceLoginAnswer.SecretSettingKey(deviceId), secret);

    /// <summary>
    /// Takes a device login's answer: the device secret it carries (first login, new account) is stored
    /// sealed. True when the login was refused because the device has lost its secret.
    /// </summary>
    public static bool TakeDeviceLoginAnswer(string deviceId, System.Text.Json.Nodes.JsonObject answer)
    {
        if (DeviceLoginAnswer.IssuedSecret(answer) is { } secret) SetDeviceSecret(deviceId, secret);
        return DeviceLoginAnswer.SecretLost(answer);
    }
}
