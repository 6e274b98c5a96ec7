namespace Zorbit.Game.Context;

/// <summary>
/// The objects others reach by their class, in two lifetimes: <see cref="Current"/> holds those of the
/// scene being shown and starts empty each time the engine builds a scene, so a scene left behind takes
/// its objects with it; <see cref="Kept"/> holds those that serve the whole run (the host bridge, the
/// backend client, the ad requests, the notification scheduler, the profile bar's pictures). A class's
/// <c>instance</c> is its slot here: the object puts itself in as it wakes and takes itself out as it goes.
/// </summary>
public sealed class SceneContext
{
    // a slot per class, numbered the first time the class asks: a look-up costs an array read, since
    // some are asked for on every hit of every ball
    private static int slotsNumbered;

    private static class Slot<T>
    {
        public static readonly int Index = System.Threading.Interlocked.Increment(ref slotsNumbered) - 1;
    }

    private object?[] slots = new object?[32];

    /// <summary>The open scene's objects.</summary>
    public static SceneContext Current { get; private set; } = new();

    /// <summary>The objects kept across scene loads.</summary>
    public static SceneContext Kept { get; private set; } = new();

    /// <summary>How many slots are filled.</summary>
    public int Count => slots.Count(o => o != null);

    public T? Get<T>() where T : class
    {
        var i = Slot<T>.Index;
        // only Set<T> fills slot i, and only with a T
        return i < slots.Length ? System.Runtime.CompilerServices.Unsafe.As<T?>(slots[i]) : null;
    }

    /// <summary>Fills the slot of <typeparamref name="T"/>; null empties it.</summary>
    public void Set<T>(T? value) where T : class
    {
        var i = Slot<T>.Index;
        if (i >= slots.Length)
        {
            if (value == null) return;
            Array.Resize(ref slots, Math.Max(slots.Length * 2, i + 1));
        }
        slots[i] = value;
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
