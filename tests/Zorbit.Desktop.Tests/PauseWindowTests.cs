using System.Diagnostics;
using Xunit.Abstractions;

namespace Zorbit.Desktop.Tests;

/// <summary>The game scene in a window, driven by plain xdotool keys and clicks as a player gives them.</summary>
[Collection(EngineCollection.Name)]
public sealed class PauseWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-pause-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void EscapePausesEscapeAfterThreeSecondsResumesAndAQuickClickOnThePauseButtonPauses()
    {
        if (display.Display == null || display.XdotoolPath == null)
        {
            output.WriteLine(display.Problem ?? "xdotool is not installed (apt-get install xdotool): pause window test skipped");
            return;
        }
        using var program = DesktopProcess.Start(display.Display, true, "--level", "3", "--data-dir", Path.Combine(dir, "data"), "--window-size", "540x960");
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        // let the level settle (its banner and the host's answers) before the first key
        Thread.Sleep(500);

        Xdotool("key", "--window", window, "Escape");
        Assert.True(WaitForCount(program, "game paused", 1, 10), "Escape did not pause: " + program.Output);
        Thread.Sleep(3000);
        Xdotool("key", "--window", window, "Escape");
        Assert.True(WaitForCount(program, "game resumed", 1, 10), "Escape did not resume: " + program.Output);
        Thread.Sleep(1000);
        Assert.False(program.HasExited, "the program quit: " + program.Output);

        // the pause button, top right: canvas (440, 890) of 1080x1920, the window at half that size
        Xdotool("mousemove", "--window", window, "490", "35");
        Thread.Sleep(200);
        Xdotool("click", "1");
        Assert.True(WaitForCount(program, "game paused", 2, 10), "a plain click on the pause button did not pause: " + program.Output);

        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void EscapeTapsWhosePressAndReleaseComeTogetherEachReachASleepingWindow()
    {
        if (display.Display == null || display.XdotoolPath == null)
        {
            output.WriteLine(display.Problem ?? "xdotool is not installed (apt-get install xdotool): pause window test skipped");
            return;
        }
        using var program = DesktopProcess.Start(display.Display, true, "--level", "3", "--data-dir", Path.Combine(dir, "data"), "--window-size", "540x960");
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        // with no delay the press and release land in one poll of the idle loop, as a quick tap on a loaded
        // machine does; each tap waits until the window has gone back to sleep
        for (var tap = 1; tap <= 4; tap++)
        {
            Thread.Sleep(1000);
            Xdotool("key", "--window", window, "--delay", "0", "Escape");
            var line = tap % 2 == 1 ? "game paused" : "game resumed";
            Assert.True(WaitForCount(program, line, (tap + 1) / 2, 10), $"tap {tap} did not give \"{line}\": " + program.Output);
        }

        using (Process.Start("kill", ["-TERM", program.Id.ToString()])) { }
        var run = program.Finish(30);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
    }

    private static bool WaitForCount(RunningProgram program, string line, int count, int timeoutSeconds)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < timeoutSeconds)
        {
            var seen = program.Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
            if (seen >= count) return true;
            if (program.HasExited) return false;
            Thread.Sleep(20);
        }
        return false;
    }

    private string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + ": " + stderr.Result);
        }
        Assert.True(p.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed: " + stderr.Result);
        return stdout.Result;
    }
}
