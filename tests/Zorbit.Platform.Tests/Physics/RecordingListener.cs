/*
 * Stores contacts and trigger entries in lists as the world reports them, then runs the optional
 * handler, so a handler already finds its own event recorded.
 */
using Zorbit.Platform.Physics;

namespace Zorbit.Platform.Tests.Physics;

/// <summary>Keeps every event in order; optional handlers act on them as game code would.</summary>
internal sealed class RecordingListener : IPhysicsListener
{
    public readonly List<ContactEvent> Contacts = new();
    public readonly List<(ShapeId Shape, ShapeId Other)> Triggers = new();
    public Action<ContactEvent>? OnContactDo;
    public Action<ShapeId, ShapeId>? OnTriggerDo;

    public void OnContact(in ContactEvent contact)
    {
        Contacts.Add(contact);
        OnContactDo?.Invoke(contact);
    }

    public void OnTrigger(ShapeId shape, ShapeId other)
    {
        Triggers.Add((shape, other));
        OnTriggerDo?.Invoke(shape, other);
    }

    /// <summary>
    /// Matches the pair in either order, so tests need not know which shape is reported first.
    /// </summary>
    public int TriggerCount(ShapeId a, ShapeId b) =>
        Triggers.Count(t => (t.Shape == a && t.Other == b) || (t.Shape == b && t.Other == a));
}
