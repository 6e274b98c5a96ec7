namespace Zorbit.Platform;

/// <summary>The logical frame (the 9:16 field) in pixels; set by the host when the window changes.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1080;
    public static int Height { get; set; } = 1920;

    /// <summary>Canvas units (1080 across) per screen pixel.</summary>
    public static float CanvasUnitsPerPixel => 1080f / Math.Max(1, Width);
}
