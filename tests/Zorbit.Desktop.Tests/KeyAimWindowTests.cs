using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Zorbit.Desktop.Tests;

/// <summary>Keys typed into the real window aim and fire a volley; the scripted-aim run headless is the reference.</summary>
public sealed class KeyAimWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Level = "3";
    // scored when the last ball is back; the board's advance and the save follow
    private const string VolleyEndLine = "检查分数特效";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [WindowFact]
    public void ArrowKeysAimAndEnterFiresInTheWindow()
    {
        display.Require();
        // Enter starts at straight up; Shift+Left turns 1°, Left 0.25°: 91.25°
        var reference = Path.Combine(dir, "reference");
        var headless = DesktopProcess.Run(null, 60, "--headless", "--level", Level, "--aims", "91.25", "--frames", "900", "--data-dir", reference);
        Assert.Equal(0, headless.ExitCode);
        float expected = LaunchX(reference);
        Assert.True(MathF.Abs(expected) > 0.05f, "the reference volley did not move the launch point: " + expected);

        var data = Path.Combine(dir, "window");
        using var program = DesktopProcess.Start(display.Display, true, "--level", Level, "--data-dir", data);
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = display.Xdotool(10, "search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        // no window manager runs: keys go to the window under the pointer, which stays still above the board
        display.Xdotool(10, "mousemove", "--window", window, "270", "120", "sleep", "0.5");
        display.Xdotool(10, "key", "--delay", "150", "Return", "shift+Left", "Left");
        display.Xdotool(10, "sleep", "0.3", "key", "Return");
        Assert.True(program.WaitForLine(VolleyEndLine, 30), "the volley never ended: " + program.Output);
        float landed = 0;
        for (var tries = 0; tries < 50 && landed == 0; tries++)
        {
            Thread.Sleep(200);
            landed = LaunchX(data);
        }
        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);

        // the first ball down lands where the same aim fired headless lands it
        Assert.Equal(expected, landed, 3);
        Assert.Equal(expected, LaunchX(data), 3);
    }

    private static float LaunchX(string dataDir)
    {
        var printed = DesktopProcess.Run(null, 30, "--print-settings", "--data-dir", dataDir);
        Assert.Equal(0, printed.ExitCode);
        var json = printed.Output[printed.Output.IndexOf('{')..];
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("m").GetProperty("value").GetSingle();
    }
}
