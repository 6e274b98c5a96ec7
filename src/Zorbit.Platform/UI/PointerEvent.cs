namespace Zorbit.Platform.UI;

/// <summary>A pointer event: positions in screen pixels (y down) and in canvas units.</summary>
public readonly record struct PointerEvent(Vector2 Screen, Vector2 Canvas, Vector2 PressScreen);
