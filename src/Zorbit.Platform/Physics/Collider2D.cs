namespace Zorbit.Platform.Physics;

/// <summary>A shape in the collision world, attached to a scene object.</summary>
public abstract class Collider2D : Component
{
}
