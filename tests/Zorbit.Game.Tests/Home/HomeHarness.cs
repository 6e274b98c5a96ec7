using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Context;
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Tests.Dialogs;
using Zorbit.Game.Tests.Host;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Home;

/// <summary>
/// A returning player's launch, headless: fresh engine and store, a recording host and audio, the
/// launch scene and the host's user info, which open the home scene.
/// </summary>
public sealed class HomeHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string logDir = Path.Combine(Path.GetTempPath(), "zorbit-home-tests-" + Guid.NewGuid().ToString("N"));

    internal RecordingHost HostActivity { get; } = new();

    public RecordingAudio Audio { get; } = new();

    public Engine Engine { get; }

    private HomeHarness(Engine engine) => Engine = engine;

    /// <summary>
    /// A player whose next level is <paramref name="unlock"/>; <paramref name="prepare"/> runs on the store
    /// first. The home scene is up and has had its first frames when this returns.
    /// </summary>
    public static HomeHarness Start(int unlock = 7, Action? prepare = null, bool fake = false, DateTime? today = null, long cashBalance = 12)
    {
        var engine = Engine.Create();
        EventSystem.Install(engine);
        var h = new HomeHarness(engine);
        Zorbit.Platform.Audio.Backend = h.Audio;
        Settings.Current = SettingsStore.CreateInMemory();
        StaticState.ResetAll();
        StartGame.now = () => today ?? new DateTime(2026, 3, 14, 9, 0, 0);
        Zorbit.Platform.Host.CurrentActivity = h.HostActivity;
        Log.Configure(h.logDir, echoToConsole: false);
        Settings.SetInt(DataString.levelUnlock, unlock);
        ArchiveController.SetNewBieStatus(false);
        prepare?.Invoke();
        GameApp.Boot(engine, new GameOptions { Headless = true, Seed = 7 });
        h.Tick(2);
        HostCallbacks.Post("TovanaSystem", "NativeSetUserInfo", UserInfo(fake, cashBalance));
        h.Tick(4);
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
        return h;
    }

    public static string UserInfo(bool fake, long cashBalance = 12) =>
        "{\"uid\":7,\"avatarUrl\":\"\",\"cashBalance\":" + cashBalance + ",\"tovaBalance\":3,\"fake\":" + (fake ? "true" : "false") +
        ",\"isGuest\":false,\"environment\":{\"env\":\"production\",\"deviceId\":\"d1\",\"deviceCountry\":\"US\"}}";

    public TabController Tabs => TabController.instance ?? throw new InvalidOperationException("no tab controller");

    public LevelList Levels => GameObject.Find("Canvas")!.GetComponentInChildren<LevelList>(true)!;

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            HostActivity.RunPending();
            Engine.Tick(Frame);
        }
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame));

    /// <summary>The host's calls of one method so far.</summary>
    public List<object?[]> HostCalls(string method)
    {
        HostActivity.RunPending();
        return HostActivity.Calls.Where(c => c.Method == method).Select(c => c.Args).ToList();
    }

    public string[] LogLines()
    {
        Log.Flush();
        var path = Path.Combine(logDir, Log.FileName);
        return Zorbit.Tests.Shared.LogText.Lines(path);
    }

    /// <summary>How often the button sound has been started.</summary>
    public int ButtonSounds => Audio.Plays(ControlSound.instance!.soundButton!);

    public void Dispose()
    {
        Zorbit.Platform.Host.CurrentActivity = NullHostActivity.Instance;
        Zorbit.Platform.Audio.Backend = new SilentAudioBackend();
        Log.Configure(null, echoToConsole: false);
        Time.TimeScale = 1;
        try { Directory.Delete(logDir, true); }
        catch (IOException) { }
    }
}

/// <summary>An audio backend that keeps no sound and counts every start per source.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly Dictionary<AudioSource, int> plays = new();

    public int Plays(AudioSource source) => plays.TryGetValue(source, out var n) ? n : 0;

    public void Play(AudioSource source) => plays[source] = Plays(source) + 1;

    public void Stop(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => false;

    public void Update() { }
}
