/*
 * Checks how the service ends, in two ways. The first test starts it as a process of its own
 * through ServiceProcess, sends it a Unix signal and expects exit code 0 within 5 s, even when its
 * output cannot be written. The second runs it inside the test process on a store whose closing
 * throws, and expects the failure in the log and not as an exception from DisposeAsync.
 */
using System.Diagnostics;
using Zorbit.Backend.Store;

namespace Zorbit.Backend.Tests;

/// <summary>The service run on its own stops when told to, and its way out never throws.</summary>
public sealed class ServiceLifetimeTests
{
    [Theory]
    [InlineData("SIGTERM", false)]
    [InlineData("Ctrl+C (SIGINT)", false)]
    [InlineData("SIGTERM", true)]
    public async Task The_standalone_service_exits_0_within_5_s_when_told_to_stop(string signal, bool outputToFullDisk)
    {
        // /dev/full: every write of the log fails as on a full disk
        await using var service = await ServiceProcess.StartAsync(new Dictionary<string, string>(), outputToFullDisk ? "> /dev/full 2>&1" : null);
        // StartAsync has returned only once the port took a connection, so the time measured is
        // that of the stop and not of the start.
        var asked = Stopwatch.StartNew();
        // The text doubles as the name shown for the case; a SIGTERM prefix picks that signal, and
        // any other text picks SIGINT.
        service.Signal(signal.StartsWith("SIGTERM") ? ServiceProcess.SigTerm : ServiceProcess.SigInt);
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        // Past 5 s the token cancels the wait with an exception, so a service that hangs fails the
        // test instead of blocking it.
        await service.Process.WaitForExitAsync(limit.Token);
        Assert.True(asked.Elapsed < TimeSpan.FromSeconds(5));
        Assert.Equal(0, service.Process.ExitCode);
    }

    [Fact]
    public async Task A_store_that_cannot_write_at_exit_is_logged_and_the_stop_completes()
    {
        var dir = Directory.CreateTempSubdirectory("zorbit-service-full-").FullName;
        var log = new CapturedLog();
        var options = TestBackend.Options(Path.Combine(dir, "backend.db"), null, new Microsoft.Extensions.Time.Testing.FakeTimeProvider(), log);
        // A real store inside the wrapper lets the service start and run as usual; only the
        // closing fails.
        var store = new FullDiskAtClose(new SqliteBackendStore(options.SqlitePath));
        var service = await BackendService.StartAsync(options, store);

        // An exception escaping from here would fail the test by itself, so no assertion is needed
        // around it.
        await service.DisposeAsync();

        // Shows that the service did reach the store's closing, so the log line below speaks of
        // that failure.
        Assert.True(store.Closed);
        Assert.Contains(log.Lines, l => l.Contains("closing the store failed") && l.Contains("No space left on device"));
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The SQLite store, whose last write when it closes fails as on a full disk.</summary>
    private sealed class FullDiskAtClose(SqliteBackendStore inner) : IBackendStore
    {
        public bool Closed { get; private set; }

        public Task InitializeAsync(CancellationToken ct = default) => inner.InitializeAsync(ct);

        public Task<DeviceLoginOutcome> LoginDeviceAsync(DeviceLogin login, CancellationToken ct = default) => inner.LoginDeviceAsync(login, ct);

        public Task<AccountKey?> FindByTokenAsync(string tokenHash, CancellationToken ct = default) => inner.FindByTokenAsync(tokenHash, ct);

        public Task<bool> TryUseNonceAsync(string randomStr, long expiresAt, long now, CancellationToken ct = default) =>
            inner.TryUseNonceAsync(randomStr, expiresAt, now, ct);

        public Task<NonceOutcome> UseNonceAsync(Nonce nonce, long now, TokenHolder? holder, bool readBalance, CancellationToken ct = default) =>
            inner.UseNonceAsync(nonce, now, holder, readBalance, ct);

        public Task PruneNoncesAsync(long now, CancellationToken ct = default) => inner.PruneNoncesAsync(now, ct);

        public Task<GrantOutcome> GrantAsync(Grant grant, CancellationToken ct = default) => inner.GrantAsync(grant, ct);

        public Task<long> GetBalanceAsync(long accountId, CancellationToken ct = default) => inner.GetBalanceAsync(accountId, ct);

        public Task PingAsync(CancellationToken ct = default) => inner.PingAsync(ct);

        public Task<bool> WasGrantedAsync(long accountId, string key, CancellationToken ct = default) => inner.WasGrantedAsync(accountId, key, ct);

        public async ValueTask DisposeAsync()
        {
            // The real store closes first and lets go of its file, so the test can delete the
            // folder. Closed is set before the throw, as nothing after it would run.
            await inner.DisposeAsync();
            Closed = true;
            throw new IOException("No space left on device");
        }
    }
}
