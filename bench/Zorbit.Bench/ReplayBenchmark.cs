using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zorbit.Bench;

/// <summary>
/// Level records played back as the service checks a win before it pays: the built-in player plays the
/// levels once with <c>--records</c> (the checker on worker processes), then one process on one core
/// (<c>taskset</c>, <c>DOTNET_PROCESSOR_COUNT=1</c>) replays every record with <c>--verify</c>, timing each
/// replay itself. Prints replays per second on that core, the median, p90, p99 and longest replay, the CPU
/// time of the replaying process and the load.
/// Then the service's two verifiers on the same records, one at a time: a program started per record
/// (the first <c>--per-start N</c> records, default 20) and one program kept running for all of them.
/// Options: <c>--levels A-B</c> (default 0-299), <c>--records DIR</c> (replay these instead of making them),
/// <c>--workers N</c> for making them, <c>--per-start N</c>, <c>--program DLL</c>.
/// </summary>
public sealed partial class ReplayBenchmark : IBenchmark
{
    public string Name => "replay";

    [GeneratedRegex(@"^level-\d+-\w+\.rec: level (\d+): (.*) \(([\d.]+) ms\)$")]
    private static partial Regex RecordLine();

    public void Run(string[] args)
    {
        var program = BenchProgram.Option(args, "--program") ?? BenchProgram.BesideUs();
        if (program == null || !File.Exists(program))
        {
            Console.WriteLine("replay: the program was not found; build it (dotnet build -c Release src/Zorbit.Desktop) or pass --program DLL");
            return;
        }
        var levels = BenchProgram.Option(args, "--levels") ?? "0-299";
        var workers = BenchProgram.Option(args, "--workers") ?? Math.Max(1, Environment.ProcessorCount / 2).ToString(CultureInfo.InvariantCulture);
        Console.WriteLine($"# dotnet run -c Release --project bench/Zorbit.Bench -- replay {string.Join(' ', args)}");
        Console.WriteLine($"# program: {program}");
        Console.WriteLine($"# machine: {Environment.ProcessorCount} cores (shared), {Environment.OSVersion}");

        var scratch = Directory.CreateTempSubdirectory("zorbit-replay-bench-");
        try
        {
            var records = BenchProgram.Option(args, "--records");
            if (records == null)
            {
                records = Path.Combine(scratch.FullName, "records");
                var made = RunProgram(program, null, ["--headless", "--autoplay", "--levels", levels, "--shaken", "0", "--workers", workers,
                    "--records", records, "--report", Path.Combine(scratch.FullName, "report.json"), "--data-dir", Path.Combine(scratch.FullName, "play"), "--quiet"]);
                Console.WriteLine("# records made by the built-in player: " + (made.Output.Split('\n').LastOrDefault(l => l.StartsWith("level checker:", StringComparison.Ordinal)) ?? "(no summary)"));
            }
            int files = Directory.Exists(records) ? Directory.GetFiles(records, "*.rec").Length : 0;
            if (files == 0)
            {
                Console.WriteLine("replay: no records to play back in " + records);
                return;
            }
            var taskset = BenchProgram.Tool("taskset");
            var load = BenchProgram.LoadAverage();
            var run = RunProgram(program, taskset, ["--headless", "--verify", records, "--data-dir", Path.Combine(scratch.FullName, "verify")]);
            var ms = new List<double>();
            int held = 0;
            foreach (var line in run.Output.Split('\n'))
            {
                var m = RecordLine().Match(line.Trim());
                if (!m.Success) continue;
                ms.Add(double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
                if (!m.Groups[2].Value.StartsWith("replay refused", StringComparison.Ordinal)) held++;
            }
            ms.Sort();
            double At(double q) => ms.Count == 0 ? 0 : ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(q * ms.Count) - 1)];
            double total = ms.Sum() / 1000;
            Console.WriteLine($"# {ms.Count} records replayed {(taskset != null ? "on core 0 (taskset -c 0)" : "on one thread (no taskset)")} with DOTNET_PROCESSOR_COUNT=1; each replay timed in the program (boot of a fresh engine and scene included)");
            Console.WriteLine(FormattableString.Invariant(
                $"replay records={ms.Count} held={held} replays_per_s_per_core={ms.Count / total:0.0} median_ms={At(0.5):0.0} p90_ms={At(0.9):0.0} p99_ms={At(0.99):0.0} max_ms={(ms.Count > 0 ? ms[^1] : 0):0.0} replay_s={total:0.00} process_wall_s={run.Wall:0.00} process_cpu_s={run.Cpu:0.00} load_before={load.Replace(' ', '/')} load_after={BenchProgram.LoadAverage().Replace(' ', '/')}"));

            var texts = Directory.GetFiles(records, "*.rec").Order(StringComparer.Ordinal).Select(f => File.ReadAllText(f).Trim()).ToList();
            int perStart = int.Parse(BenchProgram.Option(args, "--per-start") ?? "20", CultureInfo.InvariantCulture);
            var timeout = TimeSpan.FromSeconds(60);
            Service("process_per_record", new Zorbit.Backend.ProcessWinVerifier(Zorbit.Backend.ProcessWinVerifier.StartOf(program), timeout), texts.Take(perStart).ToList());
            using var warm = Zorbit.Backend.WarmWinVerifier.ForProgram(program, timeout, 1);
            Service("kept_running", warm, texts);
        }
        finally
        {
            try { scratch.Delete(true); } catch (IOException) { }
        }
    }

    // one verification after the other, as a service with one replay slot asks them
    private static void Service(string name, Zorbit.Backend.IWinVerifier verifier, List<string> texts)
    {
        var load = BenchProgram.LoadAverage();
        var ms = new List<double>();
        int won = 0;
        var all = Stopwatch.StartNew();
        foreach (var text in texts)
        {
            var clock = Stopwatch.StartNew();
            var verdict = verifier.VerifyAsync(text, CancellationToken.None).GetAwaiter().GetResult();
            ms.Add(clock.Elapsed.TotalMilliseconds);
            if (verdict.Matches && verdict.Won) won++;
        }
        var wall = all.Elapsed.TotalSeconds;
        ms.Sort();
        double At(double q) => ms.Count == 0 ? 0 : ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(q * ms.Count) - 1)];
        Console.WriteLine(FormattableString.Invariant(
            $"verify {name} records={ms.Count} won={won} per_s={ms.Count / wall:0.0} median_ms={At(0.5):0.0} p99_ms={At(0.99):0.0} max_ms={(ms.Count > 0 ? ms[^1] : 0):0.0} load_before={load.Replace(' ', '/')} load_after={BenchProgram.LoadAverage().Replace(' ', '/')}"));
    }

    private static (string Output, double Wall, double Cpu) RunProgram(string program, string? taskset, string[] args)
    {
        var psi = new ProcessStartInfo(taskset ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (taskset != null) foreach (var a in new[] { "-c", "0", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (taskset != null) psi.Environment["DOTNET_PROCESSOR_COUNT"] = "1";
        var cpu0 = ChildrenCpuSeconds();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.WaitForExit();
        return (output.Result, clock.Elapsed.TotalSeconds, ChildrenCpuSeconds() - cpu0);
    }

    // the CPU of the children this process waited for (cutime + cstime, ticks of 1/100 s)
    private static double ChildrenCpuSeconds()
    {
        var stat = File.ReadAllText("/proc/self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[13], CultureInfo.InvariantCulture) + long.Parse(fields[14], CultureInfo.InvariantCulture)) / 100.0;
    }
}
