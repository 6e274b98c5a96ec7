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
}
