/*
 * Keeps the settings table in a SQLite file, giving callers row writes and transaction control
 * over one open connection. Open creates or checks the file, copies its rows into the caller's
 * dictionary and only then builds the instance. From there data flows one way: Upsert, Delete and
 * DeleteAll change the table and nothing is read back. Begin pairs with Commit or Rollback, and
 * the savepoint methods nest inside that by level. The commands and their parameters are shared by
 * successive calls, so calls must not overlap.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zorbit.Platform;

/// <summary>The settings table on disk: one connection with its statements prepared once.</summary>
internal sealed class SqliteDatabase : IDisposable
{
    // SQLITE_CORRUPT and SQLITE_NOTADB: the file's content is damaged, not merely out of reach
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertType;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;

    /// <summary>
    /// Takes ownership of the connection, which must already be open with the table in place.
    /// Parameters are added once here, and later calls only assign their values.
    /// </summary>
    private SqliteDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = Prepare("INSERT INTO settings (key, type, value) VALUES ($key, $type, $value) "
            + "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);
        delete = Prepare("DELETE FROM settings WHERE key = $key");
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        deleteAll = Prepare("DELETE FROM settings");
        // IMMEDIATE takes the write lock up front, so a commit never fails on a lock upgrade
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
    }

    /// <summary>Opens or creates the file, checks it and loads every row into <paramref name="into"/>.</summary>
    public static SqliteDatabase Open(string path, Dictionary<string, SettingValue> into)
    {
        // Must come first: neither creating the file nor opening the database makes a missing
        // folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // a pooled connection would keep the file open after Dispose
            Pooling = false,
        };
        // SQLite gives its -wal and -shm files the database's mode: an empty file made user-only first
        // is a new database that stays the user's
        if (!File.Exists(path)) PrivateFile.Open(path, FileMode.CreateNew, FileAccess.Write).Dispose();
        // Done before the connection opens, so all three paths are handled before SQLite reads or
        // writes through them.
        foreach (var file in new[] { path, path + "-wal", path + "-shm" }) PrivateFile.Restrict(file);
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException($"journal mode {mode} instead of wal");
            }
            // This setting belongs to the connection, not the file, so each open must repeat it.
            // FULL syncs the log at every commit.
            Execute(connection, "PRAGMA synchronous = FULL");
            // Gives "ok" for a sound file, otherwise a description of the first problem, which
            // ends up in the exception text.
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok") throw new InvalidDataException("integrity check: " + check);
            // The value column has no declared type, so SQLite keeps integers, reals and text as
            // they were bound; TryReadValue depends on that. An existing table is left as it is,
            // whatever its columns.
            Execute(connection, "CREATE TABLE IF NOT EXISTS settings "
                + "(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");
            ReadAll(connection, into);
            return new SqliteDatabase(connection);
        }
        catch
        {
            // On failure the caller receives no instance to dispose, so the connection must be
            // closed here or the file stays open.
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True for failures that mean the file holds something other than a sound settings table.</summary>
    public static bool IsUnreadableContent(Exception e) =>
        e is InvalidDataException
        || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    /// <summary>
    /// Writes type and value together, so a key that changes from Int to String never keeps its old
    /// type number.
    /// </summary>
    public void Upsert(string key, SettingValue value)
    {
        upsertKey.Value = key;
        upsertType.Value = (int)value.Type;
        switch (value.Type)
        {
            case SettingType.Int:
                // The parameter is reused, so each branch sets its type again; otherwise the type
                // of the previous call would remain.
                upsertValue.SqliteType = SqliteType.Integer;
                upsertValue.Value = value.Int;
                break;
            case SettingType.Float:
                // sqlite stores NaN as NULL; the loader reads NULL back as NaN
                upsertValue.SqliteType = SqliteType.Real;
                // Widening float to double is exact, so the loader's cast back to float yields the
                // same number.
                upsertValue.Value = float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float;
                break;
            default:
                // Covers every type but Int and Float; a null text is stored as an empty string.
                upsertValue.SqliteType = SqliteType.Text;
                upsertValue.Value = value.Text ?? "";
                break;
        }
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    /// <summary>
    /// SQLite refuses a BEGIN inside an open transaction, so nested work goes through savepoints.
    /// </summary>
    public void Begin() => begin.ExecuteNonQuery();

    public void Commit() => commit.ExecuteNonQuery();

    public void Rollback() => rollback.ExecuteNonQuery();

    // savepoint names are built from the nesting depth only, never from outside text
    public void Savepoint(int level) => Execute(connection, "SAVEPOINT s" + level.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Keeps the changes made since the savepoint; inside a transaction they still depend on the
    /// outer commit.
    /// </summary>
    public void ReleaseSavepoint(int level) => Execute(connection, "RELEASE s" + level.ToString(CultureInfo.InvariantCulture));

    public void RollbackToSavepoint(int level)
    {
        var name = "s" + level.ToString(CultureInfo.InvariantCulture);
        // ROLLBACK TO undoes the changes but leaves the savepoint open, so RELEASE must follow to
        // remove it. Level 2 runs "ROLLBACK TO s2", then "RELEASE s2".
        Execute(connection, "ROLLBACK TO " + name);
        Execute(connection, "RELEASE " + name);
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        connection.Dispose();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static void ReadAll(SqliteConnection connection, Dictionary<string, SettingValue> into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM settings";
        SqliteDataReader reader;
        try
        {
            // SQLite resolves column names when it compiles the query, so a missing column fails
            // here, before any row is read.
            reader = command.ExecuteReader();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            // the table exists with other columns: not a file of ours
            throw new InvalidDataException(e.Message, e);
        }
        using (reader)
        {
            // a bad row (left by a hand edit or another tool) costs only its own key, never the store
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.GetValue(0) is not string key)
                {
                    Log.Warning("settings row without a text key ignored");
                    continue;
                }
                if (TryReadValue(reader, out var value)) into[key] = value;
                else Log.Warning($"settings key \"{Log.Escape(key)}\" holds an unreadable value; ignored");
            }
        }
    }

    /// <summary>
    /// Accepts a row only if its type number and the stored kind of value agree; otherwise returns
    /// false with a default value. SQLite integers arrive as long, hence the casts in the case
    /// labels.
    /// </summary>
    private static bool TryReadValue(SqliteDataReader reader, out SettingValue value)
    {
        value = default;
        if (reader.IsDBNull(1) || reader.GetValue(1) is not long type) return false;
        var isNull = reader.IsDBNull(2);
        var stored = isNull ? null : reader.GetValue(2);
        switch (type)
        {
            // The range check stops the cast from wrapping: a stored 3000000000 is rejected, not
            // turned into a negative number.
            case (long)SettingType.Int when stored is long l && l >= int.MinValue && l <= int.MaxValue:
                value = SettingValue.FromInt((int)l);
                return true;
            case (long)SettingType.Float when isNull:
                value = SettingValue.FromFloat(float.NaN);
                return true;
            case (long)SettingType.Float when stored is double d:
                value = SettingValue.FromFloat((float)d);
                return true;
            case (long)SettingType.String when stored is string s:
                value = SettingValue.FromString(s);
                return true;
            default:
                return false;
        }
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
