using PlatformHost = Zorbit.Platform.Host;

namespace Zorbit.Desktop.Host;

/// <summary>
/// The desktop stand-in for the phone's native app: installed once at start-up, it becomes the host
/// activity the game calls, records every call and analytics event to "host-events.jsonl", and draws
/// what the phone would show over the game.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopHostActivity activity;
    private readonly HostEventLog events;
    private readonly IAnalyticsService previousAnalytics;
    private int disposed;

    private DesktopHost(DesktopHostActivity activity, HostEventLog events, HostOverlay? overlay, HostConfig config, IAnalyticsService previousAnalytics)
    {
        this.activity = activity;
        this.events = events;
        this.previousAnalytics = previousAnalytics;
        Overlay = overlay;
        Config = config;
    }

    public HostConfig Config { get; }

    internal HostOverlay? Overlay { get; }

    internal DesktopHostActivity Activity => activity;

    public string EventsPath => events.FilePath;

    /// <summary>
    /// Installs the host for <paramref name="engine"/>: reads (or writes) the config in
    /// <paramref name="dataDir"/>, applies the command line's host switches, starts the host thread and
    /// makes it the current host activity and the analytics service's recorder.
    /// </summary>
    public static DesktopHost Install(Engine engine, HostSwitches options, string dataDir) => Install(engine, options, dataDir, null);

    /// <summary>As above; <paramref name="backend"/> (when given) is the backend the host logs in to before it answers the game.</summary>
    internal static DesktopHost Install(Engine engine, HostSwitches options, string dataDir, Task<Zorbit.Contract.BackendSettings>? backend, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var config = HostConfig.LoadOrCreate(dataDir);
        config.Apply(options.Fake, options.Country, options.Env);
        var mode = ParseVideoMode(options.Video);
        var events = new HostEventLog(dataDir);
        var overlay = HostOverlay.Create();
        var activity = new DesktopHostActivity(config, events, overlay, mode, options.Headless, clock);
        if (backend != null) activity.Login = HostBackendLogin.LoginAsync(backend, config);
        var previous = Analytics.Service;
        Analytics.Service = new HostAnalyticsService(events, previous);
        PlatformHost.CurrentActivity = activity;
        var host = new DesktopHost(activity, events, overlay, config, previous);
        App.QuitRequested += host.Dispose;
        Log.Info("desktop host: " + config.Summary + ", videos " + mode.ToString().ToLowerInvariant());
        return host;
    }

    public static HostVideoMode ParseVideoMode(string? text)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case null or "" or "ask": return HostVideoMode.Ask;
            case "success": return HostVideoMode.Success;
            case "fail": return HostVideoMode.Fail;
            default:
                Log.Warning("--host-video " + text + ": expected success, fail or ask; using ask");
                return HostVideoMode.Ask;
        }
    }

    /// <summary>Waits until the host thread has run everything queued so far.</summary>
    public void Drain() => activity.Drain();

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        App.QuitRequested -= Dispose;
        if (PlatformHost.CurrentActivity == activity) PlatformHost.CurrentActivity = NullHostActivity.Instance;
        if (Analytics.Service is HostAnalyticsService) Analytics.Service = previousAnalytics;
        activity.Dispose();
        events.Dispose();
    }
}
