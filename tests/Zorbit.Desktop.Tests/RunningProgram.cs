using System.Diagnostics;
using System.Text;

namespace Zorbit.Desktop.Tests;

/// <summary>A started program whose output lines are collected as they come.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly object gate = new();

    public RunningProgram(Process process)
    {
        this.process = process;
        process.OutputDataReceived += OnLine;
        process.ErrorDataReceived += OnErrorLine;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string Output
    {
        get { lock (gate) return output.ToString(); }
    }

    /// <summary>What the program wrote to standard error alone (it is in <see cref="Output"/> too).</summary>
    public string Errors
    {
        get { lock (gate) return errors.ToString(); }
    }

    /// <summary>Waits until a line containing <paramref name="text"/> was printed; false when the program ended first or time ran out.</summary>
    public bool WaitForLine(string text, int timeoutSeconds)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < timeoutSeconds)
        {
            lock (gate)
            {
                if (output.ToString().Contains(text, StringComparison.Ordinal)) return true;
            }
            if (process.HasExited) return false;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Waits until <paramref name="count"/> lines containing <paramref name="line"/> were printed; false when the program ended first or time ran out.</summary>
    public bool WaitForCount(string line, int count, int timeoutSeconds)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < timeoutSeconds)
        {
            var seen = Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
            if (seen >= count) return true;
            if (HasExited) return false;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Waits for the end (killing the program after <paramref name="timeoutSeconds"/>).</summary>
    public DesktopProcess.Result Finish(int timeoutSeconds)
    {
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(true);
            process.WaitForExit();
            throw new TimeoutException($"the program did not end within {timeoutSeconds} s: {Output}");
        }
        process.WaitForExit(); // drains the redirected output
        return new DesktopProcess.Result(process.ExitCode, Output, Errors);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(true);
        process.Dispose();
    }

    private void OnLine(object sender, DataReceivedEventArgs e)
    {
        if (e.Data == null) return;
        lock (gate) output.Append(e.Data).Append('\n');
    }

    private void OnErrorLine(object sender, DataReceivedEventArgs e)
    {
        if (e.Data == null) return;
        lock (gate)
        {
            output.Append(e.Data).Append('\n');
            errors.Append(e.Data).Append('\n');
        }
    }
}
