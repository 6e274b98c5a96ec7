using System.Diagnostics;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// Errors of a window run: named on standard error with an exit code of their own. A missing system library
/// is hidden in a mount namespace of the program's own (an empty file mounted over it), as if not installed.
/// </summary>
public sealed class RunErrorWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-libs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    // the screenshot was logged as a warning and the run ended with 0
    [WindowFact(input: false)]
    public void A_screenshot_that_cannot_be_written_is_an_error_of_the_run()
    {
        display.Require(input: false);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        var shot = Path.Combine(dir, "file", "shot.png");
        var run = DesktopProcess.Run(display.Display, 60, "--test-scene", "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(DesktopProgram.ExitNotSaved, run.ExitCode);
        Assert.Contains($"error: screenshot not saved to {shot}", run.Errors);
    }

    [WindowTheory(input: false)]
    // without GL, GLFW's window failed and raylib went on into a segfault (exit 139)
    [InlineData("libGLX.so.0,libGL.so.1", "error: missing library libGL.so.1: OpenGL", 4)]
    // without libX11 the program said "no display ... set DISPLAY" with DISPLAY set
    [InlineData("libX11.so.6", "error: missing library libX11.so.6: the X11 client library", 4)]
    // GLFW does without the cursor library: a warning, and the game runs
    [InlineData("libXcursor.so.1", "warning: missing library libXcursor.so.1", 0)]
    public void A_missing_library_is_named_on_standard_error_with_its_package(string hidden, string line, int exitCode)
    {
        display.Require(input: false);
        Skip.IfNot(Hide.Works.Value, "no mount namespace here (unshare -m needs root): the missing-library runs cannot hide a library");
        var files = hidden.Split(',').SelectMany(Hide.FilesOf).Distinct().ToList();
        Assert.NotEmpty(files);
        var mounts = string.Concat(files.Select(f => $"mount --bind /dev/null '{f}' && "));
        using var program = DesktopProcess.StartUnder(["unshare", "-m", "--propagation", "private", "sh", "-c", mounts + "exec \"$@\"", "sh"],
            display.Display, false, ["--test-scene", "--frames", "5", "--data-dir", dir]);
        var run = program.Finish(60);
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}, not {exitCode}: {run.Output}");
        // a machine without ALSA says so as well; that line is not this test's
        var lines = run.Errors.Split('\n').Where(l => l.Contains("missing library", StringComparison.Ordinal) && !l.Contains("libasound", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, "one line for the one missing library, not:\n" + string.Join('\n', lines) + "\n" + run.Output);
        Assert.Contains(line, lines[0], StringComparison.Ordinal);
        Assert.Contains("(apt-get install lib", lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("no display", run.Output, StringComparison.Ordinal);
    }

    private static class Hide
    {
        public static readonly Lazy<bool> Works = new(() =>
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo("unshare", ["-m", "--propagation", "private", "sh", "-c", "mount --bind /dev/null /dev/null"])
                    { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true });
                return p != null && p.WaitForExit(10000) && p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        });

        /// <summary>The real files the loader finds for a library name (through its cache and the usual folders).</summary>
        public static IEnumerable<string> FilesOf(string name)
        {
            foreach (var folder in new[] { "/usr/lib/x86_64-linux-gnu", "/lib/x86_64-linux-gnu", "/usr/lib64", "/usr/lib" })
            {
                var path = Path.Combine(folder, name);
                if (!File.Exists(path)) continue;
                var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
                yield return Path.GetFullPath(target);
            }
        }
    }
}
