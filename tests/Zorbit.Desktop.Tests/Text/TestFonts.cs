/*
 * Finds the repository's assets/fonts folder and loads its fonts on first use, sharing that one
 * FontSet between the tests.
 */
using System.Runtime.CompilerServices;
using Zorbit.Desktop.Text;

namespace Zorbit.Desktop.Tests.Text;

/// <summary>The shipped fonts, loaded once for all text tests.</summary>
public static class TestFonts
{
    private static readonly Lazy<FontSet> fonts = new(() => FontSet.Load(Dir()));

    public static FontSet Set => fonts.Value;

    /// <summary>
    /// The compiler fills in the calling file's path, so the search climbs from the source tree,
    /// not from the build output. A folder must hold both Zorbit.sln and assets/fonts to match.
    /// </summary>
    public static string Dir([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(dir.FullName, "Zorbit.sln")) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("assets/fonts not found above " + here);
    }
}
