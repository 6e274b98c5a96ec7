/*
 * Times Engine.Tick over 1000 child objects, each with a Mover that changes its position in every
 * update and a SpriteRenderer. Run ticks 600 frames untimed, then measures time and allocated
 * bytes over 5000 more.
 */
using System.Diagnostics;

namespace Zorbit.Bench;

/// <summary>The engine's own frame: many active objects with an update each, in steady state.</summary>
public sealed class EngineBenchmark : IBenchmark
{
    public string Name => "engine";

    private sealed class Mover : Component
    {
        private float phase;

        protected override void Update()
        {
            phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector2(MathF.Sin(phase), MathF.Cos(phase));
        }
    }

    public void Run(string[] args)
    {
        const int objects = 1000;
        var engine = Engine.Create();
        var root = new GameObject("root");
        for (var i = 0; i < objects; i++)
        {
            var o = new GameObject("o" + i, root.Transform);
            o.AddComponent<Mover>();
            o.AddComponent<SpriteRenderer>();
        }
        for (var i = 0; i < 600; i++) engine.Tick(1 / 60f); // warm up: JIT, list growth

        const int frames = 5000;
        // Counts this thread's allocations only; work done on other threads would not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) engine.Tick(1 / 60f);
        sw.Stop();
        var alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        // The byte figure is a whole-number division: fewer than 5000 bytes over the 5000 frames
        // prints as 0.
        Console.WriteLine($"engine objects={objects} alloc_bytes_per_frame={alloc / frames} ms_per_frame={sw.Elapsed.TotalMilliseconds / frames:F4}");
    }
}
