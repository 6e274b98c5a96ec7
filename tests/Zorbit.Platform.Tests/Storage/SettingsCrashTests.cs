/*
 * Checks that settings survive a process that dies without closing its store. StoreProbe works on
 * the same database file and is killed; the test then opens that file itself and compares the
 * values. Finished writes must be there, and an unfinished transaction must leave no trace.
 */
namespace Zorbit.Platform.Tests;

/// <summary>Writes by a process that is then killed outright, read back by a fresh store.</summary>
public sealed class SettingsCrashTests : IDisposable
{
    private readonly TempDir dir = new();

    private string DbPath => dir.File("settings.db");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void WritesThatReturnedSurviveAKilledProcess()
    {
        StoreProbe.RunUntilAndKill(DbPath, "write", "written");

        using var store = SettingsStore.Open(DbPath);
        // The killed process had no chance to close the store, so a write must be durable once its
        // call returns.
        Assert.Equal(12345, store.GetInt("plain"));
        Assert.Equal("第一关", store.GetString("text"));
        Assert.Equal(1.25f, store.GetFloat("x"));
    }

    [Fact]
    public void AProcessKilledMidTransactionLeavesTheOldValues()
    {
        // Closed before the probe starts, so the old values are already stored and this process no
        // longer holds the file.
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("level", 3);
            store.SetString("text", "old");
        }

        StoreProbe.RunUntilAndKill(DbPath, "transaction", "mid-transaction");

        using var reopened = SettingsStore.Open(DbPath);
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal("old", reopened.GetString("text"));
        // A new key from the unfinished transaction must vanish too, not just the overwritten
        // values.
        Assert.False(reopened.HasKey("added"));
    }
}
