/*
 * Checks that the font set from TestFonts can draw the characters the game uses. One test walks
 * the text and source files under assets and src, sorts each rune by script through
 * ScriptClassifier and gathers those without a glyph, so a failure names all of them at once. The
 * other tests a fixed list of common characters, which does not depend on what the repository
 * happens to contain.
 */
using System.Text;
using Zorbit.Desktop.Text;

namespace Zorbit.Desktop.Tests.Text;

public class FontCoverageTests
{
    /// <summary>The shipped fonts are subsets: every Chinese and Hindi character the game's text files
    /// and sources hold must have survived the subsetting.</summary>
    [Theory]
    [InlineData(TextScript.Cjk, false)]
    [InlineData(TextScript.Cjk, true)]
    [InlineData(TextScript.Devanagari, false)]
    [InlineData(TextScript.Devanagari, true)]
    public void EveryCharacterInTheRepositoryHasAGlyph(TextScript script, bool bold)
    {
        var fonts = TestFonts.Set;
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        int seen = 0;
        foreach (var rune in RepositoryRunes())
        {
            // The enumerator yields runes of mixed scripts, so each case keeps its own script;
            // whitespace is passed over because it draws nothing.
            if (ScriptClassifier.Classify(rune) != script || Rune.IsWhiteSpace(rune))
            {
                continue;
            }
            seen++;
            if (!fonts.HasGlyph(script, bold, rune.Value))
            {
                missing.Add(rune.ToString());
            }
        }
        // Guards against passing on an empty scan: at least one Chinese rune must have been met.
        // Hindi is exempt, so its cases also pass when no Hindi rune is found.
        Assert.True(seen > 0 || script == TextScript.Devanagari, "the sources hold Chinese text");
        Assert.True(missing.Count == 0,
            $"missing from the {script} font: {string.Concat(missing)}; run tools/Zorbit.ArtGen/Fonts/subset_fonts.py");
    }

    [Theory]
    [InlineData(TextScript.Cjk, "的一是在不了有和人这中大为上个国我以要他")]
    [InlineData(TextScript.Cjk, "，。！？：；（）《》、")]
    [InlineData(TextScript.Devanagari, "कखगघङचछजझञटठडढणतथदधनपफबभमयरलवशषसह")]
    [InlineData(TextScript.Latin, "AZaz09$₹¥€%")]
    public void CommonCharactersAreKept(TextScript script, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            Assert.True(TestFonts.Set.HasGlyph(script, false, rune.Value), $"{rune} missing from the {script} font");
        }
    }

    private static IEnumerable<Rune> RepositoryRunes()
    {
        // The fonts folder is assets/fonts under the repository root, so the root is two levels
        // up.
        var root = Directory.GetParent(TestFonts.Dir())!.Parent!.FullName;
        foreach (var folder in new[] { "assets", "src" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories))
            {
                string ext = Path.GetExtension(file);
                if ((ext != ".txt" && ext != ".json" && ext != ".cs") || file.Contains("/bin/") || file.Contains("/obj/")
                    || Path.GetFileName(file).StartsWith("LICENSE", StringComparison.Ordinal))
                {
                    continue;
                }
                foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                {
                    // U+0900 opens the Devanagari block and the Chinese characters lie above it,
                    // so plain Latin text is dropped here.
                    if (rune.Value >= 0x0900)
                    {
                        yield return rune;
                    }
                }
            }
        }
    }
}
