namespace Zorbit.Game;

/// <summary>
/// The objects others reach by their class, in two lifetimes: <see cref="Current"/> holds those of the
/// scene being shown and starts empty each time the engine builds a scene, so a scene left behind takes
/// its objects with it; <see cref="Kept"/> holds those that serve the whole run (the host bridge, the
/// backend client, the ad requests, the notification scheduler, the profile bar's pictures). A class's
/// <c>instance</c> is its slot here: the object puts itself in as it wakes and takes itself out as it goes.
/// </summary>
public sealed class SceneContext
{
    private readonly Dictionary<Type, object> objects = new();

    /// <summary>The open scene's objects.</summary>
    public static SceneContext Current { get; private set; } = new();

    /// <summary>The objects kept across scene loads.</summary>
    public static SceneContext Kept { get; private set; } = new();

    /// <summary>How many slots are filled.</summary>
    public int Count => objects.Count;

    public T? Get<T>() where T : class => objects.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Fills the slot of <typeparamref name="T"/>; null empties it.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value == null) objects.Remove(typeof(T));
        else objects[typeof(T)] = value;
    }

    /// <summary>A scene is about to be built: its objects start from an empty context.</summary>
    public static void OpenScene() => Current = new SceneContext();

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        Current = new SceneContext();
        Kept = new SceneContext();
    }
}
