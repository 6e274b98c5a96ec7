using System.Security.Cryptography;
using System.Text;

namespace TovanaGame;

/// <summary>
/// Keeps credentials encrypted at rest: AES-GCM under a 256-bit key held in its own file beside the
/// settings store, readable only by the user. The settings key is bound into each seal, so a value
/// copied under another key does not open. A value without the seal prefix was left by an earlier
/// install and reads unchanged. Credential text is never logged.
/// </summary>
public static class CredentialVault
{
    public const string KeyFileName = "credentials.key";
    public const string SealPrefix = "enc1:";

    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    private static readonly System.Threading.Lock gate = new();
    private static string? keyPath;
    private static byte[]? key;
    // credentials of this session when the key file cannot be had: kept in memory, never on disk in the clear
    private static readonly Dictionary<string, string> unsealed = new(StringComparer.Ordinal);

    /// <summary>Stores <paramref name="plain"/> sealed under <paramref name="settingsKey"/>.</summary>
    public static void Write(string settingsKey, string plain)
    {
        plain ??= "";
        if (plain.Length == 0)
        {
            lock (gate) unsealed.Remove(settingsKey);
            Settings.SetString(settingsKey, "");
            return;
        }
        var k = Key();
        if (k == null)
        {
            lock (gate) unsealed[settingsKey] = plain;
            Settings.SetString(settingsKey, "");
            return;
        }
        Settings.SetString(settingsKey, Seal(k, settingsKey, plain));
    }

    /// <summary>The credential under <paramref name="settingsKey"/>, or "" when absent or unreadable.</summary>
    public static string Read(string settingsKey)
    {
        lock (gate)
        {
            if (unsealed.TryGetValue(settingsKey, out var held)) return held;
        }
        var stored = Settings.GetString(settingsKey, "");
        if (!stored.StartsWith(SealPrefix, StringComparison.Ordinal)) return stored;
        var k = Key();
        if (k == null) return "";
        var plain = Open(k, settingsKey, stored);
        if (plain == null) Log.Warning("credential \"" + settingsKey + "\" cannot be opened with this install's key; it reads as empty");
        return plain ?? "";
    }

    /// <summary>Forgets the cached key (tests that change the data folder).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            key = null;
            keyPath = null;
            unsealed.Clear();
        }
    }

    private static string Seal(byte[] k, string settingsKey, string plain)
    {
        var text = Encoding.UTF8.GetBytes(plain);
        var sealedBytes = new byte[NonceBytes + TagBytes + text.Length];
        var nonce = sealedBytes.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(k, TagBytes);
        aes.Encrypt(nonce, text, sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes), Encoding.UTF8.GetBytes(settingsKey));
        return SealPrefix + Convert.ToBase64String(sealedBytes);
    }

    private static string? Open(byte[] k, string settingsKey, string stored)
    {
        byte[] data;
        try
        {
            data = Convert.FromBase64String(stored.Substring(SealPrefix.Length));
        }
        catch (FormatException)
        {
            return null;
        }
        if (data.Length < NonceBytes + TagBytes) return null;
        var plain = new byte[data.Length - NonceBytes - TagBytes];
        try
        {
            using var aes = new AesGcm(k, TagBytes);
            aes.Decrypt(data.AsSpan(0, NonceBytes), data.AsSpan(NonceBytes + TagBytes), data.AsSpan(NonceBytes, TagBytes), plain, Encoding.UTF8.GetBytes(settingsKey));
        }
        catch (CryptographicException)
        {
            return null;
        }
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>The key of the current data folder, made on first use; null when it can be neither read nor made.</summary>
    private static byte[]? Key()
    {
        var path = Path.Combine(App.DataPath, KeyFileName);
        lock (gate)
        {
            if (key != null && keyPath == path) return key;
            key = LoadOrCreate(path);
            keyPath = path;
            return key;
        }
    }

    private static byte[]? LoadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                var existing = File.ReadAllBytes(path);
                if (existing.Length == KeyBytes) return existing;
                Log.Warning("credential key file " + path + " is damaged; a new key is made and stored credentials read as empty");
                File.Delete(path);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var fresh = RandomNumberGenerator.GetBytes(KeyBytes);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(path, options))
            {
                stream.Write(fresh);
                stream.Flush(flushToDisk: true);
            }
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("credential key file " + path + " cannot be used (" + e.Message + "); credentials are kept for this session only");
            return null;
        }
    }
}
