using System.Diagnostics;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// An Xvfb server of our own for the window tests, started once per test class and stopped after it.
/// <see cref="Display"/> is null when Xvfb is not installed; the tests then say so and return.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        var xvfb = FindTool("Xvfb");
        if (xvfb == null)
        {
            Problem = "Xvfb is not installed (apt-get install xvfb xauth): window tests skipped";
            return;
        }
        for (var n = 91; n < 140 && server == null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p == null) continue;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !p.HasExited && waited.ElapsedMilliseconds < 10000) Thread.Sleep(20);
            if (p.HasExited || !File.Exists(socket))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            server = p;
            Display = $":{n}";
        }
        if (server == null) Problem = "Xvfb did not start: window tests skipped";
        XdotoolPath = FindTool("xdotool");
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
        if (server == null) return;
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }
}
