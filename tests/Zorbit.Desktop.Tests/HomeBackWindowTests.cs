using System.Diagnostics;
using Xunit.Abstractions;

namespace Zorbit.Desktop.Tests;

/// <summary>Escape on the home scene in the real window: the window in front closes; a bare home asks, and Escape again quits.</summary>
public sealed class HomeBackWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zorbit-home-back-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    // a returning player who has not signed in today: the program in its window, the sign-in window open over the home
    private RunningProgram StartWithSignIn(out string window)
    {
        display.Require();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        using (var store = SettingsStore.Open(Path.Combine(data, SettingsStore.FileName)))
        {
            store.SetInt("b", 5);
            store.SetInt("IsNewbie", 0);
        }
        var program = DesktopProcess.Start(display.Display, true, "--data-dir", data, "--window-size", "540x960");
        Assert.True(program.WaitForLine("first frame at", 30), "no first frame: " + program.Output);
        window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zorbit$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        Assert.True(program.WaitForCount("显示每日签到页面", 1, 20), "the sign-in window did not open: " + program.Output);
        Thread.Sleep(600);
        return program;
    }

    [WindowFact]
    public void EscapeClosesTheSignInWindowThenAsksOnTheBareHomeAndEscapeAgainQuits()
    {
        using var program = StartWithSignIn(out var window);

        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(program.WaitForLine("back: closes DailyCanvas", 10), "Escape did not close the sign-in window: " + program.Output);
        Thread.Sleep(1500);
        Assert.False(program.HasExited, "Escape on the sign-in window ended the program: " + program.Output);
        Assert.DoesNotContain("home: asks before quitting", program.Output);

        // the bare home asks; a click elsewhere keeps playing; Escape asks again and a second Escape quits
        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(program.WaitForCount("home: asks before quitting", 1, 10), "Escape on the bare home did not ask: " + program.Output);
        Thread.Sleep(800);
        Assert.False(program.HasExited, "the program quit without asking: " + program.Output);
        display.Xdotool("mousemove", "--window", window, "270", "120", "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
        Assert.True(program.WaitForCount("home: keeps playing", 1, 10), "a click did not keep playing: " + program.Output);
        Thread.Sleep(800);
        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(program.WaitForCount("home: asks before quitting", 2, 10), "Escape did not ask again: " + program.Output);
        Thread.Sleep(800);
        display.Xdotool("key", "--window", window, "Escape");
        var run = program.Finish(20);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("home: quit confirmed", run.Output);
    }

    // on a phone the back key on the host's own page closes that page; the game under it never hears it
    [WindowFact]
    public void EscapeOnAHostPageClosesThePageAndNotTheGameBelow()
    {
        using var program = StartWithSignIn(out var window);
        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(program.WaitForLine("back: closes DailyCanvas", 10), "Escape did not close the sign-in window: " + program.Output);
        Thread.Sleep(800);

        // the profile bar's slot entry opens the host's slot page over the home
        display.Xdotool("mousemove", "--window", window, "370", "138", "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
        Assert.True(program.WaitForLine("desktop host: shows the page lucky_slot", 10), "the slot entry opened no host page: " + program.Output);
        Thread.Sleep(600);
        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(program.WaitForLine("desktop host: back closes the page lucky_slot", 10), "Escape did not close the host page: " + program.Output);
        Thread.Sleep(1200);
        Assert.DoesNotContain("home: asks before quitting", program.Output);

        // with the page gone the game has its back key again
        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(program.WaitForCount("home: asks before quitting", 1, 10), "Escape on the bare home did not ask: " + program.Output);
        Thread.Sleep(800);
        display.Xdotool("key", "--window", window, "Escape");
        var run = program.Finish(20);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
    }
}
