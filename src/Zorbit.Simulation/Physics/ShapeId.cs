namespace Zorbit.Platform.Physics;

/// <summary>A handle to a collider of a <see cref="PhysicsWorld"/>; stale once the collider is destroyed.</summary>
public readonly record struct ShapeId(int Index, int Generation)
{
    /// <summary>A handle that names no collider.</summary>
    public static ShapeId None => new(-1, 0);

    public bool IsNone => Index < 0;
}
