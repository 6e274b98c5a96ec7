namespace Zorbit.Desktop;

/// <summary>
/// The program's services in start-up order: data folder, log, resources, settings store. The program
/// reaches them only through here, so that order lives in one method.
/// </summary>
internal static class Services
{
    // set from a signal handler thread; the loop reads it between frames
    private static volatile bool signalled;

    public static string DataDir => App.DataPath;

    public static bool QuitRequested => signalled || App.IsQuitting;

    public static void Configure(DesktopOptions options)
    {
        if (options.DataDir != null) App.DataPath = options.DataDir;
        // --print-settings keeps stdout for the JSON alone; the checker on a terminal or --quiet writes its own
        // lines; it plays hundreds of levels and keeps their log beside its report, out of the player's log
        if (CheckerLog(options) is { } checkerLog)
            Log.Configure(Path.GetDirectoryName(checkerLog), echoToConsole: !CheckerConsole.OwnsConsole(options), fileName: Path.GetFileName(checkerLog));
        else
            Log.Configure(App.DataPath, echoToConsole: !options.PrintSettings && !CheckerConsole.OwnsConsole(options));
        Log.ConsoleShowsDebug = options.Verbose;
        // levels made in the editor are found after any --assets folder and before the shipped ones; the
        // folder is the player's to write, so it serves own levels only, never a shipped map
        var own = Game.Editor.OwnLevels.Folder;
        assetsDir = options.AssetsDir;
        Resources.Configure(options.AssetsDir is { } assets ? [assets, own] : [own],
            new Dictionary<string, Func<string, bool>> { [own] = Game.Editor.OwnLevels.Serves });
        Game.Editor.OwnLevels.Refresh();
        Game.Editor.OwnLevels.ReportStrangers();
        // the first frame does not wait for SQLite; the first settings access does
        Settings.Open(App.DataPath, inBackground: !options.PrintSettings);
        App.UrlRequested += OpenInBrowser;
    }

    /// <summary>The level checker's log: its report's name with ".log" ("report.json" -> "report.log"); null for any other run.</summary>
    public static string? CheckerLog(DesktopOptions options)
    {
        if (options.Game.Levels == null || options.Game.ReportPath is not { } report) return null;
        var full = Path.GetFullPath(report);
        var log = Path.ChangeExtension(full, ".log");
        return log == full ? full + ".log" : log;
    }

    // the address was checked to be http(s); it goes as one argument, never through a shell
    private static void OpenInBrowser(string url)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var _ = System.Diagnostics.Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("open url: no browser could be started (" + e.Message + ")");
        }
    }

    public static void Info(string text) => Log.Info(text);

    public static void Warning(string text) => Log.Warning(text);

    public static void Error(string text) => Log.Error(text);

    /// <summary>Why the data folder cannot hold the run's files (made if missing), or null when it can.</summary>
    public static string? DataDirProblem(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            // creating a file is the one sure test: permissions, a read-only mount and quotas all show here
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"the data folder {dir} cannot be written ({e.Message}); choose another with --data-dir DIR";
        }
    }

    public static void Exception(Exception ex, string context) => Log.Exception(ex, context);

    /// <summary>Ends the run after the current frame (signals, Ctrl+C).</summary>
    public static void RequestQuit() => signalled = true;

    /// <summary>The settings store as one JSON object.</summary>
    public static string SettingsJson() => Settings.ToJson();

    /// <summary>The shipped fonts folder (the resource overlay is for game resources, not the program's fonts).</summary>
    public static string FontsDir => Path.Combine(Resources.ShippedRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"), "fonts");

    private static Backend.EmbeddedBackend? backend;

    /// <summary>The backend for this run (the embedded service unless every endpoint is configured); stopped at shutdown.</summary>
    /// <summary>The embedded service's clock (tests move it along with the game's days).</summary>
    internal static TimeProvider BackendClock { get; set; } = TimeProvider.System;

    private static string? assetsDir;

    // the service plays won levels back in this program, on the same levels as the game
    private static System.Diagnostics.ProcessStartInfo Verifier()
    {
        var info = CheckerWorkers.SelfStart();
        if (assetsDir != null)
        {
            info.ArgumentList.Add("--assets");
            info.ArgumentList.Add(assetsDir);
        }
        return info;
    }

    public static Backend.EmbeddedBackend StartBackend(string? hostEnvironment = null)
    {
        backend ??= Backend.EmbeddedBackend.Start(App.DataPath, hostEnvironment: hostEnvironment, clock: BackendClock, verifier: Verifier);
        return backend;
    }

    public static void Shutdown()
    {
        if (backend != null && !backend.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3)))
            Log.Warning("backend: the embedded service did not stop in 3 s");
        backend = null;
        Settings.Close();
        Log.Close();
        DataFolderLock.Release();
    }
}
