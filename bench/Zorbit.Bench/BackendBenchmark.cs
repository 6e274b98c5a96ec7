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
/// beside an unsigned page for the HTTP floor; requests per second and latency percentiles, on SQLite and, when a server is named by
/// ZORBIT_TEST_POSTGRES (or --postgres CONN), on PostgreSQL.
/// </summary>
public sealed class BackendBenchmark : IBenchmark
{
    private const int Clients = 64;
    private static readonly BasicClient Pair = new("bench_client", "benchpass");

    public string Name => "backend";

    public void Run(string[] args)
    {
        var seconds = 5.0;
        var postgres = Environment.GetEnvironmentVariable("ZORBIT_TEST_POSTGRES");
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--postgres") postgres = args[i + 1];
        }
        Console.WriteLine($"# {Clients} concurrent clients on loopback, {seconds:0} s per figure after a 2 s warm-up; machine: {Environment.ProcessorCount} cores (shared), .NET {Environment.Version}");
        BoundMacCost();
        RunStore("sqlite", null, seconds).GetAwaiter().GetResult();
        if (string.IsNullOrEmpty(postgres)) Console.WriteLine("backend store=postgres skipped: no server (set ZORBIT_TEST_POSTGRES)");
        else RunStore("postgres", postgres, seconds).GetAwaiter().GetResult();
    }

    /// <summary>The service's bound-signature check of one grant (canonical text, HMAC-SHA-256, compare) on one thread.</summary>
    private static void BoundMacCost()
    {
        var key = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(20));
        var fields = new List<KeyValuePair<string, string>>
        {
            new(RequestSignature.Token, new string('a', 64)), new(RequestSignature.Timestamp, "1798000000"),
            new(RequestSignature.RandomStr, RequestSignature.NewRandomStr()), new(RequestSignature.Mac, new string('b', 40)),
            new(RequestSignature.DeviceId, Guid.NewGuid().ToString()), new(RequestSignature.ShumeiDeviceId, Guid.NewGuid().ToString()),
            new(RequestSignature.AppChannel, "googleplay_lite_us_lumeo"), new(RequestSignature.AppVersion, "1.2.0"),
            new(RequestSignature.DeviceCountry, "us"), new("reward_type", "cash"), new("reward_amount", "40000"),
        };
        BoundSignature.Sign(fields, key, "POST", "/ad/receive_screen_reward");
        var sent = fields[^1].Value;
        var ok = 0;
        for (var i = 0; i < 20_000; i++) ok += BoundSignature.Matches(BoundSignature.Compute(key, "POST", "/ad/receive_screen_reward", fields), sent) ? 1 : 0;
        const int n = 200_000;
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < n; i++) ok += BoundSignature.Matches(BoundSignature.Compute(key, "POST", "/ad/receive_screen_reward", fields), sent) ? 1 : 0;
        var us = Stopwatch.GetElapsedTime(started).TotalMicroseconds / n;
        if (ok != n + 20_000) throw new InvalidOperationException("the bound signature did not match itself");
        Console.WriteLine($"backend bound_mac_check_us={us:0.00} (one grant's 12 parameters, one thread)");
    }

    private static async System.Threading.Tasks.Task RunStore(string store, string? postgres, double seconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-bench-backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string? database = null;
        if (postgres != null) (postgres, database) = await CreateDatabase(postgres);
        try
        {
            await using var service = await BackendService.StartAsync(new BackendOptions
            {
                Clients = [Pair],
                SqlitePath = Path.Combine(dir, "backend.db"),
                PostgresConnection = postgres,
                ScreenRewardDailyCap = long.MaxValue / 4,
                // both kinds of grant below on one service: the bound signature is checked whenever sent
                RequireBoundSignature = false,
            });
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { BaseAddress = service.BaseAddress };
            var players = new (string Token, string Key)[Clients];
            for (var i = 0; i < Clients; i++) players[i] = await Login(http, "bench-device-" + i);

            long granted = 0;
            var rates = new Dictionary<string, List<double>>();
            foreach (var (kind, send) in new (string, Func<HttpClient, (string, string), System.Threading.Tasks.Task<bool>>)[]
            {
                // the HTTP floor: an unsigned page that touches no store
                ("plain", async (h, p) =>
                {
                    using var r = await h.GetAsync("privacy");
                    await r.Content.ReadAsByteArrayAsync();
                    return r.IsSuccessStatusCode;
                }),
                ("balance", (h, p) => Send(h, HttpMethod.Get, "bonus_cash/balance", p, [])),
                // the grant with the mac alone (as before the bound signature) and as the game sends it now,
                // twice each in the order A B B A, so the store's growth weighs on both alike
                ("grant-mac-only", (h, p) => Send(h, HttpMethod.Post, "ad/receive_screen_reward", p, Grant, bound: false)),
                ("grant", (h, p) => Send(h, HttpMethod.Post, "ad/receive_screen_reward", p, Grant)),
                ("grant", (h, p) => Send(h, HttpMethod.Post, "ad/receive_screen_reward", p, Grant)),
                ("grant-mac-only", (h, p) => Send(h, HttpMethod.Post, "ad/receive_screen_reward", p, Grant, bound: false)),
            })
            {
                var warm = await Load(http, players, send, TimeSpan.FromSeconds(2));
                var (count, failed, latencies, elapsed) = await Load(http, players, send, TimeSpan.FromSeconds(seconds));
                if (kind.StartsWith("grant", StringComparison.Ordinal)) granted += warm.Count - warm.Failed + count - failed;
                latencies.Sort();
                double P(double q) => latencies.Count == 0 ? 0 : latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))];
                if (!rates.TryGetValue(kind, out var list)) rates[kind] = list = [];
                list.Add(count / elapsed);
                Console.WriteLine($"backend store={store} request={kind} clients={Clients} requests={count} failed={failed} " +
                    $"rps={count / elapsed:0} p50_ms={P(0.50):0.00} p99_ms={P(0.99):0.00}");
            }
            // every accepted grant of 1 is in exactly one balance
            var sum = 0L;
            foreach (var p in players)
                sum += JsonNode.Parse(await Text(http, HttpMethod.Get, "bonus_cash/balance", p, []))!["balance"]!.GetValue<long>();
            Console.WriteLine($"backend store={store} balances_total={sum} grants_accepted={granted}");
            // what the bound signature costs a grant, against the mac alone on the same service in the same run
            Console.WriteLine($"backend store={store} grant_rps_with_bound_mac/mac_only={rates["grant"].Sum() / rates["grant-mac-only"].Sum():0.000}");
        }
        finally
        {
            if (database != null) await DropDatabase(Environment.GetEnvironmentVariable("ZORBIT_TEST_POSTGRES")!, database);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static async System.Threading.Tasks.Task<(int Count, int Failed, List<double> Latencies, double Seconds)> Load(
        HttpClient http, (string, string)[] players, Func<HttpClient, (string, string), System.Threading.Tasks.Task<bool>> send, TimeSpan duration)
    {
        var until = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var started = Stopwatch.GetTimestamp();
        var results = await System.Threading.Tasks.Task.WhenAll(players.Select(p => System.Threading.Tasks.Task.Run(async () =>
        {
            var times = new List<double>(4096);
            var failed = 0;
            while (Stopwatch.GetTimestamp() < until)
            {
                var t = Stopwatch.GetTimestamp();
                if (!await send(http, p)) failed++;
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            return (times, failed);
        })));
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var all = results.SelectMany(r => r.times).ToList();
        return (all.Count, results.Sum(r => r.failed), all, elapsed);
    }

    private static async System.Threading.Tasks.Task<(string, string)> Login(HttpClient http, string device)
    {
        var body = await Text(http, HttpMethod.Post, "tokens/device", null, [], device);
        var json = JsonNode.Parse(body)!;
        return (json["token"]!.GetValue<string>(), json["mac_key"]!.GetValue<string>());
    }

    private static readonly KeyValuePair<string, string>[] Grant = [new("reward_type", "cash"), new("reward_amount", "1")];

    private static async System.Threading.Tasks.Task<bool> Send(HttpClient http, HttpMethod method, string path, (string Token, string Key) player,
        KeyValuePair<string, string>[] own, bool bound = true)
    {
        using var request = Request(method, path, player, own, "bench", bound);
        using var response = await http.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        return response.IsSuccessStatusCode;
    }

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
        var randomStr = RequestSignature.NewRandomStr();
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
        fields.AddRange(own);
        if (bound) BoundSignature.Sign(fields, key, method.Method, path);
        var request = method == HttpMethod.Get
            ? new HttpRequestMessage(method, path + "?" + string.Join("&", fields.Select(f => f.Key + "=" + Uri.EscapeDataString(f.Value))))
            : new HttpRequestMessage(method, path) { Content = new FormUrlEncodedContent(fields) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(Pair.Name + ":" + Pair.Password)));
        return request;
    }

    private static async System.Threading.Tasks.Task<(string, string)> CreateDatabase(string server)
    {
        var name = "zorbit_bench_" + Guid.NewGuid().ToString("N")[..8];
        await using (var c = new Npgsql.NpgsqlConnection(server))
        {
            await c.OpenAsync();
            await using var cmd = new Npgsql.NpgsqlCommand("CREATE DATABASE " + name, c);
            await cmd.ExecuteNonQueryAsync();
        }
        return (new Npgsql.NpgsqlConnectionStringBuilder(server) { Database = name }.ToString(), name);
    }

    private static async System.Threading.Tasks.Task DropDatabase(string server, string name)
    {
        Npgsql.NpgsqlConnection.ClearAllPools();
        await using var c = new Npgsql.NpgsqlConnection(server);
        await c.OpenAsync();
        await using var cmd = new Npgsql.NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", c);
        await cmd.ExecuteNonQueryAsync();
    }
}
