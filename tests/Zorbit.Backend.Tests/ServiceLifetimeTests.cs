using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Zorbit.Backend.Store;

namespace Zorbit.Backend.Tests;

/// <summary>The service run on its own stops when told to, and its way out never throws.</summary>
public sealed class ServiceLifetimeTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SigInt = 2;
    private const int SigTerm = 15;

    [Theory]
    [InlineData("SIGTERM", false)]
    [InlineData("Ctrl+C (SIGINT)", false)]
    [InlineData("SIGTERM", true)]
    public async Task The_standalone_service_exits_0_within_5_s_when_told_to_stop(string signal, bool outputToFullDisk)
    {
        var dir = Directory.CreateTempSubdirectory("zorbit-service-stop-").FullName;
        var port = FreePort();
        var dll = typeof(BackendService).Assembly.Location;
        // /dev/full: every write of the log fails as on a full disk
        var redirect = outputToFullDisk ? " > /dev/full 2>&1" : "";
        var start = new ProcessStartInfo("/bin/sh", ["-c", "exec dotnet \"$0\" --data-dir \"$1\"" + redirect, dll, dir])
        {
            RedirectStandardOutput = !outputToFullDisk,
            RedirectStandardError = !outputToFullDisk,
            Environment = { ["ZORBIT_BACKEND_PORT"] = port.ToString() },
        };
        using var process = Process.Start(start)!;
        try
        {
            await WaitUntilListening(port, process);
            var asked = Stopwatch.StartNew();
            Assert.Equal(0, kill(process.Id, signal.StartsWith("SIGTERM") ? SigTerm : SigInt));
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await process.WaitForExitAsync(limit.Token);
            Assert.True(asked.Elapsed < TimeSpan.FromSeconds(5));
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_store_that_cannot_write_at_exit_is_logged_and_the_stop_completes()
    {
        var dir = Directory.CreateTempSubdirectory("zorbit-service-full-").FullName;
        var log = new CapturedLog();
        var options = TestBackend.Options(Path.Combine(dir, "backend.db"), null, new Microsoft.Extensions.Time.Testing.FakeTimeProvider(), log);
        var store = new FullDiskAtClose(new SqliteBackendStore(options.SqlitePath));
        var service = await BackendService.StartAsync(options, store);

        await service.DisposeAsync();

        Assert.True(store.Closed);
        Assert.Contains(log.Lines, l => l.Contains("closing the store failed") && l.Contains("No space left on device"));
        Directory.Delete(dir, recursive: true);
    }

    private static async Task WaitUntilListening(int port, Process process)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            Assert.False(process.HasExited, "the service ended before it listened");
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(100);
            }
        }
        throw new TimeoutException("the service did not listen on " + port);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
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

        public Task PruneNoncesAsync(long now, CancellationToken ct = default) => inner.PruneNoncesAsync(now, ct);

        public Task<GrantOutcome> GrantAsync(Grant grant, CancellationToken ct = default) => inner.GrantAsync(grant, ct);

        public Task<long> GetBalanceAsync(long accountId, CancellationToken ct = default) => inner.GetBalanceAsync(accountId, ct);

        public async ValueTask DisposeAsync()
        {
            await inner.DisposeAsync();
            Closed = true;
            throw new IOException("No space left on device");
        }
    }
}
