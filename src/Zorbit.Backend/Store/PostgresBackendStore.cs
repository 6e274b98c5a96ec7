/*
 * Keeps accounts, grants, daily totals and seen random_str values in PostgreSQL through one pooled
 * data source. InitializeAsync must have created the tables before the other calls can work. Each
 * operation opens its own connection; single statements commit by themselves, while table creation
 * and grants use an explicit transaction. GrantAsync passes its transaction to UseNonceAsync and
 * RefusedAsync, so the random_str and the payment are settled together. DisposeAsync closes the
 * pool.
 */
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

    private readonly NpgsqlDataSource source;

    public PostgresBackendStore(string connectionString)
    {
        // The text is searched because the builder reports a pool size even when none was given. A
        // string with "Maximum Pool Size=80" keeps 80; one without gets 32.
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
        // Held until the commit, so a second process waits here and then finds the tables. IF NOT
        // EXISTS alone can still fail when two sessions create the same table at once.
        await using (var cmd = Command(c, tx, "SELECT pg_advisory_xact_lock(@id)", ("id", SchemaLockId)))
            await cmd.ExecuteNonQueryAsync(ct);
        // UNIQUE(account_id, grant_key) treats NULL keys as distinct, so grants without a key can
        // repeat for one account. The constraint leaves out the kind: one key used under two kinds
        // counts as the same grant.
        await using (var cmd = Command(c, tx, """
            CREATE TABLE IF NOT EXISTS accounts(
                id BIGSERIAL PRIMARY KEY,
                device_id TEXT NOT NULL UNIQUE,
                token_hash TEXT NOT NULL UNIQUE,
                mac_key TEXT NOT NULL,
                balance BIGINT NOT NULL DEFAULT 0,
                created_at BIGINT NOT NULL);
            CREATE TABLE IF NOT EXISTS grants(
                id BIGSERIAL PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts(id),
                kind TEXT NOT NULL,
                grant_key TEXT,
                amount BIGINT NOT NULL,
                granted_at BIGINT NOT NULL,
                UNIQUE(account_id, grant_key));
            CREATE TABLE IF NOT EXISTS daily_totals(
                account_id BIGINT NOT NULL REFERENCES accounts(id),
                kind TEXT NOT NULL,
                day BIGINT NOT NULL,
                total BIGINT NOT NULL,
                PRIMARY KEY(account_id, kind, day));
            CREATE TABLE IF NOT EXISTS nonces(
                random_str TEXT PRIMARY KEY,
                expires_at BIGINT NOT NULL);
            CREATE INDEX IF NOT EXISTS nonces_expiry ON nonces(expires_at);
            """))
            await cmd.ExecuteNonQueryAsync(ct);
        await tx.CommitAsync(ct);
    }

    public async Task<long> IssueCredentialsAsync(string deviceId, string tokenHash, string macKey, long now, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        // One upsert serves first and later logins: on a known device only the hash and MAC key
        // change, so id, balance and created_at stay, and RETURNING gives the id either way.
        await using var cmd = Command(c, null, """
            INSERT INTO accounts(device_id, token_hash, mac_key, created_at) VALUES(@d, @t, @m, @now)
            ON CONFLICT(device_id) DO UPDATE SET token_hash = excluded.token_hash, mac_key = excluded.mac_key
            RETURNING id
            """, ("d", deviceId), ("t", tokenHash), ("m", macKey), ("now", now));
        return (long)(await cmd.ExecuteScalarAsync(ct))!;
    }

    public async Task<AccountKey?> FindByTokenAsync(string tokenHash, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        await using var cmd = Command(c, null, "SELECT id, mac_key FROM accounts WHERE token_hash = @t", ("t", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new AccountKey(r.GetInt64(0), r.GetString(1)) : null;
    }

    public async Task<bool> TryUseNonceAsync(string randomStr, long expiresAt, long now, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        return await UseNonceAsync(c, null, randomStr, expiresAt, now, ct);
    }

    /// <summary>
    /// Decides by the affected row count: 1 for a new or an expired value, 0 when a live one blocks
    /// the update. With a stored expiry of 1300, now = 1300 gives 0 (a replay) and 1301 gives 1. A
    /// null tx lets the statement commit alone; within a grant, a second request with the same
    /// value waits for the first transaction to end.
    /// </summary>
    private static async Task<bool> UseNonceAsync(NpgsqlConnection c, NpgsqlTransaction? tx, string randomStr, long expiresAt, long now, CancellationToken ct)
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

    public async Task<GrantOutcome> GrantAsync(Grant grant, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        // At the default isolation level, read committed, each statement sees what was committed
        // before it began. That is why the reads after the row lock include the grant this one
        // waited for.
        await using var tx = await c.BeginTransactionAsync(ct);
        // Leaving without a commit rolls back, though a replay has written nothing. The balance of
        // 0 is not read from the account.
        if (grant.Nonce is { } nonce && !await UseNonceAsync(c, tx, nonce.RandomStr, nonce.ExpiresAt, grant.Now, ct))
            return new GrantOutcome(GrantStatus.Replayed, 0);
        long balance;
        // A missing account throws, and the rollback on dispose also frees the random_str.
        await using (var lockRow = Command(c, tx, "SELECT balance FROM accounts WHERE id = @a FOR UPDATE", ("a", grant.AccountId)))
            balance = await lockRow.ExecuteScalarAsync(ct) is long b ? b : throw new InvalidOperationException("account " + grant.AccountId + " is missing");
        if (grant.Key != null)
        {
            await using var paid = Command(c, tx, "SELECT 1 FROM grants WHERE account_id = @a AND grant_key = @k",
                ("a", grant.AccountId), ("k", grant.Key));
            if (await paid.ExecuteScalarAsync(ct) != null) return await RefusedAsync(tx, GrantStatus.AlreadyGranted, balance, ct);
        }
        if (grant.DailyCap > 0)
        {
            await using var day = Command(c, tx, "SELECT total FROM daily_totals WHERE account_id = @a AND kind = @kind AND day = @day",
                ("a", grant.AccountId), ("kind", grant.Kind), ("day", grant.Day));
            var total = await day.ExecuteScalarAsync(ct) is long t ? t : 0;
            // Paid in full or not at all: with a cap of 5000 and a total of 4000, an amount of
            // 1000 passes and 1001 is refused.
            if (total + grant.Amount > grant.DailyCap) return await RefusedAsync(tx, GrantStatus.DailyCapReached, balance, ct);
            await using var add = Command(c, tx, """
                INSERT INTO daily_totals(account_id, kind, day, total) VALUES(@a, @kind, @day, @amount)
                ON CONFLICT(account_id, kind, day) DO UPDATE SET total = daily_totals.total + excluded.total
                """, ("a", grant.AccountId), ("kind", grant.Kind), ("day", grant.Day), ("amount", grant.Amount));
            await add.ExecuteNonQueryAsync(ct);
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
        // At this point the transaction holds at most the random_str row. Calling this after the
        // daily total has been raised would commit that total with no payment.
        await tx.CommitAsync(ct);
        return new GrantOutcome(status, balance);
    }

    public async Task<long> GetBalanceAsync(long accountId, CancellationToken ct = default)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        await using var cmd = Command(c, null, "SELECT balance FROM accounts WHERE id = @a", ("a", accountId));
        // A missing account reads as 0 here, whereas GrantAsync throws.
        return await cmd.ExecuteScalarAsync(ct) is long b ? b : 0;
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
