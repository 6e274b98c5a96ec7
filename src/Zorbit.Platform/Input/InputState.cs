namespace Zorbit.Platform;

/// <summary>
/// What the host saw of the pointer and keys this frame. Positions in screen pixels, y down.
/// <paramref name="KeysHeld"/> are the keys down now; <paramref name="KeysPressed"/> the keys that went down
/// (or auto-repeated) since the last snapshot, so a tap shorter than a frame still counts.
/// <paramref name="Unfocused"/> is set while the window does not have the keyboard focus; <paramref name="Wheel"/>
/// the wheel notches turned since the last snapshot, positive away from the user.
/// </summary>
public readonly record struct InputState(
    Vector2 Pointer,
    bool PointerHeld,
    bool BackHeld = false,
    bool PointerInside = true,
    InputKeys KeysHeld = InputKeys.None,
    InputKeys KeysPressed = InputKeys.None,
    bool Unfocused = false,
    float Wheel = 0);
