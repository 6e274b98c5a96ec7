using System.Diagnostics;
using Xunit.Abstractions;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// The desktop's conventions in the real window: F11 and Alt+Enter switch fullscreen (and that Enter fires
/// nothing), and the window opens on the next launch at the size and place it was closed at.
/// </summary>
public sealed class FullscreenWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    // printed when a volley's balls are all back
    private const string VolleyEndLine = "检查分数特效";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-fullscreen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [WindowFact]
    public void F11_and_Alt_Enter_switch_fullscreen_and_the_window_comes_back_where_it_was_closed()
    {
        display.Require();
        var data = Path.Combine(dir, "data");
        var window = "";
        using (var program = DesktopProcess.Start(display.Display, true, "--level", "3", "--data-dir", data, "--window-size", "480x854"))
        {
            Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
            window = display.Xdotool(10, "search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
            display.Xdotool("windowmove", window, "100", "50");
            Assert.Equal((100, 50, 480, 854), WaitFor(window, (100, 50, 480, 854)));
            // no window manager runs: keys go to the window under the pointer
            display.Xdotool("mousemove", "--window", window, "200", "100", "sleep", "0.3");

            // Alt+Enter fired a volley and the window stayed as it was
            display.Xdotool("key", "alt+Return");
            Assert.Equal((0, 0, 1280, 1024), WaitFor(window, (0, 0, 1280, 1024)));
            display.Xdotool("key", "F11");
            Assert.Equal((100, 50, 480, 854), WaitFor(window, (100, 50, 480, 854)));
            display.Xdotool("key", "F11");
            Assert.Equal((0, 0, 1280, 1024), WaitFor(window, (0, 0, 1280, 1024)));
            display.Xdotool("key", "alt+Return");
            Assert.Equal((100, 50, 480, 854), WaitFor(window, (100, 50, 480, 854)));
            Assert.False(program.WaitForLine(VolleyEndLine, 2), "an Alt+Enter fired a volley: " + program.Output);

            // the plain keys still reach the game: Enter starts aiming, the next fires
            display.Xdotool("mousemove", "--window", window, "200", "100", "sleep", "0.3", "key", "--delay", "300", "Return", "Return");
            Assert.True(program.WaitForLine(VolleyEndLine, 30), "Enter, Enter fired no volley: " + program.Output);
            using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
            var run = program.Finish(30);
            output.WriteLine(run.Output);
            Assert.Equal(0, run.ExitCode);
        }

        // the next launch, without --window-size, opens where the last one closed
        using (var program = DesktopProcess.Start(display.Display, true, "--level", "3", "--data-dir", data))
        {
            Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
            window = display.Xdotool(10, "search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
            Assert.Equal((100, 50, 480, 854), WaitFor(window, (100, 50, 480, 854)));
            using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
            Assert.Equal(0, program.Finish(30).ExitCode);
        }
    }

    // the window's place as X has it, once it is the one wanted or after five seconds
    private (int X, int Y, int W, int H) WaitFor(string window, (int, int, int, int) wanted)
    {
        var seen = Geometry(window);
        for (var waited = Stopwatch.StartNew(); seen != wanted && waited.Elapsed.TotalSeconds < 5; seen = Geometry(window)) Thread.Sleep(100);
        return seen;
    }

    private (int X, int Y, int W, int H) Geometry(string window)
    {
        var values = display.Xdotool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }
}
