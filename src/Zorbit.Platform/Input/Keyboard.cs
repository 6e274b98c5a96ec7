namespace Zorbit.Platform;

/// <summary>
/// Keys held and keys that went down, and the mouse wheel, as a snapshot per frame. The host sets what
/// the next frame sees; a press is an event and is seen in one frame only.
/// </summary>
public static class Keyboard
{
    private static readonly HashSet<Key> nextHeld = new(), held = new(), nextPressed = new(), pressed = new();
    private static float nextWheel;
    private static bool nextTapCtrl;

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public static float Wheel { get; private set; }

    public static bool Held(Key key) => held.Contains(key);

    /// <summary>The key went down (or auto-repeated) this frame.</summary>
    public static bool Pressed(Key key) => pressed.Contains(key);

    /// <summary>Control is held (Ctrl+Z and the like).</summary>
    public static bool Ctrl => held.Contains(Key.Ctrl);

    /// <summary>The keys held now; <paramref name="down"/> those that went down since the last frame; wheel notches.</summary>
    public static void Set(IEnumerable<Key> keysHeld, IEnumerable<Key> down, float wheel = 0)
    {
        nextHeld.Clear();
        nextHeld.UnionWith(keysHeld);
        nextPressed.UnionWith(down);
        nextWheel += wheel;
    }

    /// <summary>Presses one key in the next frame (scripted input), with <paramref name="ctrl"/> held.</summary>
    public static void Tap(Key key, bool ctrl = false)
    {
        nextPressed.Add(key);
        nextTapCtrl |= ctrl;
    }

    internal static void BeginFrame()
    {
        held.Clear();
        held.UnionWith(nextHeld);
        if (nextTapCtrl) held.Add(Key.Ctrl);
        nextTapCtrl = false;
        pressed.Clear();
        pressed.UnionWith(nextPressed);
        nextPressed.Clear();
        Wheel = nextWheel;
        nextWheel = 0;
    }

    internal static void Reset()
    {
        nextHeld.Clear(); held.Clear(); nextPressed.Clear(); pressed.Clear();
        Wheel = nextWheel = 0;
        nextTapCtrl = false;
    }
}
