using System.Diagnostics;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Bench;

/// <summary>
/// The real game scene headless: a full board of tough bricks and 500 balls in flight. The bottom line is
/// made a plain wall so the balls stay in flight for the whole measurement.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    public string Name => "frame";

    public void Run(string[] args)
    {
        // the warm-up lets the pools, lists and the JIT settle: 500 s of game time, after which nothing
        // grows any more (a 50 s warm-up still sees about 0.2 bytes a frame of list growth)
        int balls = 500, warmup = 30000, frames = 1200;
        var engine = Engine.Create();
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var codes = string.Join(",", Enumerable.Range(0, 81).Select(i => (i % 9) switch { 2 => 3, 6 => 5, _ => 1 }));
        var values = string.Join(",", Enumerable.Repeat(9000, 81));
        File.WriteAllText(Path.Combine(dir, "mapdata7.txt"), codes + "." + values);
        File.WriteAllText(Path.Combine(dir, "ball_starting.txt"), string.Join("\n", Enumerable.Repeat(balls, 10)));
        Resources.Configure(dir);
        GameApp.Boot(engine, new GameOptions { Level = 7, Headless = true, Seed = 1 });
        engine.Tick(1f / 60);

        var bottom = GameObject.Find("Bottom");
        if (bottom != null) bottom.Tag = "Untagged";
        // the balls start in the open space under the board, every one in its own direction
        var pool = ObjectPoolerManager.Instance!.ballPooler!;
        var random = new Random(1);
        for (int i = 0; i < balls; i++)
        {
            var ball = pool.GetPooledObject();
            ball.Transform.Position = new Vector2(-4.8f + 9.6f * (float)random.NextDouble(), -5.2f + 0.5f * (float)random.NextDouble());
            float a = (float)(0.15 + random.NextDouble() * (Math.PI - 0.3));
            BallControll.direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            ball.SetActive(true);
        }

        const float dt = 1f / 60;
        for (int i = 0; i < warmup; i++) engine.Tick(dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Tick(dt);
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        int flying = pool.PooledObjects.Count(o => o.ActiveSelf);
        Console.WriteLine(FormattableString.Invariant(
            $"frame balls={flying} ms_per_frame={sw.Elapsed.TotalMilliseconds / frames:F3} alloc_bytes_per_frame={(double)alloc / frames:0.##}"));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
