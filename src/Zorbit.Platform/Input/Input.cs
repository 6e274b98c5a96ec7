namespace Zorbit.Platform;

/// <summary>
/// The pointer (mouse or finger), the back key and a few keys, as a snapshot per frame. A host that sees
/// the pointer change more than once between two frames hands over every state in order (<see cref="Add"/>);
/// the engine dispatches each one, so a press and release inside one frame still make a click.
/// </summary>
public static class Input
{
    /// <summary>States kept for one frame; past this the newest replaces the last kept.</summary>
    public const int MaxSamplesPerFrame = 32;

    private static readonly InputState[] pending = new InputState[MaxSamplesPerFrame];
    private static readonly InputState[] frame = new InputState[MaxSamplesPerFrame];
    private static int pendingCount, frameCount, cursor;
    private static InputState latest, now, before;
    private static bool backQueued, focusLost, focusGained;
    private static InputKeys pressed;

    public static Vector2 PointerPosition => now.Pointer;
    public static bool PointerHeld => now.PointerHeld;
    public static bool PointerPressed => now.PointerHeld && !before.PointerHeld;
    public static bool PointerReleased => !now.PointerHeld && before.PointerHeld;
    public static bool PointerInside => now.PointerInside;

    /// <summary>The back key went down this frame (in any of its states).</summary>
    public static bool BackPressed { get; private set; }

    /// <summary>Something on screen (a panel, a scene's own back handling) took this frame's back press.</summary>
    public static bool BackUsed { get; private set; }

    /// <summary>Marks this frame's back press as taken, so later readers (the double-press quit) leave it alone.</summary>
    public static void UseBack()
    {
        if (BackPressed) BackUsed = true;
    }

    /// <summary>Any of <paramref name="keys"/> is held down.</summary>
    public static bool KeyHeld(InputKeys keys) => (now.KeysHeld & keys) != 0;

    /// <summary>Any of <paramref name="keys"/> went down (or repeated) this frame.</summary>
    public static bool KeyPressed(InputKeys keys) => (pressed & keys) != 0;

    /// <summary>Wheel notches turned this frame, positive away from the user.</summary>
    public static float Wheel { get; private set; }

    /// <summary>The window lost the keyboard focus this frame.</summary>
    public static bool FocusLost => focusLost;

    /// <summary>The window got the keyboard focus back this frame.</summary>
    public static bool FocusGained => focusGained;

    /// <summary>The window has the keyboard focus.</summary>
    public static bool Focused => !now.Unfocused;

    /// <summary>The host (or a test) sets what the next frame sees, replacing anything added before it.</summary>
    public static void Set(InputState state)
    {
        pendingCount = 0;
        Add(state);
    }

    /// <summary>A further state seen after the ones already given for the next frame; the last one stands.</summary>
    public static void Add(InputState state)
    {
        if (pendingCount == MaxSamplesPerFrame) pendingCount--;
        pending[pendingCount++] = state;
        latest = state;
    }

    /// <summary>Presses back once in the next frame (for scripted input).</summary>
    public static void QueueBack() => backQueued = true;

    internal static void BeginFrame()
    {
        // a frame with nothing new keeps the last state
        if (pendingCount == 0) pending[pendingCount++] = latest;
        Array.Copy(pending, frame, pendingCount);
        frameCount = pendingCount;
        pendingCount = 0;
        cursor = 0;
        // presses are events: a snapshot set once reports them in one frame only
        latest = latest with { KeysPressed = InputKeys.None, Wheel = 0 };

        var back = backQueued;
        var keys = InputKeys.None;
        var wheel = 0f;
        var prev = now;
        for (var i = 0; i < frameCount; i++)
        {
            var s = frame[i];
            if (s.BackHeld && !prev.BackHeld) back = true;
            keys |= (s.KeysHeld & ~prev.KeysHeld) | s.KeysPressed;
            wheel += s.Wheel;
            prev = s;
        }
        BackPressed = back;
        BackUsed = false;
        backQueued = false;
        pressed = keys;
        Wheel = wheel;
        focusLost = frame[frameCount - 1].Unfocused && !now.Unfocused;
        focusGained = !frame[frameCount - 1].Unfocused && now.Unfocused;

        before = now;
        now = frame[0];
    }

    /// <summary>Steps to the frame's next state; false when the last one is current.</summary>
    internal static bool NextSample()
    {
        if (cursor + 1 >= frameCount) return false;
        before = now;
        now = frame[++cursor];
        return true;
    }

    internal static void Reset()
    {
        latest = now = before = default;
        pendingCount = frameCount = cursor = 0;
        backQueued = false;
        focusLost = focusGained = false;
        BackPressed = false;
        BackUsed = false;
        pressed = InputKeys.None;
        Wheel = 0;
    }
}
