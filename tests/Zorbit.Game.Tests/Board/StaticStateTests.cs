using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zorbit.Game.Tests.Board;

public sealed class StaticStateTests
{
    // a class that keeps state in a static field (or a static list or table) and is missing from the
    // registry leaks it from one level (or test) into the next
    [Fact]
    public void Every_class_with_static_state_is_in_the_registry()
    {
        var owners = StaticState.Owners.ToHashSet();
        var missing = typeof(GameApp).Assembly.GetTypes()
            .Where(t => !IsGenerated(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsMutableCollection(f.FieldType)))
                .Select(f => (Type: t, Field: f.Name)))
            .Where(x => !owners.Contains(x.Type))
            .Select(x => x.Type.FullName + "." + x.Field)
            .ToList();
        Assert.True(missing.Count == 0, "static state not in StaticState: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_registered_class_has_its_own_reset()
    {
        foreach (var owner in StaticState.Owners)
            Assert.NotNull(owner.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes));
        Assert.Equal(StaticState.Owners.Count(), StaticState.Owners.Distinct().Count());
    }

    // a readonly field still holds a list or table that fills up
    private static bool IsMutableCollection(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() is var g &&
        (g == typeof(List<>) || g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>) || g == typeof(Stack<>));

    private static bool IsGenerated(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.Name.StartsWith('<')) return true;
        return false;
    }
}
