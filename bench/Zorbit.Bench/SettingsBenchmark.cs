/*
 * Times the settings store in a fresh temporary folder and prints one line of results. Run opens
 * the store twice, then measures single writes, transaction writes, grouped saves and reads in
 * that order, on one store. The order matters, since the reads use the keys that the earlier steps
 * wrote. BareNormalUpsertUs then repeats the single write on a plain SQLite connection, in its own
 * database file, to give the ratio printed last.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Zorbit.Bench;

/// <summary>
/// The settings store: a durable single write, a write inside a transaction, one game save
/// (a group of 11 writes), an in-memory read, and opening. For scale, the same upsert on a bare
/// connection with synchronous=NORMAL, measured in the same run.
/// </summary>
public sealed class SettingsBenchmark : IBenchmark
{
    public string Name => "settings";

    public void Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-bench-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.Configure(null, echoToConsole: false);
        try
        {
            var path = Path.Combine(dir, SettingsStore.FileName);
            // The first open starts from an empty folder, so its time includes creating the store;
            // the second finds the file already there.
            var sw = Stopwatch.StartNew();
            var store = SettingsStore.Open(path);
            var firstOpenMs = sw.Elapsed.TotalMilliseconds;
            store.Dispose();
            sw.Restart();
            store = SettingsStore.Open(path);
            var openMs = sw.Elapsed.TotalMilliseconds;

            using (store)
            {
                // Untimed writes first, so JIT compilation and first-use costs stay out of the
                // figures below.
                for (var i = 0; i < 50; i++) store.SetInt("warm", i);

                const int writes = 1000;
                sw.Restart();
                for (var i = 0; i < writes; i++) store.SetInt("score", i);
                var writeUs = sw.Elapsed.TotalMicroseconds / writes;

                const int grouped = 5000;
                sw.Restart();
                store.RunInTransaction(() =>
                {
                    // The keys repeat every 100 writes, so i = 250 writes k50 and each key is
                    // written 50 times.
                    for (var i = 0; i < grouped; i++) store.SetInt("k" + (i % 100), i);
                });
                var transactionWriteUs = sw.Elapsed.TotalMicroseconds / grouped;

                const int saves = 300;
                sw.Restart();
                for (var i = 0; i < saves; i++) store.RunInTransaction(() => Save(store, i));
                var saveUs = sw.Elapsed.TotalMicroseconds / saves;

                const int reads = 2_000_000;
                var sum = 0L;
                for (var i = 0; i < 10_000; i++) sum += store.GetInt("score");
                // Taken after the warm-up reads, so the difference covers just the timed loop on
                // this thread.
                var before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                // Each pass makes two reads, hence the division by 2.0 * reads. Both go into sum,
                // which is printed as a checksum so the reads cannot be optimised away. Key "m"
                // was last set by Save, to 299.5, and adds 299.
                for (var i = 0; i < reads; i++) sum += store.GetInt("score") + (int)store.GetFloat("m");
                var readNs = sw.Elapsed.TotalNanoseconds / (2.0 * reads);
                var readAlloc = GC.GetAllocatedBytesForCurrentThread() - before;

                var normalUs = BareNormalUpsertUs(Path.Combine(dir, "normal.db"), writes);
                Console.WriteLine(
                    $"settings write_us={writeUs:F1} transaction_write_us={transactionWriteUs:F2} save_group_us={saveUs:F1} "
                    + $"read_ns={readNs:F1} read_alloc_bytes={readAlloc} first_open_ms={firstOpenMs:F1} open_ms={openMs:F1} "
                    + $"normal_write_us={normalUs:F1} full_vs_normal={writeUs / normalUs:F1} (checksum {sum % 10})");
            }
        }
        finally
        {
            // Runs after the using block has closed the store, also when a measurement throws.
            Directory.Delete(dir, recursive: true);
        }
    }

    // the keys one game save writes, as one group
    private static void Save(SettingsStore store, int i)
    {
        store.SetInt("f", 10 + i);
        store.SetInt("e", 5);
        store.SetInt("d", 1000 + i);
        store.SetInt("g", 5000);
        store.SetFloat("m", 0.5f + i);
        store.SetFloat("n", -5.445f);
        store.SetInt("o", 5);
        store.SetString("h", "1,2,3,0,0,21,0,4,5," + i);
        store.SetString("i", "12,3,3,0,0,1,0,7,9," + i);
        store.SetInt("j", 1);
        store.SetInt("b", 5);
    }

    private static double BareNormalUpsertUs(string path, int writes)
    {
        // Without pooling, disposing the connection really closes the file, so the folder can be
        // deleted afterwards.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using (var setup = connection.CreateCommand())
        {
            setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; "
                + "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID";
            setup.ExecuteNonQuery();
        }
        using var upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO settings (key, type, value) VALUES ('score', 0, $v) "
            + "ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        // One command is reused and only this value changes between executions.
        var value = upsert.Parameters.Add("$v", SqliteType.Integer);
        // The first pass inserts the row, so the timed loop measures only the update branch of the
        // upsert.
        for (var i = 0; i < 50; i++)
        {
            value.Value = i;
            upsert.ExecuteNonQuery();
        }
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < writes; i++)
        {
            value.Value = i;
            upsert.ExecuteNonQuery();
        }
        return sw.Elapsed.TotalMicroseconds / writes;
    }
}
