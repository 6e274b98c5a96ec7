using Zorbit.Backend;
using Zorbit.Contract;

namespace Zorbit.Desktop.Backend;

/// <summary>
/// The backend the desktop game talks to: the one the settings name, or, for every endpoint left
/// empty, the service started in this process on loopback, on the port of its last run when that is
/// free and otherwise on any free one. Starting it does not hold up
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

    /// <param name="hostEnvironment">The host's environment ("debug" lets the service take the debug Basic-auth pair), unless the settings name the service's own.</param>
    public static EmbeddedBackend Start(string dataDir, Func<string, string?>? environment = null, string? hostEnvironment = null, TimeProvider? clock = null,
        Func<System.Diagnostics.ProcessStartInfo>? verifier = null)
    {
        var settings = BackendSettings.Load(dataDir, environment, w => Log.Warning("backend settings: " + w));
        if (settings.AllEndpointsSet)
        {
            Log.Info("backend: configured endpoints, no embedded service");
            return new EmbeddedBackend(settings, Task.FromResult<BackendService?>(null));
        }
        var last = LastPort(dataDir);
        var options = BackendOptions.FromSettings(settings, dataDir, port: last ?? 0, logger: new PlatformLogProvider(), environment: hostEnvironment) with
        {
            Clock = clock ?? TimeProvider.System,
        };
        // wins are played back by this very program, in a process of its own, unless another one is set
        if (options.WinVerifier == null) options = options with { WinVerifier = new ProcessWinVerifier(verifier ?? CheckerWorkers.SelfStart, TimeSpan.FromSeconds(60)) };
        var starting = Task.Run(async () =>
        {
            try
            {
                BackendService service;
                try
                {
                    service = await BackendService.StartAsync(options);
                }
                catch (IOException e) when (options.Port != 0)
                {
                    // taken by someone else (or a second copy of the game): any free port, remembered from now on
                    Log.Warning("backend: port " + options.Port + " of the last run is not free (" + e.Message + "), a free one instead");
                    service = await BackendService.StartAsync(options with { Port = 0 });
                }
                if (service.BaseAddress.Port != last) RememberPort(dataDir, service.BaseAddress.Port);
                return service;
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

    /// <summary>
    /// The file in the data folder holding the port the service listened on last. The same port each run
    /// keeps the addresses it serves the same, the player's picture among them, so its cached copy is found.
    /// </summary>
    public const string PortFile = "backend-port";

    /// <summary>The port of the last run, or null when none is remembered or the file holds no port.</summary>
    internal static int? LastPort(string dataDir)
    {
        var path = Path.Combine(dataDir, PortFile);
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) && port is >= 1024 and <= 65535)
                return port;
            Log.Warning("backend: " + path + " holds no port, a free one instead");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("backend: " + path + " unreadable (" + e.Message + "), a free port instead");
        }
        return null;
    }

    private static void RememberPort(string dataDir, int port)
    {
        var path = Path.Combine(dataDir, PortFile);
        var side = path + ".new";
        try
        {
            Directory.CreateDirectory(dataDir);
            using (var f = PrivateFile.Open(side, FileMode.Create, FileAccess.Write))
            {
                f.Write(System.Text.Encoding.ASCII.GetBytes(port.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                f.Flush(true);
            }
            File.Move(side, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // only the next run's addresses are at stake
            Log.Warning("backend: port not remembered in " + path + " (" + e.Message + ")");
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (await service is { } s) await s.DisposeAsync();
    }
}
