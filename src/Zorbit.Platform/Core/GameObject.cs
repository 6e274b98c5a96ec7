/*
 * Holds a scene object's components and its place in the active hierarchy, and passes lifecycle
 * work to the engine that was current when it was built. Adding a component, switching the object
 * or changing its parent ends in Engine.Awaken, Activate or Deactivate, which run the component
 * handlers and keep activeInHierarchy up to date. Lookups read the component list directly and
 * walk the transform tree. Contacts reach only live components whose traits show an override.
 * Destruction is either queued for the engine's end-of-frame flush or carried out at once.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Platform;

/// <summary>A scene object: a transform, a name, a tag, a layer and a list of components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// The object's own switch, which can be true while an inactive ancestor keeps
    /// activeInHierarchy false.
    /// </summary>
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool persistent;
    internal bool pendingDestroy;
    /// <summary>
    /// Slot in the engine's object list, rewritten when that list is compacted; -1 once destroyed.
    /// </summary>
    internal int registryIndex = -1;
    private int layer;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Engine = Engine.Current;
        Engine.Register(this);
        // Set directly because there are no components to awaken yet; Attach reads it later.
        activeInHierarchy = true;
        if (parent != null) Transform.SetParent(parent, false);
    }

    internal Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True when kept across scene loads (itself or a root above it).</summary>
    public bool IsPersistent
    {
        // Only the root's flag counts, so a child answers for the whole tree it hangs in.
        get
        {
            var t = Transform;
            while (t.Parent != null) t = t.Parent;
            return t.GameObject.persistent;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches a component built elsewhere (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    /// <summary>
    /// The owner and traits must be set before Awaken, because Awake may use the object and GoLive
    /// picks the update lists from the traits. On an active object Awake and OnEnable have
    /// therefore run before AddComponent returns; on an inactive one they wait for Engine.Activate.
    /// </summary>
    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        c.GameObject = this;
        c.traits = ComponentTraitsCache.Get(c.GetType());
        components.Add(c);
        if (activeInHierarchy) Engine.Awaken(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in order of attachment wins. A component queued for destruction is still
        // found until the flush marks it destroyed.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) into.Add(t);
    }

    /// <summary>
    /// Searches depth first, this object before its children. Without includeInactive, an inactive
    /// object hides its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores whether any level is active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates this object; components below an inactive object get no updates.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Stored even under an inactive parent, where nothing else happens yet; Engine.Activate
        // reads it when the parent comes back.
        activeSelf = value;
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy;
        if (!parentActive) return;
        if (value) Engine.Activate(this);
        else Engine.Deactivate(this);
    }

    internal void OnParentChanged(bool wasActive)
    {
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy;
        var nowActive = activeSelf && parentActive && !IsDestroyed;
        // A move between two active parents, or two inactive ones, runs no handlers.
        if (nowActive == wasActive) return;
        if (nowActive) Engine.Activate(this);
        else Engine.Deactivate(this);
    }

    internal void DispatchCollisionEnter(Collision2D collision)
    {
        // Indexing tolerates handlers that add components, and live is read afresh for each one,
        // so a component disabled by an earlier handler is skipped. An exception is reported and
        // the rest still hear the contact.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.live || (c.traits & ComponentTraits.CollisionEnter) == 0) continue;
            try { c.CallCollisionEnter(collision); }
            catch (Exception ex) { Diagnostics.Report(ex, $"{c.GetType().Name}.OnCollisionEnter2D on '{Name}'"); }
        }
    }

    internal void DispatchTriggerEnter(Collider2D other)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.live || (c.traits & ComponentTraits.TriggerEnter) == 0) continue;
            try { c.CallTriggerEnter(other); }
            catch (Exception ex) { Diagnostics.Report(ex, $"{c.GetType().Name}.OnTriggerEnter2D on '{Name}'"); }
        }
    }

    /// <summary>The first active object with this name, in creation order.</summary>
    public static GameObject? Find(string name) => Engine.Current.Find(name);

    /// <summary>Removes the object (and its children) at the end of this frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        // The pending flag keeps a second call from queuing the object again; until the flush it
        // stays active.
        if (obj == null || obj.IsDestroyed || obj.pendingDestroy) return;
        obj.Engine.ScheduleDestroy(obj);
    }

    /// <summary>Removes the object and its children now.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Engine.DestroyNow(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        component.GameObject.Engine.ScheduleDestroy(component);
    }

    /// <summary>Keeps the object (moved to the root if needed) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Scene loads test the flag on roots only, so a flagged child would be destroyed along
        // with its parent.
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        obj.persistent = true;
    }

    public override string ToString() => Name;
}
