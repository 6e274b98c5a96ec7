namespace Zorbit.Platform.Physics;

/// <summary>The first collider along a ray: where, its surface normal there, and how far from the origin.</summary>
public readonly record struct RayHit(ShapeId Shape, Vec2 Point, Vec2 Normal, double Distance, double Fraction);
