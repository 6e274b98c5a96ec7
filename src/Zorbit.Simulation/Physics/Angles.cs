namespace Zorbit.Platform.Physics;

/// <summary>
/// Cosine and sine for body and box angles with the same bits on every processor: the maths library's
/// sin and cos are not required to round alike everywhere, and a replay checked on another machine must
/// see the same corners. Quarter turns (the angles the boards use) come from a table holding what the
/// library gives for them on x64, so nothing those boards compute moves; any other angle goes through a
/// fixed reduction and polynomial made of plain IEEE operations only.
/// </summary>
internal static class Angles
{
    private const double HalfPi = Math.PI / 2;

    // cos and sin bits of (k * 90 degrees as a float) * (pi / 180), for k = -8 .. 8
    private static readonly (long Angle, long Cos, long Sin)[] quarterTurns =
    [
        (unchecked((long)0xC02921FB54442D18), 0x3FF0000000000000, 0x3CC1A62633145C07),
        (unchecked((long)0xC025FDBBE9BBA775), unchecked((long)0xBCBEE2C2D963A10C), 0x3FF0000000000000),
        (unchecked((long)0xC022D97C7F3321D2), unchecked((long)0xBFF0000000000000), unchecked((long)0xBCBA79394C9E8A0A)),
        (unchecked((long)0xC01F6A7A2955385E), 0x3CB60FAFBFD97309, unchecked((long)0xBFF0000000000000)),
        (unchecked((long)0xC01921FB54442D18), 0x3FF0000000000000, 0x3CB1A62633145C07),
        (unchecked((long)0xC012D97C7F3321D2), unchecked((long)0xBCAA79394C9E8A0A), 0x3FF0000000000000),
        (unchecked((long)0xC00921FB54442D18), unchecked((long)0xBFF0000000000000), unchecked((long)0xBCA1A62633145C07)),
        (unchecked((long)0xBFF921FB54442D18), 0x3C91A62633145C07, unchecked((long)0xBFF0000000000000)),
        (0x0000000000000000, 0x3FF0000000000000, 0x0000000000000000),
        (0x3FF921FB54442D18, 0x3C91A62633145C07, 0x3FF0000000000000),
        (0x400921FB54442D18, unchecked((long)0xBFF0000000000000), 0x3CA1A62633145C07),
        (0x4012D97C7F3321D2, unchecked((long)0xBCAA79394C9E8A0A), unchecked((long)0xBFF0000000000000)),
        (0x401921FB54442D18, 0x3FF0000000000000, unchecked((long)0xBCB1A62633145C07)),
        (0x401F6A7A2955385E, 0x3CB60FAFBFD97309, 0x3FF0000000000000),
        (0x4022D97C7F3321D2, unchecked((long)0xBFF0000000000000), 0x3CBA79394C9E8A0A),
        (0x4025FDBBE9BBA775, unchecked((long)0xBCBEE2C2D963A10C), unchecked((long)0xBFF0000000000000)),
        (0x402921FB54442D18, 0x3FF0000000000000, unchecked((long)0xBCC1A62633145C07)),
    ];

    // pi/2 in two parts: the first has its low bits clear, so k * Pio2Hi is exact for |k| < 2^20
    private const double Pio2Hi = 1.57079632673412561417e+00;
    private const double Pio2Lo = 6.07710050650619224932e-11;

    /// <summary>The cosine and sine of <paramref name="angle"/> radians, the same bits on every machine.</summary>
    public static (double Cos, double Sin) CosSin(double angle)
    {
        if (angle == 0) return (1, 0);
        var k = Math.Round(angle / HalfPi);
        if (k >= -8 && k <= 8)
        {
            var q = quarterTurns[(int)k + 8];
            if (BitConverter.DoubleToInt64Bits(angle) == q.Angle)
                return (BitConverter.Int64BitsToDouble(q.Cos), BitConverter.Int64BitsToDouble(q.Sin));
        }
        if (!double.IsFinite(angle)) return (double.NaN, double.NaN);
        // angle = k pi/2 + r with |r| <= pi/4 (near enough for the turns a body is given)
        var r = (angle - k * Pio2Hi) - k * Pio2Lo;
        var c = CosPoly(r);
        var s = SinPoly(r);
        var quadrant = (long)k & 3;
        return quadrant switch
        {
            0 => (c, s),
            1 => (-s, c),
            2 => (-c, -s),
            _ => (s, -c),
        };
    }

    // Taylor-like minimax polynomials on [-pi/4, pi/4], evaluated as separate multiplies and adds
    private static double SinPoly(double x)
    {
        var z = x * x;
        var p = 8.33333333332248946124e-03 + z * (-1.98412698298579493134e-04 + z * (2.75573137070700676789e-06
            + z * (-2.50507602534068634195e-08 + z * 1.58969099521155010221e-10)));
        return x + x * z * (-1.66666666666666324348e-01 + z * p);
    }

    private static double CosPoly(double x)
    {
        var z = x * x;
        var p = 4.16666666666666019037e-02 + z * (-1.38888888888741095749e-03 + z * (2.48015872894767294178e-05
            + z * (-2.75573143513906633035e-07 + z * (2.08757232129817482790e-09 + z * -1.13596475577881948265e-11))));
        return 1 - (0.5 * z - z * z * p);
    }
}
