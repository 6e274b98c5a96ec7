using System.Diagnostics;

namespace Zorbit.Desktop.Tests;

/// <summary>Runs the built program (copied next to the tests by the project reference) as its own process.</summary>
internal static class DesktopProcess
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Zorbit.Desktop.dll");

    /// <summary>The exit code, everything printed, and standard error alone.</summary>
    public sealed record Result(int ExitCode, string Output, string Errors = "");

    /// <summary>
    /// Starts the program. With <paramref name="nullAudio"/> the ALSA library is shadowed by empty files,
    /// so raylib opens its silent null device instead of failing on a machine without a sound card.
    /// </summary>
    public static RunningProgram Start(string? display, bool nullAudio, params string[] args) => Start(display, nullAudio, false, args);

    /// <summary>
    /// As above; with <paramref name="defaultSignals"/> the program starts with SIGINT and SIGTERM at their
    /// defaults even where this test run inherited them ignored (a run started in the background of a
    /// script ignores SIGINT, and a child keeps that, so a signal test would test nothing).
    /// </summary>
    public static RunningProgram Start(string? display, bool nullAudio, bool defaultSignals, string[] args) =>
        // env execs the program in its own place, so the process id stays the program's
        StartUnder(defaultSignals && EnvResetsSignals.Value ? ["env", "--default-signal=INT,TERM"] : [], display, nullAudio, args);

    /// <summary>
    /// As above, with the program run by <paramref name="wrapper"/> (a command that ends by running the
    /// rest of its arguments, as env does). With <paramref name="verbose"/> (the default) the debug lines
    /// the tests wait for are on the console too.
    /// </summary>
    public static RunningProgram StartUnder(IReadOnlyList<string> wrapper, string? display, bool nullAudio, string[] args, bool verbose = true)
    {
        var psi = new ProcessStartInfo(wrapper.Count > 0 ? wrapper[0] : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (wrapper.Count > 0)
        {
            foreach (var w in wrapper.Skip(1)) psi.ArgumentList.Add(w);
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (verbose) psi.ArgumentList.Add("--verbose");
        if (display == null)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }
        if (nullAudio) psi.Environment["LD_LIBRARY_PATH"] = NoAlsaFolder();
        return new RunningProgram(Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start"));
    }

    /// <summary>Runs to the end (killed after <paramref name="timeoutSeconds"/>) and returns the exit code and all output.</summary>
    public static Result Run(string? display, int timeoutSeconds, params string[] args)
    {
        using var p = Start(display, false, args);
        return p.Finish(timeoutSeconds);
    }

    private static readonly Lazy<bool> EnvResetsSignals = new(() =>
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT,TERM", "true"]) { UseShellExecute = false, RedirectStandardError = true });
            return p != null && p.WaitForExit(10000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    private static string NoAlsaFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbit-no-alsa");
        Directory.CreateDirectory(dir);
        foreach (var name in new[] { "libasound.so.2", "libasound.so" })
        {
            var path = Path.Combine(dir, name);
            if (!File.Exists(path)) File.WriteAllBytes(path, []);
        }
        return dir;
    }
}
