/*
 * Runs several real service processes on one shared database and checks that they act as one
 * service. A login through one process gives credentials that are used on all of them, then many
 * grants are sent at once, spread over the processes by their index. The sums, the refusals of
 * levels already paid and the refusals of repeated random_str values can be right only if the
 * processes agree through the database, since they share no memory. The processes are stopped
 * before the database or file under them is removed.
 */
using System.Net;
using Zorbit.Contract;

namespace Zorbit.Backend.Tests;

/// <summary>Three service processes on one PostgreSQL database, as behind a load balancer: what one pays or sees, all honour.</summary>
public sealed class ServiceProcessesTests
{
    /// <summary>
    /// The system's time, because the services are separate processes whose clocks a test cannot
    /// move, and a time stamp has to fall within their window.
    /// </summary>
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    [PostgresFact]
    public async Task Three_processes_on_one_database_pay_each_level_once_sum_exactly_and_share_every_random_str()
    {
        // Disposed at the end of the method, after the finally block, so the database outlives the
        // services using it.
        await using var database = await PostgresServer.CreateDatabaseAsync();
        var environment = new Dictionary<string, string>
        {
            ["ZORBIT_BACKEND_POSTGRES"] = database.ConnectionString,
            ["ZORBIT_BACKEND_CLIENT"] = TestBackend.OtherPair.Name,
            ["ZORBIT_BACKEND_PASSWORD"] = TestBackend.OtherPair.Password,
            ["ZORBIT_BACKEND_DEBUG_CLIENT"] = TestBackend.DebugPair.Name,
            ["ZORBIT_BACKEND_DEBUG_PASSWORD"] = TestBackend.DebugPair.Password,
        };
        // started at once: the schema is made by one of them, the others wait for it
        var services = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => ServiceProcess.StartAsync(environment)));
        try
        {
            // The index picks the process: 0, 1, 2, 0 and so on. Every call is sent with the
            // client pair that the environment above made known to the services.
            Task<(HttpStatusCode Status, System.Text.Json.Nodes.JsonObject Body, System.Net.Http.Headers.HttpResponseHeaders)> Send(int i, Call call) =>
                TestBackend.SendAsync(services[i % 3].Http, call with { Pair = TestBackend.OtherPair }, Now);

            var login = await Send(0, Call.Login("device-1"));
            Assert.Equal(HttpStatusCode.OK, login.Status);
            var player = new Credentials(login.Body["token"]!.GetValue<string>(), login.Body["mac_key"]!.GetValue<string>());

            // levels 0..9, each asked 6 times, and screen rewards 1..90, all at once through the three
            var levels = Enumerable.Range(0, 60).Select(i => Send(i, Call.LevelReward(player, i % 10)));
            var screens = Enumerable.Range(1, 90).Select(i => Send(i, Call.ScreenReward(player, i)));
            // Both Select queries are lazy: the requests are sent as WhenAll walks the joined
            // sequence, here and once. Walking either query again would send its requests again.
            var results = await Task.WhenAll(levels.Concat(screens));
            // WhenAll returns results in the order of its tasks, not of their completion, so the
            // first 60 are the levels and the other 90 the screen rewards.
            var levelResults = results.Take(60).ToList();

            // Level 0 is asked at i = 0, 10, 20, 30, 40 and 50, which go to processes 0, 1, 2, 0,
            // 1 and 2. All three thus compete for every level, and one of the six requests wins:
            // 10 payments for 10 levels.
            Assert.Equal(10, levelResults.Count(r => r.Status == HttpStatusCode.OK));
            Assert.All(levelResults.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal("already_granted", r.Body["error"]!.GetValue<string>()));
            Assert.All(results.Skip(60), r => Assert.Equal(HttpStatusCode.OK, r.Status));
            // Screen rewards add 90 * 91 / 2 = 4095. Level 0's amount stands for all ten levels,
            // so the sum holds as long as the default table pays levels 0 to 9 alike.
            var expected = 10 * LevelRewardTable.Default.AmountFor(0)!.Value + 90 * 91 / 2;
            for (var i = 0; i < 3; i++)
                Assert.Equal(expected, (await Send(i, Call.Balance(player))).Body["balance"]!.GetValue<long>());

            // a random_str used on one process is used on all
            var once = Call.ScreenReward(player, 5) with { RandomStr = RequestSignature.NewRandomStr() };
            // Process 1 serves it, then 0 and 2 refuse it, though neither has handled it before:
            // they can know it only from the database.
            Assert.Equal(HttpStatusCode.OK, (await Send(1, once)).Status);
            Assert.Equal("replayed_request", (await Send(0, once)).Body["error"]!.GetValue<string>());
            Assert.Equal("replayed_request", (await Send(2, once)).Body["error"]!.GetValue<string>());
            Assert.Equal(expected + 5, (await Send(2, Call.Balance(player))).Body["balance"]!.GetValue<long>());
        }
        finally
        {
            foreach (var s in services) await s.DisposeAsync();
        }
    }

    [Fact]
    public async Task Two_processes_on_one_SQLite_file_sum_100_concurrent_grants_exactly_and_share_every_random_str()
    {
        // The shared file needs a folder of its own, because each ServiceProcess deletes its own
        // data folder when disposed.
        var dir = Directory.CreateTempSubdirectory("zorbit-two-processes-").FullName;
        var environment = new Dictionary<string, string>
        {
            ["ZORBIT_BACKEND_SQLITE"] = Path.Combine(dir, "backend.db"),
            ["ZORBIT_BACKEND_CLIENT"] = TestBackend.OtherPair.Name,
            ["ZORBIT_BACKEND_PASSWORD"] = TestBackend.OtherPair.Password,
            ["ZORBIT_BACKEND_DEBUG_CLIENT"] = TestBackend.DebugPair.Name,
            ["ZORBIT_BACKEND_DEBUG_PASSWORD"] = TestBackend.DebugPair.Password,
        };
        // one after the other: the first makes the schema
        var first = await ServiceProcess.StartAsync(environment);
        var second = await ServiceProcess.StartAsync(environment);
        try
        {
            var services = new[] { first, second };
            Task<(HttpStatusCode Status, System.Text.Json.Nodes.JsonObject Body, System.Net.Http.Headers.HttpResponseHeaders)> Send(int i, Call call) =>
                TestBackend.SendAsync(services[i % 2].Http, call with { Pair = TestBackend.OtherPair }, Now);

            var login = await Send(0, Call.Login("device-1"));
            Assert.Equal(HttpStatusCode.OK, login.Status);
            var player = new Credentials(login.Body["token"]!.GetValue<string>(), login.Body["mac_key"]!.GetValue<string>());

            // 100 grants at once, amounts 1..100, half through each process, with balance reads between them
            var grants = Enumerable.Range(1, 100).Select(i => Send(i, Call.ScreenReward(player, i))).ToList();
            // ToList starts the reads now, while the grants are under way. A lazy query would send
            // them only at the second WhenAll, after the last grant.
            var reads = Enumerable.Range(0, 40).Select(i => Send(i, Call.Balance(player))).ToList();
            var results = await Task.WhenAll(grants);
            await Task.WhenAll(reads);

            Assert.All(results, r => Assert.Equal(HttpStatusCode.OK, r.Status));
            // The amounts are all positive, so each grant must end on a different running balance.
            // Two equal ones would mean that two grants started from the same balance and one was
            // lost.
            Assert.Equal(100, results.Select(r => r.Body["cash_balance"]!.GetValue<long>()).Distinct().Count());
            // Result does not block here, as WhenAll has already awaited these tasks.
            Assert.All(reads, r => Assert.Equal(HttpStatusCode.OK, r.Result.Status));
            // 1 + 2 + ... + 100 = 100 * 101 / 2 = 5050, and both processes must report it.
            for (var i = 0; i < 2; i++) Assert.Equal(5050, (await Send(i, Call.Balance(player))).Body["balance"]!.GetValue<long>());

            // a random_str used on one process is used on the other
            var once = Call.ScreenReward(player, 5) with { RandomStr = RequestSignature.NewRandomStr() };
            Assert.Equal(HttpStatusCode.OK, (await Send(1, once)).Status);
            Assert.Equal("replayed_request", (await Send(0, once)).Body["error"]!.GetValue<string>());
            // A balance read uses up its random_str too: process 0 answers with 5050 + 5, and
            // process 1 refuses the same call.
            var read = Call.Balance(player) with { RandomStr = RequestSignature.NewRandomStr() };
            Assert.Equal(5055, (await Send(0, read)).Body["balance"]!.GetValue<long>());
            Assert.Equal("replayed_request", (await Send(1, read)).Body["error"]!.GetValue<string>());
        }
        finally
        {
            await first.DisposeAsync();
            await second.DisposeAsync();
            Directory.Delete(dir, recursive: true);
        }
    }
}
