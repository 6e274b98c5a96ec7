using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Zorbit.Contract;

namespace Zorbit.Backend.Tests;

public enum StoreKind
{
    Sqlite,
    Postgres,
}

/// <summary>A running service on a loopback port with a fake clock, a store of the given kind and its log captured.</summary>
internal sealed class TestBackend : IAsyncDisposable
{
    public static readonly BasicClient DebugPair = new("qa_backend1", "debugpass") { Debug = true };
    public static readonly BasicClient OtherPair = new("Q9mXo2LrT7bVn4KsW1yZc8HdPf3J", "Zk5Tq8WmN2xR7bLc4VyH1sDf9GpA");

    private readonly string folder;
    /// <summary>
    /// Null for SQLite; otherwise owned by this object and dropped in DisposeAsync.
    /// </summary>
    private readonly PostgresServer.TestDatabase? database;

    private TestBackend(BackendService service, FakeTimeProvider clock, CapturedLog log, string folder, PostgresServer.TestDatabase? database,
        BackendOptions options)
    {
        StartedWith = options;
        Service = service;
        Clock = clock;
        Log = log;
        this.folder = folder;
        this.database = database;
        Http = new HttpClient { BaseAddress = service.BaseAddress };
    }

    public BackendService Service { get; }

    /// <summary>The options the service was started with.</summary>
    public BackendOptions StartedWith { get; }

    public FakeTimeProvider Clock { get; }

    public CapturedLog Log { get; }

    public HttpClient Http { get; }

    public static BackendOptions Options(string sqlitePath, string? postgres, FakeTimeProvider clock, ILoggerProvider log) => new()
    {
        Clients = [DebugPair, OtherPair],
        Environment = "debug",
        SqlitePath = sqlitePath,
        PostgresConnection = postgres,
        Clock = clock,
        Logger = log,
        // the maker's contract sends no record; the tests of verified wins switch it on with a verifier of their own
        VerifyWins = false,
    };

    /// <param name="prepare">Runs on the options' store before the service opens it (a store left by an older version).</param>
    public static async Task<TestBackend> StartAsync(StoreKind kind, Func<BackendOptions, BackendOptions>? adjust = null, Func<BackendOptions, Task>? prepare = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorbit-backend-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var database = kind == StoreKind.Postgres ? await PostgresServer.CreateDatabaseAsync() : null;
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero));
        var log = new CapturedLog();
        var options = Options(Path.Combine(folder, "backend.db"), database?.ConnectionString, clock, log);
        options = adjust?.Invoke(options) ?? options;
        if (prepare != null) await prepare(options);
        var service = await BackendService.StartAsync(options);
        return new TestBackend(service, clock, log, folder, database, options);
    }

    /// <summary>A second service on the same store, as a second process behind a load balancer would be.</summary>
    public Task<BackendService> StartTwinAsync() =>
        BackendService.StartAsync(Options(Path.Combine(folder, "backend.db"), database?.ConnectionString, Clock, Log));

    /// <summary>
    /// Unix seconds of the fake clock, the form in which timestamps are signed.
    /// </summary>
    public long Now => Clock.GetUtcNow().ToUnixTimeSeconds();

    private readonly Dictionary<string, string> deviceSecrets = [];

    /// <summary>The secret each device's first login was given, shown again by its later logins as the game does.</summary>
    public string? DeviceSecret(string deviceId)
    {
        lock (deviceSecrets) return deviceSecrets.GetValueOrDefault(deviceId);
    }

    public async Task<Credentials> LoginAsync(string deviceId, BasicClient? pair = null)
    {
        var secret = DeviceSecret(deviceId);
        var (status, body) = await SendAsync(Call.Login(deviceId, secret) with { Pair = pair ?? DebugPair });
        Assert.Equal(HttpStatusCode.OK, status);
        if (body[RequestFields.DeviceSecret]?.GetValue<string>() is { } issued)
            lock (deviceSecrets) deviceSecrets[deviceId] = issued;
        else Assert.NotNull(secret);
        return new Credentials(body["token"]!.GetValue<string>(), body["mac_key"]!.GetValue<string>());
    }

    /// <summary>Sends a request signed as the game's client signs it, unless the call says otherwise.</summary>
    public async Task<(HttpStatusCode Status, JsonObject Body)> SendAsync(Call call, HttpClient? http = null)
    {
        var (status, body, _) = await SendWithHeadersAsync(call, http);
        return (status, body);
    }

    public Task<(HttpStatusCode Status, JsonObject Body, HttpResponseHeaders Headers)> SendWithHeadersAsync(Call call, HttpClient? http = null) =>
        SendAsync(http ?? Http, call, Now);

    /// <summary>Sends <paramref name="call"/> to any service (one in another process, say), stamped with <paramref name="now"/> unless the call says otherwise.</summary>
    public static async Task<(HttpStatusCode Status, JsonObject Body, HttpResponseHeaders Headers)> SendAsync(HttpClient http, Call call, long now)
    {
        var timestamp = call.Timestamp ?? now.ToString();
        var randomStr = call.RandomStr ?? RequestSignature.NewRandomStr();
        var pair = call.Pair ?? DebugPair;
        var mode = call.Credentials == null ? SignatureMode.BasicAuthKey : SignatureMode.Token;
        var token = call.Credentials?.Token ?? "";
        var key = call.Credentials?.MacKey ?? RequestSignature.BasicAuthKey(pair.Name, pair.Password);
        var fields = new List<KeyValuePair<string, string>>
        {
            new(RequestSignature.Token, token),
            new(RequestSignature.Timestamp, timestamp),
            new(RequestSignature.RandomStr, randomStr),
            new(RequestSignature.Mac, call.Mac ?? RequestSignature.ComputeMac(mode, token, timestamp, randomStr, key)),
            new(RequestSignature.DeviceId, call.DeviceId),
            new(RequestSignature.ShumeiDeviceId, "shumei-" + call.DeviceId),
            new(RequestSignature.AppChannel, "googleplay_lite_us_lumeo"),
            new(RequestSignature.AppVersion, "1.2.0"),
            new(RequestSignature.DeviceCountry, "us"),
        };
        var signed = fields.Concat(call.SignedOwn ?? call.Own).ToList();
        fields.AddRange(call.Own);
        if (call.BoundMac != null) fields.Add(new(BoundSignature.Field, call.BoundMac));
        else if (!call.NoBoundMac)
            fields.Add(new(BoundSignature.Field, BoundSignature.Compute(call.BoundKey ?? key, call.SignedMethod ?? call.Method, call.SignedPath ?? call.Path, signed)));
        using var request = call.Method == "GET"
            ? new HttpRequestMessage(HttpMethod.Get, call.Path + "?" + string.Join("&", fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value))))
            : new HttpRequestMessage(HttpMethod.Post, call.Path) { Content = new FormUrlEncodedContent(fields) };
        if (call.ForwardedFor != null) request.Headers.Add("X-Forwarded-For", call.ForwardedFor);
        if (call.Authorization != null) request.Headers.Authorization = call.Authorization;
        else if (!call.NoBasicAuth)
            request.Headers.Authorization = new AuthenticationHeaderValue("Basic",
                Convert.ToBase64String(Encoding.UTF8.GetBytes(pair.Name + ":" + pair.Password)));
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return (response.StatusCode, JsonNode.Parse(text) as JsonObject ?? throw new Xunit.Sdk.XunitException("not a JSON object: " + text),
            response.Headers);
    }

    /// <summary>
    /// The service must stop before its store goes: it may still hold connections to the database
    /// or the SQLite file open.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Service.DisposeAsync();
        if (database != null) await database.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // a temp folder left behind harms nothing
        }
    }
}

