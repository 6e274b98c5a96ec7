using System.Reflection;
using System.Reflection.Emit;
using Zorbit.Game.Model;
using Zorbit.Platform;
using Zorbit.Platform.Physics;

namespace Zorbit.Game.Tests.Determinism;

/// <summary>
/// What a replay runs (the collision world and the board model) must give the same bits on every processor:
/// the maths library's transcendental functions and fused multiply-add round differently from one machine to
/// the next, so none of them may be called there. Square root is exact everywhere and stays allowed.
/// </summary>
public class MathCallTests
{
    private static readonly HashSet<string> forbiddenMaths =
    [
        "Sin", "Cos", "Tan", "SinCos", "Asin", "Acos", "Atan", "Atan2", "Sinh", "Cosh", "Tanh",
        "Pow", "Exp", "Log", "Log10", "Log2", "Cbrt", "FusedMultiplyAdd", "ScaleB", "ILogB",
    ];

    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>A call the simulated path must not make, or null when <paramref name="callee"/> is allowed.</summary>
    private static string? Forbidden(MethodBase callee)
    {
        var type = callee.DeclaringType;
        if (type == null) return null;
        if ((type == typeof(Math) || type == typeof(MathF)) && forbiddenMaths.Contains(callee.Name)) return $"{type.Name}.{callee.Name}";
        if (type.Namespace?.StartsWith("System.Runtime.Intrinsics", StringComparison.Ordinal) == true
            && (callee.Name.Contains("MultiplyAdd", StringComparison.Ordinal) || callee.Name.Contains("MultiplySubtract", StringComparison.Ordinal)
                || type.Name == "Fma" || type.DeclaringType?.Name == "Fma"))
            return $"{type.FullName}.{callee.Name}";
        if ((type.Name.StartsWith("Vector", StringComparison.Ordinal) || type == typeof(double) || type == typeof(float))
            && (callee.Name is "FusedMultiplyAdd" or "MultiplyAddEstimate" || forbiddenMaths.Contains(callee.Name)))
            return $"{type.FullName}.{callee.Name}";
        return null;
    }

    /// <summary>Every method, constructor and accessor of the type, the compiler's nested helpers (lambdas, iterators) too.</summary>
    private static IEnumerable<MethodBase> MethodsOf(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all)) yield return m;
        foreach (var c in type.GetConstructors(all)) yield return c;
        if (type.TypeInitializer is { } cctor) yield return cctor;
        foreach (var nested in type.GetNestedTypes(all))
            foreach (var m in MethodsOf(nested)) yield return m;
    }

    /// <summary>The methods <paramref name="method"/>'s body calls, makes a delegate of or constructs.</summary>
    internal static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = opCodes[value];
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType == OperandType.InlineMethod)
            {
                var token = BitConverter.ToInt32(il, i);
                MethodBase? callee = null;
                try
                {
                    callee = method.Module.ResolveMethod(token, typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                }
                if (callee != null) yield return callee;
            }
            i += size;
        }
    }

    /// <summary>
    /// Each forbidden call reachable from <paramref name="roots"/>, as "caller -> callee"; the walk follows calls
    /// into our own assemblies and stops at the framework's.
    /// </summary>
    internal static List<string> ForbiddenCalls(IEnumerable<MethodBase> roots)
    {
        var found = new List<string>();
        var seen = new HashSet<MethodBase>();
        var todo = new Stack<MethodBase>(roots);
        while (todo.Count > 0)
        {
            var m = todo.Pop();
            if (!seen.Add(m)) continue;
            foreach (var callee in Callees(m))
            {
                if (Forbidden(callee) is { } name) found.Add($"{m.DeclaringType?.FullName}.{m.Name} -> {name}");
                else if (callee.Module.Assembly.GetName().Name?.StartsWith("Zorbit.", StringComparison.Ordinal) == true) todo.Push(callee);
            }
        }
        return found;
    }

    // the simulation's whole assembly: the collision world, the board model and the scene-free replay
    private static IEnumerable<MethodBase> SimulatedPath() =>
        typeof(PhysicsWorld).Assembly.GetTypes().Where(t => !t.IsNested).SelectMany(MethodsOf);

    [Fact]
    public void TheSimulatedPathCallsNoMathsBeyondSquareRoot()
    {
        var roots = SimulatedPath().ToList();
        Assert.Contains(roots, m => m.DeclaringType == typeof(PhysicsWorld) && m.Name == nameof(PhysicsWorld.CreateBody));
        Assert.Contains(roots, m => m.DeclaringType == typeof(Zorbit.Game.Model.Board));
        var found = ForbiddenCalls(roots);
        Assert.True(found.Count == 0, "calls that round differently across processors:\n" + string.Join("\n", found));
    }

    // the walker itself: it sees a direct call, one through a helper in our own code, one in a lambda, and FMA
    private static double Direct(double a) => Math.Atan2(a, 1);
    private static double ThroughHelper(double a) => Direct(a) + 1;
    private static Func<double, double> InLambda() => a => Math.Pow(a, 2);
    private static double Fused(double a) => Math.FusedMultiplyAdd(a, a, a);
    private static double Root(double a) => Math.Sqrt(a) * a + a;

    [Theory]
    [InlineData(nameof(Direct), "Math.Atan2")]
    [InlineData(nameof(ThroughHelper), "Math.Atan2")]
    [InlineData(nameof(Fused), "Math.FusedMultiplyAdd")]
    [InlineData(nameof(Root), null)]
    public void TheWalkerFindsEachKindOfCall(string method, string? expected)
    {
        var m = typeof(MathCallTests).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!;
        var found = ForbiddenCalls([m]);
        if (expected == null) Assert.Empty(found);
        else Assert.Contains(found, f => f.EndsWith("-> " + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheWalkerLooksIntoLambdas()
    {
        var found = ForbiddenCalls(MethodsOf(typeof(MathCallTests)).Where(m => m.DeclaringType != typeof(MathCallTests)));
        Assert.Contains(found, f => f.EndsWith("-> Math.Pow", StringComparison.Ordinal));
    }
}
