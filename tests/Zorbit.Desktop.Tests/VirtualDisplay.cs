using System.Diagnostics;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// An Xvfb server of our own for the window tests, started once per test class and stopped after it.
/// It takes a random free display number and reports when it is ready (<c>-displayfd</c>).
/// <see cref="Display"/> is null when Xvfb is not installed or did not start; <see cref="Require"/> then
/// skips the test with the reason (fails it where the run requires every tool).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;
    private readonly System.Text.StringBuilder log = new();

    /// <summary>Whether the server still runs and has its socket, and what it wrote: for a test that could not open the display.</summary>
    public string Diagnose()
    {
        lock (log) return $"Xvfb exited: {server?.HasExited}, socket present: {File.Exists("/tmp/.X11-unix/X" + Display?.TrimStart(':'))}, Xvfb said: {log}";
    }

    public VirtualDisplay()
    {
        XdotoolPath = FindTool("xdotool");
        var xvfb = FindTool("Xvfb");
        if (xvfb == null)
        {
            Problem = NoXvfb;
            return;
        }
        // a random high number: several test runs share this machine, and a server stopping on a low
        // number that another run's Xvfb has just taken over removes that server's socket as it exits
        var random = new Random();
        Process? p = null;
        var number = 0;
        for (var attempt = 0; attempt < 8 && p == null; attempt++)
        {
            number = random.Next(200, 3000);
            // an Xvfb started with -displayfd (ours, other runs') writes no lock file, only its socket
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            p = StartServer(xvfb, number);
        }
        if (p == null)
        {
            Problem = "Xvfb did not start on a free display";
            return;
        }
        server = p;
        Display = ":" + number;
    }

    /// <summary>Xvfb on display <paramref name="number"/>, once it reports ready; null when it could not take it.</summary>
    private Process? StartServer(string xvfb, int number)
    {
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ":" + number, "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi);
        if (p == null) return null;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(15000) && int.TryParse(line.Result, out var reported) && reported == number) return p;
        Stop(p);
        return null;
    }

    /// <summary>The DISPLAY value, or null when no display could be had.</summary>
    public string? Display { get; }

    public string? Problem { get; }

    public string? XdotoolPath { get; }

    private const string NoXvfb = "Xvfb is not installed (apt-get install xvfb xauth)";
    private const string NoXdotool = "xdotool is not installed (apt-get install xdotool)";

    /// <summary>Why a window test cannot run on this machine (a tool not installed), or null; known before any test starts.</summary>
    public static string? Missing(bool input)
    {
        if (FindTool("Xvfb") == null) return NoXvfb;
        if (input && FindTool("xdotool") == null) return NoXdotool;
        return null;
    }

    /// <summary>
    /// Skips the running test, with the reason, when there is no display (or, with <paramref name="input"/>,
    /// no xdotool to drive it); fails it instead where the run requires every tool.
    /// </summary>
    public void Require(bool input = true)
    {
        var why = Display == null ? Problem : input && XdotoolPath == null ? NoXdotool : null;
        if (why == null) return;
        if (Zorbit.Tests.RequiredTools.Strict) Xunit.Assert.Fail($"{why} ({Zorbit.Tests.RequiredTools.Variable}=1)");
        Skip.If(true, why);
    }

    /// <summary>Runs xdotool on this display and returns what it printed; fails the test when it fails.</summary>
    public string Xdotool(params string[] args) => Xdotool(10, args);

    /// <inheritdoc cref="Xdotool(string[])"/>
    public string Xdotool(int timeoutSeconds, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + ": " + stderr.Result);
        }
        Xunit.Assert.True(p.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed: " + stderr.Result);
        return stdout.Result;
    }

    public static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (server != null) Stop(server);
    }

    // SIGTERM lets Xvfb remove its lock file and socket; a killed server leaves them behind
    private static void Stop(Process p)
    {
        if (!p.HasExited)
        {
            using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString()])) kill?.WaitForExit(5000);
            if (!p.WaitForExit(5000)) p.Kill();
        }
        p.Dispose();
    }
}
