using System.Runtime.InteropServices;

namespace Zorbit.Desktop;

/// <summary>
/// Mesa's GL driver (one library for every one of its drivers, the software GL among them, with the LLVM it
/// links) loaded on a thread of its own while the program sets up, so that the window's opening finds it
/// loaded: loading and relocating it was about 20 ms of the window's 150 on the first frame's path. The
/// window's own load of it then takes the library already there; a machine without it loses nothing.
/// </summary>
internal static class GlDriverPreload
{
    public const string Driver = "swrast_dri.so";

    public static void Begin()
    {
        if (!OperatingSystem.IsLinux() || DriverPath() is not { } path) return;
        var thread = new Thread(() =>
        {
            if (NativeLibrary.TryLoad(path, out _)) StartupClock.Mark("GL driver loaded (beside the set-up)");
        })
        { IsBackground = true, Name = "gl driver" };
        thread.Start();
    }

    /// <summary>Where Mesa looks for its drivers: the folders of LIBGL_DRIVERS_PATH, then the usual ones.</summary>
    internal static string? DriverPath()
    {
        var folders = new List<string>();
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } set) folders.AddRange(set.Split(':', StringSplitOptions.RemoveEmptyEntries));
        var arch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        if (arch != null) folders.Add($"/usr/lib/{arch}/dri");
        folders.AddRange(["/usr/lib64/dri", "/usr/lib/dri"]);
        return folders.Select(f => Path.Combine(f, Driver)).FirstOrDefault(File.Exists);
    }
}
