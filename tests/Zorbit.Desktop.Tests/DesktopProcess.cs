using System.Diagnostics;

namespace Zorbit.Desktop.Tests;

/// <summary>Runs the built program (copied next to the tests by the project reference) as its own process.</summary>
internal static class DesktopProcess
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Zorbit.Desktop.dll");

    public sealed record Result(int ExitCode, string Output);

    /// <summary>
    /// Starts the program. With <paramref name="nullAudio"/> the ALSA library is shadowed by empty files,
    /// so raylib opens its silent null device instead of failing on a machine without a sound card.
    /// </summary>
    public static RunningProgram Start(string? display, bool nullAudio, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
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
