namespace Zorbit.Platform;

/// <summary>How an engine instance is set up.</summary>
public sealed record EngineConfig
{
    /// <summary>Logical frame size in pixels (the 9:16 field).</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Longest real frame the engine accepts; a longer pause is clamped.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;
}
