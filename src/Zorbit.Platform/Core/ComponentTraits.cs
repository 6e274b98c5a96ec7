using System.Collections.Concurrent;
using System.Reflection;

namespace Zorbit.Platform;

/// <summary>
/// Which per-frame and contact hooks a component type overrides, so only those join the update lists and
/// only those hear of contacts (a ball carries several components, and a crowded board has thousands of
/// contacts a second).
/// </summary>
[Flags]
internal enum ComponentTraits
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    CollisionEnter = 8,
    TriggerEnter = 16,
}

internal static class ComponentTraitsCache
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> cache = new();

    public static ComponentTraits Get(Type type) => cache.GetOrAdd(type, Compute);

    private static ComponentTraits Compute(Type type)
    {
        var traits = ComponentTraits.None;
        if (Overrides(type, "Update")) traits |= ComponentTraits.Update;
        if (Overrides(type, "FixedUpdate")) traits |= ComponentTraits.FixedUpdate;
        if (Overrides(type, "LateUpdate")) traits |= ComponentTraits.LateUpdate;
        if (Overrides(type, "OnCollisionEnter2D", typeof(Physics.Collision2D))) traits |= ComponentTraits.CollisionEnter;
        if (Overrides(type, "OnTriggerEnter2D", typeof(Physics.Collider2D))) traits |= ComponentTraits.TriggerEnter;
        return traits;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
