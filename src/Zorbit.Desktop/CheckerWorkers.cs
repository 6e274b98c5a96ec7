using System.Diagnostics;
using Zorbit.Game.Checker;

namespace Zorbit.Desktop;

/// <summary>
/// The level checker's worker processes: this program started again with <see cref="WorkerFlag"/>, one
/// per core. The game keeps its state in statics, so a worker per process is what keeps runs apart.
/// A worker gets the checker's own options (seed, assets, host switches; not its levels, report, data
/// folder or output), a scratch data folder, and one core's worth of threads for its decisions.
/// </summary>
internal static class CheckerWorkers
{
    public const string WorkerFlag = "--checker-worker";

    public const int MaxWorkers = 256;

    // options of the checker itself, which a worker has no use for (each takes a value unless named below)
    private static readonly HashSet<string> ownOptions = ["--levels", "--report", "--data-dir", "--workers", "--frames", "--quiet", WorkerFlag];
    private static readonly HashSet<string> ownFlags = ["--quiet", WorkerFlag];

    /// <summary>The worker's arguments: the checker's own, less the options only the checker reads.</summary>
    public static List<string> WorkerArgs(IReadOnlyList<string> args, string dataDir)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            var eq = a.IndexOf('=');
            var name = eq > 0 ? a[..eq] : a;
            if (ownOptions.Contains(name))
            {
                if (eq < 0 && !ownFlags.Contains(name)) i++;
                continue;
            }
            kept.Add(a);
        }
        kept.AddRange([WorkerFlag, "--data-dir", dataDir]);
        return kept;
    }

    public static RunWorkers For(IReadOnlyList<string> args, int count, Action<string> relay) =>
        new(count, index => ProcessRunWorker.Start(args, index, relay));

    /// <summary>
    /// How to start this program again: the program's own launcher (or single file) when that is what runs,
    /// otherwise the dotnet host with the program's assembly.
    /// </summary>
    public static ProcessStartInfo SelfStart()
    {
        var self = Environment.ProcessPath;
        // a single file has no assembly file beside it (and Assembly.Location is empty there)
        var assembly = Path.Combine(AppContext.BaseDirectory, typeof(CheckerWorkers).Assembly.GetName().Name + ".dll");
        bool viaHost = self == null || Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        if (!viaHost || !File.Exists(assembly)) return new ProcessStartInfo(self ?? "dotnet");
        var info = new ProcessStartInfo(self ?? "dotnet");
        info.ArgumentList.Add(assembly);
        return info;
    }
}

/// <summary>One worker process and the pipes to it.</summary>
internal sealed class ProcessRunWorker : IRunWorker
{
    private readonly Process process;
    private readonly string dataDir;
    private readonly Action<string> relay;
    private readonly Lock gate = new();
    private bool disposed;
    private volatile bool busy;

    private ProcessRunWorker(Process process, string dataDir, Action<string> relay)
    {
        this.process = process;
        this.dataDir = dataDir;
        this.relay = relay;
    }

    public static ProcessRunWorker Start(IReadOnlyList<string> args, int index, Action<string> relay)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zorbit-checker-worker-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var start = CheckerWorkers.SelfStart();
        foreach (var a in CheckerWorkers.WorkerArgs(args, dataDir)) start.ArgumentList.Add(a);
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        // one core each: a decision's threads would only contend with the other workers'. On one core the
        // runtime's tiered compiling lags (its call counting waits on a busy core) and a run took twice the
        // time; a worker lives for many runs, so it compiles each method fully once instead
        start.Environment["DOTNET_PROCESSOR_COUNT"] = "1";
        start.Environment["DOTNET_TieredCompilation"] = "0";
        var process = Process.Start(start) ?? throw new InvalidOperationException("the worker process did not start");
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data)) relay($"checker worker {index}: {e.Data}");
        };
        process.BeginErrorReadLine();
        return new ProcessRunWorker(process, dataDir, relay);
    }

    public LevelResult? Play(int level, int shake)
    {
        busy = true;
        try
        {
            process.StandardInput.WriteLine(RunProtocol.Request(level, shake));
            process.StandardInput.Flush();
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (RunProtocol.ReadAnswer(line) is { } r) return r.Level == level ? r : null;
                // the worker's own log: its warnings are the checker's, its chatter is not
                if (line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal)) relay(line);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        finally
        {
            busy = false;
        }
        return null;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        try
        {
            // an idle worker ends when its input does; one in a run is not waited for
            if (busy) process.Kill(entireProcessTree: true);
            else process.StandardInput.Close();
            if (!process.WaitForExit(2000)) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
        process.Dispose();
        try { Directory.Delete(dataDir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
