using Zorbit.Backend;
using Zorbit.Desktop.Host;
using Zorbit.Game;

namespace Zorbit.Desktop.Tests.Host;

/// <summary>A test run of the game against the real service: its data folder, and the service and host it starts, all gone afterwards.</summary>
public abstract class ServiceRun(string name) : IAsyncLifetime
{
    protected readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbit-" + name + "-" + Guid.NewGuid().ToString("N"));
    protected BackendService? service;
    protected DesktopHost? host;

    // these runs build the process-wide engine and reset the game's statics: not beside another test doing so
    private IDisposable? engineHeld;

    public Task InitializeAsync()
    {
        engineHeld = EngineCollection.Hold();
        Directory.CreateDirectory(dataDir);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        host?.Dispose();
        if (service != null) await service.DisposeAsync();
        StaticState.ResetAll();
        Log.Configure(null, echoToConsole: false);
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
        engineHeld?.Dispose();
    }
}
