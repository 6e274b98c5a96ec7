/*
 * Converts engine colours to raylib's, scaling opacity by the alpha factor; channels are rounded,
 * then clamped, so 0.5 becomes 128 and 1.2 becomes 255.
 */
using RlColor = Raylib_cs.Color;
using Color = Zorbit.Platform.Color;

namespace Zorbit.Desktop.Rendering;

/// <summary>Engine colours (floats 0..1) to raylib's bytes.</summary>
internal static class RaylibColors
{
    public static RlColor ToRaylib(this Color c, float alpha = 1f) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
