using Microsoft.Data.Sqlite;

namespace Zorbit.Backend.Store;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Every write runs on one writer connection, on a
/// thread of its own, inside BEGIN IMMEDIATE (SQLite has one writer anyway, and so another process on
/// the same file is serialised too). Writes that arrive while a transaction runs wait and then commit
/// together in the next one (group commit): a request's answer waits for the commit that holds its own
/// random_str and effect, and a batch of them costs one commit. Each write of several statements runs
/// under a savepoint of its own, so one that fails leaves the others' work whole. The writer's
/// statements are prepared once and reused. The log is copied into the database file by a checkpoint
/// thread beside the writer, never inside a commit. Reads outside a write use pooled connections and never wait.
/// </summary>
public sealed class SqliteBackendStore : IBackendStore
{
    /// <summary>The most writes one transaction takes.</summary>
    public const int DefaultBatchLimit = 256;

    private readonly string connectionString;
    private readonly int batchLimit;
    private readonly bool synchronousFull;
    private readonly object queueLock = new();
    private readonly List<WriteJob> queue = [];
    private readonly Dictionary<string, SqliteCommand> prepared = new(StringComparer.Ordinal);
    private readonly TaskCompletionSource writerStopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private SqliteConnection? writer;
    private Thread? writerThread;
    private bool stopping;

