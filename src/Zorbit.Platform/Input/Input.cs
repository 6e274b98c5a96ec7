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

    /// <summary>Something on screen (a panel, a scene's own back handling) took this frame's back press.</summary>
    public static bool BackUsed { get; private set; }

    /// <summary>Marks this frame's back press as taken, so later readers (the double-press quit) leave it alone.</summary>
    public static void UseBack()
    {
        if (BackPressed) BackUsed = true;
    }

    /// <summary>The host (or a test) sets what the next frame sees.</summary>
    public static void Set(InputState state) => next = state;

    /// <summary>Presses back once in the next frame (for scripted input).</summary>
    public static void QueueBack() => backQueued = true;

    internal static void BeginFrame()
    {
        before = now;
        now = next;
        BackPressed = (now.BackHeld && !before.BackHeld) || backQueued;
        BackUsed = false;
        backQueued = false;
    }

    internal static void Reset()
    {
        next = now = before = default;
        backQueued = false;
        BackPressed = false;
        BackUsed = false;
    }
}
