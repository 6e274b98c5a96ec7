namespace Zorbit.Platform.Physics;

/// <summary>What a new body starts with.</summary>
public struct BodyDef
{
    public BodyType Type;

    /// <summary>World position (world units).</summary>
    public Vec2 Position;

    /// <summary>Counter-clockwise angle in radians.</summary>
    public double Angle;

    /// <summary>World units per second.</summary>
    public Vec2 Velocity;

    /// <summary>The body starts asleep: still, meeting nothing, until woken.</summary>
    public bool Asleep;

    public object? UserData;

    public BodyDef(BodyType type, Vec2 position, double angle = 0)
    {
        Type = type;
        Position = position;
        Angle = angle;
        Velocity = default;
        Asleep = false;
        UserData = null;
    }
}