    /// <param name="batchLimit">The most writes one transaction takes; 1 commits each alone.</param>
    /// <param name="synchronousFull">Sync the log to the disk at every commit (survives a power cut, not only a killed process).</param>
    public SqliteBackendStore(string path, int batchLimit = DefaultBatchLimit, bool synchronousFull = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(batchLimit, 1);
        this.batchLimit = batchLimit;
        this.synchronousFull = synchronousFull;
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
        await ExecAsync(writer, null, $"""
            PRAGMA journal_mode=WAL;
            PRAGMA synchronous={(synchronousFull ? "FULL" : "NORMAL")};
            PRAGMA busy_timeout=10000;
            PRAGMA foreign_keys=OFF;
            PRAGMA cache_size=-65536;
            PRAGMA wal_autocheckpoint=0;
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
        // a thread of its own: a commit, or a wait for another process's write lock, blocks it and no one else
        writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "backend store writer" };
        writerThread.Start();
        checkpointer = new SqliteConnection(connectionString);
        await checkpointer.OpenAsync(ct);
        checkpointThread = new Thread(CheckpointLoop) { IsBackground = true, Name = "backend store checkpoints" };
        checkpointThread.Start();
    }

    /// <summary>How often the log is copied into the database file when there were commits.</summary>
    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(200);

    private SqliteConnection? checkpointer;
    private Thread? checkpointThread;
    private readonly ManualResetEventSlim stopCheckpoints = new(false);
    private long commits;

    // the log is copied into the database file here, beside the writer, not inside its commits (the writer's
    // automatic checkpoint is off): a PASSIVE checkpoint takes no write lock and waits for no one
    private void CheckpointLoop()
    {
        long done = 0;
        using var cmd = checkpointer!.CreateCommand();
        cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        while (!stopCheckpoints.Wait(CheckpointEvery))
        {
            var now = Interlocked.Read(ref commits);
            if (now == done) continue;
            done = now;
            try
            {
                cmd.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // busy or failing now: the next round tries again, and the log stays whole meanwhile
            }
        }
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
        WriteAsync(() =>
        {
            if (login.Nonce is { } nonce && !InsertNonce(nonce, login.Now))
                return new DeviceLoginOutcome(DeviceLoginStatus.Replayed, 0);
            if (login.SecretHash != null)
            {
                return W("UPDATE accounts SET token_hash = $t, mac_key = $m WHERE device_id = $d AND device_secret_hash = $s RETURNING id",
                        ("$t", login.TokenHash), ("$m", login.MacKey), ("$d", login.DeviceId), ("$s", login.SecretHash)).ExecuteScalar() is long id
                    ? new DeviceLoginOutcome(DeviceLoginStatus.Rotated, id)
                    : new DeviceLoginOutcome(DeviceLoginStatus.BadSecret, 0);
            }
            if (!login.NewAccount)
            {
                long? legacy = null;
                var any = false;
                using (var r = W("SELECT id, device_secret_hash IS NULL FROM accounts WHERE device_id = $d ORDER BY id", ("$d", login.DeviceId)).ExecuteReader())
                {
                    while (r.Read())
                    {
                        any = true;
                        if (legacy == null && r.GetInt64(1) == 1) legacy = r.GetInt64(0);
                    }
                }
                if (legacy is { } old)
                {
                    // an account from before device secrets: its next login gets the secret from now on
                    W("UPDATE accounts SET token_hash = $t, mac_key = $m, device_secret_hash = $s WHERE id = $a",
                        ("$t", login.TokenHash), ("$m", login.MacKey), ("$s", login.NewSecretHash), ("$a", old)).ExecuteNonQuery();
                    return new DeviceLoginOutcome(DeviceLoginStatus.SecretIssued, old);
                }
                if (any) return new DeviceLoginOutcome(DeviceLoginStatus.SecretRequired, 0);
            }
            var created = W("INSERT INTO accounts(device_id, device_secret_hash, token_hash, mac_key, created_at) VALUES($d, $s, $t, $m, $now) RETURNING id",
                ("$d", login.DeviceId), ("$s", login.NewSecretHash), ("$t", login.TokenHash), ("$m", login.MacKey), ("$now", login.Now)).ExecuteScalar();
            return new DeviceLoginOutcome(DeviceLoginStatus.SecretIssued, (long)created!);
        }, savepoint: true, ct);

    public async Task<AccountKey?> FindByTokenAsync(string tokenHash, CancellationToken ct = default)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT id, mac_key FROM accounts WHERE token_hash = $t", ("$t", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new AccountKey(r.GetInt64(0), r.GetString(1)) : null;
    }

    public async Task<bool> TryUseNonceAsync(string randomStr, long expiresAt, long now, CancellationToken ct = default) =>
        (await UseNonceAsync(new Nonce(randomStr, expiresAt), now, null, readBalance: false, ct)).Status == NonceStatus.Fresh;

    public Task<NonceOutcome> UseNonceAsync(Nonce nonce, long now, TokenHolder? holder, bool readBalance, CancellationToken ct = default) =>
        // one statement writes: no savepoint needed
        WriteAsync(() =>
        {
            long balance = 0;
            if (holder != null)
            {
                if (HeldBalance(holder) is not { } held) return new NonceOutcome(NonceStatus.TokenGone, 0);
                balance = held;
            }
            if (!InsertNonce(nonce, now)) return new NonceOutcome(NonceStatus.Replayed, 0);
            return new NonceOutcome(NonceStatus.Fresh, readBalance ? balance : 0);
        }, savepoint: false, ct);

    // the balance of the holder's account while its token and key are still the ones the request was checked with
    private long? HeldBalance(TokenHolder holder) =>
        W("SELECT balance FROM accounts WHERE id = $a AND token_hash = $t AND mac_key = $m",
            ("$a", holder.AccountId), ("$t", holder.TokenHash), ("$m", holder.MacKey)).ExecuteScalar() is long b ? b : null;

    // an expired entry that was not pruned yet does not count as seen
    private bool InsertNonce(Nonce nonce, long now) =>
        W("""
            INSERT INTO nonces(random_str, expires_at) VALUES($r, $e)
            ON CONFLICT(random_str) DO UPDATE SET expires_at = excluded.expires_at WHERE nonces.expires_at < $now
            """, ("$r", nonce.RandomStr), ("$e", nonce.ExpiresAt), ("$now", now)).ExecuteNonQuery() == 1;

    public Task PruneNoncesAsync(long now, CancellationToken ct = default) =>
        WriteAsync(() => W("DELETE FROM nonces WHERE expires_at < $now", ("$now", now)).ExecuteNonQuery(), savepoint: false, ct);

    public Task<GrantOutcome> GrantAsync(Grant grant, CancellationToken ct = default) =>
        WriteAsync(() =>
        {
            if (grant.Holder is { } holder && HeldBalance(holder) == null) return new GrantOutcome(GrantStatus.TokenGone, 0);
            if (grant.Nonce is { } nonce && !InsertNonce(nonce, grant.Now))
                return new GrantOutcome(GrantStatus.Replayed, 0);
            if (grant.Key != null && W("SELECT 1 FROM grants WHERE account_id = $a AND grant_key = $k",
                    ("$a", grant.AccountId), ("$k", grant.Key)).ExecuteScalar() != null)
                return new GrantOutcome(GrantStatus.AlreadyGranted, Balance(grant.AccountId));
            SignInCycle? signIn = null;
            if (grant.SignInDay is { } signInDay)
            {
                SignInCycle? cycle = null;
                using (var r = W("SELECT start_day, last_cycle_day, last_paid_day FROM sign_in_cycles WHERE account_id = $a",
                    ("$a", grant.AccountId)).ExecuteReader())
                    if (r.Read()) cycle = new SignInCycle(r.GetInt64(0), r.GetInt32(1), r.GetInt64(2));
                var (status, next) = SignInCycle.Check(cycle, signInDay, grant.Day, grant.SignInCycleDays);
                if (status != GrantStatus.Granted) return new GrantOutcome(status, Balance(grant.AccountId));
                signIn = next;
            }
            if (grant.DailyCap > 0)
            {
                var total = W("SELECT total FROM daily_totals WHERE account_id = $a AND kind = $kind AND day = $day",
                    ("$a", grant.AccountId), ("$kind", grant.Kind), ("$day", grant.Day)).ExecuteScalar() is long t ? t : 0;
                if (total + grant.Amount > grant.DailyCap)
                    return new GrantOutcome(GrantStatus.DailyCapReached, Balance(grant.AccountId));
                W("""
                    INSERT INTO daily_totals(account_id, kind, day, total) VALUES($a, $kind, $day, $amount)
                    ON CONFLICT(account_id, kind, day) DO UPDATE SET total = total + excluded.total
                    """, ("$a", grant.AccountId), ("$kind", grant.Kind), ("$day", grant.Day), ("$amount", grant.Amount)).ExecuteNonQuery();
            }
            if (signIn is { } cycleAfter)
            {
                W("""
                    INSERT INTO sign_in_cycles(account_id, start_day, last_cycle_day, last_paid_day) VALUES($a, $s, $l, $p)
                    ON CONFLICT(account_id) DO UPDATE SET start_day = excluded.start_day, last_cycle_day = excluded.last_cycle_day,
                        last_paid_day = excluded.last_paid_day
                    """, ("$a", grant.AccountId), ("$s", cycleAfter.StartDay), ("$l", cycleAfter.LastCycleDay), ("$p", cycleAfter.LastPaidDay)).ExecuteNonQuery();
            }
            W("INSERT INTO grants(account_id, kind, grant_key, amount, granted_at) VALUES($a, $kind, $k, $amount, $now)",
                ("$a", grant.AccountId), ("$kind", grant.Kind), ("$k", grant.Key), ("$amount", grant.Amount), ("$now", grant.Now)).ExecuteNonQuery();
            var balance = W("UPDATE accounts SET balance = balance + $amount WHERE id = $a RETURNING balance",
                ("$a", grant.AccountId), ("$amount", grant.Amount)).ExecuteScalar()
                ?? throw new InvalidOperationException("account " + grant.AccountId + " is missing");
            return new GrantOutcome(GrantStatus.Granted, (long)balance);
        }, savepoint: true, ct);

    public async Task<bool> WasGrantedAsync(long accountId, string key, CancellationToken ct = default)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT 1 FROM grants WHERE account_id = $a AND grant_key = $k", ("$a", accountId), ("$k", key));
        return await cmd.ExecuteScalarAsync(ct) != null;
    }

    public async Task<long> GetBalanceAsync(long accountId, CancellationToken ct = default)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT balance FROM accounts WHERE id = $a", ("$a", accountId));
        return await cmd.ExecuteScalarAsync(ct) is long b ? b : 0;
    }

    public async Task PingAsync(CancellationToken ct = default)
    {
        await using var c = await OpenReaderAsync(ct);
        await ExecAsync(c, null, "SELECT 1 FROM schema_version", ct);
    }

    /// <summary>Lets the writes already asked for commit, then closes the writer.</summary>
    public async ValueTask DisposeAsync()
    {
        lock (queueLock)
        {
            stopping = true;
            Monitor.PulseAll(queueLock);
        }
        if (writerThread != null) await writerStopped.Task;
        stopCheckpoints.Set();
        checkpointThread?.Join();
        if (checkpointer != null) await checkpointer.DisposeAsync();
        checkpointer = null;
        foreach (var cmd in prepared.Values) cmd.Dispose();
        prepared.Clear();
        if (writer != null) await writer.DisposeAsync();
        writer = null;
        SqliteConnection.ClearAllPools();
    }

    private long Balance(long accountId) =>
        W("SELECT balance FROM accounts WHERE id = $a", ("$a", accountId)).ExecuteScalar() is long b ? b : 0;

    /// <summary>One write waiting for its transaction: its work runs on the writer thread, its answer after the commit.</summary>
    private abstract class WriteJob(bool savepoint)
    {
        public bool Savepoint { get; } = savepoint;

        public abstract void Run();

        /// <summary>The work's own failure: it is left out of the transaction (its savepoint rolled back).</summary>
        public abstract void Failed(Exception e);

        /// <summary>After the commit (<paramref name="batchFailure"/> null) or after the transaction was lost.</summary>
        public abstract void Finish(Exception? batchFailure);
    }

    private sealed class WriteJob<T>(Func<T> work, bool savepoint) : WriteJob(savepoint)
    {
        private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? result;
        private Exception? failure;

        public Task<T> Task => done.Task;

        public override void Run() => result = work();

        public override void Failed(Exception e) => failure = e;

        public override void Finish(Exception? batchFailure)
        {
            if (batchFailure != null) done.TrySetException(batchFailure);
            else if (failure != null) done.TrySetException(failure);
            else done.TrySetResult(result!);
        }
    }

    private Task<T> WriteAsync<T>(Func<T> work, bool savepoint, CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        var job = new WriteJob<T>(work, savepoint);
        lock (queueLock)
        {
            if (stopping || writerThread == null) throw new InvalidOperationException("store not initialised or closed");
            queue.Add(job);
            if (queue.Count == 1) Monitor.Pulse(queueLock);
        }
        return job.Task;
    }

    private void WriteLoop()
    {
        var batch = new List<WriteJob>(batchLimit);
        try
        {
            while (true)
            {
                lock (queueLock)
                {
                    while (queue.Count == 0 && !stopping) Monitor.Wait(queueLock);
                    if (queue.Count == 0) return;
                    var take = Math.Min(batchLimit, queue.Count);
                    batch.AddRange(queue.GetRange(0, take));
                    queue.RemoveRange(0, take);
                }
                var failure = RunBatch(batch);
                foreach (var job in batch) job.Finish(failure);
                batch.Clear();
            }
        }
        finally
        {
            writerStopped.TrySetResult();
        }
    }

    // one transaction for every write waiting; null when it committed
    private Exception? RunBatch(List<WriteJob> batch)
    {
        try
        {
            // BEGIN IMMEDIATE: the write lock is taken up front, so a second process cannot interleave
            Raw("BEGIN IMMEDIATE");
        }
        catch (SqliteException e)
        {
            return e;
        }
        foreach (var job in batch)
        {
            try
            {
                if (job.Savepoint) Raw("SAVEPOINT w");
                job.Run();
                if (job.Savepoint) Raw("RELEASE w");
            }
            catch (Exception e)
            {
                // a full disk or an I/O error may end the whole transaction: then nothing of this batch holds
                if (TransactionLost()) return e;
                if (job.Savepoint)
                {
                    try
                    {
                        Raw("ROLLBACK TO w");
                        Raw("RELEASE w");
                    }
                    catch (SqliteException again)
                    {
                        RollbackQuietly();
                        return again;
                    }
                }
                job.Failed(e);
            }
        }
        try
        {
            Raw("COMMIT");
            Interlocked.Increment(ref commits);
            return null;
        }
        catch (SqliteException e)
        {
            RollbackQuietly();
            return e;
        }
    }

    private bool TransactionLost() => SQLitePCL.raw.sqlite3_get_autocommit(writer!.Handle) != 0;

    private void RollbackQuietly()
    {
        try
        {
            if (!TransactionLost()) Raw("ROLLBACK");
        }
        catch (SqliteException)
        {
            // the connection rolls back by itself when it cannot go on
        }
    }

    private void Raw(string sql) => W(sql).ExecuteNonQuery();

    // the writer's statements: each prepared once, its parameters rebound for every use (on the writer thread only)
    private SqliteCommand W(string sql, params (string Name, object? Value)[] args)
    {
        if (!prepared.TryGetValue(sql, out var cmd))
        {
            cmd = writer!.CreateCommand();
            cmd.CommandText = sql;
            prepared[sql] = cmd;
        }
        foreach (var (name, value) in args)
        {
            var index = cmd.Parameters.IndexOf(name);
            if (index >= 0) cmd.Parameters[index].Value = value ?? DBNull.Value;
            else cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return cmd;
    }

    /// <summary>
    /// The caller owns the connection; disposing it returns it to the pool.
    /// </summary>
    private async Task<SqliteConnection> OpenReaderAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        // The library refuses a command with no transaction while its connection has one open, so
        // calls made inside WriteAsync must pass tx.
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
