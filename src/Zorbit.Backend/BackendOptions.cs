using System.Net;
using Microsoft.Extensions.Logging;

namespace Zorbit.Backend;

/// <summary>What the service needs to run; every value comes from settings (see <see cref="BackendSettingsReader"/>).</summary>
public sealed record BackendOptions
{
    /// <summary>The Basic-auth pairs accepted: one per environment kind the service serves.</summary>
    public required IReadOnlyList<BasicClient> Clients { get; init; }

    /// <summary>When set, the PostgreSQL store with this connection string; otherwise SQLite at <see cref="SqlitePath"/>.</summary>
    public string? PostgresConnection { get; init; }

    public string SqlitePath { get; init; } = "backend.db";

    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>0 = a free port chosen by the system.</summary>
    public int Port { get; init; }

    /// <summary>How far a request's time stamp may be from the service's clock, either way.</summary>
    public int TimeWindowSeconds { get; init; } = 300;

    /// <summary>Largest screen reward one request may ask for, TVD.</summary>
    public long ScreenRewardCap { get; init; } = 200_000;

    /// <summary>Screen rewards one account may get in one UTC day, TVD.</summary>
    public long ScreenRewardDailyCap { get; init; } = 2_000_000;

    public long NewcomerReward { get; init; } = 20_000;

    /// <summary>Days of the sign-in cycle; a sign-in reward names one of them.</summary>
    public int SignInCycleDays { get; init; } = Contract.RequestFields.SignInCycleDays;

    public LevelRewardTable LevelRewards { get; init; } = LevelRewardTable.Default;

    /// <summary>The games (package ids) whose rewards this service pays.</summary>
    public IReadOnlyList<string> Packages { get; init; } = ["vessa.tovana.level_challenge.zorbit"];

    /// <summary>Privacy-policy pages served at "/privacy" (overseas) and "/privacy/domestic".</summary>
    public string PrivacyText { get; init; } = DefaultPrivacyText;

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// The environment the service runs in ("debug", "staging", "production"); the debug Basic-auth pair
    /// is accepted only in "debug".
    /// </summary>
    public string Environment { get; init; } = "production";

    public bool IsDebugEnvironment => Environment == "debug";

    /// <summary>
    /// Refuse a request without the bound signature (method, path and parameters under the key). Off only
    /// for clients that sign the mac alone; a bound signature that is sent is checked either way.
    /// </summary>
    public bool RequireBoundSignature { get; init; } = true;

    /// <summary>
    /// Pay a level reward only when the level's record (the "volley_record" field) plays back to a win of that
    /// level. Off only for clients that send no record; on with no <see cref="WinVerifier"/>, level rewards are refused.
    /// </summary>
    public bool VerifyWins { get; init; } = true;

    /// <summary>Plays records back; null = none available.</summary>
    public IWinVerifier? WinVerifier { get; init; }

    /// <summary>Most revives a level's record may hold: the game offers one per level.</summary>
    public int MaxRevives { get; init; } = 1;

    /// <summary>
    /// Tokens whose accounts are kept in memory, so a request's signature is checked without a read; each
    /// request's token is confirmed where its random_str is recorded all the same. 0 reads every time.
    /// </summary>
    public int TokenCacheEntries { get; init; } = 100_000;

    /// <summary>The most writes of concurrent requests one store transaction takes (group commit); 1 commits each alone.</summary>
    public int StoreBatchLimit { get; init; } = Store.SqliteBackendStore.DefaultBatchLimit;

    /// <summary>Failed Basic-auth attempts one client address may make per <see cref="FailedAuthWindow"/> before it gets 429.</summary>
    public int FailedAuthLimit { get; init; } = 20;

    public TimeSpan FailedAuthWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Proxies in front of the service whose X-Forwarded-For names the client (the address the failed-login
    /// budget counts); from any other peer the header is ignored. Empty: the peer is the client.
    /// </summary>
    public IReadOnlyList<System.Net.IPNetwork> TrustedProxies { get; init; } = [];

    /// <summary>
    /// The service stops on SIGTERM and Ctrl+C (run on its own); embedded, the program that holds it
    /// owns the signals.
    /// </summary>
    public bool OwnsProcessSignals { get; init; }

    /// <summary>The command line handed to the framework's configuration (--urls, --Logging:… and the like); run on its own only.</summary>
    public string[] HostArgs { get; init; } = [];

    /// <summary>Where an optional appsettings.json is read besides the one beside the program; null: none.</summary>
    public string? DataDir { get; init; }

    /// <summary>How long a stop waits for requests in flight.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Where the service's own log lines go besides the console (<see cref="LogToConsole"/>); none when null.</summary>
    public ILoggerProvider? Logger { get; init; }

    /// <summary>The framework's console log, shaped by the configuration's Logging section (the service run on its own).</summary>
    public bool LogToConsole { get; init; }

    /// <summary>The options a data folder's settings give: both Basic-auth pairs, the configured store.</summary>
    public static BackendOptions FromSettings(Contract.BackendSettings settings, string dataDir, IPAddress? address = null, int port = 0,
        ILoggerProvider? logger = null, string? environment = null) => new()
    {
        Clients = [new BasicClient(settings.DebugClient, settings.DebugPassword) { Debug = true }, new BasicClient(settings.Client, settings.Password)],
        Environment = settings.ServiceEnvironment.Length > 0 ? settings.ServiceEnvironment : environment ?? "production",
        RequireBoundSignature = settings.ServiceRequireBoundMac,
        VerifyWins = settings.ServiceVerifyWins,
        WinVerifier = settings.ServiceVerifier.Length > 0
            ? WarmWinVerifier.ForProgram(settings.ServiceVerifier, TimeSpan.FromSeconds(60), System.Environment.ProcessorCount)
            : null,
        TrustedProxies = ParseNetworks(settings.ServiceTrustedProxies),
        PostgresConnection = settings.ServicePostgres.Length > 0 ? settings.ServicePostgres : null,
        SqlitePath = settings.ServiceSqlite.Length > 0 ? settings.ServiceSqlite : Path.Combine(dataDir, "backend.db"),
        Address = address ?? IPAddress.Loopback,
        Port = port,
        Logger = logger,
    };

    /// <summary>"10.0.0.5, 172.28.0.0/24" → the networks; an entry that is neither an address nor a network is refused.</summary>
    public static IReadOnlyList<System.Net.IPNetwork> ParseNetworks(string text)
    {
        var result = new List<System.Net.IPNetwork>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (System.Net.IPNetwork.TryParse(part, out var network)) result.Add(network);
            else if (IPAddress.TryParse(part, out var one)) result.Add(new System.Net.IPNetwork(one, one.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128));
            else throw new FormatException("trusted proxy " + part + " is neither an address nor a network");
        }
        return result;
    }

    public const string DefaultPrivacyText =
        "Zorbit keeps your game progress on this computer. The reward service keeps your device id, "
        + "your balance and the rewards paid to you, and nothing else. Nothing is sent to anyone else.";
}
