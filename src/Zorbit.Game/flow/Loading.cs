using System.Collections;
using TovanaCombo.Scripts;
using TovanaGame;

namespace Zorbit.Game.Flow;

/// <summary>
/// Switches scenes asynchronously. The launch scene's first loader tells the host the game is ready and
/// waits for the user-info callback to start it; any other loader starts as soon as it is shown.
/// </summary>
public sealed class Loading : Component
{
    /// <summary>The first loader while it is active.</summary>
    public static Loading? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<Loading>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        Clock = TimeProvider.System;
    }

    /// <summary>
    /// The clock of the wait for the host. It is real time, not frames: a headless run's frames go as fast
    /// as the machine allows, and the host's answer (after its backend login) arrives in real time.
    /// </summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>True only for the launch scene's loader.</summary>
    public bool isFirstLoading;

    /// <summary>Real seconds the first loader waits for the host before it goes on without it.</summary>
    public float hostTimeout = 5f;

    private bool loading;
    private float waited;
    private long waitStarted;
    private AsyncOperation? operation;

    /// <summary>
    /// How far the start has come, 0..1, for the loading bar: the wait for the host fills most of it
    /// (its share grows with the time waited against the time-out), the scene load the rest.
    /// </summary>
    public float Progress => operation != null ? WaitShare + (1 - WaitShare) * operation.Progress
        : loading ? WaitShare
        : isFirstLoading ? WaitShare * Math.Clamp(waited / Math.Max(hostTimeout, 1e-3f), 0, 1)
        : 0;

    private const float WaitShare = 0.9f;

    protected override void OnEnable()
    {
        if (isFirstLoading)
        {
            instance = this;
            waited = 0;
            waitStarted = Clock.GetTimestamp();
            TovanaController.GameInitCompleted();
        }
        else
        {
            LoadNextScene();
        }
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (!isFirstLoading || loading) return;
        if (Zorbit.Platform.Host.CurrentActivity is NullHostActivity)
        {
            // no host at all: nobody will answer
            Log.Info("no host: loading without its user info");
            LoadNextScene();
            return;
        }
        waited = (float)Clock.GetElapsedTime(waitStarted).TotalSeconds;
        if (waited < hostTimeout) return;
        // a host that never answers must not leave the player on the splash screen
        Log.Warning("no user info from the host in " + hostTimeout.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s: loading without it");
        LoadNextScene();
    }

    public void LoadNextScene()
    {
        if (loading) return;
        loading = true;
        StartCoroutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        // the home and game scenes read the unlocked level; a bad one is set right before either opens
        StoredLevel.RepairUnlocked();
        var scene = ChooseScene();
        if (scene == Zorbit.Game.Context.GameContext.GameScene)
        {
            TovanaController.GameToggleLuckyBag(1, 0f, TovanaController.GamePageBagColumn);
            Log.Debug("设置福袋位置-游戏页面");
        }
        operation = SceneManager.LoadSceneAsync(scene);
        while (!operation.IsDone) yield return null;
    }

    private int ChooseScene()
    {
        var toGame = !isFirstLoading || ArchiveController.GetNewbieStatus();
        // until the home scene is built, a returning player goes straight to the next level too
        if (!toGame && !Engine.Current.Scenes.IsRegistered(Zorbit.Game.Context.GameContext.HomeScene)) toGame = true;
        return toGame ? Zorbit.Game.Context.GameContext.GameScene : Zorbit.Game.Context.GameContext.HomeScene;
    }
}
