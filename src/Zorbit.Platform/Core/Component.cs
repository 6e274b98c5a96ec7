using System.Collections;
using Zorbit.Platform.Physics;

namespace Zorbit.Platform;

/// <summary>
/// Behaviour attached to a scene object. Order: <see cref="Awake"/> once when the object is first
/// active, <see cref="OnEnable"/> on every activation, <see cref="Start"/> once before the first
/// <see cref="Update"/>, <see cref="OnDisable"/> on deactivation and before <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool live;       // OnEnable ran and OnDisable has not
    internal bool pendingStart;
    internal bool destroyed;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal ComponentTraits traits;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>A disabled component gets no updates; its object stays active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!awoken || destroyed || !GameObject.ActiveInHierarchy) return;
            if (value) Engine.Current.GoLive(this);
            else Engine.Current.GoDormant(this);
        }
    }

    public bool IsActiveAndEnabled => live;

    public bool IsDestroyed => destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A solid contact began between this object and another.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>This object entered a trigger, or another collider entered this object's trigger.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs a routine owned by this component; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Engine.Current.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this object is deactivated first.</summary>
    public Coroutine Invoke(Action action, float seconds) =>
        StartCoroutine(Routines.Delayed(action, seconds));
}
