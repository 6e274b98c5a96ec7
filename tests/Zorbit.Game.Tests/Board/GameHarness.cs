using TovanaCombo.Scripts;
using Zorbit.Game.Context;
using Zorbit.Game.Scenes;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Board;

/// <summary>Runs the real game scene headless on a fresh engine, with level maps written for the test.</summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public Engine Engine { get; }
    public string AssetDir { get; }

    private GameHarness(Engine engine, string dir)
    {
        Engine = engine;
        AssetDir = dir;
    }

    public GameControll Gc => GameControll.instane ?? throw new InvalidOperationException("no controller");

    /// <summary>
    /// A game scene on <paramref name="level"/>. Maps are (level, text); the starting-ball table gives
    /// <paramref name="balls"/> to every level. <paramref name="prepare"/> runs on the settings store first.
    /// </summary>
    public static GameHarness Start(int level, IEnumerable<(int Level, string Map)> maps, int balls = 3, Action? prepare = null, GameOptions? options = null)
    {
        var engine = Engine.Create();
        EventSystem.Install(engine);
        Settings.Current = SettingsStore.CreateInMemory();
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var (l, map) in maps) File.WriteAllText(Path.Combine(dir, "mapdata" + l + ".txt"), map);
        File.WriteAllText(Path.Combine(dir, "ball_starting.txt"), string.Join("\n", Enumerable.Repeat(balls, 20)));
        Resources.Configure(dir);
        ResetStatics();
        prepare?.Invoke();
        GameApp.Boot(engine, (options ?? new GameOptions { Seed = 7 }) with { Level = level });
        var h = new GameHarness(engine, dir);
        h.Tick();
        return h;
    }

    public static GameHarness Start(int level, string map, int balls = 3, Action? prepare = null) => Start(level, new[] { (level, map) }, balls, prepare);

    public static void ResetStatics() => StaticState.ResetAll();

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Ticks until the condition holds; false when it did not within <paramref name="maxSeconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60)
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.Tick(Frame);
        }
        return condition();
    }

    public static Vector2 Screen(Vector2 world) => Camera.Main!.WorldToScreen(world);

    public void Press(Vector2 world) { Input.Set(new InputState(Screen(world), true)); Tick(); }

    public void DragTo(Vector2 world) { Input.Set(new InputState(Screen(world), true)); Tick(); }

    public void Release(Vector2 world) { Input.Set(new InputState(Screen(world), false)); Tick(); }

    /// <summary>Aims at <paramref name="degrees"/> with a press, a drag and a release, as a player does.</summary>
    public void Fire(float degrees)
    {
        var from = Gc.posBallFirst;
        var near = Zorbit.Game.Autoplay.AutoPlayer.PressPoint(from, degrees + (degrees < 90 ? 3 : -3));
        var at = Zorbit.Game.Autoplay.AutoPlayer.PressPoint(from, degrees);
        Press(near);
        DragTo(at);
        Release(at);
    }

    /// <summary>A level whose only brick, too strong to break, sits in the sixth row.</summary>
    public static GameHarness StartLoneBrick() => Start(7, MapText.Rows(
        MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.Empty(), MapText.One(4, 1, 900)), balls: 1);

    /// <summary>Volleys wide of the bricks until the revive dialog opens.</summary>
    public void MissUntilRevive()
    {
        for (int turn = 0; turn < 8 && !Gc.panelContinue!.ActiveSelf; turn++)
        {
            Fire(30);
            RunUntil(() => Gc.panelContinue!.ActiveSelf || (Gc.ballEnd && Gc.endTurn), 40);
        }
        Assert.True(Gc.panelContinue!.ActiveSelf, "no revive after eight volleys");
    }

    /// <summary>Active objects of one pool.</summary>
    public static List<GameObject> Live(ObjectPooler? pool) =>
        pool == null ? new List<GameObject>() : pool.PooledObjects.Where(o => o.ActiveSelf).ToList();

    public static List<Item> LiveBricks()
    {
        var m = ObjectPoolerManager.Instance!;
        var pools = new[] { m.squarePooler, m.triangleBottomLeftPooler, m.triagleBottomRightPooler, m.triagleTopLeftPooler, m.triagleTopRightPooler,
            m.squareHorizontalBomPooler, m.squareVerticalBomPooler, m.squareCrossBomPooler, m.squareSquareBomPooler };
        return pools.SelectMany(Live).Select(o => o.GetComponent<Item>()!).ToList();
    }

    public void Dispose()
    {
        Input.Set(default);
        try { Directory.Delete(AssetDir, true); } catch (IOException) { }
    }
}
