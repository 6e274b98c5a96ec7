/*
 * Checks how SettingsStore copes with storage it cannot use in full: a file that is no readable
 * database, single rows with bad values, and a path where no file can be created. Each test
 * prepares the damage on disk, opens the store over it, and then reads both the store and the log,
 * since the log line is part of the expected result. The log is process-wide and is pointed at the
 * test's own folder for the length of each test.
 */
using System.Text;

namespace Zorbit.Platform.Tests;

[Collection("static-services")]
public sealed class SettingsRecoveryTests : IDisposable
{
    private readonly TempDir dir = new();

    public SettingsRecoveryTests() => Log.Configure(dir.Path, echoToConsole: false);

    public void Dispose()
    {
        // The log must let go of the folder before the folder is deleted, so this order matters.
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
                // 200 values of 100 characters come to at least 20,000 bytes, so the file spans
                // several pages for the damage to hit.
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

        // SQLite may leave -wal and -shm companions beside a database; they are filtered out so
        // that the main file alone is counted.
        var aside = Directory.GetFiles(dir.Path, "settings.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        Assert.Single(aside);
        // Byte equality shows that the old file was moved and not rewritten, so its data can still
        // be examined.
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        var line = Assert.Single(LogFile.Lines(dir), l => l.Contains("settings store") && l.Contains("unreadable"));
        Assert.StartsWith("error: ", line);
        Assert.Contains(Path.GetFileName(aside[0]), line);
        using var reopened = SettingsStore.Open(db);
        Assert.Equal(5, reopened.GetInt("b"));
    }

    [Fact]
    public void BadRowsCostOnlyTheirOwnKeysAndTheStoreStaysDurable()
    {
        // a table made by hand or by another tool: no NOT NULL, so a key or a kind can be NULL
        var db = dir.File("settings.db");
        // Without pooling, disposing the connection really closes the file before the store opens
        // it.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // The value column has no declared type, so SQLite keeps each value as given;
            // 9999999999 is stored whole but exceeds int.MaxValue (2147483647).
            cmd.CommandText = "CREATE TABLE settings (key TEXT PRIMARY KEY, type INTEGER, value);"
                + "INSERT INTO settings VALUES ('b', 0, 5), ('Music', 0, 0), ('h', 2, '1,2'),"
                + "(NULL, 0, 1), ('nokind', NULL, 3), ('textkind', 'int', 3), ('nullint', 0, NULL),"
                + "('blobtext', 2, x'00ff'), ('bigint', 0, 9999999999), ('textfloat', 1, 'x'), ('line\nbreak', 9, 1);";
            cmd.ExecuteNonQuery();
        }

        using (var store = SettingsStore.Open(db))
        {
            Assert.True(store.IsDurable);
            // The order is ordinal: 'M' (77) sorts before 'b' (98).
            Assert.Equal(new[] { "Music", "b", "h" }, store.Snapshot().Select(e => e.Key));
            Assert.Equal(5, store.GetInt("b"));
            Assert.Equal("1,2", store.GetString("h"));
            // A key whose row was ignored can be written again, and the new value must replace the
            // bad row on disk.
            store.SetInt("nokind", 4);
            store.SetInt("b", 6);
        }

        var lines = LogFile.Lines(dir);
        Assert.Single(lines, l => l == "warning: settings row without a text key ignored");
        // The last key holds a real line break, which the log must show as backslash and n to keep
        // the entry on one line.
        foreach (var key in new[] { "nokind", "textkind", "nullint", "blobtext", "bigint", "textfloat", "line\\nbreak" })
        {
            Assert.Single(lines, l => l == $"warning: settings key \"{key}\" holds an unreadable value; ignored");
        }
        using var reopened = SettingsStore.Open(db);
        Assert.Equal(6, reopened.GetInt("b"));
        Assert.Equal(4, reopened.GetInt("nokind"));
        // The fallback 1 differs from the stored 0, so a 0 here can only come from the row.
        Assert.Equal(0, reopened.GetInt("Music", 1));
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
