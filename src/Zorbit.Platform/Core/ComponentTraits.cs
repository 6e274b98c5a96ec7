/*
 * Finds by reflection which frame hooks a component type overrides and caches the answer per type,
 * so the engine can pick its update lists by testing flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zorbit.Platform;

/// <summary>Which per-frame hooks a component type overrides, so only those join the update lists.</summary>
[Flags]
internal enum ComponentTraits
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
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
        return traits;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override keeps Component as its base definition but is declared lower, even when
        // inherited from a middle class. A method that merely hides Update with "new" has its own
        // base definition and is not counted.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
