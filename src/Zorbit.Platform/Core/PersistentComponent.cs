namespace Zorbit.Platform;

/// <summary>
/// A component that lives for the whole app: the first copy becomes <see cref="Instance"/> and is kept
/// across scene loads; a second copy removes its object.
/// </summary>
public abstract class PersistentComponent<T> : Component where T : PersistentComponent<T>
{
    // a subclass may name it as its own static (and tests may forget it)
    public static T? Instance { get; protected set; }

    /// <summary>False when this copy is a duplicate that is being removed.</summary>
    protected bool IsTheInstance => Instance == this;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        GameObject.DontDestroyOnLoad(GameObject);
        AwakeInstance();
    }

    /// <summary>Awake of the copy that stays.</summary>
    protected virtual void AwakeInstance() { }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
