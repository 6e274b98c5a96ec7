using System.Diagnostics;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// An Xvfb server of our own for the window tests, started once per test class and stopped after it.
/// Xvfb picks a free display itself (<c>-displayfd</c>). <see cref="Display"/> is null when Xvfb is not
/// installed or did not start; the tests then say so and return.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        XdotoolPath = FindTool("xdotool");
        var xvfb = FindTool("Xvfb");
        if (xvfb == null)
        {
            Problem = "Xvfb is not installed (apt-get install xvfb xauth): window tests skipped";
            return;
        }
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi);
        if (p == null)
        {
            Problem = "Xvfb did not start: window tests skipped";
            return;
        }
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(15000) || !int.TryParse(line.Result, out var number))
        {
            Problem = "Xvfb did not report a display: window tests skipped";
            Stop(p);
            return;
        }
        server = p;
        Display = ":" + number;
    }

    /// <summary>The DISPLAY value, or null when no display could be had.</summary>
    public string? Display { get; }

    public string? Problem { get; }

    public string? XdotoolPath { get; }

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
