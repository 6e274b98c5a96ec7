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
    /// Gives the device's account (created on first login) new credentials; the old token stops working.
    /// The token is kept only as its hash.
    /// </summary>
    Task<long> IssueCredentialsAsync(string deviceId, string tokenHash, string macKey, long now, CancellationToken ct = default);

    /// <summary>The account holding this token, or null.</summary>
    Task<AccountKey?> FindByTokenAsync(string tokenHash, CancellationToken ct = default);

    /// <summary>
    /// Records a random_str until <paramref name="expiresAt"/>; false when it is already recorded and not
    /// yet expired (a replay).
    /// </summary>
    Task<bool> TryUseNonceAsync(string randomStr, long expiresAt, long now, CancellationToken ct = default);

    /// <summary>Forgets random_str values that expired before <paramref name="now"/>.</summary>
    Task PruneNoncesAsync(long now, CancellationToken ct = default);

    Task<GrantOutcome> GrantAsync(Grant grant, CancellationToken ct = default);

    Task<long> GetBalanceAsync(long accountId, CancellationToken ct = default);
}
