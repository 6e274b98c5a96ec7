using System.Numerics;

namespace Zorbit.Platform.Physics;

/// <summary>The result of <see cref="Physics2D.Raycast"/>; true when something was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
