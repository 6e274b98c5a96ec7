using Zorbit.Backend;
using Zorbit.Contract;

namespace Zorbit.Desktop.Backend;

/// <summary>
/// The backend the desktop game talks to: the one the settings name, or, for every endpoint left
/// empty, the service started in this process on a free loopback port. Starting it does not hold up
/// the first frame; <see cref="Ready"/> completes with the settings pointing at it.
/// </summary>
internal sealed class EmbeddedBackend : IAsyncDisposable
{
    private readonly Task<BackendService?> service;

    private EmbeddedBackend(BackendSettings settings, Task<BackendService?> service)
    {
        Settings = settings;
        this.service = service;
        Ready = service.ContinueWith(t =>
        {
            var ready = settings.Copy();
            if (t.Result is { } s) ready.PointEmptyAt(s.BaseAddress.ToString());
            return ready;
        }, TaskScheduler.Default);
    }

    /// <summary>The settings as read (the embedded service's endpoints still empty).</summary>
    public BackendSettings Settings { get; }

    /// <summary>The settings with the embedded service's endpoints filled in, once it listens.</summary>
    public Task<BackendSettings> Ready { get; }

    public static EmbeddedBackend Start(string dataDir, Func<string, string?>? environment = null)
    {
        var settings = BackendSettings.Load(dataDir, environment, w => Log.Warning("backend settings: " + w));
        if (settings.AllEndpointsSet)
        {
            Log.Info("backend: configured endpoints, no embedded service");
            return new EmbeddedBackend(settings, Task.FromResult<BackendService?>(null));
        }
        var options = BackendOptions.FromSettings(settings, dataDir, logger: new PlatformLogProvider());
        var starting = Task.Run(async () =>
        {
            try
            {
                return await BackendService.StartAsync(options);
            }
            catch (Exception e)
            {
                // the game runs on: its backend requests fail and say so
                Log.Warning("backend: the embedded service did not start (" + e.GetType().Name + ": " + e.Message + ")");
                return null;
            }
        });
        return new EmbeddedBackend(settings, starting);
    }

    public async ValueTask DisposeAsync()
    {
        if (await service is { } s) await s.DisposeAsync();
    }
}
