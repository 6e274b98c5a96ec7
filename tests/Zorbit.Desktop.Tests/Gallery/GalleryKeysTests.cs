/*
 * Starts the program in gallery mode on a virtual display, sends it arrow keys and follows its
 * output for the line that each shown entry prints. Each step waits for its line before the next
 * keys go out. Once the program has ended, the whole sequence of lines is compared with the
 * expected one.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using Zorbit.Game.Gallery;

namespace Zorbit.Desktop.Tests.Gallery;

/// <summary>The browsing gallery in a window: real arrow-key presses step through the entries and wrap around.</summary>
public sealed class GalleryKeysTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-gallery-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [WindowFact]
    public void ArrowKeysStepThroughTheEntries()
    {
        display.Require();
        var entries = GalleryRegistry.All;
        // Cuts the four characters of ".png" from the file name, so an entry stored as "x.png" is
        // looked for as "gallery: x".
        string Line(int i) => "gallery: " + entries[i].FileName(i)[..^4];
        using var program = DesktopProcess.Start(display.Display, true, "--gallery", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();

        display.Xdotool("key", "--window", window, "--delay", "250", "Right");
        Assert.True(program.WaitForLine(Line(1), 10), "Right did not open the second entry: " + program.Output);
        // From index 1 the first Left goes back to 0 and the second wraps to Count - 1.
        display.Xdotool("key", "--window", window, "--delay", "250", "Left", "Left");
        Assert.True(program.WaitForLine(Line(entries.Count - 1), 10), "Left from the first entry did not wrap to the last: " + program.Output);

        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var shown = run.Output.Split('\n').Where(l => l.Contains("gallery: ", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
        // The exact list also catches a skipped or repeated step, which the waits above would let
        // through.
        Assert.Equal(new[] { Line(0), Line(1), Line(0), Line(entries.Count - 1) }, shown.Select(s => s[s.IndexOf("gallery: ", StringComparison.Ordinal)..]));
    }
}
