using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Bench;

/// <summary>
/// The real game scene headless: a full first board (54 tough bricks over the nine rows) and 500 balls in
/// flight. The bottom line is made a plain wall so the balls stay in flight for the whole measurement.
/// With <c>--baseline BENCH_DLL</c> (another build's benchmark) each ball count runs in processes of its
/// own, this build and the other taking turns <c>--runs N</c> times (default 5), and the medians and their
/// ratio are printed: a change in the machine's load falls on both.
/// </summary>
public sealed partial class FrameBenchmark : IBenchmark
{
    public string Name => "frame";

    public void Run(string[] args)
    {
        if (BenchProgram.Option(args, "--baseline") is { } baseline)
        {
            Compare(args, baseline);
            return;
        }
        Measure(args);
    }

    private static void Compare(string[] args, string baseline)
    {
        int runs = int.Parse(BenchProgram.Option(args, "--runs") ?? "5", CultureInfo.InvariantCulture);
        var counts = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).Where(a => int.TryParse(a, out _)).DefaultIfEmpty("500").ToList();
        var own = typeof(FrameBenchmark).Assembly.Location;
        Console.WriteLine($"# dotnet run -c Release --project bench/Zorbit.Bench -- frame {string.Join(' ', args)}");
        Console.WriteLine($"# this: {own}");
        Console.WriteLine($"# baseline: {baseline}");
        Console.WriteLine($"# machine: {Environment.ProcessorCount} cores (shared), load average {BenchProgram.LoadAverage()}");
        foreach (var balls in counts)
        {
            var times = new Dictionary<string, List<double>> { ["baseline"] = new(), ["this"] = new() };
            for (int i = 0; i < runs; i++)
                foreach (var (build, dll) in new[] { ("baseline", baseline), ("this", own) })
                {
                    var line = RunChild(dll, balls);
                    Console.WriteLine($"{line} build={build} run={i + 1} load={BenchProgram.LoadAverage().Replace(' ', '/')}");
                    if (PerFrame().Match(line) is { Success: true } m) times[build].Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                }
            if (times.Values.Any(t => t.Count == 0)) continue;
            double before = Median(times["baseline"]), after = Median(times["this"]);
            Console.WriteLine(FormattableString.Invariant(
                $"frame balls={balls} median_ms_per_frame baseline={before:F3} this={after:F3} ratio_this_over_baseline={after / before:F3} runs={runs} load={BenchProgram.LoadAverage().Replace(' ', '/')}"));
        }
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    // the other build's output is read for its result line only: its game writes log lines of its own
    private static string RunChild(string dll, string balls)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { dll, "frame", balls }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Split('\n').FirstOrDefault(l => l.StartsWith("frame ", StringComparison.Ordinal))?.Trim() ?? $"frame failed (exit {p.ExitCode})";
    }

    [GeneratedRegex(@"ms_per_frame=([0-9.]+)")]
    private static partial Regex PerFrame();

    private static void Measure(string[] args)
    {
        // the warm-up lets the pools, lists and the JIT settle: 50 s of game time
        int balls = 500, warmup = 3000, frames = 1200;
        // frame 2000: the same board with more balls in flight
        if (args.Length > 0 && int.TryParse(args[0], out var asked) && asked > 0) balls = asked;
        var engine = Engine.Create();
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        // nine rows, two cells in three filled along diagonals, so the balls find their way all over the board
        var codes = string.Join(",", Enumerable.Range(0, 81).Select(i => (i / 9 + i % 9) % 3 == 0 ? 0 : (i % 9) switch { 2 => 3, 6 => 5, _ => 1 }));
        var values = string.Join(",", Enumerable.Repeat(9000, 81));
        File.WriteAllText(Path.Combine(dir, "mapdata7.txt"), codes + "." + values);
        File.WriteAllText(Path.Combine(dir, "ball_starting.txt"), string.Join("\n", Enumerable.Repeat(balls, 10)));
        Resources.Configure(dir);
        GameApp.Boot(engine, new GameOptions { Level = 7, Headless = true, Seed = 1 });
        engine.Tick(1f / 60);

        var bottom = GameObject.Find("Bottom");
        if (bottom != null) bottom.Tag = "Untagged";
        // the balls start spread over the empty cells and the space under the board, every one in its own direction
        var pool = ObjectPoolerManager.Instance!.ballPooler!;
        var random = new Random(1);
        var open = Enumerable.Range(0, 81).Where(i => (i / 9 + i % 9) % 3 == 0)
            .Select(i => new Vector2(4.6f - 1.15f * (i % 9), -4.1f + 1.15f * (i / 9))).ToList();
        for (int i = 0; i < balls; i++)
        {
            var ball = pool.GetPooledObject();
            ball.Transform.Position = i % 4 == 0
                ? new Vector2(-4.8f + 9.6f * (float)random.NextDouble(), -5.2f + 0.5f * (float)random.NextDouble())
                : open[random.Next(open.Count)] + new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.5f;
            float a = (float)(0.15 + random.NextDouble() * (Math.PI - 0.3));
            BallControll.direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            ball.SetActive(true);
        }

        const float dt = 1f / 60;
        var bricks = new List<Item>();
        foreach (var o in engine.AllObjects()) if (o.ActiveSelf && o.GetComponent<Item>() is { } item) bricks.Add(item);
        // the board stays full: its bricks' numbers are topped up now and then (a field write, nothing more)
        void TopUp(int frame) { if (frame % 60 == 0) foreach (var b in bricks) b.value = 9000; }
        for (int i = 0; i < warmup; i++) { TopUp(i); engine.Tick(dt); }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new Stopwatch();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) { TopUp(i); engine.Tick(dt); }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        // in flight: active and moving
        int flying = pool.PooledObjects.Count(o => o.ActiveSelf && o.GetComponent<BallControll>()!.rgb!.Velocity.Length() > 1);
        Console.WriteLine(FormattableString.Invariant(
            $"frame balls={flying} ms_per_frame={sw.Elapsed.TotalMilliseconds / frames:F3} alloc_bytes_per_frame={(double)alloc / frames:0.##}"));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
