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

    private const int DefaultPoolSize = 32;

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
        await using var cmd = Command(c, null, "DELETE FROM nonces WHERE expires_at < @now", ("now", now));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<GrantOutcome> GrantAsync(Grant grant, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        if (grant.Holder is { } holder)
        {
            await using var held = Command(c, tx, "SELECT 1 FROM accounts WHERE id = @a AND token_hash = @t AND mac_key = @m",
                ("a", holder.AccountId), ("t", holder.TokenHash), ("m", holder.MacKey));
            if (await held.ExecuteScalarAsync(ct) == null) return new GrantOutcome(GrantStatus.TokenGone, 0);
        }
        if (grant.Nonce is { } nonce && !await InsertNonceAsync(c, tx, nonce.RandomStr, nonce.ExpiresAt, grant.Now, ct))
            return new GrantOutcome(GrantStatus.Replayed, 0);
        long balance;
        await using (var lockRow = Command(c, tx, "SELECT balance FROM accounts WHERE id = @a FOR UPDATE", ("a", grant.AccountId)))
            balance = await lockRow.ExecuteScalarAsync(ct) is long b ? b : throw new InvalidOperationException("account " + grant.AccountId + " is missing");
        if (grant.Key != null)
        {
            await using var paid = Command(c, tx, "SELECT 1 FROM grants WHERE account_id = @a AND grant_key = @k",
                ("a", grant.AccountId), ("k", grant.Key));
            if (await paid.ExecuteScalarAsync(ct) != null) return await RefusedAsync(tx, GrantStatus.AlreadyGranted, balance, ct);
        }
        SignInCycle? signIn = null;
        if (grant.SignInDay is { } signInDay)
        {
            SignInCycle? cycle = null;
            await using (var read = Command(c, tx, "SELECT start_day, last_cycle_day, last_paid_day FROM sign_in_cycles WHERE account_id = @a",
                ("a", grant.AccountId)))
            await using (var r = await read.ExecuteReaderAsync(ct))
                if (await r.ReadAsync(ct)) cycle = new SignInCycle(r.GetInt64(0), r.GetInt32(1), r.GetInt64(2));
            var (status, next) = SignInCycle.Check(cycle, signInDay, grant.Day, grant.SignInCycleDays);
            if (status != GrantStatus.Granted) return await RefusedAsync(tx, status, balance, ct);
            signIn = next;
        }
        if (grant.DailyCap > 0)
        {
            await using var day = Command(c, tx, "SELECT total FROM daily_totals WHERE account_id = @a AND kind = @kind AND day = @day",
                ("a", grant.AccountId), ("kind", grant.Kind), ("day", grant.Day));
            var total = await day.ExecuteScalarAsync(ct) is long t ? t : 0;
            if (total + grant.Amount > grant.DailyCap) return await RefusedAsync(tx, GrantStatus.DailyCapReached, balance, ct);
            await using var add = Command(c, tx, """
                INSERT INTO daily_totals(account_id, kind, day, total) VALUES(@a, @kind, @day, @amount)
                ON CONFLICT(account_id, kind, day) DO UPDATE SET total = daily_totals.total + excluded.total
                """, ("a", grant.AccountId), ("kind", grant.Kind), ("day", grant.Day), ("amount", grant.Amount));
            await add.ExecuteNonQueryAsync(ct);
        }
        if (signIn is { } cycleAfter)
        {
            await using var write = Command(c, tx, """
                INSERT INTO sign_in_cycles(account_id, start_day, last_cycle_day, last_paid_day) VALUES(@a, @s, @l, @p)
                ON CONFLICT(account_id) DO UPDATE SET start_day = excluded.start_day, last_cycle_day = excluded.last_cycle_day,
                    last_paid_day = excluded.last_paid_day
                """, ("a", grant.AccountId), ("s", cycleAfter.StartDay), ("l", cycleAfter.LastCycleDay), ("p", cycleAfter.LastPaidDay));
            await write.ExecuteNonQueryAsync(ct);
        }
        await using (var row = Command(c, tx, """
            INSERT INTO grants(account_id, kind, grant_key, amount, granted_at) VALUES(@a, @kind, @k, @amount, @now)
            """, ("a", grant.AccountId), ("kind", grant.Kind), ("k", grant.Key), ("amount", grant.Amount), ("now", grant.Now)))
            await row.ExecuteNonQueryAsync(ct);
        await using (var pay = Command(c, tx, "UPDATE accounts SET balance = balance + @amount WHERE id = @a RETURNING balance",
            ("a", grant.AccountId), ("amount", grant.Amount)))
            balance = (long)(await pay.ExecuteScalarAsync(ct))!;
        await tx.CommitAsync(ct);
        return new GrantOutcome(GrantStatus.Granted, balance);
    }

    // a refused grant still keeps its random_str
    private static async Task<GrantOutcome> RefusedAsync(NpgsqlTransaction tx, GrantStatus status, long balance, CancellationToken ct)
    {
        await tx.CommitAsync(ct);
        return new GrantOutcome(status, balance);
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
            if (value == null) cmd.Parameters.Add(new NpgsqlParameter(name, NpgsqlTypes.NpgsqlDbType.Text) { Value = DBNull.Value });
            else cmd.Parameters.AddWithValue(name, value);
        }
        return cmd;
    }
}
