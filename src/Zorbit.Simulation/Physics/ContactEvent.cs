namespace Zorbit.Platform.Physics;

/// <summary>
/// A moving body's collider met a solid collider. <see cref="Normal"/> points from <see cref="Other"/> towards
/// <see cref="Shape"/>; the velocities are the mover's just before and just after the bounce.
/// </summary>
public readonly record struct ContactEvent(
    ShapeId Shape,
    ShapeId Other,
    Vec2 Point,
    Vec2 Normal,
    Vec2 VelocityBefore,
    Vec2 VelocityAfter);
