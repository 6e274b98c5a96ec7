using System.Diagnostics;
using TovanaGame;
using Zorbit.Game.Context;
using Zorbit.Game;
using Zorbit.Platform.UI;

namespace Zorbit.Bench;

/// <summary>
/// The home scene's level list scrolled up and down without pause, for a player at level 40 (a few rows to scroll) and one at
/// level 5000, in one run: time and allocation per frame, and the row objects each list made.
/// </summary>
public sealed class HomeBenchmark : IBenchmark
{
    public string Name => "home";

    public void Run(string[] args)
    {
        var small = Measure(40);
        var large = Measure(5000);
        Console.WriteLine(FormattableString.Invariant(
            $"home ratio_ms_5000_over_40={large.Ms / Math.Max(small.Ms, 1e-9):F2}"));
    }

    private static (double Ms, double Alloc) Measure(int unlock)
    {
        const int warmup = 600, frames = 3000;
        const float dt = 1f / 60;
        var engine = Engine.Create();
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        Settings.SetInt(DataString.levelUnlock, unlock);
        GameApp.Boot(engine, new GameOptions { Headless = true, Seed = 1, TestScene = true });
        // the home scene itself, as the launch opens it for a returning player
        SceneManager.LoadScene(GameApp.HomeScene);
        for (var i = 0; i < 3; i++) engine.Tick(dt);
        TabController.instance!.OnToggleSwitch(PagesNumber.LevelPassed);
        engine.Tick(dt);
        var list = GameObject.Find("LevelList")!.GetComponent<RecyclingList>()!;
        var max = list.Scroll.MaxOffset.Y;
        // a fast flick, the same speed on both lists (1500 canvas units a second, about six rows),
        // back and forth over the whole of the short one
        const float speed = 1500;
        void Scroll(int frame)
        {
            var travelled = frame * dt * speed;
            var along = max <= 0 ? 0 : travelled % (2 * max);
            list.Scroll.Offset = new Vector2(0, along <= max ? along : 2 * max - along);
        }
        for (var i = 0; i < warmup; i++) { Scroll(i); engine.Tick(dt); }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) { Scroll(i); engine.Tick(dt); }
        sw.Stop();
        var alloc = (double)(GC.GetAllocatedBytesForCurrentThread() - alloc0) / frames;
        var ms = sw.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine(FormattableString.Invariant(
            $"home level={unlock} rows={list.ItemCount} row_objects={list.PooledCount} ms_per_frame={ms:F3} alloc_bytes_per_frame={alloc:0.##}"));
        return (ms, alloc);
    }
}
