using TOVANA;
using TovanaCombo.Scripts;
using Zorbit.Game.Context;
using Zorbit.Game.Tests.Host;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Dialogs;

/// <summary>The real game scene headless on a fresh engine and store, with a recording host and analytics.</summary>
public sealed class DialogScene : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Long enough for the money chest of a chest level to fly, grow and fade before the end screen.</summary>
    public const float ChestCollect = 1.6f;

    internal RecordingHost HostActivity { get; } = new();

    public RecordingAnalytics Events { get; } = new();

    public Engine Engine { get; }

    private DialogScene(Engine engine) => Engine = engine;

    public GameControll Gc => GameControll.instane ?? throw new InvalidOperationException("no controller");

    public ControlContinue Revive => Gc.panelContinue!.GetComponent<ControlContinue>()!;

    public ControlEndgame End => Gc.panelEndgame!.GetComponent<ControlEndgame>()!;

    public EndGameController EndView => Gc.panelEndgame!.GetComponent<EndGameController>()!;

    public SettingPause Pause => Gc.panelPause!.GetComponent<SettingPause>()!;

    public TovanaGame.DoubleBallDialog Booster => TovanaGame.DoubleBallDialog.instance!;

    /// <summary>The game scene on <paramref name="level"/> of the shipped levels; <paramref name="prepare"/> runs on the store first.</summary>
    public static DialogScene Start(int level = 3, Action? prepare = null)
    {
        var engine = Engine.Create();
        EventSystem.Install(engine);
        Zorbit.Platform.Audio.Backend = new SilentAudioBackend();
        Settings.Current = SettingsStore.CreateInMemory();
        var scene = new DialogScene(engine);
        ResetStatics();
        Zorbit.Platform.Host.CurrentActivity = scene.HostActivity;
        Analytics.Service = scene.Events;
        Settings.SetInt("b", level);
        prepare?.Invoke();
        GameApp.Boot(engine, new GameOptions { Seed = 7, Level = level });
        scene.Tick();
        return scene;
    }

    public static void ResetStatics() => StaticState.ResetAll();

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame));

    /// <summary>The host's calls of one method so far, after running what was posted to its thread.</summary>
    public List<object?[]> HostCalls(string method)
    {
        HostActivity.RunPending();
        return HostActivity.Calls.Where(c => c.Method == method).Select(c => c.Args).ToList();
    }

    /// <summary>The JSON payloads of the banner or medium-rectangle calls, in order.</summary>
    public List<string> Toggles(string method) => HostCalls(method).Select(a => (string)a[0]!).ToList();

    /// <summary>Clicks the button at a path below <paramref name="root"/> ("Content/Video").</summary>
    public static void Click(GameObject root, string path)
    {
        var t = StackLayout.FindPath(root.Transform, path) ?? throw new InvalidOperationException("no " + path + " below " + root.Name);
        var b = t.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException(path + " is no button");
        Assert.True(b.GameObject.ActiveInHierarchy, path + " is hidden");
        b.Click();
    }

    /// <summary>Clicks a video button and has the host report the video watched to the end.</summary>
    public void WatchVideo(GameObject root, string path)
    {
        Click(root, path);
        AdmobController.instance!.HandleRewardVideoRewarded();
    }

    /// <summary>Presses back for one frame.</summary>
    public void Back()
    {
        Input.QueueBack();
        Tick();
    }

    public void Dispose()
    {
        Zorbit.Platform.Host.CurrentActivity = NullHostActivity.Instance;
        Analytics.Service = null!;
        Time.TimeScale = 1;
    }
}
