using System.Text;

namespace Zorbit.Platform.Tests;

[Collection("static-services")]
public sealed class SettingsRecoveryTests : IDisposable
{
    private readonly TempDir dir = new();

    public SettingsRecoveryTests() => Log.Configure(dir.Path, echoToConsole: false);

    public void Dispose()
    {
        Log.Configure(null, echoToConsole: false);
        dir.Dispose();
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("damaged")]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string damage)
    {
        var db = dir.File("settings.db");
        byte[] content;
        if (damage == "garbage")
        {
            content = Encoding.UTF8.GetBytes("this is not a database, just a text file that got the name\n");
        }
        else
        {
            using (var store = SettingsStore.Open(db))
            {
                for (var i = 0; i < 200; i++) store.SetString("k" + i, new string('x', 100));
            }
            content = File.ReadAllBytes(db);
            // keep the header, scribble over the pages behind it
            for (var i = 100; i < content.Length; i += 7) content[i] = 0xA5;
        }
        File.WriteAllBytes(db, content);

        using (var store = SettingsStore.Open(db))
        {
            Assert.Empty(store.Snapshot());
            Assert.True(store.IsDurable);
            store.SetInt("b", 5);
        }

        var aside = Directory.GetFiles(dir.Path, "settings.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        var line = Assert.Single(LogFile.Lines(dir), l => l.Contains("settings store") && l.Contains("unreadable"));
        Assert.StartsWith("error: ", line);
        Assert.Contains(Path.GetFileName(aside[0]), line);
        using var reopened = SettingsStore.Open(db);
        Assert.Equal(5, reopened.GetInt("b"));
    }

    [Fact]
    public void AFolderThatCannotHoldTheFileKeepsSettingsInMemory()
    {
        // a file where the data folder should be: the database cannot be created
        var blocker = dir.Write("blocked", "");
        using var store = SettingsStore.Open(Path.Combine(blocker, "settings.db"));
        store.SetInt("b", 2);
        Assert.Equal(2, store.GetInt("b"));
        Assert.False(store.IsDurable);
        Assert.Contains(LogFile.Lines(dir), l => l.StartsWith("error: settings store") && l.Contains("in memory only"));
    }
}
