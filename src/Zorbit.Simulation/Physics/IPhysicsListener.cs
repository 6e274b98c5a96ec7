namespace Zorbit.Platform.Physics;

/// <summary>
/// Receives the world's events while it steps, in time order. A handler may change velocities, put bodies to
/// sleep, enable, disable, move, create or destroy colliders; each change counts from that moment.
/// </summary>
public interface IPhysicsListener
{
    /// <summary>One call per contact; the listener tells both objects.</summary>
    void OnContact(in ContactEvent contact);

    /// <summary>One call per entry: <paramref name="shape"/> came to overlap <paramref name="other"/>, one of them a trigger.</summary>
    void OnTrigger(ShapeId shape, ShapeId other);
}
