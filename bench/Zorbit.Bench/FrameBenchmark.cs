using System.Diagnostics;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Bench;

/// <summary>
/// The real game scene headless: a full first board (54 tough bricks over the nine rows) and 500 balls in
/// flight. The bottom line is made a plain wall so the balls stay in flight for the whole measurement.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    public string Name => "frame";

    public void Run(string[] args)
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
