namespace Zorbit.Platform;

/// <summary>The pointer (mouse or finger) and the back key, as a snapshot per frame.</summary>
public static class Input
{
    private static InputState next, now, before;
    private static bool backQueued;

    public static Vector2 PointerPosition => now.Pointer;
    public static bool PointerHeld => now.PointerHeld;
    public static bool PointerPressed => now.PointerHeld && !before.PointerHeld;
    public static bool PointerReleased => !now.PointerHeld && before.PointerHeld;
    public static bool PointerInside => now.PointerInside;

    /// <summary>The back key went down this frame.</summary>
    public static bool BackPressed { get; private set; }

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
    }

    internal static void Reset()
    {
        next = now = before = default;
        backQueued = false;
        BackPressed = false;
    }
}
