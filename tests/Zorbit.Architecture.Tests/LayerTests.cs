/*
 * Checks which parts of the program may use which, by compiling the sources with Roslyn and by
 * reading the references of built assemblies. For the game, a `SourceGraph` supplies edges between
 * folders, `Broken` judges one edge, and `Violations` turns the bad ones into readable lines for
 * the tests to assert on. The other projects are judged by the assembly that each used symbol
 * comes from. Rules that pass by finding nothing are mostly paired with a probe file or a known
 * edge that must be found, so an empty reading cannot pass as a good one.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Zorbit.Architecture.Tests;

/// <summary>The layers of the game's folders and of the projects, read from the sources with Roslyn (docs/architecture.md).</summary>
public sealed class LayerTests
{
    // the program's top: composition root, scenes, and the tools built on the game
    private static readonly string[] Top = ["", "scenes", "gallery", "autoplay", "checker", "editor"];

    // the game scene's parts, lowest first: each may use those before it, none one after it (the board
    // reaches the scene around it through ILevelScene, the end screen the chest through IEndPrelude)
    private static readonly string[] Core = ["board", "flow", "rewards", "templates"];

    /// <summary>
    /// These two are constants because `Broken` matches them in an `is not (… or …)` pattern, which
    /// accepts only constants.
    /// </summary>
    private const string Services = "services";
    private const string Context = "context";

    /// <summary>
    /// Loaded on first use and then shared by the tests here. `With` returns a new graph and leaves
    /// this one as it was, so a probe added in one test is not seen by another.
    /// </summary>
    private static readonly Lazy<SourceGraph> game = new(() => SourceGraph.Load("Zorbit.Game"));

    /// <summary>Why an edge between two folders breaks the layers, or null when it may be.</summary>
    public static string? Broken(string from, string to)
    {
        // Runs first so that the rules below deal only with known folders. Without it a new folder
        // would match no rule and its edges would pass unnoticed.
        foreach (var folder in new[] { from, to })
            if (!Top.Contains(folder) && !Core.Contains(folder) && folder is not (Services or Context))
                return $"folder '{folder}' has no layer: give it one in {nameof(LayerTests)} and docs/architecture.md";
        // A top folder may use everything, other top folders included, so cycles among them are
        // allowed.
        if (Top.Contains(from)) return null;
        if (Top.Contains(to)) return $"'{from}' is below the program's top and must not use '{Name(to)}'";
        if (from == Context) return "the shared context is a leaf and uses nothing of the game";
        if (from == Services && to != Context) return $"services are below the game scene and must not use '{to}'";
        // The position in `Core` is the height: board (0) using flow (1) is 0 < 1 and broken,
        // while flow using board passes. Reordering the array changes the rule.
        if (Core.Contains(from) && Core.Contains(to) && Array.IndexOf(Core, from) < Array.IndexOf(Core, to))
            return $"'{from}' is below '{to}' in the game scene and must not use it";
        return null;
    }

    private static string Name(string folder) => folder == "" ? "the root (GameApp, StaticState)" : folder;

    /// <summary>
    /// An edge exists for each place a symbol is named, so `Distinct` leaves one line per file and
    /// symbol. The ordinal sort keeps the report in the same order from run to run.
    /// </summary>
    private static List<string> Violations(SourceGraph graph) => graph.Edges
        .Select(e => (e, why: Broken(e.From, e.To)))
        .Where(x => x.why != null)
        .Select(x => $"{x.e.File} uses {x.e.Symbol}: {x.why}")
        .Distinct().Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void The_game_compiles_as_read_so_the_graph_is_complete()
    {
        // A name that does not bind may yield no symbol and so no edge, which would hide a
        // violation. Five errors are enough for the message.
        var errors = game.Value.Compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        // An edge known to exist: if the graph came out empty, the layer test would have nothing
        // to object to and would pass.
        Assert.Contains(game.Value.Edges, e => e.From == "board" && e.To == Services);
    }

    [Fact]
    public void No_folder_of_the_game_uses_one_above_it()
    {
        var broken = Violations(game.Value);
        Assert.True(broken.Count == 0, "edges against the layers:\n" + string.Join("\n", broken));
    }

    // the rule is only as good as its reading of the sources: a use added against it must be found
    [Theory]
    [InlineData("board/Probe.cs", "Zorbit.Game.Scenes.GameScene.Build();", "'board' is below the program's top")]
    [InlineData("services/Probe.cs", "_ = GameControll.levelPlaying;", "services are below the game scene")]
    [InlineData("context/Probe.cs", "_ = Zorbit.Game.Services.GameServices.Screens;", "the shared context is a leaf")]
    [InlineData("templates/Probe.cs", "_ = Zorbit.Game.Checker.LevelChecker.FrameTime;", "must not use 'checker'")]
    [InlineData("newfolder/Probe.cs", "_ = GameControll.levelPlaying;", "folder 'newfolder' has no layer")]
    [InlineData("board/Probe.cs", "Zorbit.Game.Flow.Audio.ControlSound.instance?.PlaySoundBoom();", "'board' is below 'flow'")]
    [InlineData("board/Probe.cs", "_ = TovanaGame.MoneyChest.instance;", "'board' is below 'rewards'")]
    [InlineData("flow/Probe.cs", "_ = TovanaGame.WalletDialog.Threshold;", "'flow' is below 'rewards'")]
    [InlineData("rewards/Probe.cs", "Zorbit.Game.Templates.ToastTemplate.Build();", "'rewards' is below 'templates'")]
    public void An_added_edge_against_the_layers_is_found(string file, string statement, string why)
    {
        // The statement sits in a class of its own without a namespace, so it names what it uses
        // in full or from the global namespace.
        var probe = "internal static class LayerProbe { internal static void Use() { " + statement + " } }";
        var graph = game.Value.With(file, probe);
        // `Trees` holds the probe alone, so only its own errors are looked at. A misspelt or
        // renamed member fails here, not as a missing violation below.
        Assert.Empty(graph.Compilation.GetSemanticModel(graph.Trees[0]).GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        // Edges carry paths relative to the project with the platform's separator, hence the
        // replaced slash before the prefix is compared.
        Assert.Contains(Violations(graph), v => v.StartsWith(file.Replace('/', Path.DirectorySeparatorChar), StringComparison.Ordinal) && v.Contains(why, StringComparison.Ordinal));
    }

    // below the program's top the folders form layers: following their uses never comes back to the start
    [Fact]
    public void Below_the_top_the_folder_graph_has_no_cycle()
    {
        var below = game.Value.Edges.Where(e => !Top.Contains(e.From) && !Top.Contains(e.To))
            .Select(e => (e.From, e.To)).Distinct().ToList();
        // Guards against an empty edge list, in which no cycle could be found.
        Assert.Contains(("flow", "board"), below);
        var cycle = Cycle(below);
        Assert.True(cycle == null, "folders that use each other round: " + string.Join(" -> ", cycle ?? []));
    }

    [Fact]
    public void A_cycle_is_found_when_there_is_one()
    {
        // From board the walk goes to flow, then rewards, whose edge leads back to board, still on
        // the path. Templates leads into the cycle but is no part of it.
        Assert.Equal(["board", "flow", "rewards", "board"], Cycle([("board", "flow"), ("flow", "rewards"), ("rewards", "board"), ("templates", "board")]));
        Assert.Null(Cycle([("flow", "board"), ("rewards", "flow"), ("rewards", "board"), ("templates", "rewards")]));
    }

    /// <summary>A path that comes back to its start, or null when the edges have none.</summary>
    private static List<string>? Cycle(IReadOnlyList<(string From, string To)> edges)
    {
        // Targets are sorted, as are the starts below, so the same edges give the same cycle in
        // the message. A folder that uses nothing has no key and gets an empty list in `Visit`.
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        // A depth-first walk marks each folder: absent or 0 is unseen, 1 is on the current path, 2
        // is finished.
        var state = new Dictionary<string, int>();
        var path = new List<string>();
        List<string>? Visit(string at)
        {
            state[at] = 1;
            path.Add(at);
            foreach (var to in next.GetValueOrDefault(at) ?? [])
            {
                // Meeting a folder still on the path closes a cycle. The lead-in is cut off: with
                // path a, b, c and an edge from c to b, the result is b, c, b.
                if (state.GetValueOrDefault(to) == 1) return [.. path.Skip(path.IndexOf(to)), to];
                if (state.GetValueOrDefault(to) == 0 && Visit(to) is { } found) return found;
            }
            // Finished folders are not walked again, and reaching one by a second route is not a
            // cycle: rewards may use board both directly and through flow.
            state[at] = 2;
            path.RemoveAt(path.Count - 1);
            return null;
        }
        // Each unvisited folder gets its turn as a start, since a cycle need not be reachable from
        // the first one.
        foreach (var start in next.Keys.Order(StringComparer.Ordinal))
            if (state.GetValueOrDefault(start) == 0 && Visit(start) is { } found) return found;
        return null;
    }

    [Fact]
    public void The_engine_layer_knows_neither_the_game_nor_raylib()
    {
        var platform = typeof(Zorbit.Platform.Engine).Assembly;
        // The compiler records only references that the code really uses, so an idle using
        // directive does not show here; the source checks below cover that.
        Assert.DoesNotContain(platform.GetReferencedAssemblies(), a => a.Name is "Zorbit.Game" or "Zorbit.Desktop" or "Zorbit.Contract" || a.Name!.StartsWith("Raylib", StringComparison.Ordinal));
        var graph = SourceGraph.Load("Zorbit.Platform");
        var named = graph.Trees.SelectMany(t => t.GetRoot().DescendantNodes().OfType<UsingDirectiveSyntax>()
                .Select(u => (File: t.FilePath, Name: u.Name?.ToString() ?? "")))
            .Where(u => u.Name.StartsWith("Raylib", StringComparison.Ordinal) || u.Name.StartsWith("Zorbit.Game", StringComparison.Ordinal) || u.Name.StartsWith("Tovana", StringComparison.OrdinalIgnoreCase))
            .ToList();
        Assert.True(named.Count == 0, string.Join("\n", named));
        // Catches uses that need no using directive, such as fully qualified names, by the
        // assembly that declares the symbol.
        var uses = graph.SourceUses().Where(u => u.Symbol.ContainingAssembly?.Name is "Zorbit.Game" or "Zorbit.Contract").Select(u => u.File + ": " + u.Symbol).ToList();
        Assert.True(uses.Count == 0, string.Join("\n", uses));
    }

    /// <summary>
    /// The simulation is listed itself because its own types also resolve to an assembly whose name
    /// starts with "Zorbit.".
    /// </summary>
    private static readonly string[] PlainAssemblies = ["Zorbit.Simulation", "Zorbit.Contract"];

    // what a replay runs is to run in the service too: no engine, scene or window type in it, and none of
    // the maths functions whose last bit may differ from one machine to the next; the board model also no
    // System.Numerics (the collision world's vectors are its own doubles)
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("Model/Probe.cs", "var v = new System.Numerics.Vector2(1, 2);", "Vector2")]
    [InlineData("Model/Probe.cs", "var s = Math.Sin(1.0);", "Sin")]
    [InlineData("Physics/Probe.cs", "var s = MathF.Atan2(1f, 2f);", "Atan2")]
    [InlineData("Physics/Probe.cs", "var t = Zorbit.Platform.Time.DeltaTime;", "Time")]
    [InlineData("Replay/Probe.cs", "_ = GameControll.levelPlaying;", "GameControll")]
    public void The_simulation_uses_neither_the_engine_nor_the_game_nor_machine_dependent_maths(string? file, string? probe, string? found)
    {
        // Without a probe the whole project is read. With one, the graph's trees are the probe
        // alone, so the findings come from it and not from the project's own files.
        var graph = probe == null ? SourceGraph.Load("Zorbit.Simulation")
            : SourceGraph.Load("Zorbit.Simulation", (file!, "namespace Zorbit.Game.Model; internal static class SimulationProbe { internal static void Use() { " + probe + " } }"));
        var model = Path.Combine(graph.ProjectDir, "Model") + Path.DirectorySeparatorChar;
        // Three separate offences: a symbol from another Zorbit assembly, System.Numerics in the
        // Model folder only, and a listed function of Math or MathF in any folder. Functions not
        // listed, such as Math.Sqrt, pass.
        var bad = graph.SourceUses()
            .Where(u => u.Symbol.ContainingAssembly?.Name is { } a && a.StartsWith("Zorbit.", StringComparison.Ordinal) && !PlainAssemblies.Contains(a)
                || u.File.StartsWith(model, StringComparison.Ordinal) && u.Symbol.ContainingNamespace?.ToDisplayString() == "System.Numerics"
                || u.Symbol is IMethodSymbol { ContainingType.Name: "Math" or "MathF", Name: "Sin" or "Cos" or "Tan" or "Atan" or "Atan2" or "Pow" or "Exp" or "Log" or "Log10" or "Asin" or "Acos" })
            .Select(u => Path.GetFileName(u.File) + ": " + u.Symbol.ToDisplayString()).Distinct().ToList();
        // The real project must give no finding; a probe must give one that names the forbidden
        // symbol, which shows that the filter sees it.
        if (found == null) Assert.True(bad.Count == 0, string.Join("\n", bad));
        else Assert.Contains(bad, b => b.Contains(found, StringComparison.Ordinal));
    }

    [Fact]
    public void The_simulation_references_only_the_wire_contract_and_the_standard_library()
    {
        var simulation = typeof(Zorbit.Game.Model.Board).Assembly;
        // The namespaces of these types do not tell their assembly, so the test first pins down
        // which one it is inspecting.
        Assert.Equal("Zorbit.Simulation", simulation.GetName().Name);
        Assert.All(simulation.GetReferencedAssemblies(), a => Assert.True(a.Name is "Zorbit.Contract" or "netstandard" or "mscorlib" || a.Name!.StartsWith("System", StringComparison.Ordinal), a.Name));
        // The physics world must live in the same assembly as the board, so the reference check
        // above covers it too.
        Assert.Contains(typeof(Zorbit.Platform.Physics.PhysicsWorld).Assembly.GetTypes(), t => t == typeof(Zorbit.Game.Model.Board));
    }

    [Fact]
    public void The_wire_contract_stands_on_the_standard_library_alone()
    {
        var contract = typeof(TOVANA.HostContract).Assembly;
        Assert.All(contract.GetReferencedAssemblies(), a => Assert.True(a.Name is "netstandard" or "mscorlib" || a.Name!.StartsWith("System", StringComparison.Ordinal), a.Name));
    }

    // the desktop stand-in for the phone's app speaks the wire contract, not the game's internals
    [Fact]
    public void The_desktop_host_uses_nothing_of_the_game()
    {
        var graph = SourceGraph.Load("Zorbit.Desktop");
        var host = Path.Combine(graph.ProjectDir, "Host");
        var uses = graph.SourceUses()
            .Where(u => u.File.StartsWith(host, StringComparison.Ordinal) && u.Symbol.ContainingAssembly?.Name == "Zorbit.Game")
            .Select(u => Path.GetFileName(u.File) + ": " + u.Symbol.ToDisplayString()).Distinct().ToList();
        Assert.True(uses.Count == 0, string.Join("\n", uses));
        // The host must be seen using the contract. If its folder were moved or emptied, the check
        // above would find no uses and pass, and this one would fail.
        Assert.Contains(graph.SourceUses(), u => u.File.StartsWith(host, StringComparison.Ordinal) && u.Symbol.ContainingAssembly?.Name == "Zorbit.Contract");
    }
}
