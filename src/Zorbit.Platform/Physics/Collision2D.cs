using System.Numerics;

namespace Zorbit.Platform.Physics;

/// <summary>
/// What a contact-enter callback receives: the other collider and its object, where they met, the normal
/// pointing from the other collider towards this object, and the other's velocity relative to this one.
/// The engine reuses the instance for the next contact: copy what must outlive the callback.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The collider this object met.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>This object's own collider in the contact.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Vector2 ContactPoint { get; private set; }

    public Vector2 Normal { get; private set; }

    public Vector2 RelativeVelocity { get; private set; }

    internal void Set(Collider2D other, Collider2D own, Vec2 point, Vec2 normal, Vec2 relativeVelocity)
    {
        Collider = other;
        OtherCollider = own;
        ContactPoint = point.ToVector2();
        Normal = normal.ToVector2();
        RelativeVelocity = relativeVelocity.ToVector2();
    }
}
