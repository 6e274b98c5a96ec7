using System.Runtime.InteropServices;

namespace Zorbit.Desktop;

/// <summary>
/// The system libraries raylib's window loads at run time. A missing one is found here first, so the player
/// reads its name and the package that has it instead of a crash in GLFW (no GL is a segfault) or a
/// misleading "no display" (no libX11).
/// </summary>
internal static class NativeLibraries
{
    /// <summary>One library: the file names tried in order, the Debian package, what the game loses without it.</summary>
    internal sealed record Library(string[] Names, string Package, bool Required, string Role);

    // GLFW takes GL through glvnd's libGLX first, then libGL; the X extensions it only uses when present
    internal static readonly Library[] Window =
    [
        new(["libX11.so.6"], "libx11-6", true, "the X11 client library, needed to open a window"),
        new(["libGLX.so.0", "libGL.so.1"], "libgl1", true, "OpenGL, needed to draw"),
        new(["libXcursor.so.1"], "libxcursor1", false, "mouse cursor shapes are off"),
        new(["libXrandr.so.2"], "libxrandr2", false, "monitor modes are unknown"),
        new(["libXinerama.so.1"], "libxinerama1", false, "monitor placement is unknown"),
        new(["libXi.so.6"], "libxi6", false, "mouse presses between two frames may be merged"),
    ];

    internal static readonly Library Sound = new(["libasound.so.2"], "libasound2", false, "sound is silent");

    /// <summary>The line for a missing library (the log puts "error: " or "warning: " before it): its name, what it does and the package to install.</summary>
    public static string Line(Library lib) => $"missing library {lib.Names[^1]}: {lib.Role} (apt-get install {lib.Package})";

    /// <summary>
    /// The libraries of <paramref name="set"/> none of whose names loads. The first is libX11, which every
    /// other one links against: without it only it is named, since the rest fail for its sake.
    /// </summary>
    public static List<Library> Missing(IReadOnlyList<Library> set)
    {
        var missing = new List<Library>();
        // the handles stay open: raylib opens the same files again a moment later
        foreach (var lib in set)
        {
            if (lib.Names.Any(n => NativeLibrary.TryLoad(n, out _))) continue;
            missing.Add(lib);
            if (lib == set[0]) break;
        }
        return missing;
    }
}
