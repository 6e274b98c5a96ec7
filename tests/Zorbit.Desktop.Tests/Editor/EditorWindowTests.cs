using System.Diagnostics;
using Xunit.Abstractions;

namespace Zorbit.Desktop.Tests.Editor;

/// <summary>The editor in a real window: bricks placed with the mouse, one taken back by a typed Ctrl+Z, then Check pressed and its result shown.</summary>
public sealed class EditorWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-editor-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [WindowFact]
    public void The_editor_opens_takes_a_brick_from_the_mouse_and_reports_the_check()
    {
        display.Require();
        var before = Path.Combine(dir, "before.png");
        var first = DesktopProcess.Run(display.Display, 60, "--editor", "--frames", "20", "--screenshot", before, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(0, first.ExitCode);

        var after = Path.Combine(dir, "after.png");
        using var program = DesktopProcess.Start(display.Display, true, "--editor", "--screenshot", after, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = display.Xdotool(10, "search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        // 540x960: 48 pixels a world unit from the centre; the cell of row 4, column 4 is at world (0, 0.5);
        // Check is the middle button at the bottom
        // a second brick one cell to the right (55 pixels), taken back by Ctrl+Z typed as one quick chord
        display.Xdotool(10, "mousemove", "--window", window, "270", "456", "sleep", "0.25", "mousedown", "1", "sleep", "0.25", "mouseup", "1", "sleep", "0.25",
            "mousemove", "--window", window, "325", "456", "sleep", "0.25", "mousedown", "1", "sleep", "0.25", "mouseup", "1", "sleep", "0.25",
            "key", "ctrl+z", "sleep", "0.25",
            "mousemove", "--window", window, "270", "930", "sleep", "0.25", "mousedown", "1", "sleep", "0.25", "mouseup", "1", "sleep", "0.25",
            "mousemove", "--window", window, "60", "300");
        Assert.True(program.WaitForLine("editor: check of level 1000:", 90), "no check result: " + program.Output);
        Thread.Sleep(300);
        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("editor: checking level 1000", run.Output);
        Assert.Contains("editor: check of level 1000: won", run.Output);

        var a = Png.Load(before);
        var b = Png.Load(after);
        // the brick is drawn in its cell; the status line under the counters shows the result
        Assert.True(a.DifferencesIn(b, 250, 436, 290, 476) > 200, "no brick in the clicked cell");
        Assert.True(a.DifferencesIn(b, 310, 436, 340, 476) < 20, "Ctrl+Z did not take the second brick back");
        Assert.True(a.DifferencesIn(b, 60, 146, 480, 172) > 50, "the status line did not change");
    }
}
