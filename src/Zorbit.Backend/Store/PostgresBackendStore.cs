using Npgsql;

namespace Zorbit.Backend.Store;

/// <summary>
/// The store for several service processes on one database. A grant locks its account row first
/// (SELECT … FOR UPDATE), so grants to one account run one after another across every process while
/// grants to different accounts run side by side.
/// </summary>
public sealed class PostgresBackendStore : IBackendStore
{
    // any constant: serialises table creation when several processes start at once
    private const long SchemaLockId = 0x5a6f72626974;

    public const int DefaultPoolSize = 32;

    /// <summary>The most random_str values one statement records.</summary>
    public const int DefaultBatchLimit = 256;

    /// <summary>How many of those statements run at once, each on a connection of its own.</summary>
    public const int DefaultBatchesInFlight = 4;

    private readonly NpgsqlDataSource source;
    private readonly NonceBatcher<NonceUse, NonceOutcome> nonces;

    private sealed record NonceUse(Nonce Nonce, long Now, TokenHolder? Holder);

    /// <param name="batchLimit">The most random_str values one statement records; 1 records each alone.</param>
    public PostgresBackendStore(string connectionString, int batchLimit = DefaultBatchLimit, int batchesInFlight = DefaultBatchesInFlight)
    {
        nonces = new NonceBatcher<NonceUse, NonceOutcome>(WriteNoncesAsync, batchLimit, batchesInFlight);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // several processes share one server's connection limit (100 by default); a request waits for a free one
        if (!connectionString.Contains("Maximum Pool Size", StringComparison.OrdinalIgnoreCase)
            && !connectionString.Contains("Max Pool Size", StringComparison.OrdinalIgnoreCase))
            builder.MaxPoolSize = DefaultPoolSize;
        // the service runs a handful of statements over and over: each is parsed and planned once per connection
        if (!connectionString.Contains("Max Auto Prepare", StringComparison.OrdinalIgnoreCase)) builder.MaxAutoPrepare = 32;
        source = NpgsqlDataSource.Create(builder);
    }

