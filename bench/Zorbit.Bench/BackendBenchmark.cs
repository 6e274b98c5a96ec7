/*
 * Starts the backend service inside the benchmark's own process and measures it over loopback
 * HTTP, with a new temporary directory per service and, for PostgreSQL, a new database. Run takes
 * the stores in turn: RunStore logs the players in, calls StoreOnly, then drives each request kind
 * through Load, and the rates it returns become the grouped/single ratio. VerifiedLevels is a
 * separate path that builds lists of claims and hands them to LevelRun, which works through a
 * fixed amount of work instead of a fixed time. Requests that carry a signature are built by
 * Request, so the signing rules live there. Both paths end by comparing the players' balances with
 * what the client counted as paid, so a wrong total shows up beside the speed.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Zorbit.Backend;
using Zorbit.Contract;

namespace Zorbit.Bench;

/// <summary>
/// The backend service on loopback under 64 concurrent clients, each a player of its own signing every
/// request as the game does: balance reads (GET) and screen-reward grants (POST, one transaction each),
/// each beside an unsigned page (the HTTP floor) in the same run, with the ratio printed; requests per
/// second and latency percentiles, on SQLite and, when a server is named by ZORBIT_TEST_POSTGRES (or
/// --postgres CONN), on PostgreSQL. Each store runs twice: with every request committing alone and no
/// token cache ("single", the service as it was), then as it ships ("grouped": group commit, token cache).
/// --bound-mac adds grants with the mac alone beside grants with the bound signature. --verified adds
/// level rewards with the win verification on beside off (records made by the built-in player, or
/// --records DIR; the verifier the service uses, or --verifier process for a program per record).
/// </summary>
public sealed class BackendBenchmark : IBenchmark
{
    /// <summary>
    /// Used as the number of players, of load loops and of connections allowed to the service.
    /// These belong together: with fewer connections than loops, requests would wait inside
    /// HttpClient and that wait would be counted as service latency.
    /// </summary>
    private const int Clients = 64;
    /// <summary>
    /// Given to the service as its accepted client and used by Request for the Basic header and the
    /// login key, so both sides have to read the same pair.
    /// </summary>
    private static readonly BasicClient Pair = new("bench_client", "benchpass");

    public string Name => "backend";

    public void Run(string[] args)
    {
        // Parsed with the invariant culture, so "2.5" means the same on any machine; text that is
        // not a number throws before anything is started.
        var seconds = double.Parse(BenchProgram.Option(args, "--seconds") ?? "5", System.Globalization.CultureInfo.InvariantCulture);
        var postgres = BenchProgram.Option(args, "--postgres") ?? Environment.GetEnvironmentVariable("ZORBIT_TEST_POSTGRES");
        // Names are compared exactly and not trimmed, so the list takes no spaces; a name other
        // than the two known ones is dropped by the filter below without a message.
        var stores = (BenchProgram.Option(args, "--stores") ?? "sqlite,postgres").Split(',');
        Console.WriteLine($"# {Clients} concurrent clients on loopback, {seconds:0} s per figure after a 2 s warm-up; machine: {Environment.ProcessorCount} cores (shared), .NET {Environment.Version}; load average {BenchProgram.LoadAverage()}");
        BoundMacCost();
        foreach (var store in stores.Where(s => s is "sqlite" or "postgres"))
        {
            if (store == "postgres" && string.IsNullOrEmpty(postgres))
            {
                Console.WriteLine("backend store=postgres skipped: no server (set ZORBIT_TEST_POSTGRES)");
                continue;
            }
            // Null tells RunStore to use the SQLite file. For the "single" run a batch limit of 1
            // and zero cache entries switch off grouping and caching; the "grouped" run passes the
            // options through unchanged.
            var pg = store == "postgres" ? postgres : null;
            // --grouped-only: the service as it ships alone (for a profile of it)
            var single = args.Contains("--grouped-only") ? null
                : RunStore(store, "single", pg, seconds, o => o with { StoreBatchLimit = 1, TokenCacheEntries = 0 }, args).GetAwaiter().GetResult();
            var grouped = RunStore(store, "grouped", pg, seconds, o => o, args).GetAwaiter().GetResult();
            // Above 1 means the grouped setup is faster: 6000 against 2000 requests per second
            // prints 3.00. There is nothing to divide by when the single run was left out.
            if (single != null)
                foreach (var kind in new[] { "balance", "grant" })
                    Console.WriteLine($"backend store={store} request={kind} grouped/single={grouped[kind] / single[kind]:0.00}");
        }
        // Runs on SQLite whatever --stores says, and only after the store runs have finished, so
        // the two do not compete for the processor.
        if (args.Contains("--verified")) VerifiedLevels(args).GetAwaiter().GetResult();
        Console.WriteLine($"# load average at the end {BenchProgram.LoadAverage()}");
    }
    /// <summary>The service's bound-signature check of one grant (canonical text, HMAC-SHA-256, compare) on one thread.</summary>
    private static void BoundMacCost()
    {
        // 20 random bytes give a key of 40 hexadecimal characters.
        var key = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(20));
        var fields = new List<KeyValuePair<string, string>>
        {
            new(RequestSignature.Token, new string('a', 64)), new(RequestSignature.Timestamp, "1798000000"),
            new(RequestSignature.RandomStr, RequestSignature.NewRandomStr()), new(RequestSignature.Mac, new string('b', 40)),
            new(RequestSignature.DeviceId, Guid.NewGuid().ToString()), new(RequestSignature.ShumeiDeviceId, Guid.NewGuid().ToString()),
            new(RequestSignature.AppChannel, "googleplay_lite_us_lumeo"), new(RequestSignature.AppVersion, "1.2.0"),
            new(RequestSignature.DeviceCountry, "us"), new("reward_type", "cash"), new("reward_amount", "40000"),
        };
        // Sign is relied on to put the signature last, which is why it is read from fields[^1] and
        // why 11 listed fields are reported as 12 parameters. Compute is later run over the list
        // with the signature already in it and has to give the same value.
        BoundSignature.Sign(fields, key, "POST", "/ad/receive_screen_reward");
        var sent = fields[^1].Value;
        var ok = 0;
        // An untimed pass, so that just-in-time compilation is mostly done before the clock
        // starts. Adding the results to ok also keeps the work from being dropped as unused.
        for (var i = 0; i < 20_000; i++) ok += BoundSignature.Matches(BoundSignature.Compute(key, "POST", "/ad/receive_screen_reward", fields), sent) ? 1 : 0;
        const int n = 200_000;
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < n; i++) ok += BoundSignature.Matches(BoundSignature.Compute(key, "POST", "/ad/receive_screen_reward", fields), sent) ? 1 : 0;
        var us = Stopwatch.GetElapsedTime(started).TotalMicroseconds / n;
        // Both loops count into ok, so only 220,000 matches out of 220,000 pass; a single mismatch
        // makes the printed time meaningless and stops the benchmark.
        if (ok != n + 20_000) throw new InvalidOperationException("the bound signature did not match itself");
        Console.WriteLine($"backend bound_mac_check_us={us:0.00} (one grant's 12 parameters, one thread)");
    }

    /// <summary>One service on a new store: the plain page, balance reads and grants; the rates by request kind.</summary>
    private static async System.Threading.Tasks.Task<Dictionary<string, double>> RunStore(string store, string setup, string? postgres, double seconds,
        Func<BackendOptions, BackendOptions> adjust, string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-bench-backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Stays null unless a database was created, and so tells the finally block whether there
        // is one to drop.
        string? database = null;
        // Keeps the connection string as given, because the next line replaces postgres with one
        // that names the new database, and the drop at the end has to connect somewhere else.
        var server = postgres;
        if (server != null) (postgres, database) = await CreateDatabase(server);
        try
        {
            // adjust is applied last, so a setup can override any option set here. The daily cap
            // is set far above what a run can grant, so that it does not turn grants into
            // refusals. The service is disposed on leaving the try block, before the finally block
            // drops its database and deletes its directory.
            await using var service = await BackendService.StartAsync(adjust(new BackendOptions
            {
                Clients = [Pair],
                SqlitePath = Path.Combine(dir, "backend.db"),
                PostgresConnection = postgres,
                ScreenRewardDailyCap = long.MaxValue / 4,
                // both kinds of grant below on one service: the bound signature is checked whenever sent
                RequireBoundSignature = false,
            }));
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { BaseAddress = service.BaseAddress };
            var players = new (string Token, string Key)[Clients];
            // A device name per player gives each its own token and key. The logins run one after
            // another, before any measurement begins.
            for (var i = 0; i < Clients; i++) players[i] = await Login(http, "bench-device-" + i);

            // Counts accepted grants over the whole life of the service, warm-ups included, since
            // those reach the balances too.
            long granted = 0;
            // A list per kind, because with --bound-mac the same kind is measured more than once.
            var rates = new Dictionary<string, List<double>>();
            // "plain" has to stay first: the later kinds divide by its rate, and looking it up
            // before it was measured would throw.
            var kinds = new List<(string, Func<HttpClient, (string, string), System.Threading.Tasks.Task<bool>>)>
            {
                // the HTTP floor: an unsigned page that touches no store
                ("plain", async (h, p) =>
                {
                    // The body is read to the end so that the figure covers the full answer and
                    // the connection can be used again.
                    using var r = await h.GetAsync("privacy");
                    await r.Content.ReadAsByteArrayAsync();
                    return r.IsSuccessStatusCode;
                }),
                ("balance", (h, p) => Send(h, HttpMethod.Get, "bonus_cash/balance", p, [])),
                ("grant", (h, p) => Send(h, HttpMethod.Post, "ad/receive_screen_reward", p, Grant)),
            };
            // These entries reuse existing names, so "grant" and "grant-mac-only" end up with two
            // rates each, and the service sees both forms of grant during one life.
            if (args.Contains("--bound-mac"))
            {
                // the grant with the mac alone (as before the bound signature) beside the grant as the game sends it,
                // in the order A B B A after the first, so the store's growth weighs on both alike
                kinds.Add(("grant-mac-only", (h, p) => Send(h, HttpMethod.Post, "ad/receive_screen_reward", p, Grant, bound: false)));
                kinds.Add(("grant", (h, p) => Send(h, HttpMethod.Post, "ad/receive_screen_reward", p, Grant)));
                kinds.Add(("grant-mac-only", (h, p) => Send(h, HttpMethod.Post, "ad/receive_screen_reward", p, Grant, bound: false)));
            }
            // Comes after the logins because it needs a token the service has already issued.
            await StoreOnly(store, setup, service, players[0].Token, seconds);
            foreach (var (kind, send) in kinds)
            {
                // The timings of the warm-up are thrown away; only its accepted and failed counts
                // are used, for the balance check.
                var warm = await Load(http, players, send, TimeSpan.FromSeconds(2));
                // Read after the warm-up, so that its processor time is not charged to the
                // measured requests.
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                var (count, failed, latencies, elapsed) = await Load(http, players, send, TimeSpan.FromSeconds(seconds));
                // the CPU both sides of the loopback spend per request: what the machine's other load does not change much
                var cpuUs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMicroseconds / Math.Max(1, count);
                // The prefix matches "grant" and "grant-mac-only" alike, as both add to the
                // balances.
                if (kind.StartsWith("grant", StringComparison.Ordinal)) granted += warm.Count - warm.Failed + count - failed;
                // P picks by position and gives a percentile only on a sorted list.
                latencies.Sort();
                // With 1000 latencies, P(0.50) takes index 500 and P(0.99) index 990. The Min
                // keeps q = 1 inside the list, and an empty list gives 0.
                double P(double q) => latencies.Count == 0 ? 0 : latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))];
                if (!rates.TryGetValue(kind, out var list)) rates[kind] = list = [];
                list.Add(count / elapsed);
                // For example, 9000 requests per second against 30000 for the plain page prints
                // 0.300.
                var ratio = kind == "plain" ? "" : $" of_plain={count / elapsed / rates["plain"][0]:0.000}";
                Console.WriteLine($"backend store={store} setup={setup} request={kind} clients={Clients} requests={count} failed={failed} " +
                    $"rps={count / elapsed:0} p50_ms={P(0.50):0.00} p99_ms={P(0.99):0.00} cpu_us={cpuUs:0}{ratio}");
            }
            // every accepted grant of 1 is in exactly one balance
            var sum = 0L;
            // The sum can be compared with a count of requests because Grant asks for an amount of
            // 1. A difference is printed as MISMATCH and does not stop the run.
            foreach (var p in players)
                sum += JsonNode.Parse(await Text(http, HttpMethod.Get, "bonus_cash/balance", p, []))!["balance"]!.GetValue<long>();
            Console.WriteLine($"backend store={store} setup={setup} balances_total={sum} grants_accepted={granted}{(sum == granted ? "" : " MISMATCH")}");
            // what the bound signature costs a grant, against the mac alone on the same service in the same run
            if (rates.ContainsKey("grant-mac-only"))
                Console.WriteLine($"backend store={store} setup={setup} grant_rps_with_bound_mac/mac_only={rates["grant"].Sum() / rates["grant-mac-only"].Sum():0.000}");
            // Kinds measured twice are averaged, so Run gets one number per kind for its ratio.
            return rates.ToDictionary(r => r.Key, r => r.Value.Average());
        }
        finally
        {
            // Reached also when the run throws, so a failed run does not leave its database on the
            // server. A directory that cannot be deleted is ignored, so that the figures or the
            // first exception are not lost to it.
            if (database != null) await DropDatabase(server!, database);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The store's own ceiling for what a balance read asks of it (token confirmed, random_str, balance), without HTTP.</summary>
    private static async System.Threading.Tasks.Task StoreOnly(string store, string setup, BackendService service, string token, double seconds)
    {
        // The store is asked by the token's hash, not by the token itself. The account has to
        // exist, which the login just before this call provides.
        var hash = RequestGate.TokenHash(token);
        var account = (await service.Store.FindByTokenAsync(hash))!;
        var holder = new Zorbit.Backend.Store.TokenHolder(account.Id, hash, account.MacKey);
        // The deadline is in Stopwatch ticks, hence the multiplication by Frequency. It is tested
        // only between calls, so a call under way at the deadline still finishes and counts; the
        // rate therefore divides by the time actually elapsed.
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var started = Stopwatch.GetTimestamp();
        // The loops share one account but not a counter: each returns its own n, so the counting
        // adds no contention to what is measured.
        var counts = await System.Threading.Tasks.Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => System.Threading.Tasks.Task.Run(async () =>
        {
            var n = 0;
            while (Stopwatch.GetTimestamp() < until)
            {
                var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
                // A new random string per call, since one already used would not come back as
                // Fresh and would not be counted. The entry is given an expiry 300 seconds ahead,
                // and the balance is read in the same call.
                var used = await service.Store.UseNonceAsync(new Zorbit.Backend.Store.Nonce(RequestSignature.NewRandomStr(), now + 300), now, holder, readBalance: true);
                if (used.Status == Zorbit.Backend.Store.NonceStatus.Fresh) n++;
            }
            return n;
        })));
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Console.WriteLine($"backend store={store} setup={setup} request=store-only clients={Clients} requests={counts.Sum()} rps={counts.Sum() / elapsed:0}");
    }

    private const string Package = "vessa.tovana.level_challenge.zorbit";

    /// <summary>
    /// Level rewards on SQLite with the win verification off (no record) and on (the level's record, played
    /// back by the verifier the service is given) in one run. On: every record new to the service (each
    /// claim plays its record back), then the same records claimed by the other players (verdicts known).
    /// </summary>
    private static async System.Threading.Tasks.Task VerifiedLevels(string[] args)
    {
        // Null when no solution folder is found above the benchmark; a path may also come back for
        // a program that was never built, so the file itself is checked as well.
        var program = BenchProgram.BesideUs();
        if (program == null || !File.Exists(program))
        {
            Console.WriteLine("backend request=level skipped: the game's program is not built beside the benchmark");
            return;
        }
        // One record text per level; given records save the time of playing the levels first.
        var records = BenchProgram.Option(args, "--records") is { } given ? ReadRecords(given) : MakeRecords(program);
        // the service's own verifier (the game's program kept running) or, with --verifier process, a program per record
        var perRecord = BenchProgram.Option(args, "--verifier") == "process";
        Console.WriteLine($"# level rewards: {records.Count} records of levels won by the built-in player ({string.Join(",", records.Keys.Order())}); verifier: "
            + (perRecord ? "a child process of the game's program per record (--headless --verify -)" : "the game's program kept running, one per core"));
        // Either form gets a limit of 60 seconds. The choice affects only the verified run, since
        // the other one turns verification off.
        IWinVerifier verifier = perRecord
            ? ProcessWinVerifier.ForProgram(program, TimeSpan.FromSeconds(60))
            : WarmWinVerifier.ForProgram(program, TimeSpan.FromSeconds(60), Environment.ProcessorCount);
        // off: each player claims every level without a record
        var off = records.Keys.SelectMany(level => Enumerable.Range(0, Clients).Select(p => (p, level, (string?)null))).ToList();
        await LevelRun("level-unverified", o => o with { VerifyWins = false }, off);
        // on: each record claimed once (every claim a replay), then by the other players (the verdict is known)
        var on = records.Select((r, i) => (i % Clients, r.Key, (string?)r.Value)).ToList();
        var again = records.SelectMany((r, i) => Enumerable.Range(0, Clients).Where(p => p != i % Clients).Select(p => (p, r.Key, (string?)r.Value))).ToList();
        // Both lists go to one LevelRun, and so to one service; verdicts reached in the first
        // round would not be known to a service started anew for the second.
        await LevelRun("level-verified", o => o with { VerifyWins = true, WinVerifier = verifier }, on, again);
    }

    /// <summary>
    /// The level is the part between the first two dashes, so "level-12-won.rec" gives 12. Grouping
    /// keeps one text when two names give the same level, where ToDictionary alone would throw on
    /// the duplicate key.
    /// </summary>
    private static Dictionary<int, string> ReadRecords(string dir) =>
        Directory.GetFiles(dir, "level-*-won.rec")
            .Select(f => (Level: int.Parse(Path.GetFileName(f).Split('-')[1], System.Globalization.CultureInfo.InvariantCulture), Text: File.ReadAllText(f).Trim()))
            .GroupBy(r => r.Level).ToDictionary(g => g.Key, g => g.First().Text);

    // the built-in player, headless, from several first levels at once; each run plays on until it stops
    private static Dictionary<int, string> MakeRecords(string program)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-bench-records-" + Guid.NewGuid().ToString("N"));
        // The first levels are 1, 5, 9 and so on up to 93. ToList starts the 24 processes before
        // the first wait; without it the lazy query would start one, wait for it, and only then
        // start the next.
        var runs = Enumerable.Range(0, 24).Select(i => 1 + i * 4).Select(first =>
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The runs write their records into one shared folder, while each has a data folder of
            // its own so that they do not touch each other's saved state.
            foreach (var a in new[] { program, "--headless", "--level", first.ToString(), "--autoplay", "--frames", "100000",
                "--records", Path.Combine(dir, "records"), "--data-dir", Path.Combine(dir, "data-" + first) }) info.ArgumentList.Add(a);
            var run = Process.Start(info)!;
            // Both pipes are emptied although the text is not used: a child that fills a pipe
            // nobody reads stops writing, and WaitForExit would then not return.
            _ = run.StandardOutput.ReadToEndAsync();
            _ = run.StandardError.ReadToEndAsync();
            return run;
        }).ToList();
        foreach (var run in runs) run.WaitForExit();
        // The texts are in memory by the time the folder is deleted, and it is deleted even when
        // reading fails.
        try { return ReadRecords(Path.Combine(dir, "records")); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>Level rewards claimed by 64 clients at once until the claims run out; the rate, percentiles and the sums.</summary>
    private static async System.Threading.Tasks.Task LevelRun(string kind, Func<BackendOptions, BackendOptions> adjust,
        params List<(int Player, int Level, string? Record)>[] rounds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-bench-backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            await using var service = await BackendService.StartAsync(adjust(new BackendOptions { Clients = [Pair], SqlitePath = Path.Combine(dir, "backend.db") }));
            // Longer than HttpClient's default of 100 seconds, because a claim may have to wait
            // behind other replays before its own record is played.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { BaseAddress = service.BaseAddress, Timeout = TimeSpan.FromMinutes(5) };
            var players = new (string Token, string Key)[Clients];
            for (var i = 0; i < Clients; i++) players[i] = await Login(http, "bench-level-device-" + i);
            // Carries over from round to round, because the balances compared at the end hold the
            // rewards of all rounds.
            long expected = 0;
            // A round starts only when the previous one has been answered in full; the "known"
            // figures depend on that order.
            foreach (var (round, n) in rounds.Select((r, n) => (r, n)))
            {
                // The loops take claims from one queue until it is empty. The player comes from
                // the claim and not from the loop, so one player may have several requests in
                // flight.
                var queue = new System.Collections.Concurrent.ConcurrentQueue<(int Player, int Level, string? Record)>(round);
                var times = new System.Collections.Concurrent.ConcurrentBag<double>();
                var failed = 0;
                var started = Stopwatch.GetTimestamp();
                await System.Threading.Tasks.Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => System.Threading.Tasks.Task.Run(async () =>
                {
                    while (queue.TryDequeue(out var claim))
                    {
                        // The service counts levels from zero here, so level 5 is sent as
                        // progress_index 4. Without a record the field is left out, not sent
                        // empty.
                        KeyValuePair<string, string>[] own = claim.Record == null
                            ? [new("progress_index", (claim.Level - 1).ToString())]
                            : [new("progress_index", (claim.Level - 1).ToString()), new(RequestFields.VolleyRecord, claim.Record)];
                        var t = Stopwatch.GetTimestamp();
                        var (ok, answer) = await SendForText(http, HttpMethod.Post, "sandbox_games/level_challenge/" + Package + "/rewards", players[claim.Player], own);
                        // The expected payment comes from the reward table under the same
                        // zero-based index as the request. Interlocked is needed because the loops
                        // add to one total.
                        if (ok) Interlocked.Add(ref expected, LevelRewardTable.Default.AmountFor(claim.Level - 1)!.Value);
                        else if (Interlocked.Increment(ref failed) <= 3) Console.WriteLine($"#   level {claim.Level} refused: {answer}");
                        times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    }
                })));
                var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
                var latencies = times.Order().ToList();
                double P(double q) => latencies.Count == 0 ? 0 : latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))];
                // A single round needs no label; of two, the first is new to the service and the
                // second repeats its records.
                var what = rounds.Length == 1 ? "" : n == 0 ? " records=new" : " records=known";
                Console.WriteLine($"backend store=sqlite request={kind}{what} clients={Clients} requests={round.Count} failed={failed} " +
                    $"rps={round.Count / elapsed:0} p50_ms={P(0.50):0.00} p99_ms={P(0.99):0.00}");
            }
            var sum = 0L;
            foreach (var p in players)
                sum += JsonNode.Parse(await Text(http, HttpMethod.Get, "bonus_cash/balance", p, []))!["balance"]!.GetValue<long>();
            Console.WriteLine($"backend store=sqlite request={kind} balances_total={sum} paid={expected}{(sum == expected ? "" : " MISMATCH")}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A client sends its next request only after the last one was answered, so rate and latency
    /// are tied: 64 clients at a mean of 2 ms come to about 32,000 requests per second.
    /// </summary>
    private static async System.Threading.Tasks.Task<(int Count, int Failed, List<double> Latencies, double Seconds)> Load(
        HttpClient http, (string, string)[] players, Func<HttpClient, (string, string), System.Threading.Tasks.Task<bool>> send, TimeSpan duration)
    {
        var until = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var started = Stopwatch.GetTimestamp();
        var results = await System.Threading.Tasks.Task.WhenAll(players.Select(p => System.Threading.Tasks.Task.Run(async () =>
        {
            // Each client fills its own list, joined after the run, so recording a time takes no
            // lock.
            var times = new List<double>(4096);
            var failed = 0;
            while (Stopwatch.GetTimestamp() < until)
            {
                var t = Stopwatch.GetTimestamp();
                // An answer without a success status is counted as failed and timed like the
                // others. An exception, such as a refused connection, is not caught and ends the
                // benchmark.
                if (!await send(http, p)) failed++;
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            return (times, failed);
        })));
        // Taken after the last client has finished, so requests that ran past the deadline are
        // matched by the extra time.
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var all = results.SelectMany(r => r.times).ToList();
        return (all.Count, results.Sum(r => r.failed), all, elapsed);
    }

    private static async System.Threading.Tasks.Task<(string, string)> Login(HttpClient http, string device)
    {
        // No player exists yet, so null makes Request sign with the key derived from the client
        // pair; the token and key returned here sign that player's later requests.
        var body = await Text(http, HttpMethod.Post, "tokens/device", null, [], device);
        var json = JsonNode.Parse(body)!;
        return (json["token"]!.GetValue<string>(), json["mac_key"]!.GetValue<string>());
    }

    /// <summary>
    /// Keep the amount at 1: the balance check in RunStore compares the sum of balances with the
    /// number of accepted grants.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] Grant = [new("reward_type", "cash"), new("reward_amount", "1")];

    private static async System.Threading.Tasks.Task<bool> Send(HttpClient http, HttpMethod method, string path, (string Token, string Key) player,
        KeyValuePair<string, string>[] own, bool bound = true)
    {
        using var request = Request(method, path, player, own, "bench", bound);
        using var response = await http.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        return response.IsSuccessStatusCode;
    }

    private static async System.Threading.Tasks.Task<(bool, string)> SendForText(HttpClient http, HttpMethod method, string path,
        (string Token, string Key) player, KeyValuePair<string, string>[] own)
    {
        using var request = Request(method, path, player, own, "bench");
        using var response = await http.SendAsync(request);
        return (response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The status is not looked at, so an error answer comes back as text and surfaces only when
    /// the caller parses it or reads a field from it.
    /// </summary>
    private static async System.Threading.Tasks.Task<string> Text(HttpClient http, HttpMethod method, string path, (string Token, string Key)? player,
        KeyValuePair<string, string>[] own, string device = "bench")
    {
        using var request = Request(method, path, player, own, device);
        using var response = await http.SendAsync(request);
        return await response.Content.ReadAsStringAsync();
    }

    private static HttpRequestMessage Request(HttpMethod method, string path, (string Token, string Key)? player, KeyValuePair<string, string>[] own,
        string device, bool bound = true)
    {
        var timestamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString();
        // Made anew for each request, because the service's store records these strings and a
        // repeated one would not be fresh.
        var randomStr = RequestSignature.NewRandomStr();
        // Without a player the token is empty and the key comes from the client's name and
        // password; with one, both come from the login. Mode, token and key have to change
        // together or the mac will not match.
        var mode = player == null ? SignatureMode.BasicAuthKey : SignatureMode.Token;
        var token = player?.Token ?? "";
        var key = player?.Key ?? RequestSignature.BasicAuthKey(Pair.Name, Pair.Password);
        var fields = new List<KeyValuePair<string, string>>
        {
            new(RequestSignature.Token, token),
            new(RequestSignature.Timestamp, timestamp),
            new(RequestSignature.RandomStr, randomStr),
            new(RequestSignature.Mac, RequestSignature.ComputeMac(mode, token, timestamp, randomStr, key)),
            new(RequestSignature.DeviceId, device),
        };
        // Has to come before Sign: the signature is computed from the list as it stands, so a
        // field added later would not be covered.
        fields.AddRange(own);
        // The method and path signed are those the request is sent with, the path without its
        // query. When bound is false the request carries the mac alone, which RunStore's options
        // allow.
        if (bound) BoundSignature.Sign(fields, key, method.Method, path);
        // The same fields travel in the query for a GET and as a form otherwise. Values are
        // escaped because they may hold characters that would split the query.
        var request = method == HttpMethod.Get
            ? new HttpRequestMessage(method, path + "?" + string.Join("&", fields.Select(f => f.Key + "=" + Uri.EscapeDataString(f.Value))))
            : new HttpRequestMessage(method, path) { Content = new FormUrlEncodedContent(fields) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(Pair.Name + ":" + Pair.Password)));
        return request;
    }

    private static async System.Threading.Tasks.Task<(string, string)> CreateDatabase(string server)
    {
        // Only lower-case letters, digits and underscores, so the name can stand unquoted in the
        // SQL text; a database name cannot be passed as a parameter.
        var name = "zorbit_bench_" + Guid.NewGuid().ToString("N")[..8];
        await using (var c = new Npgsql.NpgsqlConnection(server))
        {
            await c.OpenAsync();
            await using var cmd = new Npgsql.NpgsqlCommand("CREATE DATABASE " + name, c);
            await cmd.ExecuteNonQueryAsync();
        }
        // The same server and login with only the database changed, together with the name that
        // DropDatabase will need.
        return (new Npgsql.NpgsqlConnectionStringBuilder(server) { Database = name }.ToString(), name);
    }

    private static async System.Threading.Tasks.Task DropDatabase(string server, string name)
    {
        // Disposed connections stay open in Npgsql's pool and would still hold the database. FORCE
        // below ends sessions that remain, and the connection used is to the server's original
        // database, since PostgreSQL does not drop the one it is connected to.
        Npgsql.NpgsqlConnection.ClearAllPools();
        await using var c = new Npgsql.NpgsqlConnection(server);
        await c.OpenAsync();
        await using var cmd = new Npgsql.NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", c);
        await cmd.ExecuteNonQueryAsync();
    }
}
