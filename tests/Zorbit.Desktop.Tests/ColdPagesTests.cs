using System.Globalization;
using Zorbit.Desktop.Text;
using Zorbit.Desktop.Tests.Text;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// Dropping a library's code pages takes them out of this process's memory and leaves the library
/// working as before (its pages read back from the file); its data is never touched.
/// </summary>
public sealed class ColdPagesTests
{
    // resident kB of the mappings of files whose path contains the name, by permissions
    private static Dictionary<string, long> Resident(string library)
    {
        var kb = new Dictionary<string, long>();
        string? perms = null;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 5 && parts[0].Contains('-') && !parts[0].EndsWith(':'))
                perms = parts.Length == 6 && parts[5].Contains(library, StringComparison.Ordinal) ? parts[1] : null;
            else if (perms != null && line.StartsWith("Rss:", StringComparison.Ordinal))
                kb[perms] = kb.GetValueOrDefault(perms) + long.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return kb;
    }

    [Fact]
    public void A_librarys_code_pages_go_and_come_back_on_use_and_its_data_stays()
    {
        if (!OperatingSystem.IsLinux()) return;
        var rasterizer = new TextRasterizer(TestFonts.Set);
        var before = rasterizer.Shape("Level 12 स्तर", 32).Runs.SelectMany(r => r.Glyphs).ToArray();
        var resident = Resident("libHarfBuzzSharp");
        Assert.True(resident.GetValueOrDefault("r-xp") > 0, "HarfBuzz's code is not resident: " + string.Join(", ", resident));

        long advised = ColdPages.PageOut("libHarfBuzzSharp");

        var after = Resident("libHarfBuzzSharp");
        Assert.True(advised > 0);
        Assert.True(after.GetValueOrDefault("r-xp") < resident["r-xp"], $"code still resident: {after.GetValueOrDefault("r-xp")} of {resident["r-xp"]} kB");
        // data and relocated read-only pages are not the code's: they stay
        foreach (var (perms, kb) in resident.Where(p => p.Key != "r-xp")) Assert.Equal(kb, after.GetValueOrDefault(perms));
        // and the library works as it did
        Assert.Equal(before, rasterizer.Shape("Level 12 स्तर", 32).Runs.SelectMany(r => r.Glyphs).ToArray());
    }

    [Fact]
    public void A_library_not_loaded_is_nothing_to_drop()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(0, ColdPages.PageOut("libNoSuchLibraryHere"));
    }
}
