using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zorbit.Bench;

/// <summary>
/// The real program in its window under a virtual display of its own: the time to the first drawn frame
/// after process start (the program's own clock, its "first frame at N ms" line), three runs each on the
/// home scene (a returning player) and on a board (<c>--level 1</c>), with their medians; then the
/// resident memory of one run of each after <c>--seconds</c> (default 60). With <c>--baseline DLL</c> another
/// build is measured in the same run, its runs alternating with this one's, and the ratios printed.
/// Options: <c>--program DLL</c>, <c>--baseline DLL</c> (either may be a published single file instead), <c>--runs N</c>, <c>--seconds S</c>, <c>--no-memory</c>,
/// <c>--trace</c> (each run's start-up steps, the program's <c>--startup-trace</c>, printed after its time).
/// </summary>
public sealed partial class WindowBenchmark : IBenchmark
{
    public string Name => "window";

    public void Run(string[] args)
    {
        var program = BenchProgram.Option(args, "--program") ?? BenchProgram.BesideUs();
        if (program == null || !File.Exists(program))
        {
            Console.WriteLine("window: the program was not found; build it (dotnet build -c Release src/Zorbit.Desktop) or pass --program DLL");
            return;
        }
        if (BenchProgram.Tool("Xvfb") is not { } xvfb)
        {
            Console.WriteLine("window: Xvfb is needed (apt-get install xvfb xauth)");
            return;
        }
        trace = args.Contains("--trace");
        int runs = int.Parse(BenchProgram.Option(args, "--runs") ?? "3", CultureInfo.InvariantCulture);
        double seconds = double.Parse(BenchProgram.Option(args, "--seconds") ?? "60", CultureInfo.InvariantCulture);
        Console.WriteLine($"# dotnet run -c Release --project bench/Zorbit.Bench -- window {string.Join(' ', args)}");
        Console.WriteLine($"# program: {program}");
        Console.WriteLine($"# machine: {Environment.ProcessorCount} cores (shared), load average {BenchProgram.LoadAverage()}, {Environment.OSVersion}");
        var baseline = BenchProgram.Option(args, "--baseline");
        if (baseline != null) Console.WriteLine($"# baseline: {baseline}");
        var builds = baseline == null ? new[] { ("this", program) } : new[] { ("baseline", baseline), ("this", program) };
        using var display = BenchProgram.StartDisplay(xvfb, out var name);
        var scenes = new[] { ("home", Array.Empty<string>()), ("board", new[] { "--level", "1" }) };
        foreach (var (scene, extra) in scenes)
        {
            var times = builds.ToDictionary(b => b.Item1, _ => new List<long>());
            // the builds take turns, so a change in the machine's load falls on both
            for (int i = 0; i < runs; i++)
                foreach (var (build, dll) in builds)
                {
                    var (firstFrame, _) = Launch(dll, name, scene, extra, null);
                    if (firstFrame is { } ms) times[build].Add(ms);
                    Console.WriteLine($"window build={build} scene={scene} run={i + 1} first_frame_ms={(firstFrame?.ToString(CultureInfo.InvariantCulture) ?? "none")}");
                }
            var medians = times.Where(t => t.Value.Count > 0).ToDictionary(t => t.Key, t => t.Value.Order().ElementAt(t.Value.Count / 2));
            foreach (var (build, median) in medians)
                Console.WriteLine($"window build={build} scene={scene} first_frame_median_ms={median} runs={times[build].Count} load={BenchProgram.LoadAverage().Replace(' ', '/')}");
            if (medians.TryGetValue("baseline", out var before) && medians.TryGetValue("this", out var after))
                Console.WriteLine(FormattableString.Invariant($"window scene={scene} first_frame_ratio_baseline_over_this={(double)before / after:0.00}"));
        }
        if (args.Contains("--no-memory")) return;
        foreach (var (scene, extra) in scenes)
            foreach (var (build, dll) in builds)
            {
                var (_, rss) = Launch(dll, name, scene, extra, seconds);
                Console.WriteLine(FormattableString.Invariant($"window build={build} scene={scene} seconds={seconds:0} {rss} load={BenchProgram.LoadAverage().Replace(' ', '/')}"));
            }
    }

