namespace Zorbit.Platform;

/// <summary>The scenes of one engine: builders by build index and the pending load.</summary>
public sealed class SceneManagerState
{
    private readonly Dictionary<int, (string Name, Action Build)> scenes = new();
    private int pendingIndex = -1;
    private AsyncOperation? pendingOperation;
    private int pendingDelayFrames;

    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName => scenes.TryGetValue(ActiveSceneIndex, out var s) ? s.Name : "";

    /// <summary>Raised when the last scene's objects are gone and before the next is built.</summary>
    public event Action<int>? SceneBuilding;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int buildIndex, string name, Action build) => scenes[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => scenes.ContainsKey(buildIndex);

    /// <summary>A load waits for the end of this or the next frame.</summary>
    public bool HasPending => pendingIndex >= 0;

    /// <summary>Loads at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (!CheckKnown(buildIndex)) return;
        pendingIndex = buildIndex;
        pendingOperation = null;
        pendingDelayFrames = 0;
    }

    /// <summary>Loads at the end of the next frame; the operation reports when it is done.</summary>
    public AsyncOperation LoadAsync(int buildIndex)
    {
        var op = new AsyncOperation();
        if (!CheckKnown(buildIndex)) { op.Complete(); return op; }
        pendingIndex = buildIndex;
        pendingOperation = op;
        pendingDelayFrames = 1;
        return op;
    }

    /// <summary>Builds a scene at once (start-up and tests).</summary>
    public void LoadNow(Engine engine, int buildIndex)
    {
        if (!CheckKnown(buildIndex)) return;
        Switch(engine, buildIndex);
    }

    private bool CheckKnown(int buildIndex)
    {
        if (scenes.ContainsKey(buildIndex)) return true;
        Diagnostics.Message($"scene {buildIndex} is not registered");
        return false;
    }

    internal void ProcessPending(Engine engine)
    {
        if (pendingIndex < 0) return;
        if (pendingDelayFrames > 0) { pendingDelayFrames--; return; }
        var index = pendingIndex;
        var op = pendingOperation;
        pendingIndex = -1;
        pendingOperation = null;
        Switch(engine, index);
        op?.Complete();
    }

    private void Switch(Engine engine, int index)
    {
        engine.DestroySceneObjects();
        ActiveSceneIndex = index;
        SceneBuilding?.Invoke(index);
        try { scenes[index].Build(); }
        catch (Exception ex) { Diagnostics.Report(ex, $"building scene {index}"); }
        SceneLoaded?.Invoke(index);
    }
}
