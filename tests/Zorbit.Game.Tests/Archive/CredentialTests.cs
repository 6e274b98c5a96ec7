/*
 * Checks that the token and mac key pass through ArchiveController sealed, so that Settings, the
 * database files and the log do not show their text. Tests write through the controller, look at
 * the raw entry through Settings or on disk, and read back through the controller, often after
 * data.Restart() to prove the value came from storage. Sealing depends on a key file in the data
 * folder.
 */
using System.Text;
using TovanaGame;
using Zorbit.Game.Tests.Support;

namespace Zorbit.Game.Tests.Archive;

public sealed class CredentialTests : IDisposable
{
    /// <summary>
    /// Both constants carry the word SECRET so one search finds a leak of either.
    /// </summary>
    private const string Token = "tok-7f3a9c1e-SECRET";
    private const string Mackey = "mac-91b2-SECRET";

    private readonly DataFolder data = new();

    public CredentialTests() => Engine.Create();

    public void Dispose() => data.Dispose();

    [Fact]
    public void Credentials_are_sealed_in_the_store_and_read_back_after_a_restart()
    {
        ArchiveController.SetToken(Token);
        ArchiveController.SetMackey(Mackey);

        // Settings returns the entry as stored, without opening it, which is what makes the sealed
        // form visible here.
        var storedToken = Settings.GetString("Token");
        var storedMackey = Settings.GetString("Mackey");
        Assert.StartsWith("enc1:", storedToken);
        Assert.DoesNotContain("SECRET", storedToken);
        Assert.DoesNotContain("SECRET", storedMackey);

        data.Restart();
        // the backend client reads the same keys the archive writes
        Assert.Equal((nameof(ArchiveKey.Token), nameof(ArchiveKey.Mackey)), (TovanaApp.BackendCredentials.TokenKey, TovanaApp.BackendCredentials.MackeyKey));
        Assert.Equal(Token, TovanaApp.BackendCredentials.GetToken());
        Assert.Equal(Token, ArchiveController.GetToken());
        Assert.Equal(Mackey, ArchiveController.GetMackey());
        // Reading must not seal the value again or rewrite the entry.
        Assert.Equal(storedToken, Settings.GetString("Token"));
    }

    [Fact]
    public void Neither_the_database_nor_the_log_holds_the_plain_text()
    {
        ArchiveController.SetToken(Token);
        ArchiveController.SetMackey(Mackey);
        // a value that cannot be opened is reported: the report names the key, never the value
        Settings.SetString("Mackey", Settings.GetString("Token"));
        Assert.Equal("", ArchiveController.GetMackey());
        Assert.Equal(Token, ArchiveController.GetToken());
        data.Restart();

        // The wildcard also takes in companion files beside the database, where recent writes may
        // still sit.
        var bytes = Directory.GetFiles(data.Path, "settings.db*").SelectMany(File.ReadAllBytes).ToArray();
        var asText = Encoding.UTF8.GetString(bytes);
        // Finding the key name proves the search looked at real data; otherwise the next check
        // could pass on empty files.
        Assert.Contains("Token", asText);
        Assert.DoesNotContain("SECRET", asText);
        var log = data.LogText();
        Assert.Contains("\"Mackey\" does not decrypt", log);
        Assert.DoesNotContain("SECRET", log);
        Assert.DoesNotContain("tok-", log);
    }

    [Fact]
    public void A_plain_value_left_by_an_earlier_install_reads_unchanged()
    {
        Settings.SetString("Token", "legacy-token");
        Settings.SetString("Mackey", "legacy-mac");
        Assert.Equal("legacy-token", ArchiveController.GetToken());
        Assert.Equal("legacy-mac", ArchiveController.GetMackey());
        // A plain value is returned as it is, and reading does not convert the stored entry.
        Assert.Equal("legacy-token", Settings.GetString("Token"));
    }

    [Fact]
    public void The_key_lives_outside_the_store_readable_by_the_user_only()
    {
        ArchiveController.SetToken(Token);
        var keyFile = data.File("settings.key");
        Assert.Equal(32, new FileInfo(keyFile).Length);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));

        // another install's key cannot open this one's credentials
        File.Delete(keyFile);
        // After the restart the old key is gone from disk, so the sealed token reads as empty
        // instead of throwing.
        data.Restart();
        Assert.Equal("", ArchiveController.GetToken());
    }

    [Fact]
    public void Clearing_a_credential_leaves_nothing_of_the_old_one()
    {
        ArchiveController.SetToken(Token);
        ArchiveController.SetToken("");
        Assert.Equal("", ArchiveController.GetToken());
        // Searches the whole store, so a copy of the old value under another key would also fail.
        Assert.DoesNotContain("SECRET", Settings.ToJson());
    }
}
