/*
 * Runs the built level generator as a child process into a temporary folder and compares its files
 * with those in the repository's assets folder. RepositoryRoot walks up from the test assembly to
 * find both the repository and the generator's build. File names are compared first, then
 * contents, and Dispose removes the folder.
 */
using System.Diagnostics;

namespace Zorbit.Desktop.Tests;

/// <summary>The shipped levels are the generator's: its seed and tuning file make assets/ again byte for byte.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-levelgen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public async Task The_generator_writes_the_shipped_levels()
    {
        var (root, tail) = RepositoryRoot();
        var dll = Path.Combine([root, "tools", "Zorbit.LevelGen", "bin", .. tail, "Zorbit.LevelGen.dll"]);
        Assert.True(File.Exists(dll), "generator not built: " + dll);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { dll, "--out", dir, "--tuning", Path.Combine(root, "tools", "Zorbit.LevelGen", "tuning.txt") })
            start.ArgumentList.Add(a);
        // The generator starts in this folder, so it must exist before Process.Start.
        Directory.CreateDirectory(dir);
        using var p = Process.Start(start)!;
        // Both pipes are read while the generator runs; a full, unread pipe would block it before
        // it could exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
            await p.WaitForExitAsync(limit.Token);
        Assert.True(p.ExitCode == 0, await error + await output);

        var assets = Path.Combine(root, "assets");
        var made = Directory.GetFiles(dir, "*.txt").Select(Path.GetFileName).Order().ToList();
        var shipped = Directory.GetFiles(assets, "mapdata*.txt").Append(Path.Combine(assets, "ball_starting.txt")).Select(Path.GetFileName).Order().ToList();
        // Equal name lists guarantee that each file read below exists on both sides.
        Assert.Equal(shipped, made);
        var differ = made.Where(f => File.ReadAllText(Path.Combine(dir, f!)) != File.ReadAllText(Path.Combine(assets, f!))).ToList();
        Assert.True(differ.Count == 0, "not as generated (run tools/Zorbit.LevelGen): " + string.Join(", ", differ));
    }

    // the folder holding Zorbit.sln, and this assembly's place under its bin folder (configuration,
    // framework, runtime), which the generator's build shares
    private static (string Root, string[] Tail) RepositoryRoot()
    {
        // The walk pushes the innermost folder first and a stack lists its last push first, so the
        // array runs from outer to inner, as the path needs.
        var tail = new Stack<string>();
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            // From root/tests/Zorbit.Desktop.Tests/bin, three parents up is root; a bin folder
            // without the solution there is passed by.
            if (d.Name == "bin" && File.Exists(Path.Combine(d.Parent!.Parent!.Parent!.FullName, "Zorbit.sln")))
                return (d.Parent.Parent.Parent.FullName, tail.ToArray());
            tail.Push(d.Name);
        }
        throw new InvalidOperationException("the test assembly is not inside the repository: " + AppContext.BaseDirectory);
    }
}
