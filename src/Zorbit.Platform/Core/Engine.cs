namespace Zorbit.Platform;

/// <summary>
/// Owns the scene objects and runs frames. One engine is current per process; tests create a fresh one.
/// Frame: input and UI events, host callbacks, physics steps, Start, Update, routines, LateUpdate, tweens,
/// destroys, scene loads.
/// </summary>
public sealed class Engine
{
    /// <summary>Most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private static Engine? current;

    private readonly List<GameObject> objects = new(256);
    private int objectHoles;
    internal readonly ComponentList updates = new(ComponentTraits.Update);
    internal readonly ComponentList fixedUpdates = new(ComponentTraits.FixedUpdate);
    internal readonly ComponentList lateUpdates = new(ComponentTraits.LateUpdate);
    private readonly List<Component> pendingStarts = new(64);
    private readonly List<GameObject> pendingObjectDestroys = new();
    private readonly List<Component> pendingComponentDestroys = new();
    private readonly List<IFixedStepSystem> fixedSystems = new();
    private double fixedAccumulator;

    /// <summary>This engine's collision world and components, made on first use.</summary>
    internal Physics.PhysicsSystem? physics;

    internal RenderLists? renderLists;

    private Engine(EngineConfig config)
    {
        Config = config;
        Screen.Width = config.ScreenWidth;
        Screen.Height = config.ScreenHeight;
    }

    /// <summary>The engine the game runs in.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine: call Engine.Create first");

    public static bool HasCurrent => current != null;

    public EngineConfig Config { get; }

    public Routines Routines { get; } = new();

    public SceneManagerState Scenes { get; } = new();

    /// <summary>Pointer events and UI dispatch; set up by the UI layer.</summary>
    public IFrameInput? FrameInput { get; set; }

    /// <summary>Tweens, animations and other systems advanced once per frame after LateUpdate.</summary>
    public event Action? AfterLateUpdate;

    public int ObjectCount => objects.Count - objectHoles;

    /// <summary>Creates a fresh engine and makes it current; the previous one is dropped.</summary>
    public static Engine Create(EngineConfig? config = null)
    {
        current?.Shutdown();
        Time.Reset();
        Input.Reset();
        Camera.ResetAll();
        UI.Canvas.ResetAll();
        Tweens.Reset();
        HostCallbacks.Clear();
        current = new Engine(config ?? new EngineConfig());
        EngineCreated?.Invoke(current);
        return current;
    }

    private static int wakeRequested;

    /// <summary>Asks a frame loop that sleeps while nothing changes to run a frame now. Thread-safe.</summary>
    public static void Wake() => Volatile.Write(ref wakeRequested, 1);

    /// <summary>True once after each <see cref="Wake"/>.</summary>
    public static bool TakeWake() => Interlocked.Exchange(ref wakeRequested, 0) != 0;

    /// <summary>
    /// Real seconds until something in this engine is due by itself: 0 while a tween runs, a start, a
    /// destroy, a scene load or a host answer is pending, or a routine waits for a physics step; else the
    /// earliest routine waiting for a time; infinity when none is. Routines waiting for a frame or a
    /// condition and Update methods are not foreseen: a loop sleeping on this still ticks now and then.
    /// </summary>
    public double SecondsToNextChange()
    {
        if (Tweens.RunningCount > 0 || pendingStarts.Count > 0 || pendingObjectDestroys.Count > 0 ||
            pendingComponentDestroys.Count > 0 || Scenes.HasPending || HostCallbacks.PendingCount > 0) return 0;
        return Routines.SecondsToNextDue();
    }

