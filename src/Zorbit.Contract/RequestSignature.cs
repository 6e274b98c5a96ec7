using System.Security.Cryptography;
using System.Text;

namespace Zorbit.Contract;

/// <summary>
/// The backend request signature, computed the same way by the game's client and checked by the service:
/// mac = SHA-1 of [token part] "timestamp=" ts "random_str=" rs "mac_key=" key, as lower-case hex.
/// In Basic-auth key mode the token part is empty and the key is SHA-1 of client name + password;
/// in token mode the token part is "token=" + token and the key is the account's MAC key.
/// </summary>
public static class RequestSignature
{
    public const string Token = "token";
    public const string Timestamp = "timestamp";
    public const string RandomStr = "random_str";
    public const string Mac = "mac";
    public const string DeviceId = "device_id";
    public const string ShumeiDeviceId = "shumei_device_id";
    public const string AppChannel = "app_channel";
    public const string AppVersion = "app_version";
    public const string DeviceCountry = "device_country";

    /// <summary>The parameters every request carries before its own, in the order they are sent.</summary>
    public static readonly string[] CommonParameters =
        [Token, Timestamp, RandomStr, Mac, DeviceId, ShumeiDeviceId, AppChannel, AppVersion, DeviceCountry];

    /// <summary>The key of Basic-auth key mode: SHA-1 of the client name followed directly by the password.</summary>
    public static string BasicAuthKey(string clientName, string password) => Sha1Hex(clientName + password);

    /// <summary>The text that is hashed into the MAC.</summary>
    public static string SignedText(SignatureMode mode, string token, string timestamp, string randomStr, string key)
    {
        var tokenPart = mode == SignatureMode.Token ? Token + "=" + token : "";
        return tokenPart + Timestamp + "=" + timestamp + RandomStr + "=" + randomStr + "mac_key=" + key;
    }

    public static string ComputeMac(SignatureMode mode, string token, string timestamp, string randomStr, string key) =>
        Sha1Hex(SignedText(mode, token, timestamp, randomStr, key));

    /// <summary>Compares a received MAC with the expected one in time independent of where they differ.</summary>
    public static bool MacMatches(string expected, string? received)
    {
        if (received == null) return false;
        var a = Encoding.ASCII.GetBytes(expected);
        var b = Encoding.ASCII.GetBytes(received.ToLowerInvariant());
        return CryptographicOperations.FixedTimeEquals(a, b);
    }

    /// <summary>A new random_str: a random UUID as 36 lower-case characters (8-4-4-4-12).</summary>
    public static string NewRandomStr() => Guid.NewGuid().ToString("D");

    public static string Sha1Hex(string text) =>
        Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));
}
