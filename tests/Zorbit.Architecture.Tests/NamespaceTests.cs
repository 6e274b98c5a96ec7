using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Zorbit.Architecture.Tests;

/// <summary>The game's namespaces mirror its folders, apart from the system's own named groups.</summary>
public sealed class NamespaceTests
{
    // the groups the code has always had, kept wherever their classes sit
    private static readonly string[] Named = ["TovanaGame", "TovanaCombo.Scripts", "TOVANA", "TovanaApp", "ToolsExtend"];

    /// <summary>The namespace a file of the game belongs in (null: none), or the named group it keeps.</summary>
    public static string? Expected(string relativePath, string? declared)
    {
        if (declared != null && Named.Contains(declared)) return declared;
        var folders = relativePath.Replace('\\', '/').Split('/')[..^1];
        // the board engine and the game scene's dialogs have none
        if (folders is ["board", ..] or ["flow", "dialogs", ..]) return null;
        return string.Join('.', new[] { "Zorbit", "Game" }.Concat(folders.Select(f => char.ToUpperInvariant(f[0]) + f[1..])));
    }

    private static string? Declared(SyntaxTree tree) =>
        tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString();

    private static List<string> Misplaced(SourceGraph graph) => graph.Trees
        .Select(t => (File: Path.GetRelativePath(graph.ProjectDir, t.FilePath), Declared: Declared(t)))
        .Where(f => Expected(f.File, f.Declared) != f.Declared)
        .Select(f => $"{f.File}: namespace {f.Declared ?? "(none)"}, its folder says {Expected(f.File, f.Declared) ?? "(none)"}")
        .ToList();

    [Fact]
    public void Every_file_of_the_game_is_in_its_folders_namespace()
    {
        var game = SourceGraph.Load("Zorbit.Game");
        Assert.Contains(game.Trees, t => Declared(t) == "Zorbit.Game.Services.Backend");
        var wrong = Misplaced(game);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("services/backend/Probe.cs", "namespace Zorbit.Game.Services;", true)]
    [InlineData("services/backend/Probe.cs", "namespace Zorbit.Game.Services.Backend;", false)]
    [InlineData("board/Probe.cs", "namespace Zorbit.Game.Board;", true)]
    [InlineData("board/Probe.cs", "", false)]
    [InlineData("flow/dialogs/Probe.cs", "", false)]
    [InlineData("flow/audio/Probe.cs", "", true)]
    [InlineData("rewards/daily/Probe.cs", "namespace TovanaGame;", false)]
    [InlineData("Probe.cs", "namespace Zorbit.Game;", false)]
    public void A_file_outside_its_folders_namespace_is_found(string file, string header, bool found)
    {
        var graph = SourceGraph.Load("Zorbit.Game", (file, header + " internal static class NamespaceProbe { }"));
        Assert.Equal(found, Misplaced(graph).Count > 0);
    }
}
