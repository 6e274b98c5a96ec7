using Microsoft.Data.Sqlite;

namespace Zorbit.Backend.Store;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Writes go through one connection under a lock
/// (SQLite has one writer anyway) inside BEGIN IMMEDIATE, so another process on the same file is
/// serialised too; reads use pooled connections and never wait for the writer.
/// </summary>
public sealed class SqliteBackendStore : IBackendStore
{
    private readonly string connectionString;
    private readonly SemaphoreSlim writeLock = new(1, 1);
    private SqliteConnection? writer;

    public SqliteBackendStore(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public async Task InitializeAsync(CancellationToken ct = default)
    {
        var path = Path.GetFullPath(new SqliteConnectionStringBuilder(connectionString).DataSource);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // the file holds the MAC keys: readable by its owner only (SQLite gives its WAL files the same mode)
        if (!File.Exists(path) && !OperatingSystem.IsWindows())
            File.Create(path, 0, FileOptions.None).Dispose();
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        writer = new SqliteConnection(connectionString);
        await writer.OpenAsync(ct);
        await ExecAsync(writer, null, """
            PRAGMA journal_mode=WAL;
            PRAGMA synchronous=NORMAL;
            PRAGMA busy_timeout=10000;
            PRAGMA foreign_keys=OFF;
            """, ct);
        await using (var tx = writer.BeginTransaction(deferred: false))
        {
            await ExecAsync(writer, tx, "CREATE TABLE IF NOT EXISTS schema_version(version INTEGER NOT NULL);", ct);
            var version = await SchemaVersionAsync(writer, tx, ct);
            for (var step = version; step < Migrations.Length; step++)
                await ExecAsync(writer, tx, Migrations[step], ct);
            if (version < Migrations.Length)
            {
                await ExecAsync(writer, tx, "DELETE FROM schema_version;", ct);
                await using var set = Command(writer, tx, "INSERT INTO schema_version(version) VALUES($v)", ("$v", Migrations.Length));
                await set.ExecuteNonQueryAsync(ct);
            }
            await tx.CommitAsync(ct);
        }
        await ExecAsync(writer, null, "PRAGMA foreign_keys=ON;", ct);
    }

    /// <summary>
    /// The schema, one step per version: a store at version n runs the steps from n on, in one transaction
    /// (with foreign keys off, so a table can be rebuilt). A change of a table is a new step at the end.
    /// </summary>
    internal static readonly string[] Migrations =
    [
        // 1: accounts (one per device id), grants, daily totals, seen random_str values
        """
        CREATE TABLE accounts(
            id INTEGER PRIMARY KEY,
            device_id TEXT NOT NULL UNIQUE,
            token_hash TEXT NOT NULL UNIQUE,
            mac_key TEXT NOT NULL,
            balance INTEGER NOT NULL DEFAULT 0,
            created_at INTEGER NOT NULL);
        CREATE TABLE grants(
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            grant_key TEXT,
            amount INTEGER NOT NULL,
            granted_at INTEGER NOT NULL,
            UNIQUE(account_id, grant_key));
        CREATE TABLE daily_totals(
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            day INTEGER NOT NULL,
            total INTEGER NOT NULL,
            PRIMARY KEY(account_id, kind, day));
        CREATE TABLE nonces(
            random_str TEXT PRIMARY KEY,
            expires_at INTEGER NOT NULL);
        CREATE INDEX nonces_expiry ON nonces(expires_at);
        """,
        // 2: device secrets (a device may have several accounts, each with its secret) and sign-in cycles;
        // SQLite drops a table constraint only by rebuilding the table (ids, and so every reference, kept)
        """
        CREATE TABLE accounts_new(
            id INTEGER PRIMARY KEY,
            device_id TEXT NOT NULL,
            device_secret_hash TEXT,
            token_hash TEXT NOT NULL UNIQUE,
            mac_key TEXT NOT NULL,
            balance INTEGER NOT NULL DEFAULT 0,
            created_at INTEGER NOT NULL);
        INSERT INTO accounts_new(id, device_id, token_hash, mac_key, balance, created_at)
            SELECT id, device_id, token_hash, mac_key, balance, created_at FROM accounts;
        DROP TABLE accounts;
        ALTER TABLE accounts_new RENAME TO accounts;
        CREATE INDEX accounts_device ON accounts(device_id);
        CREATE TABLE sign_in_cycles(
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            start_day INTEGER NOT NULL,
            last_cycle_day INTEGER NOT NULL,
            last_paid_day INTEGER NOT NULL);
        """,
    ];

    // a store from before the version table: its tables tell its version
    private static async Task<int> SchemaVersionAsync(SqliteConnection c, SqliteTransaction tx, CancellationToken ct)
    {
        await using (var read = Command(c, tx, "SELECT MAX(version) FROM schema_version"))
            if (await read.ExecuteScalarAsync(ct) is long v) return (int)v;
        await using var accounts = Command(c, tx, "SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = 'accounts'");
        if (await accounts.ExecuteScalarAsync(ct) == null) return 0;
        return await HasColumnAsync(c, tx, "accounts", "device_secret_hash", ct) ? 2 : 1;
    }

    private static async Task<bool> HasColumnAsync(SqliteConnection c, SqliteTransaction tx, string table, string column, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, "SELECT 1 FROM pragma_table_info($t) WHERE name = $c", ("$t", table), ("$c", column));
        return await cmd.ExecuteScalarAsync(ct) != null;
    }

