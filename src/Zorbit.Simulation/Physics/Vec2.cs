/*
 * Holds an immutable pair of doubles and its arithmetic, so each operation returns a new value and
 * none changes its operands. Conversion from the single-precision Vector2 is implicit because
 * widening loses nothing, while the way back is an explicit call.
 */
namespace Zorbit.Platform.Physics;

/// <summary>A 2D vector in doubles: positions and velocities of the collision world.</summary>
public readonly struct Vec2 : IEquatable<Vec2>
{
    public readonly double X;
    public readonly double Y;

    public Vec2(double x, double y)
    {
        X = x;
        Y = y;
    }

    public static Vec2 Zero => default;

    public double Length => Math.Sqrt(X * X + Y * Y);

    /// <summary>
    /// Avoids the square root, enough for comparing lengths or dividing a projection.
    /// </summary>
    public double LengthSquared => X * X + Y * Y;

    /// <summary>The unit vector along this one, or zero for the zero vector.</summary>
    public Vec2 Normalized()
    {
        var len = Length;
        // A NaN length also fails this test and gives zero.
        return len > 0 ? new Vec2(X / len, Y / len) : default;
    }

    /// <summary>This vector turned a quarter counter-clockwise.</summary>
    public Vec2 Perp => new(-Y, X);

    public static double Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>
    /// Positive when b lies counter-clockwise of a: (1, 0) and (0, 1) give 1; parallel vectors give
    /// 0.
    /// </summary>
    public static double Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);

    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);

    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);

    public static Vec2 operator *(Vec2 a, double s) => new(a.X * s, a.Y * s);

    public static Vec2 operator *(double s, Vec2 a) => new(a.X * s, a.Y * s);

    /// <summary>
    /// Dividing by zero doesn't throw; it yields infinities or NaN.
    /// </summary>
    public static Vec2 operator /(Vec2 a, double s) => new(a.X / s, a.Y / s);

    /// <summary>
    /// Exact comparison without tolerance; a NaN component makes a vector unequal even to itself.
    /// </summary>
    public static bool operator ==(Vec2 a, Vec2 b) => a.X == b.X && a.Y == b.Y;

    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    public static implicit operator Vec2(System.Numerics.Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Rounds each component to float, so a round trip may not compare equal.
    /// </summary>
    public System.Numerics.Vector2 ToVector2() => new((float)X, (float)Y);

    public bool Equals(Vec2 other) => this == other;

    public override bool Equals(object? obj) => obj is Vec2 v && this == v;

    public override int GetHashCode() => HashCode.Combine(X, Y);

    public override string ToString() => FormattableString.Invariant($"({X}, {Y})");
}
