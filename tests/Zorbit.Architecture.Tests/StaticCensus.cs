using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Zorbit.Architecture.Tests;

/// <summary>
/// The game's mutable static fields, read by reflection: every static field that is neither const nor
/// readonly, on a type the compiler did not make (lambdas' closures, iterators, backing fields of
/// auto-properties count under their property's class since they are declared there).
/// </summary>
public static class StaticCensus
{
    public static IReadOnlyList<FieldInfo> MutableStatics(Assembly assembly) => assembly.GetTypes()
        .Where(t => !IsGenerated(t))
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .OrderBy(f => f.DeclaringType!.FullName + "." + f.Name, StringComparer.Ordinal)
        .ToList();

    /// <summary>The singletons among them: a field that holds the one copy of its class.</summary>
    public static bool IsSingleton(FieldInfo f) =>
        Name(f) is "instance" or "instane" or "Instance" && f.FieldType == f.DeclaringType;

    /// <summary>The field's name as written (an auto-property's backing field under its property's name).</summary>
    public static string Name(FieldInfo f) =>
        f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;

    private static bool IsGenerated(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.Name.StartsWith('<')) return true;
        return false;
    }
}

public sealed class StaticCensusTests(ITestOutputHelper output)
{
    private static readonly Assembly Game = typeof(Zorbit.Game.GameApp).Assembly;

    // docs/architecture.md keeps the count; a change that adds one updates the line, one that removes some may
    private static int Documented(string what)
    {
        var doc = File.ReadAllText(Path.Combine(SourceGraph.RepoRoot, "docs", "architecture.md"));
        var m = Regex.Match(doc, @"^- now: (\d+) mutable static fields, (\d+) of them singletons", RegexOptions.Multiline);
        Assert.True(m.Success, "docs/architecture.md has no line '- now: N mutable static fields, M of them singletons'");
        return int.Parse(m.Groups[what == "all" ? 1 : 2].Value);
    }

    [Fact]
    public void The_mutable_statics_are_no_more_than_the_architecture_document_says()
    {
        var all = StaticCensus.MutableStatics(Game);
        var singletons = all.Where(StaticCensus.IsSingleton).ToList();
        foreach (var f in all) output.WriteLine($"{f.DeclaringType!.FullName}.{StaticCensus.Name(f)}");
        output.WriteLine($"{all.Count} mutable static fields, {singletons.Count} of them singletons");
        Assert.True(all.Count <= Documented("all"),
            $"{all.Count} mutable static fields, docs/architecture.md says {Documented("all")}: keep state out of statics or update the count");
        Assert.True(singletons.Count <= Documented("singletons"),
            $"singletons {string.Join(", ", singletons.Select(f => f.DeclaringType!.Name))}: give the object to the scene context instead");
    }

    // the census has to see what it counts: a plain static, an auto-property's, a singleton; not a const, readonly or closure
    private sealed class Probe
    {
#pragma warning disable CS0169, CS0414, CS0649
        public static Probe? instance;
        private static int plain;
        public static int Property { get; set; }
        private const int Constant = 1;
        private static readonly int fixedOnce = 2;
#pragma warning restore CS0169, CS0414, CS0649
        internal static Func<int> Closure(int x) => () => x + fixedOnce + Constant;
    }

    [Fact]
    public void The_census_counts_plain_fields_properties_and_singletons_only()
    {
        var probe = StaticCensus.MutableStatics(typeof(Probe).Assembly).Where(f => f.DeclaringType == typeof(Probe)).ToList();
        Assert.Equal(["Property", "instance", "plain"], probe.Select(StaticCensus.Name).Order(StringComparer.Ordinal));
        Assert.Equal(["instance"], probe.Where(StaticCensus.IsSingleton).Select(StaticCensus.Name));
    }
}
