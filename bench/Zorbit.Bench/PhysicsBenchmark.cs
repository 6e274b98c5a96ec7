using System.Diagnostics;

namespace Zorbit.Bench;

/// <summary>
/// Our collision world against Aether.Physics2D on the same boards, in one run: time per ball-step at 100, 500
/// and 2000 balls bouncing for 10 simulated seconds, then tunnels and speed drift of balls fired at 80 units/s.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Steps = 500; // 10 s at 0.02 s

    public string Name => "physics";

    public void Run(string[] args)
    {
        Warm();
        foreach (var n in args.Contains("reverse") ? new[] { 2000, 500, 100 } : new[] { 100, 500, 2000 })
        {
            var scene = PhysicsScene.Build(n, 20, seed: 11);
            var ours = new PhysicsOurs(scene);
            var aether = new PhysicsAether(scene);
            Action oursStep = ours.Step, aetherStep = aether.Step;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var a = Time(oursStep);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var b = Time(aetherStep);
            var oursNs = a / ((double)n * Steps);
            var aetherNs = b / ((double)n * Steps);
            Console.WriteLine(FormattableString.Invariant(
                $"physics balls={n} ours_ns_per_ball_step={oursNs:F1} aether_ns_per_ball_step={aetherNs:F1} ratio={aetherNs / oursNs:F1}"));
            Console.WriteLine(FormattableString.Invariant(
                $"physics balls={n} ours_contacts={ours.Contacts} ours_trigger_entries={ours.Entries} ours_bytes_allocated_in_steps={allocated}"));
        }
        Accuracy("ours", s => new Runner(new PhysicsOurs(s)));
        Accuracy("aether", s => new Runner(new PhysicsAether(s)));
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
            Thread.Sleep(300);
        }
    }

    // no allocation here, so the bytes counted around it are the engine's own
    private static double Time(Action step)
    {
        // the scenes' own garbage is collected now rather than in the middle of someone's steps
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Steps; i++) step();
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds;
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
