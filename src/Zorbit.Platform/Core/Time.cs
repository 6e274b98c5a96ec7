namespace Zorbit.Platform;

/// <summary>Frame and game time, advanced by the engine loop. Scaled values follow <see cref="TimeScale"/>.</summary>
public static class Time
{
    /// <summary>Seconds of one physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static double GameTime { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public static double UnscaledTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public static long FixedStepCount { get; internal set; }

    private static float timeScale = 1f;

    /// <summary>Multiplier of game time; 0 stops scaled waits, the physics step and scaled tweens.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        GameTime = UnscaledTime = 0;
        FrameCount = FixedStepCount = 0;
        timeScale = 1f;
    }
}
