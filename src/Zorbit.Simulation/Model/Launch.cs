namespace Zorbit.Game.Model;

/// <summary>
/// What a volley's launch and a spinner's throw can be in a game played by hand. A record claims both as
/// bare floats; one outside these bounds was made by no aim and no spinner, and its level is not replayed.
/// </summary>
public static class Launch
{
    /// <summary>The flattest aim, in degrees above the horizontal, on either side.</summary>
    public const float MinDegrees = 10f;

    // sin 10°, written out: what a replay runs calls no sine
    private const double MinSine = 0.17364817766693033;

    /// <summary>
    /// The length of an aim's direction: 1 for the finger and the keys, the slider's speed factor (about 0.9
    /// to 1.005 over its travel) for the slider.
    /// </summary>
    public const float MinLength = 0.85f, MaxLength = 1.02f;

    /// <summary>A spinner throws upward at 25 to 35 units a second, and sideways at 25 to 35 either way.</summary>
    public const float ThrowMin = 25f, ThrowSpan = 10f;

    /// <summary>Whether (x, y) is a direction an aim makes: finite, of an aim's length, at least <see cref="MinDegrees"/> above the horizontal.</summary>
    public static bool IsAim(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
        double len = Math.Sqrt((double)x * x + (double)y * y);
        // the clamp to the flattest aim rounds its sine by up to a unit in the last place
        return len >= MinLength && len <= MaxLength && y >= len * MinSine * (1 - 1e-5);
    }

    /// <summary>Whether (x, y) is a velocity a spinner throws a ball at.</summary>
    public static bool IsSpinnerThrow(float x, float y)
    {
        const float max = ThrowMin + ThrowSpan;
        return float.IsFinite(x) && float.IsFinite(y) && y >= ThrowMin && y <= max && Math.Abs(x) >= ThrowMin && Math.Abs(x) <= max;
    }
}