    private static bool trace;

    // one run: the first-frame time, and with a wait the resident memory (total, anonymous, file, shared) once it is over
    private static (long? FirstFrameMs, string Memory) Launch(string program, string display, string scene, string[] extra, double? wait)
    {
        var data = Directory.CreateTempSubdirectory("zorbit-window-bench-");
        try
        {
            if (scene == "home") ReturningPlayer(data.FullName);
            // a window that did not open (a busy display) is tried again
            for (int attempt = 0; attempt < 6; attempt++)
            {
                // an assembly runs under the dotnet host, a published single file by itself
                var dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
                var psi = new ProcessStartInfo(dll ? "dotnet" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in (dll ? new[] { program } : []).Concat(["--data-dir", data.FullName]).Concat(extra)) psi.ArgumentList.Add(a);
                if (trace && wait == null) psi.ArgumentList.Add("--startup-trace");
                psi.Environment["DISPLAY"] = display;
                using var game = Process.Start(psi)!;
                long? first = null;
                var seen = new ManualResetEventSlim();
                var steps = new List<string>();
                var traced = new ManualResetEventSlim(!trace || wait != null);
                game.OutputDataReceived += (_, e) =>
                {
                    if (e.Data == null) return;
                    if (FirstFrame().Match(e.Data) is { Success: true } m)
                    {
                        first = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                        seen.Set();
                    }
                    if (e.Data.StartsWith("startup:", StringComparison.Ordinal))
                    {
                        lock (steps) steps.Add("  " + e.Data);
                        // the line of the textures and texts is the trace's last
                        if (e.Data.StartsWith("startup: first frame:", StringComparison.Ordinal)) traced.Set();
                    }
                };
                game.ErrorDataReceived += (_, _) => { };
                game.BeginOutputReadLine();
                game.BeginErrorReadLine();
                try
                {
                    while (!seen.Wait(100) && !game.HasExited) { }
                    if (first == null) continue;
                    if (traced.Wait(TimeSpan.FromSeconds(5)))
                        lock (steps) foreach (var l in steps) Console.WriteLine(l);
                    if (wait is not { } s) return (first, "");
                    Thread.Sleep(TimeSpan.FromSeconds(s));
                    return (first, Memory(game.Id));
                }
                finally
                {
                    if (!game.HasExited) game.Kill(true);
                    game.WaitForExit();
                }
            }
            return (null, "no window");
        }
        finally
        {
            try { data.Delete(true); } catch (IOException) { }
        }
    }

    private static string Memory(int pid)
    {
        var fields = File.ReadAllLines($"/proc/{pid}/status")
            .Where(l => l.StartsWith("VmRSS:") || l.StartsWith("RssAnon:") || l.StartsWith("RssFile:") || l.StartsWith("RssShmem:"))
            .Select(l => l.Split(':', 2))
            .Select(p => $"{p[0].ToLowerInvariant()}_mb={long.Parse(p[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0:0.0}");
        return string.Join(' ', fields).Replace(',', '.');
    }

    // a player past the first levels who signed in today: the program opens on the home scene
    private static void ReturningPlayer(string data)
    {
        using var store = SettingsStore.Open(Path.Combine(data, SettingsStore.FileName));
        store.SetInt("b", 7);
        store.SetInt("IsNewbie", 0);
        for (var level = 1; level < 7; level++) store.SetInt(level.ToString(CultureInfo.InvariantCulture), 1 + level % 3);
        store.SetString(nameof(TovanaGame.ArchiveKey.LastLoginDate), TovanaGame.LoginDays.ShortDate(DateTime.Now));
    }

    [GeneratedRegex(@"first frame at (\d+) ms")]
    private static partial Regex FirstFrame();
}
