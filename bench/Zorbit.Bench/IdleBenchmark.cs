using System.Diagnostics;

namespace Zorbit.Bench;

/// <summary>
/// The real program in its window under a virtual display of its own, on level 1: the whole process's
/// CPU (every thread, the software renderer's included) over 10 s at rest, during a volley fired with
/// real mouse events, and after it while the floating gift (an animation of the game) is out. Needs Xvfb and xdotool.
/// Options: <c>--program DLL</c> (another build of the program), <c>--level N</c>, <c>--seconds S</c>.
/// </summary>
public sealed class IdleBenchmark : IBenchmark
{
    public string Name => "idle";

    public void Run(string[] args)
    {
        var program = BenchProgram.Option(args, "--program") ?? BenchProgram.BesideUs();
        var level = BenchProgram.Option(args, "--level") ?? "1";
        var seconds = double.Parse(BenchProgram.Option(args, "--seconds") ?? "10", System.Globalization.CultureInfo.InvariantCulture);
        if (program == null || !File.Exists(program))
        {
            Console.WriteLine("idle: the program was not found; build it (dotnet build -c Release src/Zorbit.Desktop) or pass --program DLL");
            return;
        }
        if (BenchProgram.Tool("Xvfb") is not { } xvfb || BenchProgram.Tool("xdotool") is not { } xdotool)
        {
            Console.WriteLine("idle: Xvfb and xdotool are needed (apt-get install xvfb xauth xdotool)");
            return;
        }
        Console.WriteLine($"# dotnet run -c Release --project bench/Zorbit.Bench -- idle");
        Console.WriteLine($"# program: {program}");
        Console.WriteLine($"# machine: {Environment.ProcessorCount} cores (shared), load average {BenchProgram.LoadAverage()}, {Environment.OSVersion}");
        Console.WriteLine("# cpu: the program's user + system time over the interval, in % of one core");

        using var display = BenchProgram.StartDisplay(xvfb, out var name);
        var data = Directory.CreateTempSubdirectory("zorbit-idle-");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { program, "--level", level, "--data-dir", data.FullName, "--host-video", "success" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = name;
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = Run(xdotool, name, 30, "search", "--sync", "--name", "^Zorbit$").Split('\n')[0].Trim();
            // start-up, the board's entry and the first JIT work settle first
            Thread.Sleep(5000);
            Report("rest", game, seconds);

            // press on the board, drag up and to the left, release: one volley
            Run(xdotool, name, 10, "mousemove", "--window", window, "300", "420", "sleep", "0.1", "mousedown", "1", "sleep", "0.1",
                "mousemove", "--window", window, "260", "360", "sleep", "0.1", "mouseup", "1");
            Report("volley", game, 2);
            Thread.Sleep(8000);
            // the floating gift shows after the first volley: it crosses and bobs, so the window draws
            Report("floating_gift", game, seconds);
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
            try { data.Delete(true); } catch (IOException) { }
        }
    }

    private static void Report(string state, Process game, double seconds)
    {
        var t0 = CpuSeconds(game.Id);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var used = CpuSeconds(game.Id) - t0;
        var wall = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"idle state={state} seconds={wall:0.0} cpu_percent_of_one_core={100 * used / wall:0.0}");
    }

    // utime + stime of the whole process from /proc (clock ticks of 1/100 s)
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
    }

    private static string Run(string tool, string display, int timeoutSeconds, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000)) p.Kill();
        return output.Result;
    }
}
