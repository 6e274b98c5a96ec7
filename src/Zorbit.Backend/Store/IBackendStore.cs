namespace Zorbit.Backend.Store;

/// <summary>
/// Accounts, balances, grants and seen random_str values. Every grant is one transaction: it is either
/// applied whole (grant row, daily total, balance) or not at all, whatever runs beside it.
/// </summary>
public interface IBackendStore : IAsyncDisposable
{
    /// <summary>Creates the tables when they are missing; safe to run from several processes at once.</summary>
    Task InitializeAsync(CancellationToken ct = default);

    /// <summary>
    /// Gives the device's account new credentials when the login shows the device's secret (the old token
    /// stops working); makes a new account, with the login's new secret, on the device's first login or
    /// when asked to; refuses a device that has an account and shows no secret or a wrong one. The
    /// login's random_str is recorded in the same transaction, whatever the outcome. Token and secret are
    /// kept only as their hashes.
    /// </summary>
    Task<DeviceLoginOutcome> LoginDeviceAsync(DeviceLogin login, CancellationToken ct = default);

    /// <summary>The account holding this token, or null.</summary>
    Task<AccountKey?> FindByTokenAsync(string tokenHash, CancellationToken ct = default);

    /// <summary>
    /// Records a random_str until <paramref name="expiresAt"/>; false when it is already recorded and not
    /// yet expired (a replay).
    /// </summary>
    Task<bool> TryUseNonceAsync(string randomStr, long expiresAt, long now, CancellationToken ct = default);

    /// <summary>
    /// Records a signed request's random_str until the nonce expires, after confirming in the same
    /// transaction that <paramref name="holder"/>'s token still holds (nothing is recorded when it does not);
    /// reads the holder's balance in that transaction when <paramref name="readBalance"/>. Concurrent calls
    /// may share one commit; each completes only once its own random_str is committed.
    /// </summary>
    Task<NonceOutcome> UseNonceAsync(Nonce nonce, long now, TokenHolder? holder, bool readBalance, CancellationToken ct = default);

    /// <summary>Forgets random_str values that expired before <paramref name="now"/>.</summary>
    Task PruneNoncesAsync(long now, CancellationToken ct = default);

    Task<GrantOutcome> GrantAsync(Grant grant, CancellationToken ct = default);

    Task<long> GetBalanceAsync(long accountId, CancellationToken ct = default);

    /// <summary>Whether the grant with this key was paid to the account (a read outside any grant's transaction).</summary>
    Task<bool> WasGrantedAsync(long accountId, string key, CancellationToken ct = default);

    /// <summary>Runs a trivial query; throws when the store does not answer (the health check).</summary>
    Task PingAsync(CancellationToken ct = default);
}