    public async Task InitializeAsync(CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        await using (var cmd = Command(c, tx, "SELECT pg_advisory_xact_lock(@id)", ("id", SchemaLockId)))
            await cmd.ExecuteNonQueryAsync(ct);
        await using (var create = Command(c, tx, "CREATE TABLE IF NOT EXISTS schema_version(version INTEGER NOT NULL)"))
            await create.ExecuteNonQueryAsync(ct);
        var version = await SchemaVersionAsync(c, tx, ct);
        for (var step = version; step < Migrations.Length; step++)
        {
            await using var migrate = Command(c, tx, Migrations[step]);
            await migrate.ExecuteNonQueryAsync(ct);
        }
        if (version < Migrations.Length)
        {
            await using var set = Command(c, tx, "DELETE FROM schema_version; INSERT INTO schema_version(version) VALUES(@v)", ("v", Migrations.Length));
            await set.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// The schema, one step per version: a store at version n runs the steps from n on, in the one
    /// transaction that holds the schema lock. A change of a table is a new step at the end.
    /// </summary>
    internal static readonly string[] Migrations =
    [
        // 1: accounts (one per device id), grants, daily totals, seen random_str values
        """
        CREATE TABLE accounts(
            id BIGSERIAL PRIMARY KEY,
            device_id TEXT NOT NULL UNIQUE,
            token_hash TEXT NOT NULL UNIQUE,
            mac_key TEXT NOT NULL,
            balance BIGINT NOT NULL DEFAULT 0,
            created_at BIGINT NOT NULL);
        CREATE TABLE grants(
            id BIGSERIAL PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            grant_key TEXT,
            amount BIGINT NOT NULL,
            granted_at BIGINT NOT NULL,
            UNIQUE(account_id, grant_key));
        CREATE TABLE daily_totals(
            account_id BIGINT NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            day BIGINT NOT NULL,
            total BIGINT NOT NULL,
            PRIMARY KEY(account_id, kind, day));
        CREATE TABLE nonces(
            random_str TEXT PRIMARY KEY,
            expires_at BIGINT NOT NULL);
        CREATE INDEX nonces_expiry ON nonces(expires_at);
        """,
        // 2: device secrets (a device may have several accounts, each with its secret) and sign-in cycles
        """
        ALTER TABLE accounts ADD COLUMN device_secret_hash TEXT;
        ALTER TABLE accounts DROP CONSTRAINT accounts_device_id_key;
        CREATE INDEX accounts_device ON accounts(device_id);
        CREATE TABLE sign_in_cycles(
            account_id BIGINT PRIMARY KEY REFERENCES accounts(id),
            start_day BIGINT NOT NULL,
            last_cycle_day INTEGER NOT NULL,
            last_paid_day BIGINT NOT NULL);
        """,
    ];

    // a store from before the version table: its tables tell its version
    private static async Task<int> SchemaVersionAsync(NpgsqlConnection c, NpgsqlTransaction tx, CancellationToken ct)
    {
        await using (var read = Command(c, tx, "SELECT MAX(version) FROM schema_version"))
            if (await read.ExecuteScalarAsync(ct) is int v) return v;
        await using var probe = Command(c, tx, """
            SELECT (SELECT COUNT(*) FROM information_schema.tables WHERE table_schema = current_schema() AND table_name = 'accounts'),
                   (SELECT COUNT(*) FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = 'accounts'
                        AND column_name = 'device_secret_hash')
            """);
        await using var r = await probe.ExecuteReaderAsync(ct);
        await r.ReadAsync(ct);
        return r.GetInt64(0) == 0 ? 0 : r.GetInt64(1) == 0 ? 1 : 2;
    }

    public async Task<DeviceLoginOutcome> LoginDeviceAsync(DeviceLogin login, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        if (login.Nonce is { } nonce && !await InsertNonceAsync(c, tx, nonce.RandomStr, nonce.ExpiresAt, login.Now, ct))
            return new DeviceLoginOutcome(DeviceLoginStatus.Replayed, 0);
        // logins of one device run one after another, so two first logins cannot both make an account
        await using (var lockDevice = Command(c, tx, "SELECT pg_advisory_xact_lock(@k)", ("k", DeviceLockKey(login.DeviceId))))
            await lockDevice.ExecuteNonQueryAsync(ct);
        DeviceLoginOutcome outcome;
        if (login.SecretHash != null)
        {
            await using var rotate = Command(c, tx, """
                UPDATE accounts SET token_hash = @t, mac_key = @m WHERE device_id = @d AND device_secret_hash = @s RETURNING id
                """, ("t", login.TokenHash), ("m", login.MacKey), ("d", login.DeviceId), ("s", login.SecretHash));
            outcome = await rotate.ExecuteScalarAsync(ct) is long id
                ? new DeviceLoginOutcome(DeviceLoginStatus.Rotated, id)
                : new DeviceLoginOutcome(DeviceLoginStatus.BadSecret, 0);
        }
        else
        {
            long? legacy = null;
            var any = false;
            if (!login.NewAccount)
            {
                await using var find = Command(c, tx, "SELECT id, device_secret_hash IS NULL FROM accounts WHERE device_id = @d ORDER BY id",
                    ("d", login.DeviceId));
                await using var r = await find.ExecuteReaderAsync(ct);
                while (await r.ReadAsync(ct))
                {
                    any = true;
                    if (legacy == null && r.GetBoolean(1)) legacy = r.GetInt64(0);
                }
            }
            if (legacy is { } old)
            {
                // an account from before device secrets: its next login gets the secret from now on
                await using var adopt = Command(c, tx, "UPDATE accounts SET token_hash = @t, mac_key = @m, device_secret_hash = @s WHERE id = @a",
                    ("t", login.TokenHash), ("m", login.MacKey), ("s", login.NewSecretHash), ("a", old));
                await adopt.ExecuteNonQueryAsync(ct);
                outcome = new DeviceLoginOutcome(DeviceLoginStatus.SecretIssued, old);
            }
            else if (any)
            {
                outcome = new DeviceLoginOutcome(DeviceLoginStatus.SecretRequired, 0);
            }
            else
            {
                await using var create = Command(c, tx, """
                    INSERT INTO accounts(device_id, device_secret_hash, token_hash, mac_key, created_at) VALUES(@d, @s, @t, @m, @now) RETURNING id
                    """, ("d", login.DeviceId), ("s", login.NewSecretHash), ("t", login.TokenHash), ("m", login.MacKey), ("now", login.Now));
                outcome = new DeviceLoginOutcome(DeviceLoginStatus.SecretIssued, (long)(await create.ExecuteScalarAsync(ct))!);
            }
        }
        // a refused login keeps its random_str as well
        await tx.CommitAsync(ct);
        return outcome;
    }

    private static long DeviceLockKey(string deviceId) =>
        BitConverter.ToInt64(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("device:" + deviceId)), 0);

    public async Task<AccountKey?> FindByTokenAsync(string tokenHash, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        await using var cmd = Command(c, null, "SELECT id, mac_key FROM accounts WHERE token_hash = @t", ("t", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new AccountKey(r.GetInt64(0), r.GetString(1)) : null;
    }

    public async Task<bool> TryUseNonceAsync(string randomStr, long expiresAt, long now, CancellationToken ct = default) =>
        (await UseNonceAsync(new Nonce(randomStr, expiresAt), now, null, readBalance: false, ct)).Status == NonceStatus.Fresh;

    public Task<NonceOutcome> UseNonceAsync(Nonce nonce, long now, TokenHolder? holder, bool readBalance, CancellationToken ct = default)
    {
        ct.ThrowIfCancellationRequested();
        // the balance comes with the token's confirmation at no cost: always read
        return nonces.Add(new NonceUse(nonce, now, holder));
    }

    // one statement (and so one transaction and one commit) for a batch: confirms each holder's token,
    // records the random_str of each one that holds, and reads its balance, all in one snapshot
    private async Task<NonceOutcome[]> WriteNoncesAsync(IReadOnlyList<NonceUse> uses)
    {
        var results = new NonceOutcome[uses.Count];
        var rows = new List<int>(uses.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < uses.Count; i++)
        {
            // one statement cannot insert a key twice: a random_str sent twice in one batch is a replay of the first
            if (seen.Add(uses[i].Nonce.RandomStr)) rows.Add(i);
            else results[i] = new NonceOutcome(NonceStatus.Replayed, 0);
        }
        var now = long.MaxValue;
        foreach (var i in rows) now = Math.Min(now, uses[i].Now);
        await using var c = await source.OpenConnectionAsync();
        await using var cmd = Command(c, null, """
            WITH req AS (
                SELECT * FROM unnest(@r, @e, @a, @t, @m, @n) AS q(random_str, expires_at, account_id, token_hash, mac_key, n)),
            held AS (
                SELECT req.n, req.random_str, req.expires_at, accounts.balance FROM req
                LEFT JOIN accounts ON accounts.id = req.account_id AND accounts.token_hash = req.token_hash AND accounts.mac_key = req.mac_key
                WHERE req.account_id = 0 OR accounts.id IS NOT NULL),
            used AS (
                -- in key order, so two batches never wait for each other's keys in a cycle
                INSERT INTO nonces(random_str, expires_at) SELECT random_str, expires_at FROM held ORDER BY random_str
                ON CONFLICT(random_str) DO UPDATE SET expires_at = excluded.expires_at WHERE nonces.expires_at < @now
                RETURNING random_str)
            SELECT req.n, held.n IS NOT NULL, used.random_str IS NOT NULL, COALESCE(held.balance, 0)
            FROM req LEFT JOIN held ON held.n = req.n LEFT JOIN used ON used.random_str = req.random_str
            """,
            ("r", rows.Select(i => uses[i].Nonce.RandomStr).ToArray()), ("e", rows.Select(i => uses[i].Nonce.ExpiresAt).ToArray()),
            // account 0: a request without a token (no account has id 0)
            ("a", rows.Select(i => uses[i].Holder?.AccountId ?? 0).ToArray()), ("t", rows.Select(i => uses[i].Holder?.TokenHash ?? "").ToArray()),
            ("m", rows.Select(i => uses[i].Holder?.MacKey ?? "").ToArray()), ("n", rows.ToArray()), ("now", now));
        var reader = await cmd.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            var i = reader.GetInt32(0);
            results[i] = !reader.GetBoolean(1) ? new NonceOutcome(NonceStatus.TokenGone, 0)
                : !reader.GetBoolean(2) ? new NonceOutcome(NonceStatus.Replayed, 0)
                : new NonceOutcome(NonceStatus.Fresh, reader.GetInt64(3));
        }
        // the statement's transaction commits after its rows are sent: no answer before the reader has seen it end
        await reader.DisposeAsync();
        return results;
    }

    private static async Task<bool> InsertNonceAsync(NpgsqlConnection c, NpgsqlTransaction? tx, string randomStr, long expiresAt, long now, CancellationToken ct)
    {
        // an expired entry that was not pruned yet does not count as seen
        await using var cmd = Command(c, tx, """
            INSERT INTO nonces(random_str, expires_at) VALUES(@r, @e)
            ON CONFLICT(random_str) DO UPDATE SET expires_at = excluded.expires_at WHERE nonces.expires_at < @now
            """, ("r", randomStr), ("e", expiresAt), ("now", now));
        return await cmd.ExecuteNonQueryAsync(ct) == 1;
    }

    public async Task PruneNoncesAsync(long now, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        // The same comparison as in UseNonceAsync, so a value that still counts as seen is not
        // deleted.
        await using var cmd = Command(c, null, "DELETE FROM nonces WHERE expires_at < @now", ("now", now));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// A grant in two round trips: the first begins the transaction, records the random_str (only while the
    /// holder's token holds), locks the account row and then reads what the decision needs (after the lock,
    /// so a grant that held it is seen); the second writes the grant and commits. Nothing is answered before
    /// the commit has completed.
    /// </summary>
    public async Task<GrantOutcome> GrantAsync(Grant grant, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        var holder = grant.Holder;
        try
        {
            bool fresh = true, held = true, paid = false;
            long balance, total = 0;
            SignInCycle? cycle = null;
            await using (var read = new NpgsqlBatch(c))
            {
                read.BatchCommands.Add(Batched("BEGIN"));
                if (grant.Nonce is { } nonce)
                {
                    // an expired entry that was not pruned yet does not count as seen
                    read.BatchCommands.Add(Batched($"""
                        INSERT INTO nonces(random_str, expires_at) SELECT @r, @e
                        {(holder == null ? "" : "WHERE EXISTS(SELECT 1 FROM accounts WHERE id = @a AND token_hash = @t AND mac_key = @m)")}
                        ON CONFLICT(random_str) DO UPDATE SET expires_at = excluded.expires_at WHERE nonces.expires_at < @now
                        RETURNING 1
                        """, ("r", nonce.RandomStr), ("e", nonce.ExpiresAt), ("now", grant.Now), ("a", grant.AccountId),
                        ("t", holder?.TokenHash ?? ""), ("m", holder?.MacKey ?? "")));
                }
                read.BatchCommands.Add(Batched("SELECT balance, token_hash = @t AND mac_key = @m FROM accounts WHERE id = @a FOR UPDATE",
                    ("a", grant.AccountId), ("t", holder?.TokenHash ?? ""), ("m", holder?.MacKey ?? "")));
                // a statement of its own after the lock: its snapshot holds every grant that had the row before
                read.BatchCommands.Add(Batched("""
                    SELECT EXISTS(SELECT 1 FROM grants WHERE account_id = @a AND grant_key = @k),
                        COALESCE((SELECT total FROM daily_totals WHERE account_id = @a AND kind = @kind AND day = @day), 0),
                        s.start_day, s.last_cycle_day, s.last_paid_day
                    FROM (SELECT 1) AS one LEFT JOIN sign_in_cycles s ON s.account_id = @a
                    """, ("a", grant.AccountId), ("k", grant.Key), ("kind", grant.Kind), ("day", grant.Day)));
                await using var r = await read.ExecuteReaderAsync(ct);
                await RowsAsync(r, ct);
                if (grant.Nonce != null)
                {
                    fresh = await r.ReadAsync(ct);
                    await NextRowsAsync(r, ct);
                }
                if (!await r.ReadAsync(ct)) throw new InvalidOperationException("account " + grant.AccountId + " is missing");
                balance = r.GetInt64(0);
                held = holder == null || r.GetBoolean(1);
                await NextRowsAsync(r, ct);
                await r.ReadAsync(ct);
                paid = r.GetBoolean(0);
                total = r.GetInt64(1);
                if (!r.IsDBNull(2)) cycle = new SignInCycle(r.GetInt64(2), r.GetInt32(3), r.GetInt64(4));
                while (await r.NextResultAsync(ct))
                {
                }
            }
            // nothing was written for a token gone or a replay
            if (!held) return await EndAsync(c, "ROLLBACK", new GrantOutcome(GrantStatus.TokenGone, 0), ct);
            if (!fresh) return await EndAsync(c, "ROLLBACK", new GrantOutcome(GrantStatus.Replayed, 0), ct);
            // a refused grant still keeps its random_str
            if (grant.Key != null && paid) return await EndAsync(c, "COMMIT", new GrantOutcome(GrantStatus.AlreadyGranted, balance), ct);
            SignInCycle? signIn = null;
            if (grant.SignInDay is { } signInDay)
            {
                var (status, next) = SignInCycle.Check(cycle, signInDay, grant.Day, grant.SignInCycleDays);
                if (status != GrantStatus.Granted) return await EndAsync(c, "COMMIT", new GrantOutcome(status, balance), ct);
                signIn = next;
            }
            if (grant.DailyCap > 0 && total + grant.Amount > grant.DailyCap)
                return await EndAsync(c, "COMMIT", new GrantOutcome(GrantStatus.DailyCapReached, balance), ct);

            await using var write = new NpgsqlBatch(c);
            if (grant.DailyCap > 0)
            {
                write.BatchCommands.Add(Batched("""
                    INSERT INTO daily_totals(account_id, kind, day, total) VALUES(@a, @kind, @day, @amount)
                    ON CONFLICT(account_id, kind, day) DO UPDATE SET total = daily_totals.total + excluded.total
                    """, ("a", grant.AccountId), ("kind", grant.Kind), ("day", grant.Day), ("amount", grant.Amount)));
            }
            if (signIn is { } cycleAfter)
            {
                write.BatchCommands.Add(Batched("""
                    INSERT INTO sign_in_cycles(account_id, start_day, last_cycle_day, last_paid_day) VALUES(@a, @s, @l, @p)
                    ON CONFLICT(account_id) DO UPDATE SET start_day = excluded.start_day, last_cycle_day = excluded.last_cycle_day,
                        last_paid_day = excluded.last_paid_day
                    """, ("a", grant.AccountId), ("s", cycleAfter.StartDay), ("l", cycleAfter.LastCycleDay), ("p", cycleAfter.LastPaidDay)));
            }
            write.BatchCommands.Add(Batched("INSERT INTO grants(account_id, kind, grant_key, amount, granted_at) VALUES(@a, @kind, @k, @amount, @now)",
                ("a", grant.AccountId), ("kind", grant.Kind), ("k", grant.Key), ("amount", grant.Amount), ("now", grant.Now)));
            write.BatchCommands.Add(Batched("UPDATE accounts SET balance = balance + @amount WHERE id = @a RETURNING balance",
                ("a", grant.AccountId), ("amount", grant.Amount)));
            write.BatchCommands.Add(Batched("COMMIT"));
            await using (var w = await write.ExecuteReaderAsync(ct))
            {
                await RowsAsync(w, ct);
                await w.ReadAsync(ct);
                balance = w.GetInt64(0);
                // to the end: the commit's own answer, so no grant is reported paid that did not commit
                while (await w.NextResultAsync(ct))
                {
                }
            }
            return new GrantOutcome(GrantStatus.Granted, balance);
        }
        catch
        {
            await RollbackQuietlyAsync(c);
            throw;
        }
    }

    // the first result set with columns from the current one on (BEGIN, COMMIT and writes without RETURNING have none)
    private static async Task RowsAsync(NpgsqlDataReader r, CancellationToken ct)
    {
        while (r.FieldCount == 0)
            if (!await r.NextResultAsync(ct)) throw new InvalidOperationException("a statement's result is missing");
    }

    // the next result set with columns
    private static async Task NextRowsAsync(NpgsqlDataReader r, CancellationToken ct)
    {
        if (!await r.NextResultAsync(ct)) throw new InvalidOperationException("a statement's result is missing");
        await RowsAsync(r, ct);
    }

    private static async Task<GrantOutcome> EndAsync(NpgsqlConnection c, string end, GrantOutcome outcome, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand(end, c);
        await cmd.ExecuteNonQueryAsync(ct);
        return outcome;
    }

    private static async Task RollbackQuietlyAsync(NpgsqlConnection c)
    {
        try
        {
            if (c.State == System.Data.ConnectionState.Open)
            {
                await using var cmd = new NpgsqlCommand("ROLLBACK", c);
                await cmd.ExecuteNonQueryAsync();
            }
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException)
        {
            // a broken connection is not returned to the pool; the server ends its transaction
        }
    }

    private static NpgsqlBatchCommand Batched(string sql, params (string Name, object? Value)[] args)
    {
        var cmd = new NpgsqlBatchCommand(sql);
        foreach (var (name, value) in args)
        {
            if (value == null) cmd.Parameters.Add(new NpgsqlParameter(name, NpgsqlTypes.NpgsqlDbType.Text) { Value = DBNull.Value });
            else cmd.Parameters.AddWithValue(name, value);
        }
        return cmd;
    }

    public async Task<bool> WasGrantedAsync(long accountId, string key, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        await using var cmd = Command(c, null, "SELECT 1 FROM grants WHERE account_id = @a AND grant_key = @k", ("a", accountId), ("k", key));
        return await cmd.ExecuteScalarAsync(ct) != null;
    }

    public async Task<long> GetBalanceAsync(long accountId, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        await using var cmd = Command(c, null, "SELECT balance FROM accounts WHERE id = @a", ("a", accountId));
        // A missing account reads as 0 here, whereas GrantAsync throws.
        return await cmd.ExecuteScalarAsync(ct) is long b ? b : 0;
    }

    public async Task PingAsync(CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        await using var cmd = Command(c, null, "SELECT 1 FROM schema_version");
        await cmd.ExecuteScalarAsync(ct);
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();

    private static NpgsqlCommand Command(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = new NpgsqlCommand(sql, c, tx);
        foreach (var (name, value) in args)
        {
            // AddWithValue cannot infer a type from DBNull, so null is sent as text. That fits
            // grant_key, the one value here that may be null; a nullable number would need its own
            // type.
            if (value == null) cmd.Parameters.Add(new NpgsqlParameter(name, NpgsqlTypes.NpgsqlDbType.Text) { Value = DBNull.Value });
            else cmd.Parameters.AddWithValue(name, value);
        }
        return cmd;
    }
}
