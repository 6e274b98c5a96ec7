/*
 * Compares doubles and vectors within an absolute tolerance, inclusive at the bound. Vectors are
 * compared per axis, so a diagonal error can reach about 1.41 times the tolerance.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Platform.Tests.Physics;

internal static class Near
{
    public static void Equal(Vec2 expected, Vec2 actual, double tolerance = 1e-9)
    {
        Assert.True(Math.Abs(expected.X - actual.X) <= tolerance && Math.Abs(expected.Y - actual.Y) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    public static void Equal(double expected, double actual, double tolerance = 1e-9)
    {
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
