/// <summary>
/// Keeps every aim at least <see cref="MinDegrees"/> above the horizontal: a flatter volley crawls along
/// the bottom for seconds. The finger, the slider and the built-in player all pass through here.
/// </summary>
public static class AimAngle
{
    public const float MinDegrees = Zorbit.Game.Model.Launch.MinDegrees;
    public const float MaxDegrees = 180f - MinDegrees;

    private static readonly float MinRad = MinDegrees * MathF.PI / 180f;
    private static readonly float MaxRad = MaxDegrees * MathF.PI / 180f;

    /// <summary>
    /// <paramref name="d"/> turned to the nearest allowed angle, its length kept (the slider's direction
    /// is not unit length and its length is the balls' speed factor). A downward aim goes to the flat end
    /// on its own side.
    /// </summary>
    public static Vector2 Clamp(Vector2 d)
    {
        float len = d.Length();
        if (len == 0) return new Vector2(0, 1);
        float a = MathF.Atan2(d.Y, d.X);
        if (a >= MinRad && a <= MaxRad) return d;
        float c = d.X < 0 ? MaxRad : MinRad;
        return new Vector2(MathF.Cos(c), MathF.Sin(c)) * len;
    }

    /// <summary>Degrees, clamped to the allowed range.</summary>
    public static float Clamp(float degrees) => Math.Clamp(degrees, MinDegrees, MaxDegrees);
}