    public Task<DeviceLoginOutcome> LoginDeviceAsync(DeviceLogin login, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            if (login.Nonce is { } nonce && !await UseNonceAsync(c, tx, nonce.RandomStr, nonce.ExpiresAt, login.Now, ct))
                return new DeviceLoginOutcome(DeviceLoginStatus.Replayed, 0);
            if (login.SecretHash != null)
            {
                await using var rotate = Command(c, tx, """
                    UPDATE accounts SET token_hash = $t, mac_key = $m WHERE device_id = $d AND device_secret_hash = $s RETURNING id
                    """, ("$t", login.TokenHash), ("$m", login.MacKey), ("$d", login.DeviceId), ("$s", login.SecretHash));
                return await rotate.ExecuteScalarAsync(ct) is long id
                    ? new DeviceLoginOutcome(DeviceLoginStatus.Rotated, id)
                    : new DeviceLoginOutcome(DeviceLoginStatus.BadSecret, 0);
            }
            if (!login.NewAccount)
            {
                long? legacy = null;
                var any = false;
                await using (var find = Command(c, tx, "SELECT id, device_secret_hash IS NULL FROM accounts WHERE device_id = $d ORDER BY id",
                    ("$d", login.DeviceId)))
                await using (var r = await find.ExecuteReaderAsync(ct))
                {
                    while (await r.ReadAsync(ct))
                    {
                        any = true;
                        if (legacy == null && r.GetInt64(1) == 1) legacy = r.GetInt64(0);
                    }
                }
                if (legacy is { } old)
                {
                    // an account from before device secrets: its next login gets the secret from now on
                    await using var adopt = Command(c, tx, "UPDATE accounts SET token_hash = $t, mac_key = $m, device_secret_hash = $s WHERE id = $a",
                        ("$t", login.TokenHash), ("$m", login.MacKey), ("$s", login.NewSecretHash), ("$a", old));
                    await adopt.ExecuteNonQueryAsync(ct);
                    return new DeviceLoginOutcome(DeviceLoginStatus.SecretIssued, old);
                }
                if (any) return new DeviceLoginOutcome(DeviceLoginStatus.SecretRequired, 0);
            }
            await using var create = Command(c, tx, """
                INSERT INTO accounts(device_id, device_secret_hash, token_hash, mac_key, created_at) VALUES($d, $s, $t, $m, $now) RETURNING id
                """, ("$d", login.DeviceId), ("$s", login.NewSecretHash), ("$t", login.TokenHash), ("$m", login.MacKey), ("$now", login.Now));
            return new DeviceLoginOutcome(DeviceLoginStatus.SecretIssued, (long)(await create.ExecuteScalarAsync(ct))!);
        }, ct);

    public async Task<AccountKey?> FindByTokenAsync(string tokenHash, CancellationToken ct = default)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT id, mac_key FROM accounts WHERE token_hash = $t", ("$t", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new AccountKey(r.GetInt64(0), r.GetString(1)) : null;
    }

    public Task<bool> TryUseNonceAsync(string randomStr, long expiresAt, long now, CancellationToken ct = default) =>
        WriteAsync((c, tx) => UseNonceAsync(c, tx, randomStr, expiresAt, now, ct), ct);

    private static async Task<bool> UseNonceAsync(SqliteConnection c, SqliteTransaction tx, string randomStr, long expiresAt, long now, CancellationToken ct)
    {
        // an expired entry that was not pruned yet does not count as seen
        await using var cmd = Command(c, tx, """
            INSERT INTO nonces(random_str, expires_at) VALUES($r, $e)
            ON CONFLICT(random_str) DO UPDATE SET expires_at = excluded.expires_at WHERE nonces.expires_at < $now
            """, ("$r", randomStr), ("$e", expiresAt), ("$now", now));
        return await cmd.ExecuteNonQueryAsync(ct) == 1;
    }

    public Task PruneNoncesAsync(long now, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await using var cmd = Command(c, tx, "DELETE FROM nonces WHERE expires_at < $now", ("$now", now));
            return await cmd.ExecuteNonQueryAsync(ct);
        }, ct);

    public Task<GrantOutcome> GrantAsync(Grant grant, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            if (grant.Nonce is { } nonce && !await UseNonceAsync(c, tx, nonce.RandomStr, nonce.ExpiresAt, grant.Now, ct))
                return new GrantOutcome(GrantStatus.Replayed, 0);
            if (grant.Key != null)
            {
                await using var paid = Command(c, tx, "SELECT 1 FROM grants WHERE account_id = $a AND grant_key = $k",
                    ("$a", grant.AccountId), ("$k", grant.Key));
                if (await paid.ExecuteScalarAsync(ct) != null)
                    return new GrantOutcome(GrantStatus.AlreadyGranted, await BalanceAsync(c, tx, grant.AccountId, ct));
            }
            SignInCycle? signIn = null;
            if (grant.SignInDay is { } signInDay)
            {
                SignInCycle? cycle = null;
                await using (var read = Command(c, tx, "SELECT start_day, last_cycle_day, last_paid_day FROM sign_in_cycles WHERE account_id = $a",
                    ("$a", grant.AccountId)))
                await using (var r = await read.ExecuteReaderAsync(ct))
                    if (await r.ReadAsync(ct)) cycle = new SignInCycle(r.GetInt64(0), r.GetInt32(1), r.GetInt64(2));
                var (status, next) = SignInCycle.Check(cycle, signInDay, grant.Day, grant.SignInCycleDays);
                if (status != GrantStatus.Granted) return new GrantOutcome(status, await BalanceAsync(c, tx, grant.AccountId, ct));
                signIn = next;
            }
            if (grant.DailyCap > 0)
            {
                await using var day = Command(c, tx, "SELECT total FROM daily_totals WHERE account_id = $a AND kind = $kind AND day = $day",
                    ("$a", grant.AccountId), ("$kind", grant.Kind), ("$day", grant.Day));
                var total = await day.ExecuteScalarAsync(ct) is long t ? t : 0;
                if (total + grant.Amount > grant.DailyCap)
                    return new GrantOutcome(GrantStatus.DailyCapReached, await BalanceAsync(c, tx, grant.AccountId, ct));
                await using var add = Command(c, tx, """
                    INSERT INTO daily_totals(account_id, kind, day, total) VALUES($a, $kind, $day, $amount)
                    ON CONFLICT(account_id, kind, day) DO UPDATE SET total = total + excluded.total
                    """, ("$a", grant.AccountId), ("$kind", grant.Kind), ("$day", grant.Day), ("$amount", grant.Amount));
                await add.ExecuteNonQueryAsync(ct);
            }
            if (signIn is { } cycleAfter)
            {
                await using var write = Command(c, tx, """
                    INSERT INTO sign_in_cycles(account_id, start_day, last_cycle_day, last_paid_day) VALUES($a, $s, $l, $p)
                    ON CONFLICT(account_id) DO UPDATE SET start_day = excluded.start_day, last_cycle_day = excluded.last_cycle_day,
                        last_paid_day = excluded.last_paid_day
                    """, ("$a", grant.AccountId), ("$s", cycleAfter.StartDay), ("$l", cycleAfter.LastCycleDay), ("$p", cycleAfter.LastPaidDay));
                await write.ExecuteNonQueryAsync(ct);
            }
            await using (var row = Command(c, tx, """
                INSERT INTO grants(account_id, kind, grant_key, amount, granted_at) VALUES($a, $kind, $k, $amount, $now)
                """, ("$a", grant.AccountId), ("$kind", grant.Kind), ("$k", grant.Key), ("$amount", grant.Amount), ("$now", grant.Now)))
                await row.ExecuteNonQueryAsync(ct);
            await using var pay = Command(c, tx, "UPDATE accounts SET balance = balance + $amount WHERE id = $a RETURNING balance",
                ("$a", grant.AccountId), ("$amount", grant.Amount));
            var balance = await pay.ExecuteScalarAsync(ct) ?? throw new InvalidOperationException("account " + grant.AccountId + " is missing");
            return new GrantOutcome(GrantStatus.Granted, (long)balance);
        }, ct);

    public async Task<bool> WasGrantedAsync(long accountId, string key, CancellationToken ct = default)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT 1 FROM grants WHERE account_id = $a AND grant_key = $k", ("$a", accountId), ("$k", key));
        return await cmd.ExecuteScalarAsync(ct) != null;
    }

    public async Task<long> GetBalanceAsync(long accountId, CancellationToken ct = default)
    {
        await using var c = await OpenReaderAsync(ct);
        return await BalanceAsync(c, null, accountId, ct);
    }

    public async Task PingAsync(CancellationToken ct = default)
    {
        await using var c = await OpenReaderAsync(ct);
        await ExecAsync(c, null, "SELECT 1 FROM schema_version", ct);
    }

    public async ValueTask DisposeAsync()
    {
        await writeLock.WaitAsync();
        try
        {
            if (writer != null) await writer.DisposeAsync();
            writer = null;
        }
        finally
        {
            writeLock.Release();
        }
        SqliteConnection.ClearAllPools();
    }

    private static async Task<long> BalanceAsync(SqliteConnection c, SqliteTransaction? tx, long accountId, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, "SELECT balance FROM accounts WHERE id = $a", ("$a", accountId));
        return await cmd.ExecuteScalarAsync(ct) is long b ? b : 0;
    }

    private async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, CancellationToken ct)
    {
        await writeLock.WaitAsync(ct);
        try
        {
            var c = writer ?? throw new InvalidOperationException("store not initialised");
            // BEGIN IMMEDIATE: the write lock is taken up front, so a second process cannot interleave
            await using var tx = c.BeginTransaction(deferred: false);
            var result = await work(c, tx);
            await tx.CommitAsync(ct);
            return result;
        }
        finally
        {
            writeLock.Release();
        }
    }

    private async Task<SqliteConnection> OpenReaderAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    private static async Task ExecAsync(SqliteConnection c, SqliteTransaction? tx, string sql, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, sql);
        await cmd.ExecuteNonQueryAsync(ct);
    }
}
