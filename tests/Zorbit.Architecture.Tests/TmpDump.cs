/*
 * Writes the distinct, sorted file-to-file edges of Zorbit.Game to a text file, one line for each
 * symbol used outside the file that declares it; symbols with no source location under the project
 * directory are skipped.
 */
namespace Zorbit.Architecture.Tests;
public sealed class TmpDump
{
    [Fact]
    public void Dump()
    {
        var g = SourceGraph.Load("Zorbit.Game");
        var lines = new List<string>();
        foreach (var (file, symbol) in g.SourceUses())
        {
            var target = symbol.Locations.FirstOrDefault(l => l.IsInSource && l.SourceTree!.FilePath.StartsWith(g.ProjectDir, StringComparison.Ordinal));
            if (target == null) continue;
            var a = Path.GetRelativePath(g.ProjectDir, file); var b = Path.GetRelativePath(g.ProjectDir, target.SourceTree!.FilePath);
            if (a != b) lines.Add($"{a} -> {b} | {symbol.ToDisplayString()}");
        }
        File.WriteAllLines("/tmp/arch-fileedges.txt", lines.Distinct().Order());
    }
}
