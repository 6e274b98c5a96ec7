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

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A solid contact began between this object and another.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>This object entered a trigger, or another collider entered this object's trigger.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallCollisionEnter(Collision2D collision) => OnCollisionEnter2D(collision);
    internal void CallTriggerEnter(Collider2D other) => OnTriggerEnter2D(other);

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
