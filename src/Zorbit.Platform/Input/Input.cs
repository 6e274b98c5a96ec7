namespace Zorbit.Platform;

/// <summary>The pointer (mouse or finger), the back key and a few keys, as a snapshot per frame.</summary>
public static class Input
{
    private static InputState next, now, before;
    private static bool backQueued;
    private static InputKeys pressed;

    public static Vector2 PointerPosition => now.Pointer;
    public static bool PointerHeld => now.PointerHeld;
    public static bool PointerPressed => now.PointerHeld && !before.PointerHeld;
    public static bool PointerReleased => !now.PointerHeld && before.PointerHeld;
    public static bool PointerInside => now.PointerInside;

    /// <summary>The back key went down this frame.</summary>
    public static bool BackPressed { get; private set; }

    /// <summary>Any of <paramref name="keys"/> is held down.</summary>
    public static bool KeyHeld(InputKeys keys) => (now.KeysHeld & keys) != 0;

    /// <summary>Any of <paramref name="keys"/> went down (or repeated) this frame.</summary>
    public static bool KeyPressed(InputKeys keys) => (pressed & keys) != 0;

    /// <summary>The window lost the keyboard focus this frame.</summary>
    public static bool FocusLost => now.Unfocused && !before.Unfocused;

    /// <summary>The window has the keyboard focus.</summary>
    public static bool Focused => !now.Unfocused;

    /// <summary>The host (or a test) sets what the next frame sees.</summary>
    public static void Set(InputState state) => next = state;

    /// <summary>Presses back once in the next frame (for scripted input).</summary>
    public static void QueueBack() => backQueued = true;

    internal static void BeginFrame()
    {
        before = now;
        now = next;
        BackPressed = (now.BackHeld && !before.BackHeld) || backQueued;
        backQueued = false;
        pressed = (now.KeysHeld & ~before.KeysHeld) | now.KeysPressed;
        // presses are events: a snapshot set once reports them in one frame only
        next = next with { KeysPressed = InputKeys.None };
    }

    internal static void Reset()
    {
        next = now = before = default;
        backQueued = false;
        BackPressed = false;
        pressed = InputKeys.None;
    }
}
