using System.Runtime.CompilerServices;
using Zorbit.Game.Checker;
using Zorbit.Game.Context;
using Zorbit.Platform.Physics;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Flow;

/// <summary>
/// Nothing static may keep a finished run alive: the level checker plays a hundred levels in one
/// process, each on its own engine, and each left-over engine would keep its board and physics grid.
/// </summary>
public sealed class EngineMemoryTests
{
    private const int Runs = 4;

    [Fact]
    public void Dropped_engines_and_their_objects_are_collected()
    {
        var previousStore = Settings.Current;
        var refs = new List<(string What, WeakReference Ref)>();
        try
        {
            Resources.Configure();
            for (int i = 0; i < Runs; i++) refs.AddRange(PlayAndDrop(run: i, level: i % 3, frames: 900));
            // a fresh engine replaces the last run, as the next level of the checker does
            Engine.Create();
            EventSystem.Install(Engine.Current);
            Settings.Current = SettingsStore.CreateInMemory();
            StaticState.ResetAll();
            for (int i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            var alive = refs.Where(r => r.Ref.IsAlive).ToList();
            var paths = alive.Take(3).SelectMany(r => r.Ref.Target is { } o ? StaticPaths.To(o).Select(p => r.What + " <- " + p) : []);
            Assert.True(alive.Count == 0, "still alive after their engine was dropped: " + string.Join(", ", alive.Select(r => r.What)) +
                "\n" + string.Join("\n", paths));
        }
        finally
        {
            Settings.Current = previousStore;
            Input.Set(default);
        }
    }

    // out of line, so no local of the run stays on the test's stack
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string, WeakReference)> PlayAndDrop(int run, int level, int frames)
    {
        var engine = Engine.Create();
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        StaticState.ResetAll();
        GameApp.Boot(engine, new GameOptions { Level = level, Autoplay = true, Seed = 99 + level });
        // far enough for volleys in flight, looping sounds and routines on the host's object
        for (int i = 0; i < frames; i++) engine.Tick(LevelChecker.FrameTime);
        var gc = GameControll.instane;
        Assert.NotNull(gc);
        var ball = ObjectPoolerManager.Instance?.ballPooler?.PooledObjects.FirstOrDefault();
        Assert.NotNull(ball);
        var sources = new List<AudioSource>();
        foreach (var o in engine.AllObjects()) o.GetComponents(sources);
        Assert.NotEmpty(sources);
        var list = new List<(string, WeakReference)>
        {
            ($"engine {run}", new WeakReference(engine)),
            ($"controller {run}", new WeakReference(gc)),
            ($"ball {run}", new WeakReference(ball)),
            ($"physics world {run}", new WeakReference(Physics2D.World)),
            ($"settings store {run}", new WeakReference(Settings.Current)),
        };
        for (int i = 0; i < sources.Count; i++) list.Add(($"audio source {i} of {run}", new WeakReference(sources[i])));
        return list;
    }
}
