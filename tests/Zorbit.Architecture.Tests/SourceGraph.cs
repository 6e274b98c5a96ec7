using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Zorbit.Architecture.Tests;

/// <summary>
/// A project's sources compiled with Roslyn, and every use of a type or member declared in those
/// sources as an edge between the two files' folders.
/// </summary>
public sealed class SourceGraph
{
    /// <summary>
    /// Found on first use of the class; if the search fails, callers see its exception wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static readonly string RepoRoot = FindRoot();

    private SourceGraph(Compilation compilation, string projectDir, IReadOnlyList<SyntaxTree> trees)
    {
        Compilation = compilation;
        ProjectDir = projectDir;
        Trees = trees;
    }

    private static readonly CSharpParseOptions ParseOptions = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview);

    // parsing and binding a project is most of a check's time: each project is read once per run
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<SourceGraph>> Loaded = new();

    private static readonly Lazy<IReadOnlyList<MetadataReference>> SharedReferences = new(() => References().ToList());

    public Compilation Compilation { get; }

    public string ProjectDir { get; }

    public IReadOnlyList<SyntaxTree> Trees { get; }

    /// <summary>The project under src/ with its global usings, compiled against this process's assemblies (read once, then shared).</summary>
    public static SourceGraph Load(string project) => Loaded.GetOrAdd(project, p => new Lazy<SourceGraph>(() => Read(p))).Value;

    /// <summary>The shared project with <paramref name="extra"/> files added; the graph's <see cref="Trees"/> are those files alone.</summary>
    public static SourceGraph Load(string project, params (string Path, string Text)[] extra) =>
        extra.Length == 0 ? Load(project) : Load(project).With(extra);

    private static SourceGraph Read(string project)
    {
        var dir = Path.Combine(RepoRoot, "src", project);
        var files = Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(dir, f)).Order(StringComparer.Ordinal).ToList();
        var trees = new SyntaxTree[files.Count];
        Parallel.For(0, files.Count, i => trees[i] = CSharpSyntaxTree.ParseText(File.ReadAllText(files[i]), ParseOptions, files[i]));
        var usings = GlobalUsings(Path.Combine(dir, project + ".csproj"));
        var all = trees.Append(CSharpSyntaxTree.ParseText(usings, ParseOptions, Path.Combine(dir, "obj", "GlobalUsings.g.cs"))).ToList();
        var compilation = CSharpCompilation.Create(project, all, SharedReferences.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        return new SourceGraph(compilation, dir, trees);
    }

    /// <summary>
    /// This graph with one more source file, as if it were in the project; its <see cref="Trees"/> hold the
    /// added file alone, so the edges read are that file's.
    /// </summary>
    public SourceGraph With(string path, string text) => With((path, text));

    private SourceGraph With(params (string Path, string Text)[] files)
    {
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(f.Text, ParseOptions, Path.Combine(ProjectDir, f.Path))).ToList();
        return new SourceGraph(Compilation.AddSyntaxTrees(trees), ProjectDir, trees);
    }

    private List<(string From, string To, string File, string Symbol)>? edges;

    /// <summary><see cref="FolderEdges"/>, worked out once.</summary>
    public IReadOnlyList<(string From, string To, string File, string Symbol)> Edges
    {
        get
        {
            lock (this) return edges ??= FolderEdges().ToList();
        }
    }

    /// <summary>The folder of a file: its first directory below the project ("" for the project's root).</summary>
    public string FolderOf(string file)
    {
        // Separators are unified first, so "board/sub/A.cs" gives "board" on any platform and
        // "GameApp.cs" gives "".
        var rel = Path.GetRelativePath(ProjectDir, file).Replace('\\', '/');
        var slash = rel.IndexOf('/');
        return slash < 0 ? "" : rel[..slash];
    }

    /// <summary>Every (from folder, to folder, from file, what) where a file uses something declared in another folder.</summary>
    public IEnumerable<(string From, string To, string File, string Symbol)> FolderEdges()
    {
        foreach (var (file, symbol) in SourceUses())
        {
            // Symbols from referenced assemblies have no source location and are skipped. A
            // partial type may have several, and the first one inside the project decides its
            // folder.
            var target = symbol.Locations.FirstOrDefault(l => l.IsInSource && l.SourceTree!.FilePath.StartsWith(ProjectDir, StringComparison.Ordinal));
            if (target == null) continue;
            var from = FolderOf(file);
            var to = FolderOf(target.SourceTree!.FilePath);
            if (from != to) yield return (from, to, Path.GetRelativePath(ProjectDir, file), symbol.ToDisplayString());
        }
    }

    private List<(string File, ISymbol Symbol)>? uses;

    /// <summary>Every resolved type or member a file names, with the file (bound once, the files side by side).</summary>
    public IReadOnlyList<(string File, ISymbol Symbol)> SourceUses()
    {
        lock (this)
        {
            if (uses != null) return uses;
            var perTree = new List<(string, ISymbol)>[Trees.Count];
            Parallel.For(0, Trees.Count, i =>
            {
                var tree = Trees[i];
                var model = Compilation.GetSemanticModel(tree);
                var found = new List<(string, ISymbol)>();
                foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
                {
                    var info = model.GetSymbolInfo(name);
                    var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                    if (symbol is null or INamespaceSymbol or ILocalSymbol or IParameterSymbol or ITypeParameterSymbol or IRangeVariableSymbol or ILabelSymbol) continue;
                    found.Add((tree.FilePath, symbol.OriginalDefinition));
                }
                perTree[i] = found;
            });
            return uses = perTree.SelectMany(l => l).ToList();
        }
    }

    private static bool IsBuildOutput(string dir, string file)
    {
        // Only obj and bin directly under the project are left out; a folder of that name deeper
        // down is still read.
        var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
        return rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal);
    }

    private static string GlobalUsings(string csproj)
    {
        var text = File.Exists(csproj) ? File.ReadAllText(csproj) : "";
        // The implicit set is added unless this exact element is present, so a missing project
        // file gets it too.
        var implicitOff = text.Contains("<ImplicitUsings>disable</ImplicitUsings>", StringComparison.Ordinal);
        var names = Regex.Matches(text, "<Using Include=\"([^\"]+)\"").Select(m => m.Groups[1].Value).ToList();
        if (!implicitOff) names.AddRange(["System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks"]);
        // Repeats are dropped; a name such as System.Text becomes "global using
        // global::System.Text;".
        return string.Concat(names.Distinct().Select(n => "global using global::" + n + ";\n"));
    }

    private static IEnumerable<MetadataReference> References()
    {
        // The runtime host lists its assembly paths in this one string; when it is absent, only
        // the libraries beside the tests are used.
        var paths = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).ToList();
        paths.AddRange(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"));
        // The two sources can overlap, so equal paths are merged before references are created.
        return paths.Distinct(StringComparer.Ordinal).Where(File.Exists).Select(p => MetadataReference.CreateFromFile(p));
    }

    private static string FindRoot()
    {
        // Climbs from the test output folder through its parents until one holds the solution
        // file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorbit.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Zorbit.sln above " + AppContext.BaseDirectory);
    }
}
