using System.Diagnostics;
using Xunit.Abstractions;

namespace Zorbit.Desktop.Tests;

/// <summary>The game scene in a window, driven by plain xdotool keys and clicks as a player gives them.</summary>
public sealed class PauseWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-pause-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [WindowFact]
    public void EscapePausesEscapeAfterThreeSecondsResumesAndAQuickClickOnThePauseButtonPauses()
    {
        display.Require();
        using var program = DesktopProcess.Start(display.Display, true, "--level", "3", "--data-dir", Path.Combine(dir, "data"), "--window-size", "540x960");
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        // let the level settle (its banner and the host's answers) before the first key
        Thread.Sleep(500);

        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(program.WaitForCount("game paused", 1, 10), "Escape did not pause: " + program.Output);
        Thread.Sleep(3000);
        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(program.WaitForCount("game resumed", 1, 10), "Escape did not resume: " + program.Output);
        Thread.Sleep(1000);
        Assert.False(program.HasExited, "the program quit: " + program.Output);

        // the pause button, top right: canvas (440, 890) of 1080x1920, the window at half that size
        display.Xdotool("mousemove", "--window", window, "490", "35");
        Thread.Sleep(200);
        display.Xdotool("click", "1");
        Assert.True(program.WaitForCount("game paused", 2, 10), "a plain click on the pause button did not pause: " + program.Output);

        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
    }

    [WindowFact]
    public void EscapeTapsWhosePressAndReleaseComeTogetherEachReachASleepingWindow()
    {
        display.Require();
        using var program = DesktopProcess.Start(display.Display, true, "--level", "3", "--data-dir", Path.Combine(dir, "data"), "--window-size", "540x960");
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        // with no delay the press and release land in one poll of the idle loop, as a quick tap on a loaded
        // machine does; each tap waits until the window has gone back to sleep
        for (var tap = 1; tap <= 4; tap++)
        {
            Thread.Sleep(1000);
            display.Xdotool("key", "--window", window, "--delay", "0", "Escape");
            var line = tap % 2 == 1 ? "game paused" : "game resumed";
            Assert.True(program.WaitForCount(line, (tap + 1) / 2, 10), $"tap {tap} did not give \"{line}\": " + program.Output);
        }

        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
    }
}