    /// <summary>Raised for every new engine, so per-engine services (physics, tweens) can attach.</summary>
    public static event Action<Engine>? EngineCreated;

    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        if (!fixedSystems.Contains(system)) fixedSystems.Add(system);
    }

    public void RemoveFixedStepSystem(IFixedStepSystem system) => fixedSystems.Remove(system);

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> real seconds.</summary>
    public void Tick(float realDeltaTime)
    {
        var real = Math.Clamp(realDeltaTime, 0f, Config.MaxFrameTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = real;
        Time.UnscaledTime += real;
        var scaled = real * Time.TimeScale;
        Time.DeltaTime = scaled;
        Time.GameTime += scaled;

        Input.BeginFrame();
        // every pointer state the host saw since the last frame, in order
        do
        {
            try { FrameInput?.Dispatch(); }
            catch (Exception ex) { Diagnostics.Report(ex, "input dispatch"); }
        }
        while (Input.NextSample());
        if (Input.FocusLost || Input.FocusGained)
        {
            try { App.RaiseApplicationPause(Input.FocusLost); }
            catch (Exception ex) { Diagnostics.Report(ex, "application pause"); }
        }
        HostCallbacks.Deliver();

        RunFixedSteps(scaled);
        Time.DeltaTime = scaled;

        RunPendingStarts();
        updates.Walk();
        Routines.Tick();
        lateUpdates.Walk();
        try { AfterLateUpdate?.Invoke(); }
        catch (Exception ex) { Diagnostics.Report(ex, "frame systems"); }

        FlushDestroys();
        Scenes.ProcessPending(this);
        CompactObjects();
    }

    private void RunFixedSteps(float scaled)
    {
        fixedAccumulator += scaled;
        var steps = 0;
        // a small tolerance so that frames of exactly one step never slip by a rounding error
        while (fixedAccumulator >= Time.FixedDeltaTime - 1e-6)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0;
                break;
            }
            fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.DeltaTime = Time.FixedDeltaTime;
            Time.FixedStepCount++;
            RunPendingStarts();
            fixedUpdates.Walk();
            for (var i = 0; i < fixedSystems.Count; i++)
            {
                try { fixedSystems[i].Step(Time.FixedDeltaTime); }
                catch (Exception ex) { Diagnostics.Report(ex, fixedSystems[i].GetType().Name + ".Step"); }
            }
            Routines.AfterFixedStep();
        }
        if (fixedAccumulator < 0) fixedAccumulator = 0;
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.pendingStart = false;
            if (!c.live || c.started) continue;
            c.started = true;
            try { c.CallStart(); }
            catch (Exception ex) { Diagnostics.Report(ex, $"{c.GetType().Name}.Start on '{c.GameObject.Name}'"); }
        }
        pendingStarts.Clear();
    }

    // ---- objects ----

    internal void Register(GameObject obj)
    {
        obj.registryIndex = objects.Count;
        objects.Add(obj);
    }

    internal GameObject? Find(string name)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && o.activeInHierarchy && !o.IsDestroyed && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>Every live object, in creation order (a snapshot).</summary>
    public List<GameObject> AllObjects()
    {
        var list = new List<GameObject>(objects.Count);
        foreach (var o in objects) if (o != null && !o.IsDestroyed) list.Add(o);
        return list;
    }

    /// <summary>Root objects in creation order (for renderers and scene walks); fills <paramref name="into"/>.</summary>
    public void GetRoots(List<GameObject> into)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && !o.IsDestroyed && o.Transform.Parent == null) into.Add(o);
        }
    }

    // ---- lifecycle ----

    internal void Awaken(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.CallAwake(); }
            catch (Exception ex) { Diagnostics.Report(ex, $"{c.GetType().Name}.Awake on '{c.GameObject.Name}'"); }
        }
        if (c.Enabled && c.GameObject.activeInHierarchy && !c.destroyed) GoLive(c);
    }

    internal void GoLive(Component c)
    {
        if (c.live) return;
        c.live = true;
        if ((c.traits & ComponentTraits.Update) != 0) updates.Add(c);
        if ((c.traits & ComponentTraits.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((c.traits & ComponentTraits.LateUpdate) != 0) lateUpdates.Add(c);
        if (!c.started && !c.pendingStart)
        {
            c.pendingStart = true;
            pendingStarts.Add(c);
        }
        try { c.CallOnEnable(); }
        catch (Exception ex) { Diagnostics.Report(ex, $"{c.GetType().Name}.OnEnable on '{c.GameObject.Name}'"); }
    }

    internal void GoDormant(Component c)
    {
        if (!c.live) return;
        c.live = false;
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
        try { c.CallOnDisable(); }
        catch (Exception ex) { Diagnostics.Report(ex, $"{c.GetType().Name}.OnDisable on '{c.GameObject.Name}'"); }
    }

    internal void Activate(GameObject obj)
    {
        if (obj.activeInHierarchy || obj.IsDestroyed) return;
        obj.activeInHierarchy = true;
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!obj.activeInHierarchy) return; // deactivated by one of its own handlers
            Awaken(comps[i]);
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!obj.activeInHierarchy) return;
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf) Activate(child);
        }
    }

    internal void Deactivate(GameObject obj)
    {
        if (!obj.activeInHierarchy) return;
        obj.activeInHierarchy = false;
        Routines.StopAll(obj);
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++) GoDormant(comps[i]);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Deactivate(t.GetChild(i).GameObject);
    }

    internal void ScheduleDestroy(GameObject obj)
    {
        obj.pendingDestroy = true;
        pendingObjectDestroys.Add(obj);
    }

    internal void ScheduleDestroy(Component c) => pendingComponentDestroys.Add(c);

    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        Deactivate(obj);
        DestroyTree(obj);
        obj.Transform.SetParent(null, false);
    }

    private void DestroyTree(GameObject obj)
    {
        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).GameObject);
        foreach (var c in obj.components) DestroyComponentCore(c);
        obj.IsDestroyed = true;
        if (obj.registryIndex >= 0)
        {
            objects[obj.registryIndex] = null!;
            obj.registryIndex = -1;
            objectHoles++;
        }
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.destroyed) return;
        GoDormant(c);
        Routines.StopAll(c);
        c.destroyed = true;
        if (!c.awoken) return;
        try { c.CallOnDestroy(); }
        catch (Exception ex) { Diagnostics.Report(ex, $"{c.GetType().Name}.OnDestroy on '{c.GameObject.Name}'"); }
    }

    private void FlushDestroys()
    {
        for (var i = 0; i < pendingComponentDestroys.Count; i++)
        {
            var c = pendingComponentDestroys[i];
            DestroyComponentCore(c);
            c.GameObject.components.Remove(c);
        }
        pendingComponentDestroys.Clear();
        for (var i = 0; i < pendingObjectDestroys.Count; i++) DestroyNow(pendingObjectDestroys[i]);
        pendingObjectDestroys.Clear();
    }

    /// <summary>Destroys every object not kept across loads (used by scene loads).</summary>
    internal void DestroySceneObjects()
    {
        var roots = new List<GameObject>();
        GetRoots(roots);
        foreach (var r in roots)
            if (!r.persistent) DestroyNow(r);
    }

    private void CompactObjects()
    {
        if (objectHoles < 64 || objectHoles * 4 < objects.Count) return;
        var w = 0;
        for (var r = 0; r < objects.Count; r++)
        {
            var o = objects[r];
            if (o == null) continue;
            o.registryIndex = w;
            objects[w++] = o;
        }
        objects.RemoveRange(w, objects.Count - w);
        objectHoles = 0;
    }

    // a dropped engine ends as a quit program does: every object, kept across loads or not, is
    // destroyed, so handlers let go of what they registered in static places (instances, sounds)
    private void Shutdown()
    {
        Routines.StopEverything();
        var roots = new List<GameObject>();
        GetRoots(roots);
        foreach (var r in roots) DestroyNow(r);
        pendingObjectDestroys.Clear();
        pendingComponentDestroys.Clear();
        pendingStarts.Clear();
        fixedSystems.Clear();
        physics = null;
        renderLists = null;
        if (current == this) current = null;
    }
}
