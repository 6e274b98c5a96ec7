/*
 * Runs one scenario on SQLite and on PostgreSQL, with a balance read and with a reward of 250.
 * KilledBetweenCommitAndAnswer starts the probe on a store, logs a device in, sends the request,
 * waits until the probe prints "committed", kills it, and then starts the service on the same
 * store. The two processes have only the store in common, so the refusal of the second must rest
 * on what the first wrote there. The store is therefore named twice, as the probe's argument and
 * as the service's setting, and both must point at the same database.
 */
using System.Diagnostics;
using System.Net;

namespace Zorbit.Backend.Tests;

/// <summary>
/// The service killed after a request's random_str is committed and before its answer is sent (a real
/// child process, SIGKILL): the same request sent again to the service started anew on that store is a replay.
/// </summary>
public sealed class KilledServiceTests
{
    // the probe's Basic-auth pair (tests/Zorbit.StoreProbe)
    private static readonly BasicClient ProbePair = new("probe_client", "probe-password-for-tests");

    [Theory]
    [InlineData("balance")]
    [InlineData("grant")]
    public async Task A_request_committed_before_a_kill_is_refused_as_a_replay_after_the_restart(string request)
    {
        var dir = Directory.CreateTempSubdirectory("zorbit-killed-").FullName;
        try
        {
            await KilledBetweenCommitAndAnswer(Path.Combine(dir, "backend.db"), new() { ["ZORBIT_BACKEND_SQLITE"] = Path.Combine(dir, "backend.db") }, request);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [PostgresFact]
    public async Task On_PostgreSQL_a_request_committed_before_a_kill_is_refused_as_a_replay_after_the_restart()
    {
        // A loop stands in for InlineData because PostgresFact is a plain fact. Each request gets
        // a database of its own, so the device is new to the store and its login needs no secret.
        foreach (var request in new[] { "balance", "grant" })
        {
            await using var database = await PostgresServer.CreateDatabaseAsync();
            await KilledBetweenCommitAndAnswer("postgres:" + database.ConnectionString,
                new() { ["ZORBIT_BACKEND_POSTGRES"] = database.ConnectionString }, request);
        }
    }

    private static async Task KilledBetweenCommitAndAnswer(string probeStore, Dictionary<string, string> storeSetting, string request)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Credentials player;
        Call call;
        using (var probe = StartProbe(probeStore, out var address))
        {
            try
            {
                using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
                var login = await TestBackend.SendAsync(http, Call.Login("device-killed") with { Pair = ProbePair }, now);
                Assert.Equal(HttpStatusCode.OK, login.Status);
                player = new Credentials(login.Body["token"]!.GetValue<string>(), login.Body["mac_key"]!.GetValue<string>());
                // The random_str and timestamp are fixed on the call itself, so both sends below
                // carry the same request and the second can be recognised as a replay.
                call = (request == "grant" ? Call.ScreenReward(player, 250) : Call.Balance(player)) with
                {
                    Pair = ProbePair, RandomStr = Zorbit.Contract.RequestSignature.NewRandomStr(), Timestamp = now.ToString(),
                };

                // Not awaited here, because the kill has to happen while the request is still
                // open.
                var sent = TestBackend.SendAsync(http, call, now);
                await WaitForLine(probe, "committed");
                // SIGKILL: nothing after the commit runs, the answer included
                probe.Kill(entireProcessTree: true);
                await probe.WaitForExitAsync();
                // The cut connection surfaces as an HttpRequestException. Had the answer got out
                // before the kill, nothing would be thrown and the test would fail instead of
                // proving the wrong thing.
                await Assert.ThrowsAnyAsync<HttpRequestException>(() => sent);
            }
            finally
            {
                // Reached with a live probe when a step above failed; disposing a Process only
                // releases the handle and would leave the child running.
                if (!probe.HasExited) probe.Kill(entireProcessTree: true);
            }
        }

        // The service must accept the probe's pair, or the repeated call would be turned away at
        // Basic auth and never reach the replay check.
        await using var service = await ServiceProcess.StartAsync(new Dictionary<string, string>(storeSetting)
        {
            ["ZORBIT_BACKEND_CLIENT"] = ProbePair.Name,
            ["ZORBIT_BACKEND_PASSWORD"] = ProbePair.Password,
        });
        var again = await TestBackend.SendAsync(service.Http, call, now);
        Assert.Equal(HttpStatusCode.Conflict, again.Status);
        Assert.Equal("replayed_request", again.Body["error"]!.GetValue<string>());
        // the grant whose answer was lost was paid, once
        var balance = await TestBackend.SendAsync(service.Http, Call.Balance(player) with { Pair = ProbePair }, now);
        Assert.Equal(HttpStatusCode.OK, balance.Status);
        // A lost grant would show 0 here and a grant paid twice 500.
        Assert.Equal(request == "grant" ? 250 : 0, balance.Body["balance"]!.GetValue<long>());
    }

    /// <summary>
    /// Starts the probe and returns once it has printed its first line, which must read "listening
    /// " followed by its URL; the rest of that line becomes the address. The caller owns the
    /// process and has to kill it.
    /// </summary>
    private static Process StartProbe(string store, out Uri address)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProbeDll());
        start.ArgumentList.Add(store);
        start.ArgumentList.Add("service");
        var probe = Process.Start(start)!;
        // Standard error is drained in the background, since a full pipe would block the probe.
        _ = probe.StandardError.ReadToEndAsync();
        var line = probe.StandardOutput.ReadLine();
        if (line == null || !line.StartsWith("listening ", StringComparison.Ordinal))
        {
            probe.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the probe did not listen: " + line);
        }
        address = new Uri(line["listening ".Length..]);
        return probe;
    }

    /// <summary>
    /// Skips other lines until the expected one. If the probe ends first, the line is null and the
    /// assertion fails; after 60 seconds the read is cancelled and throws.
    /// </summary>
    private static async Task WaitForLine(Process probe, string expected)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        string? line;
        while ((line = await probe.StandardOutput.ReadLineAsync(limit.Token)) != null && line != expected)
        {
        }
        Assert.Equal(expected, line);
    }

    // tests/Zorbit.Backend.Tests/bin/<config>/<tfm>[/<rid>]/ -> tests/Zorbit.StoreProbe/bin/<config>/<tfm>[/<rid>]/
    private static string ProbeDll()
    {
        // Folders are pushed from the innermost outwards and a stack is enumerated from the last
        // push, so tfm, config, bin comes back as bin, config, tfm, ready to append to the probe's
        // directory.
        var tail = new Stack<string>();
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)); dir != null; dir = dir.Parent)
        {
            if (dir.Name == "Zorbit.Backend.Tests" && dir.Parent != null)
            {
                var dll = Path.Combine([dir.Parent.FullName, "Zorbit.StoreProbe", .. tail, "Zorbit.StoreProbe.dll"]);
                Assert.True(File.Exists(dll), "probe not built: " + dll);
                return dll;
            }
            tail.Push(dir.Name);
        }
        throw new InvalidOperationException("test assembly is not inside tests/Zorbit.Backend.Tests: " + AppContext.BaseDirectory);
    }
}
