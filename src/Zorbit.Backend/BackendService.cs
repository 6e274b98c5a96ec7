/*
 * Starts and stops the web server together with the store behind it. StartAsync is the only way to
 * get an instance: it creates and initialises the store, configures Kestrel and logging, maps
 * BackendApi and returns once the server listens. The instance then owns both app and store, and
 * DisposeAsync releases them.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;
using Zorbit.Backend.Store;

namespace Zorbit.Backend;

/// <summary>
/// The backend service, started in this process: on its own (Program) or embedded in the desktop
/// program, listening on 127.0.0.1 by default.
/// </summary>
public sealed class BackendService : IAsyncDisposable
{
    private readonly WebApplication app;

    private BackendService(WebApplication app, IBackendStore store, Uri baseAddress)
    {
        this.app = app;
        Store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>The address requests go to, e.g. http://127.0.0.1:40123/.</summary>
    public Uri BaseAddress { get; }

    internal IBackendStore Store { get; }

    /// <summary>
    /// A blank PostgreSQL connection string counts as not set and selects SQLite.
    /// </summary>
    public static IBackendStore CreateStore(BackendOptions options) =>
        string.IsNullOrWhiteSpace(options.PostgresConnection)
            ? new SqliteBackendStore(options.SqlitePath)
            : new PostgresBackendStore(options.PostgresConnection);

    public static async Task<BackendService> StartAsync(BackendOptions options, CancellationToken ct = default)
    {
        // Checked before the store is created, so this failure leaves nothing to clean up.
        if (options.Clients.Count == 0) throw new ArgumentException("no Basic-auth client is configured", nameof(options));
        var store = CreateStore(options);
        try
        {
            // The store must be ready before the server accepts its first request.
            await store.InitializeAsync(ct);
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
            builder.Logging.ClearProviders();
            if (options.Logger != null) builder.Logging.AddProvider(options.Logger);
            // the framework's request lines carry the query string, where a GET has its token and mac
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
            builder.Logging.AddFilter("Zorbit", LogLevel.Information);
            builder.WebHost.UseKestrel(k =>
            {
                k.Listen(options.Address, options.Port);
                k.AddServerHeader = false;
            });
            var app = builder.Build();
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zorbit.Backend");
            new BackendApi(options, store, log).Map(app);
            await app.StartAsync(ct);
            // Read only after the start: with port 0 the system picks the port, and the real one
            // is known only now.
            var url = app.Urls.First();
            log.LogInformation("backend listening on {Url} with the {Store} store", url,
                store is PostgresBackendStore ? "PostgreSQL" : "SQLite");
            // The closing slash makes relative addresses resolve below this one.
            return new BackendService(app, store, new Uri(url.TrimEnd('/') + "/"));
        }
        catch
        {
            // No service object exists yet to own the store, so a failed start has to release it
            // here.
            await store.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops first, so running requests can still use the store while they finish.
        await app.StopAsync();
        await app.DisposeAsync();
        await Store.DisposeAsync();
    }
}
