namespace Zorbit.Platform.Physics;

/// <summary>A handle to a body of a <see cref="PhysicsWorld"/>; stale once the body is destroyed.</summary>
public readonly record struct BodyId(int Index, int Generation)
{
    /// <summary>A handle that names no body.</summary>
    public static BodyId None => new(-1, 0);

    public bool IsNone => Index < 0;
}
