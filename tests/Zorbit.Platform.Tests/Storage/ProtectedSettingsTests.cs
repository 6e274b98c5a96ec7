/*
 * Checks that protected settings are stored encrypted and come back only when they decrypt. Values
 * are written through one store, which is closed, and usually read through a second one, so the
 * result comes from disk and the key file. Text without the encryption prefix is returned as it
 * stands, and text that fails to decrypt gives the caller's default plus a warning in the log.
 */
namespace Zorbit.Platform.Tests;

[Collection("static-services")]
public sealed class ProtectedSettingsTests : IDisposable
{
    private const string Token = "tk_7f3a9c-登录";
    private readonly TempDir dir = new();

    public ProtectedSettingsTests() => Log.Configure(dir.Path, echoToConsole: false);

    private string DbPath => dir.File("settings.db");

    public void Dispose()
    {
        Log.Configure(null, echoToConsole: false);
        dir.Dispose();
    }

    [Fact]
    public void AProtectedStringIsEncryptedAtRestAndReadBackAfterReopening()
    {
        using (var store = SettingsStore.Open(DbPath)) store.SetProtectedString("Token", Token);

        // The pattern also takes in side files the database leaves next to it. Latin1 maps each
        // byte to one character, so the ASCII part of the token would be found even within binary
        // data.
        var onDisk = Directory.GetFiles(dir.Path, "settings.db*").Select(f => System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(f)));
        Assert.DoesNotContain(onDisk, text => text.Contains("tk_7f3a9c"));
        using var reopened = SettingsStore.Open(DbPath);
        Assert.StartsWith("enc1:", reopened.GetString("Token"));
        Assert.DoesNotContain("tk_7f3a9c", reopened.ToJson());
        Assert.Equal(Token, reopened.GetProtectedString("Token"));
        // Unix file modes are not available on Windows; elsewhere only the owner may read or write
        // the key.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dir.File("settings.key")));
        }
    }

    [Fact]
    public void APlainValueFromAnOlderInstallIsReadUnchanged()
    {
        using var store = SettingsStore.Open(DbPath);
        // Stored through the plain setter, so the value lacks the "enc1:" prefix and the protected
        // getter must not try to decrypt it.
        store.SetString("Mackey", "plain-mac");
        Assert.Equal("plain-mac", store.GetProtectedString("Mackey"));
        Assert.Equal("", store.GetProtectedString("absent"));
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("tampered")]
    [InlineData("other key file")]
    public void AValueThatDoesNotDecryptReadsAsTheDefault(string how)
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetProtectedString("Token", Token);
            var sealedText = store.GetString("Token");
            // The sealed text is copied unchanged to another name, so it can fail only if the
            // encryption is bound to the setting's key.
            if (how == "moved") store.SetString("Mackey", sealedText);
            // Swaps the fourth character from the end for a different one, A to B or anything else
            // to A, and keeps the length.
            if (how == "tampered") store.SetString("Mackey", sealedText[..^4] + (sealedText[^4] == 'A' ? "B" : "A") + sealedText[^3..]);
            if (how == "other key file") store.SetString("Mackey", sealedText);
        }
        // Deleted only after the store is closed, so the reopened one cannot use the old key.
        if (how == "other key file") File.Delete(dir.File("settings.key"));

        using var reopened = SettingsStore.Open(DbPath);
        var key = how == "other key file" ? "Token" : "Mackey";
        Assert.Equal("none", reopened.GetProtectedString(key, "none"));
        Assert.Contains($"warning: settings key \"{key}\" does not decrypt with this install's key; read as the default", LogFile.Lines(dir));
    }
}
