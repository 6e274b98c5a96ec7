/*
 * Starts from the non-null, non-primitive static fields of loaded assemblies whose name begins
 * with Zorbit, and follows instance fields and collection items outwards. The queue carries each
 * value with the text of the path that led to it, so nearer holders are met before deeper ones. An
 * empty result means the walk ended without meeting the target.
 */
using System.Collections;
using System.Reflection;

namespace Zorbit.Game.Tests.Flow;

/// <summary>
/// Finds how an object is still reached from the static fields of our assemblies (breadth first through
/// fields and collections), so a failed memory test names the culprit instead of a bare "alive".
/// </summary>
internal static class StaticPaths
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// DeclaredOnly pairs with the climb through BaseType in To: reflection does not return a base
    /// class's private fields from the derived type, and without the flag inherited public ones
    /// would be queued twice.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static List<string> To(object target, int max = 3)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object Value, string Path)>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.GetName().Name?.StartsWith("Zorbit", StringComparison.Ordinal) != true) continue;
            foreach (var type in asm.GetTypes())
            {
                // Reading a static field of an open generic type throws, so such types are passed
                // over.
                if (type.ContainsGenericParameters) continue;
                foreach (var f in type.GetFields(Statics))
                    if (!f.FieldType.IsPrimitive && !f.IsLiteral && f.GetValue(null) is { } v) queue.Enqueue((v, type.Name + "." + f.Name));
            }
        }
        var found = new List<string>();
        while (queue.Count > 0 && found.Count < max)
        {
            var (o, path) = queue.Dequeue();
            if (o is string or Type or MemberInfo or Assembly || o.GetType().IsPointer) continue;
            // Boxed structs get a new identity at each read, so seen could not recognise them.
            if (!o.GetType().IsValueType && !seen.Add(o)) continue;
            if (ReferenceEquals(o, target)) { found.Add(path); continue; }
            if (o is IEnumerable items and not Array { Rank: > 1 })
            {
                var i = 0;
                // A collection may refuse enumeration or change during it; items queued before the
                // exception stay, and the walk continues with the fields.
                try
                {
                    foreach (var x in items)
                        if (x != null && !x.GetType().IsPrimitive) queue.Enqueue((x, $"{path}[{i++}]"));
                }
                catch (InvalidOperationException) { }
            }
            for (var t = o.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(Fields))
                    if (!f.FieldType.IsPrimitive && !f.FieldType.IsPointer && f.GetValue(o) is { } v) queue.Enqueue((v, path + "." + f.Name));
        }
        return found;
    }
}
