using System.Net;
using Zorbit.Backend;
using Zorbit.Backend.Store;

namespace Zorbit.StoreProbe;

/// <summary>
/// The service on a real store whose first request with an effect stops after its commit: the probe
/// prints "committed" and the request never gets its answer, until the test kills the process.
/// </summary>
internal static class HeldService
{
    public static readonly BasicClient Pair = new("probe_client", "probe-password-for-tests");

    public static async Task<int> RunAsync(string store)
    {
        var inner = store.StartsWith("postgres:", StringComparison.Ordinal)
            ? (IBackendStore)new PostgresBackendStore(store["postgres:".Length..])
            : new SqliteBackendStore(store);
        var options = new BackendOptions { Clients = [Pair], Address = IPAddress.Loopback, Port = 0, VerifyWins = false };
        await using var service = await BackendService.StartAsync(options, new HoldAfterCommit(inner));
        Report("listening " + service.BaseAddress);
        await Task.Delay(Timeout.Infinite);
        return 0;
    }

    private static void Report(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    /// <summary>Passes everything to the store; the first random_str or grant it commits is reported and its caller never resumes.</summary>
    private sealed class HoldAfterCommit(IBackendStore inner) : IBackendStore
    {
        private async Task<T> Hold<T>(Task<T> committed, Func<T, bool> fresh)
        {
            var result = await committed;
            if (!fresh(result)) return result;
            Report("committed");
            // the test kills the process now: the answer is never sent
            await Task.Delay(Timeout.Infinite);
            return result;
        }

        public Task InitializeAsync(CancellationToken ct = default) => inner.InitializeAsync(ct);

        public Task<DeviceLoginOutcome> LoginDeviceAsync(DeviceLogin login, CancellationToken ct = default) => inner.LoginDeviceAsync(login, ct);

        public Task<AccountKey?> FindByTokenAsync(string tokenHash, CancellationToken ct = default) => inner.FindByTokenAsync(tokenHash, ct);

        public Task<bool> TryUseNonceAsync(string randomStr, long expiresAt, long now, CancellationToken ct = default) =>
            inner.TryUseNonceAsync(randomStr, expiresAt, now, ct);

        public Task<NonceOutcome> UseNonceAsync(Nonce nonce, long now, TokenHolder? holder, bool readBalance, CancellationToken ct = default) =>
            Hold(inner.UseNonceAsync(nonce, now, holder, readBalance, ct), r => r.Status == NonceStatus.Fresh);

        public Task PruneNoncesAsync(long now, CancellationToken ct = default) => inner.PruneNoncesAsync(now, ct);

        public Task<GrantOutcome> GrantAsync(Grant grant, CancellationToken ct = default) =>
            Hold(inner.GrantAsync(grant, ct), r => r.Status == GrantStatus.Granted);

        public Task<long> GetBalanceAsync(long accountId, CancellationToken ct = default) => inner.GetBalanceAsync(accountId, ct);

        public Task<bool> WasGrantedAsync(long accountId, string key, CancellationToken ct = default) => inner.WasGrantedAsync(accountId, key, ct);

        public Task PingAsync(CancellationToken ct = default) => inner.PingAsync(ct);

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