/// <summary>
/// The token is sent with each signed request; the MacKey only goes into computing the MAC and is
/// not sent.
/// </summary>
internal sealed record Credentials(string Token, string MacKey);

/// <summary>One request: a signed one by default; each member spoils one part of it.</summary>
internal sealed record Call(string Method, string Path)
{
    public Credentials? Credentials { get; init; }
    public string DeviceId { get; init; } = "device-1";
    public BasicClient? Pair { get; init; }
    public AuthenticationHeaderValue? Authorization { get; init; }
    public bool NoBasicAuth { get; init; }
    public string? Timestamp { get; init; }
    public string? RandomStr { get; init; }
    public string? Mac { get; init; }
    public KeyValuePair<string, string>[] Own { get; init; } = [];
    public bool NoBoundMac { get; init; }

    /// <summary>An X-Forwarded-For header, as a proxy in front (or a client pretending to be one) sends it.</summary>
    public string? ForwardedFor { get; init; }
    public string? BoundMac { get; init; }

    /// <summary>The method and path the bound signature is made for, when not the request's own.</summary>
    public string? SignedMethod { get; init; }
    public string? SignedPath { get; init; }

    /// <summary>The operation's parameters the bound signature is made for, when not the ones sent.</summary>
    public KeyValuePair<string, string>[]? SignedOwn { get; init; }

    /// <summary>The key the bound signature is made with, when not the request's.</summary>
    public string? BoundKey { get; init; }

    public static Call Login(string deviceId, string? secret = null) =>
        new("POST", "tokens/device") { DeviceId = deviceId, Own = secret == null ? [] : [new(RequestFields.DeviceSecret, secret)] };

    public static Call SignInReward(Credentials c, long amount, int day) =>
        ScreenReward(c, amount) with
        {
            Own = [new("reward_type", "cash"), new("reward_amount", amount.ToString()), new(RequestFields.RewardSource, RequestFields.SignInSource),
                new(RequestFields.SignInDay, day.ToString())],
        };

    public static Call LevelReward(Credentials c, int index) =>
        new("POST", "/sandbox_games/level_challenge/vessa.tovana.level_challenge.zorbit/rewards")
        { Credentials = c, Own = [new("progress_index", index.ToString())] };

    public static Call ScreenReward(Credentials c, long amount) =>
        new("POST", "ad/receive_screen_reward")
        { Credentials = c, Own = [new("reward_type", "cash"), new("reward_amount", amount.ToString())] };

    public static Call NewcomerReward(Credentials c) =>
        new("POST", "sandbox_games/vessa.tovana.level_challenge.zorbit/receive_special_newb_reward") { Credentials = c };

    public static Call Balance(Credentials c) => new("GET", "bonus_cash/balance") { Credentials = c };
}

/// <summary>Every line the service logs, for checks on what it must never write.</summary>
internal sealed class CapturedLog : ILoggerProvider
{
    /// <summary>
    /// Also serves as the lock for reading and writing.
    /// </summary>
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Returns a copy made under the lock, so a test can go through it while requests are
            // still logging.
            lock (lines) return lines.ToList();
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// Does nothing, so the lines stay readable after a service has stopped, and a twin that stops
    /// does not disturb the shared log.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Accepts all levels, so that debug and trace lines passed to it are searched for secrets
        /// too.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The exception's full text is included, because a secret could end up in the log
            // through its message as well.
            lock (owner.lines) owner.lines.Add(category + ": " + formatter(state, exception) + (exception == null ? "" : " " + exception));
        }
    }
}
