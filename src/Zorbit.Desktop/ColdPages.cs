using System.Globalization;
using System.Runtime.InteropServices;

namespace Zorbit.Desktop;

/// <summary>
/// Hands the kernel back the resident pages of a library the window needs only now and then. The
/// software GL compiles its shaders with LLVM: after start-up its code is about 56 MB of the window's
/// memory and is used again only when a new kind of draw comes up, when its pages come back from the
/// file. Only the code (the read-and-execute mapping) is dropped: it is never written, so a dropped page
/// reads back from the file as it was; the pages stay in the system's file cache for whoever else maps
/// them. The relocated read-only data and every writable mapping are left alone.
/// </summary>
internal static partial class ColdPages
{
    // drops this process's page table entries; a later access faults the page in from the file again
    private const int MadvDontNeed = 4;

    /// <summary>Drops the resident code pages of every file whose path contains <paramref name="library"/>; the kB of mappings advised.</summary>
    public static long PageOut(string library)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        long advised = 0;
        string[] maps;
        try
        {
            maps = File.ReadAllLines("/proc/self/maps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var line in maps)
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].Contains(library, StringComparison.Ordinal) || parts[1] != "r-xp") continue;
            var range = parts[0].Split('-');
            if (range.Length != 2
                || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                || end <= start) continue;
            try
            {
                if (madvise((nint)start, (nuint)(end - start), MadvDontNeed) == 0) advised += (long)(end - start) / 1024;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return advised;
            }
        }
        return advised;
    }

    /// <summary>
    /// Gives the C heap's free pages back to the system (decoded pictures and start-up buffers freed
    /// since); false where the C library has no such call.
    /// </summary>
    public static bool TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return malloc_trim(0) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int madvise(nint address, nuint length, int advice);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
