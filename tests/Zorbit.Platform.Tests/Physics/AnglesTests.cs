/*
 * Holds Angles.CosSin against the maths library. Quarter turns must agree to the last bit, other
 * angles within 4e-16, and infinity or NaN must come out as NaN. A turned box then shows the
 * result in its corners.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Platform.Tests.Physics;

public class AnglesTests
{
    // a transform's rotation is float degrees; the world is given rotation * (pi / 180)
    private static double Radians(float degrees) => degrees * (Math.PI / 180);

    /// <summary>
    /// 17 values of k from -8 to 8, so -720 to 720 degrees in steps of 90.
    /// </summary>
    public static TheoryData<float> QuarterTurns() => [.. Enumerable.Range(-8, 17).Select(k => k * 90f)];

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void QuarterTurnsKeepTheBitsTheBoardsWereMadeWith(float degrees)
    {
        // on x64 these are what the maths library gives; the table hands the same bits to every processor
        if (System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture != System.Runtime.InteropServices.Architecture.X64) return;
        var a = Radians(degrees);
        var (c, s) = Angles.CosSin(a);
        // Compares bits because an ordinary comparison takes 0 and -0 as equal. The cosine of 90
        // degrees is not quite 0 in doubles, and that residue must be kept too.
        Assert.Equal(BitConverter.DoubleToInt64Bits(Math.Cos(a)), BitConverter.DoubleToInt64Bits(c));
        Assert.Equal(BitConverter.DoubleToInt64Bits(Math.Sin(a)), BitConverter.DoubleToInt64Bits(s));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    [InlineData(100f)]
    [InlineData(200f)]
    [InlineData(-170f)]
    [InlineData(300f)]
    [InlineData(1000f)]
    [InlineData(-7777f)]
    public void OtherAnglesAreWithinARoundingOfTheLibrary(float degrees)
    {
        var a = Radians(degrees);
        var (c, s) = Angles.CosSin(a);
        Assert.InRange(c - Math.Cos(a), -4e-16, 4e-16);
        Assert.InRange(s - Math.Sin(a), -4e-16, 4e-16);
    }

    [Fact]
    public void ANonFiniteAngleGivesNoCorner()
    {
        Assert.True(double.IsNaN(Angles.CosSin(double.PositiveInfinity).Cos));
        Assert.True(double.IsNaN(Angles.CosSin(double.NaN).Sin));
    }

    [Fact]
    public void AQuarterTurnedBoxKeepsItsCorners()
    {
        // The corner (-1, -0.5) from the centre turns to (0.5, -1) and lands on (1.5, 0); (1, 0.5)
        // lands on (0.5, 2). Rounding to 12 places removes the residue of the turn.
        var box = ShapeDef.Box(2, 1, new Vec2(1, 1), Radians(90));
        var xs = new List<(double, double)>();
        for (var i = 0; i < box.Local.Count; i++) xs.Add((Math.Round(box.Local.Edges[i].V.X, 12), Math.Round(box.Local.Edges[i].V.Y, 12)));
        Assert.Contains((1.5, 0.0), xs);
        Assert.Contains((0.5, 2.0), xs);
    }
}
