namespace Zorbit.Platform;

/// <summary>What the host saw of the pointer and keys this frame. Positions in screen pixels, y down.</summary>
public readonly record struct InputState(Vector2 Pointer, bool PointerHeld, bool BackHeld = false, bool PointerInside = true);
