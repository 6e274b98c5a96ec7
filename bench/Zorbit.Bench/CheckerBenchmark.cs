using System.Diagnostics;
using System.Globalization;

namespace Zorbit.Bench;

/// <summary>
/// The level checker of the real program on a range of levels with its shaken runs, once in one process
/// (<c>--workers 1</c>) and once on worker processes side by side, in the same run: wall time, CPU time
/// of the checker and its workers, levels per second and per second per core, and the ratio.
/// Options: <c>--levels A-B</c> (default 0-59), <c>--workers N</c> (default one per core),
/// <c>--shaken N</c> (default the checker's), <c>--parallel-only</c> (skip the one-process run), <c>--program DLL</c>.
/// </summary>
public sealed class CheckerBenchmark : IBenchmark
{
    public string Name => "checker";

    public void Run(string[] args)
    {
        var program = BenchProgram.Option(args, "--program") ?? BenchProgram.BesideUs();
        if (program == null || !File.Exists(program))
        {
            Console.WriteLine("checker: the program was not found; build it (dotnet build -c Release src/Zorbit.Desktop) or pass --program DLL");
            return;
        }
        var levels = BenchProgram.Option(args, "--levels") ?? "0-59";
        var workers = int.Parse(BenchProgram.Option(args, "--workers") ?? Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var shaken = BenchProgram.Option(args, "--shaken");
        var count = levels.Split('-').Select(int.Parse).ToArray() is [var a, var b] ? b - a + 1 : 1;
        Console.WriteLine($"# dotnet run -c Release --project bench/Zorbit.Bench -- checker {string.Join(' ', args)}");
        Console.WriteLine($"# program: {program}");
        Console.WriteLine($"# machine: {Environment.ProcessorCount} cores (shared), {Environment.OSVersion}");
        Console.WriteLine($"# levels {levels} with {(shaken ?? "the default")} shaken runs each won level; cpu = user + system of the checker and every worker");

        var reports = new List<string>();
        double? serialWall = null;
        foreach (var n in args.Contains("--parallel-only") ? new[] { workers } : new[] { 1, workers })
        {
            var load = BenchProgram.LoadAverage();
            var (wall, cpu, report, summary) = Check(program, levels, n, shaken);
            reports.Add(report);
            Console.WriteLine(FormattableString.Invariant(
                $"checker workers={n} levels={count} wall_s={wall:0.0} cpu_s={cpu:0.0} levels_per_s={count / wall:0.00} levels_per_s_per_core={count / wall / n:0.000} levels_per_cpu_s={count / cpu:0.000} load_before={load.Replace(' ', '/')} load_after={BenchProgram.LoadAverage().Replace(' ', '/')}"));
            Console.WriteLine("# " + summary);
            if (n == 1) serialWall = wall;
            else if (serialWall is { } s) Console.WriteLine(FormattableString.Invariant($"checker ratio_wall_1_over_{n}={s / wall:0.00}"));
        }
        if (reports.Count == 2) Console.WriteLine($"checker reports_equal_but_timings={Untimed(reports[0]) == Untimed(reports[1])}");
    }

    private static (double Wall, double Cpu, string Report, string Summary) Check(string program, string levels, int workers, string? shaken)
    {
        var data = Directory.CreateTempSubdirectory("zorbit-checker-bench-");
        try
        {
            var report = Path.Combine(data.FullName, "report.json");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            var list = new List<string> { program, "--headless", "--autoplay", "--levels", levels, "--report", report, "--data-dir", data.FullName, "--workers", workers.ToString(CultureInfo.InvariantCulture), "--quiet" };
            if (shaken != null) list.AddRange(["--shaken", shaken]);
            foreach (var a in list) psi.ArgumentList.Add(a);
            var cpu0 = ChildrenCpuSeconds();
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.WaitForExit();
            var wall = clock.Elapsed.TotalSeconds;
            var summary = output.Result.Split('\n').LastOrDefault(l => l.StartsWith("level checker:", StringComparison.Ordinal)) ?? "(no summary)";
            return (wall, ChildrenCpuSeconds() - cpu0, File.Exists(report) ? File.ReadAllText(report) : "", summary);
        }
        finally
        {
            try { data.Delete(true); } catch (IOException) { }
        }
    }

    // the timing fields differ from run to run; everything else must not
    private static string Untimed(string report) => string.Join('\n', report.Split('\n').Where(l =>
        !(l.Contains("\"wall_ms\"") || l.Contains("\"speed\"") || l.Contains("\"speed_over_real_time\"") || l.Contains("\"slowest_level_speed\""))));

    // the CPU of the children this process waited for, theirs included (cutime + cstime, ticks of 1/100 s)
    private static double ChildrenCpuSeconds()
    {
        var stat = File.ReadAllText("/proc/self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[13], CultureInfo.InvariantCulture) + long.Parse(fields[14], CultureInfo.InvariantCulture)) / 100.0;
    }
}
