using System.Security.Cryptography;
using System.Text;

namespace Zorbit.Platform;

/// <summary>
/// AES-GCM for the store's protected strings. The 256-bit key lives in its own file beside the
/// database, readable by the user only, so a copy of settings.db alone reveals nothing. The key name
/// is bound in as associated data: a value copied under another key does not decrypt.
/// </summary>
internal sealed class SettingsCipher
{
    /// <summary>Marks an encrypted value; anything else is plain text (left by an older install).</summary>
    public const string Prefix = "enc1:";

    public const string KeyFileName = "settings.key";

    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    private readonly byte[] key;

    private SettingsCipher(byte[] key) => this.key = key;

    /// <summary>The cipher with the key in <paramref name="keyFile"/>, made on first use; null: a key kept in memory.</summary>
    public static SettingsCipher Load(string? keyFile)
    {
        if (keyFile == null) return new SettingsCipher(RandomNumberGenerator.GetBytes(KeyBytes));
        try
        {
            if (File.Exists(keyFile))
            {
                var existing = File.ReadAllBytes(keyFile);
                if (existing.Length == KeyBytes) return new SettingsCipher(existing);
                Log.Error($"settings key file {keyFile} is damaged; protected settings written before are lost");
            }
            var fresh = RandomNumberGenerator.GetBytes(KeyBytes);
            WriteUserOnly(keyFile, fresh);
            return new SettingsCipher(fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings key file {keyFile} cannot be used ({e.Message}); protected settings last this session only");
            return new SettingsCipher(RandomNumberGenerator.GetBytes(KeyBytes));
        }
    }

    public string Encrypt(string name, string plain)
    {
        var plainBytes = Encoding.UTF8.GetBytes(plain);
        var sealedBytes = new byte[NonceBytes + TagBytes + plainBytes.Length];
        var nonce = sealedBytes.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagBytes);
        aes.Encrypt(nonce, plainBytes, sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes),
            Encoding.UTF8.GetBytes(name));
        return Prefix + Convert.ToBase64String(sealedBytes);
    }

    /// <summary>The plain text, or null when the value was not made with this key for this name.</summary>
    public string? Decrypt(string name, string stored)
    {
        if (!stored.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        byte[] sealedBytes;
        try
        {
            sealedBytes = Convert.FromBase64String(stored[Prefix.Length..]);
        }
        catch (FormatException)
        {
            return null;
        }
        if (sealedBytes.Length < NonceBytes + TagBytes) return null;
        var plain = new byte[sealedBytes.Length - NonceBytes - TagBytes];
        try
        {
            using var aes = new AesGcm(key, TagBytes);
            aes.Decrypt(sealedBytes.AsSpan(0, NonceBytes), sealedBytes.AsSpan(NonceBytes + TagBytes),
                sealedBytes.AsSpan(NonceBytes, TagBytes), plain, Encoding.UTF8.GetBytes(name));
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
        return Encoding.UTF8.GetString(plain);
    }

    private static void WriteUserOnly(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(path, options))
        {
            stream.Write(bytes);
            // the values it protects are synced; so must the key be
            stream.Flush(flushToDisk: true);
        }
        // the create mode only applies to a new file; tighten one that already existed
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
