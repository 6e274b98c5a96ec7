using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Zorbit.Backend.Store;

namespace Zorbit.Backend;

/// <summary>
/// The backend service, started in this process: on its own (Program) or embedded in the desktop
/// program, listening on 127.0.0.1 by default.
/// </summary>
public sealed class BackendService : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly BackendApi api;
    private readonly ILogger log;
    private int disposed;

    private BackendService(WebApplication app, BackendApi api, IBackendStore store, Uri baseAddress, ILogger log)
    {
        this.app = app;
        this.api = api;
        this.log = log;
        Store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>The address requests go to, e.g. http://127.0.0.1:40123/.</summary>
    public Uri BaseAddress { get; }

    internal IBackendStore Store { get; }

    /// <summary>Completes when the service is told to stop: SIGTERM or Ctrl+C when it owns the process's signals.</summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => app.WaitForShutdownAsync(ct);

    public static IBackendStore CreateStore(BackendOptions options) =>
        string.IsNullOrWhiteSpace(options.PostgresConnection)
            ? new SqliteBackendStore(options.SqlitePath, options.StoreBatchLimit)
            // without grouping, as many single writes at once as there are connections
            : new PostgresBackendStore(options.PostgresConnection, options.StoreBatchLimit,
                options.StoreBatchLimit == 1 ? PostgresBackendStore.DefaultPoolSize : PostgresBackendStore.DefaultBatchesInFlight);

    public static Task<BackendService> StartAsync(BackendOptions options, CancellationToken ct = default) =>
        StartAsync(options, CreateStore(options), ct);

    internal static async Task<BackendService> StartAsync(BackendOptions options, IBackendStore store, CancellationToken ct = default)
    {
        if (options.Clients.Count == 0) throw new ArgumentException("no Basic-auth client is configured", nameof(options));
        try
        {
            await store.InitializeAsync(ct);
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                Args = options.HostArgs,
                ContentRootPath = AppContext.BaseDirectory,
            });
            if (options.DataDir != null) builder.Configuration.AddJsonFile(Path.Combine(Path.GetFullPath(options.DataDir), "appsettings.json"), optional: true);
            builder.Logging.ClearProviders();
            // the levels and the console's formatter from the configuration (Logging__*, appsettings.json)
            builder.Logging.AddConfiguration(builder.Configuration.GetSection("Logging"));
            if (options.Logger != null) builder.Logging.AddProvider(options.Logger);
            if (options.LogToConsole) AddConsole(builder);
            // the framework's request lines carry the query string, where a GET has its token and mac: kept out
            // whatever the configuration's levels say (its rules come first, these later ones win a tie)
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
            builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
            builder.Logging.AddFilter<Microsoft.Extensions.Logging.Console.ConsoleLoggerProvider>("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
            builder.Logging.AddFilter("Zorbit", LogLevel.Information);
            builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = options.ShutdownTimeout);
            // embedded, the program that holds the service answers SIGTERM and Ctrl+C itself
            if (!options.OwnsProcessSignals) builder.Services.AddSingleton<IHostLifetime, NoSignalLifetime>();
            var health = builder.Services.AddHealthChecks().AddCheck("store", new StoreHealthCheck(store));
            if (options.PostgresConnection is { Length: > 0 } postgres) health.AddNpgSql(postgres, name: "postgresql");
            builder.Services.AddOpenApi();
            // a run on its own takes the framework's addresses (ASPNETCORE_URLS, --urls) when they are given
            var configuredUrls = options.OwnsProcessSignals ? builder.Configuration[WebHostDefaults.ServerUrlsKey] : null;
            builder.WebHost.UseKestrel(k =>
            {
                if (string.IsNullOrWhiteSpace(configuredUrls)) k.Listen(options.Address, options.Port);
                k.AddServerHeader = false;
            });
            var app = builder.Build();
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zorbit.Backend");
            if (options.TrustedProxies.Count > 0)
            {
                var forwarded = new ForwardedHeadersOptions
                {
                    ForwardedHeaders = Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedFor,
                    // the nearest proxy's entry only: the ones before it are the client's own word
                    ForwardLimit = 1,
                };
                forwarded.KnownIPNetworks.Clear();
                forwarded.KnownProxies.Clear();
                foreach (var network in options.TrustedProxies) forwarded.KnownIPNetworks.Add(network);
                app.UseForwardedHeaders(forwarded);
            }
            var api = new BackendApi(options, store, log);
            api.Map(app);
            app.MapHealthChecks("/health");
            app.MapOpenApi("/openapi/{documentName}.json");
            await app.StartAsync(ct);
            var url = app.Urls.First();
            log.LogInformation("backend listening on {Url} with the {Store} store, environment {Environment}", url,
                store is PostgresBackendStore ? "PostgreSQL" : "SQLite", options.Environment);
            return new BackendService(app, api, store, new Uri(url.TrimEnd('/') + "/"), log);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Stops serving and closes the store. Nothing thrown on the way out escapes (a full disk when SQLite
    /// writes its last pages, a log that cannot be written): each step is logged and the next one still runs.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        await Quietly("stopping the service", async () => await app.StopAsync());
        await Quietly("closing the service", async () => await app.DisposeAsync());
        api.Dispose();
        await Quietly("closing the store", async () => await Store.DisposeAsync());
    }

    private async Task Quietly(string step, Func<Task> action)
    {
        try
        {
            await action();
        }
        catch (Exception e)
        {
            try
            {
                log.LogError("{Step} failed: {Type}: {Message}", step, e.GetType().Name, e.Message);
            }
            catch (Exception)
            {
                // the log cannot be written either (a full disk): there is nowhere left to say so
            }
        }
    }

    /// <summary>
    /// The console log of a run on its own: one line each with a UTC time and a level by default; the
    /// configuration's Logging:Console (FormatterName "json" or "systemd", FormatterOptions) wins.
    /// </summary>
    private static void AddConsole(WebApplicationBuilder builder)
    {
        var console = builder.Configuration.GetSection("Logging:Console");
        builder.Logging.AddConsole(o => o.FormatterName = console["FormatterName"] is { Length: > 0 } name ? name : "simple");
        builder.Services.Configure<SimpleConsoleFormatterOptions>(o =>
        {
            o.SingleLine = true;
            o.UseUtcTimestamp = true;
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
        });
        builder.Services.Configure<SimpleConsoleFormatterOptions>(console.GetSection("FormatterOptions"));
        builder.Services.Configure<JsonConsoleFormatterOptions>(console.GetSection("FormatterOptions"));
        builder.Services.Configure<ConsoleFormatterOptions>(console.GetSection("FormatterOptions"));
    }

    /// <summary>Healthy while the store answers a query.</summary>
    private sealed class StoreHealthCheck(IBackendStore store) : IHealthCheck
    {
        public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
        {
            try
            {
                await store.PingAsync(cancellationToken);
                return HealthCheckResult.Healthy();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // the type only: a driver's message may name the server
                return HealthCheckResult.Unhealthy("the store does not answer (" + e.GetType().Name + ")");
            }
        }
    }

    /// <summary>A host lifetime that leaves the process's signals to the program that embeds the service.</summary>
    private sealed class NoSignalLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
