using System.Diagnostics;
using System.Globalization;

namespace Zorbit.Bench;

/// <summary>
/// Our collision world against Aether.Physics2D on the same boards, in one run: time per ball-step at 100, 500
/// and 2000 balls bouncing for 10 simulated seconds, then tunnels and speed drift of balls fired at 80 units/s.
/// Each engine's 500 steps are timed again and again, each time from a fresh scene, until it has at least three
/// runs and two seconds measured; the figure is the median run. Options: <c>reverse</c> (2000 balls first),
/// <c>seconds=S</c> (time measured per engine and ball count), <c>single</c> (the earlier method: one run each,
/// right after a collection, kept to compare the two).
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Steps = 500; // 10 s at 0.02 s
    private const int MinRuns = 3;

    public string Name => "physics";

    public void Run(string[] args)
    {
        var single = args.Contains("single");
        var seconds = args.Where(a => a.StartsWith("seconds=", StringComparison.Ordinal))
            .Select(a => double.Parse(a["seconds=".Length..], CultureInfo.InvariantCulture)).DefaultIfEmpty(2).First();
        Warm();
        foreach (var n in args.Contains("reverse") ? new[] { 2000, 500, 100 } : new[] { 100, 500, 2000 })
        {
            if (single) Single(n);
            else Repeated(n, seconds);
        }
        Accuracy("ours", s => new Runner(new PhysicsOurs(s)));
        Accuracy("aether", s => new Runner(new PhysicsAether(s)));
    }

    // the method up to now: one timed run per engine after a collection. The first run timed after the warm-up's
    // pause and a collection reads slow (cold caches, a core waking), and at 100 balls ours is one ~5 ms run while
    // Aether's is ~150 ms, so that start weighs on ours far more
    private static void Single(int n)
    {
        var scene = PhysicsScene.Build(n, 20, seed: 11);
        var ours = new PhysicsOurs(scene);
        var aether = new PhysicsAether(scene);
        Action oursStep = ours.Step, aetherStep = aether.Step;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var a = Time(oursStep, out var allocated);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var b = Time(aetherStep, out _);
        Print(n, a / ((double)n * Steps), b / ((double)n * Steps), ours.Contacts, ours.Entries, allocated);
    }

    // both engines the same way: one untimed run of a fresh scene of this size, then timed runs, each from a fresh
    // scene, the engine with less time measured so far going next (so both are sampled over the same spell) until
    // each has MinRuns runs and `seconds` measured. The median, not the minimum: the engine with the shorter runs
    // gets many more of them, and the least of many samples sits lower than the least of three
    private static void Repeated(int n, double seconds)
    {
        var ours = new Timing();
        var aether = new Timing();
        long contacts = -1, entries = -1, allocated = 0;
        var differ = false;
        WarmRun(new PhysicsOurs(PhysicsScene.Build(n, 20, seed: 11)).Step);
        WarmRun(new PhysicsAether(PhysicsScene.Build(n, 20, seed: 11)).Step);
        while (!ours.Done(seconds) || !aether.Done(seconds))
        {
            var oursNext = !ours.Done(seconds) && (aether.Done(seconds) || ours.Total <= aether.Total);
            // the last run's garbage goes now, before the scene is built, so the build (not a collection) comes
            // right before the timed steps
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var scene = PhysicsScene.Build(n, 20, seed: 11);
            if (oursNext)
            {
                var world = new PhysicsOurs(scene);
                ours.Add(Time(world.Step, out var bytes));
                allocated += bytes;
                if (contacts >= 0 && (world.Contacts != contacts || world.Entries != entries)) differ = true;
                contacts = world.Contacts;
                entries = world.Entries;
            }
            else
            {
                aether.Add(Time(new PhysicsAether(scene).Step, out _));
            }
        }
        var steps = (double)n * Steps;
        Print(n, ours.Median / steps, aether.Median / steps, contacts, entries, allocated);
        Console.WriteLine(FormattableString.Invariant(
            $"physics balls={n} ours_runs={ours.Count} ours_ns_min={ours.Min / steps:F1} ours_ns_max={ours.Max / steps:F1} aether_runs={aether.Count} aether_ns_min={aether.Min / steps:F1} aether_ns_max={aether.Max / steps:F1}"));
        if (differ) Console.WriteLine($"physics balls={n} ours_runs_differ=true");
    }

    private static void WarmRun(Action step)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Steps && Stopwatch.GetElapsedTime(start).TotalSeconds < 0.5; i++) step();
    }

    // nothing here allocates, so the bytes counted around the steps are the engine's own
    private static double Time(Action step, out long allocated)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Steps; i++) step();
        var ns = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return ns;
    }

    private static void Print(int n, double oursNs, double aetherNs, long contacts, long entries, long allocated)
    {
        Console.WriteLine(FormattableString.Invariant(
            $"physics balls={n} ours_ns_per_ball_step={oursNs:F1} aether_ns_per_ball_step={aetherNs:F1} ratio={aetherNs / oursNs:F1}"));
        Console.WriteLine(FormattableString.Invariant(
            $"physics balls={n} ours_contacts={contacts} ours_trigger_entries={entries} ours_bytes_allocated_in_steps={allocated}"));
    }

    private sealed class Timing
    {
        private readonly List<double> runs = new();

        public double Total { get; private set; }

        public int Count => runs.Count;

        public double Min => runs.Min();

        public double Max => runs.Max();

        public double Median
        {
            get
            {
                var sorted = runs.Order().ToList();
                var m = sorted.Count / 2;
                return sorted.Count % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
            }
        }

        public void Add(double ns)
        {
            runs.Add(ns);
            Total += ns;
        }

        public bool Done(double seconds) => runs.Count >= MinRuns && Total >= seconds * 1e9;
    }

    private static void Warm()
    {
        // by time rather than by steps: the JIT starts counting calls for its optimised tier only once no new
        // methods have been compiled for a while, so a short warm-up left the first timed run partly unoptimised
        // methods called once a step (the world's Step) need many steps: a small board gives them those quickly
        var scene = PhysicsScene.Build(300, 20, seed: 3);
        var small = PhysicsScene.Build(10, 20, seed: 4);
        var ours = new PhysicsOurs(scene);
        var aether = new PhysicsAether(scene);
        var oursSmall = new PhysicsOurs(small);
        var aetherSmall = new PhysicsAether(small);
        for (var round = 0; round < 2; round++)
        {
            var start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalSeconds < 1.5)
            {
                ours.Step();
                aether.Step();
                for (var i = 0; i < 10; i++)
                {
                    oursSmall.Step();
                    aetherSmall.Step();
                }
            }
            // the JIT's background thread shares the pinned core: this lets it finish the optimised code; the
            // untimed run per ball count comes between this and any timed run
            Thread.Sleep(300);
        }
    }

    private static void Accuracy(string engine, Func<PhysicsScene, Runner> make)
    {
        const double speed = 80;
        var scene = PhysicsScene.Build(400, speed, seed: 5, spreadAngles: true);
        var run = make(scene);
        var tunnels = 0;
        var drift = 0.0;
        var tunnelled = new bool[run.Count];
        for (var step = 0; step < 250; step++)
        {
            run.Step();
            for (var i = 0; i < run.Count; i++)
            {
                drift = Math.Max(drift, Math.Abs(run.Speed(i) / speed - 1));
                if (tunnelled[i]) continue;
                var (x, y) = run.Position(i);
                if (!scene.Tunnelled(x, y)) continue;
                tunnelled[i] = true;
                tunnels++;
            }
        }
        Console.WriteLine(FormattableString.Invariant($"accuracy engine={engine} tunnels={tunnels} max_speed_drift={drift:G3}"));
    }

    private sealed class Runner
    {
        public readonly int Count;
        public readonly Action Step;
        public readonly Func<int, (double X, double Y)> Position;
        public readonly Func<int, double> Speed;

        public Runner(PhysicsOurs o)
        {
            Count = o.BallCount;
            Step = o.Step;
            Position = o.Position;
            Speed = o.Speed;
        }

        public Runner(PhysicsAether a)
        {
            Count = a.BallCount;
            Step = a.Step;
            Position = a.Position;
            Speed = a.Speed;
        }
    }
}
