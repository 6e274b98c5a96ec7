using Microsoft.Data.Sqlite;

namespace Zorbit.Platform;

/// <summary>
/// Ints, floats and strings by key, kept in SQLite (WAL, synchronous=FULL) with a full in-memory copy:
/// reads never touch the disk, and every write has reached the disk when it returns.
/// A key holds one kind of value; reading it as another kind returns the default.
/// Thread-safe; a transaction holds the store's lock while its action runs.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>The database file name inside the data folder.</summary>
    public const string FileName = "settings.db";

    private readonly Lock gate = new();
    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);
    private readonly List<UndoEntry> undo = new();
    private readonly Task? opening;
    private volatile bool ready;
    private SqliteDatabase? database;
    private int depth;
    private bool transactionFailed;
    private string? failure;
    private SettingsCipher? cipher;
    private bool disposed;

    private SettingsStore(string? filePath, bool inBackground)
    {
        FilePath = filePath;
        if (filePath == null)
        {
            ready = true;
        }
        else if (inBackground)
        {
            opening = Task.Run(Load);
        }
        else
        {
            Load();
        }
    }

    /// <summary>The database file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False when the database could not be opened and writes are kept in memory only.</summary>
    public bool IsDurable
    {
        get
        {
            EnsureReady();
            lock (gate) return database != null;
        }
    }

    /// <summary>Opens (or creates) the store at <paramref name="filePath"/> now, on this thread.</summary>
    public static SettingsStore Open(string filePath) => new(Path.GetFullPath(filePath), inBackground: false);

    /// <summary>
    /// Starts opening the store on a worker thread and returns at once; the first read or write waits
    /// for the open to finish. The first open costs tens of milliseconds, which this keeps off the
    /// first frame.
    /// </summary>
    public static SettingsStore OpenInBackground(string filePath) => new(Path.GetFullPath(filePath), inBackground: true);

    /// <summary>A store that keeps nothing on disk (tools and tests that need no persistence).</summary>
    public static SettingsStore CreateInMemory() => new(null, inBackground: false);

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, SettingType.Int, out var v) ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, SettingType.Float, out var v) ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, SettingType.String, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Write(key, SettingValue.FromInt(value));

    public void SetFloat(string key, float value) => Write(key, SettingValue.FromFloat(value));

    public void SetString(string key, string value) => Write(key, SettingValue.FromString(value ?? ""));

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/> encrypted (AES-GCM, with a key in
    /// <c>settings.key</c> beside the database, readable by the user only). For credentials.
    /// </summary>
    public void SetProtectedString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        SetString(key, Cipher().Encrypt(key, value ?? ""));
    }

    /// <summary>
    /// The decrypted string under <paramref name="key"/>; a plain value (from before encryption) is
    /// returned unchanged; a value that does not decrypt is logged and reads as <paramref name="defaultValue"/>.
    /// </summary>
    public string GetProtectedString(string key, string defaultValue = "")
    {
        if (!TryRead(key, SettingType.String, out var stored)) return defaultValue;
        var text = stored.Text!;
        if (!text.StartsWith(SettingsCipher.Prefix, StringComparison.Ordinal)) return text;
        var plain = Cipher().Decrypt(key, text);
        if (plain != null) return plain;
        Log.Warning($"settings key \"{key}\" does not decrypt with this install's key; read as the default");
        return defaultValue;
    }

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureReady();
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>The kind of value under <paramref name="key"/>, or null when the key is absent.</summary>
    public SettingType? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureReady();
        lock (gate) return values.TryGetValue(key, out var v) ? v.Type : null;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureReady();
        lock (gate)
        {
            ThrowIfDisposed();
            if (!values.Remove(key, out var old)) return;
            if (depth > 0) undo.Add(new UndoEntry(key, true, old));
            Persist(Step.Delete, key, default);
        }
    }

    public void DeleteAll()
    {
        EnsureReady();
        lock (gate)
        {
            ThrowIfDisposed();
            if (values.Count == 0) return;
            if (depth > 0)
            {
                foreach (var pair in values) undo.Add(new UndoEntry(pair.Key, true, pair.Value));
            }
            values.Clear();
            Persist(Step.DeleteAll, null, default);
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one transaction: its writes reach the disk together when it
    /// returns, or not at all when it throws (the exception is rethrown and the old values are back).
    /// Reads inside see the pending writes. A nested call joins the outer transaction; when the
    /// nested action throws, only its own writes are undone. When the disk refuses the group, the
    /// failure is logged, every write of the group is undone and the call returns normally.
    /// </summary>
    public void RunInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        EnsureReady();
        lock (gate)
        {
            ThrowIfDisposed();
            var mark = undo.Count;
            var outer = depth == 0;
            Persist(outer ? Step.Begin : Step.Savepoint, null, default);
            depth++;
            try
            {
                writes();
            }
            catch
            {
                depth--;
                UndoTo(mark);
                Persist(outer ? Step.Rollback : Step.RollbackToSavepoint, null, default);
                if (outer) EndGroup();
                throw;
            }
            depth--;
            if (!outer)
            {
                Persist(Step.ReleaseSavepoint, null, default);
                return;
            }
            Persist(Step.Commit, null, default);
            if (transactionFailed)
            {
                UndoTo(0);
                Persist(Step.Rollback, null, default);
                Log.Error("settings transaction not saved, old values kept: " + failure);
            }
            EndGroup();
        }
    }

    /// <summary>Every key with its kind and value, in ordinal key order.</summary>
    public SettingsSnapshot Snapshot()
    {
        EnsureReady();
        SettingEntry[] entries;
        lock (gate)
        {
            entries = new SettingEntry[values.Count];
            var i = 0;
            foreach (var pair in values) entries[i++] = new SettingEntry(pair.Key, pair.Value.Type, pair.Value.Boxed);
        }
        Array.Sort(entries, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return new SettingsSnapshot(entries);
    }

    /// <summary>The snapshot as one JSON object (see <see cref="SettingsSnapshot.ToJson"/>).</summary>
    public string ToJson() => Snapshot().ToJson();

    public void Dispose()
    {
        opening?.Wait();
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            database?.Dispose();
            database = null;
        }
    }

    private bool TryRead(string key, SettingType type, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureReady();
        lock (gate)
        {
            if (values.TryGetValue(key, out value) && value.Type == type) return true;
        }
        value = default;
        return false;
    }

    private void Write(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureReady();
        lock (gate)
        {
            ThrowIfDisposed();
            var had = values.TryGetValue(key, out var old);
            // an unchanged value is already on disk; skipping it saves a sync
            if (had && old.SameAs(value)) return;
            if (depth > 0) undo.Add(new UndoEntry(key, had, old));
            values[key] = value;
            Persist(Step.Upsert, key, value);
        }
    }

    // outside a transaction a failed write is logged and the memory copy keeps the value for this
    // session; inside one the first failure dooms the group, and later steps skip the disk so that
    // nothing of the group is committed on its own
    private void Persist(Step step, string? key, SettingValue value)
    {
        var db = database;
        if (db == null) return;
        var inGroup = depth > 0 || step == Step.Commit;
        if (transactionFailed && step != Step.Rollback) return;
        try
        {
            switch (step)
            {
                case Step.Upsert: db.Upsert(key!, value); break;
                case Step.Delete: db.Delete(key!); break;
                case Step.DeleteAll: db.DeleteAll(); break;
                case Step.Begin: db.Begin(); break;
                case Step.Commit: db.Commit(); break;
                case Step.Rollback: db.Rollback(); break;
                case Step.Savepoint: db.Savepoint(depth); break;
                case Step.ReleaseSavepoint: db.ReleaseSavepoint(depth); break;
                case Step.RollbackToSavepoint: db.RollbackToSavepoint(depth); break;
            }
        }
        catch (SqliteException e)
        {
            var what = key == null ? e.Message : $"key \"{key}\": {e.Message}";
            if (step == Step.Rollback)
            {
                // sqlite may already have rolled the transaction back itself after an I/O error
            }
            else if (inGroup || step == Step.Begin)
            {
                transactionFailed = true;
                failure = what;
            }
            else
            {
                Log.Error("settings store write failed, " + what);
            }
        }
    }

    private void UndoTo(int mark)
    {
        for (var i = undo.Count - 1; i >= mark; i--)
        {
            var entry = undo[i];
            if (entry.Existed) values[entry.Key] = entry.Old;
            else values.Remove(entry.Key);
        }
        undo.RemoveRange(mark, undo.Count - mark);
    }

    private void EndGroup()
    {
        undo.Clear();
        transactionFailed = false;
        failure = null;
    }

    private SettingsCipher Cipher()
    {
        lock (gate)
        {
            return cipher ??= SettingsCipher.Load(FilePath == null
                ? null
                : Path.Combine(Path.GetDirectoryName(FilePath)!, SettingsCipher.KeyFileName));
        }
    }

    private void EnsureReady()
    {
        if (!ready) opening!.Wait();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private void Load()
    {
        var path = FilePath!;
        try
        {
            database = SqliteDatabase.Open(path, values);
        }
        catch (System.Exception e) when (SqliteDatabase.IsUnreadableContent(e))
        {
            values.Clear();
            var aside = MoveAside(path);
            Log.Error(aside == null
                ? $"settings store {path} is unreadable ({e.Message}) and could not be moved aside; settings are kept in memory only"
                : $"settings store {path} is unreadable ({e.Message}); moved it to {aside} and started empty");
            if (aside != null) TryOpenEmpty(path);
        }
        catch (System.Exception e)
        {
            // no permission, no folder, even no native sqlite: the game still runs, without saving
            values.Clear();
            Log.Error($"settings store {path} cannot be opened ({e.GetType().Name}: {e.Message}); settings are kept in memory only");
        }
        finally
        {
            ready = true;
        }
    }

    private void TryOpenEmpty(string path)
    {
        try
        {
            database = SqliteDatabase.Open(path, values);
        }
        catch (System.Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            values.Clear();
            Log.Error($"settings store {path} cannot be created ({e.Message}); settings are kept in memory only");
        }
    }

    // the wal and shm files belong to the broken file and move with it
    private static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
            return aside;
        }
        catch (System.Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private readonly record struct UndoEntry(string Key, bool Existed, SettingValue Old);

    private enum Step
    {
        Upsert,
        Delete,
        DeleteAll,
        Begin,
        Commit,
        Rollback,
        Savepoint,
        ReleaseSavepoint,
        RollbackToSavepoint,
    }
}
