/*
 * Checks how text is split into runs by script and turned into glyphs, using the test fonts. Each
 * test shapes strings through one rasterizer and inspects the runs: script, glyph ids, positions,
 * advances and length. Glyph id 0 is the font's missing-glyph box, so several tests require that
 * it does not appear.
 */
using Zorbit.Desktop.Text;

namespace Zorbit.Desktop.Tests.Text;

public class TextShaperTests
{
    private readonly TextRasterizer rasterizer = new(TestFonts.Set);

    [Theory]
    [InlineData("हिन्दी")]
    [InlineData("क्षत्रिय")]
    [InlineData("स्तर 12")]
    public void HindiConjunctsShapeIntoFewerGlyphsThanCodePoints(string text)
    {
        var shaped = rasterizer.Shape(text, 32);

        Assert.All(shaped.Runs, r => Assert.Equal(TextScript.Devanagari, r.Script));
        // Length counts UTF-16 units, which equal code points here because Devanagari letters take
        // one unit each. The first sample has 6, so it must shape into 5 glyphs or fewer.
        Assert.True(shaped.GlyphCount < text.Length, $"{shaped.GlyphCount} glyphs for {text.Length} code points");
        Assert.DoesNotContain(shaped.Runs.SelectMany(r => r.Glyphs), g => g == 0);
    }

    /// <summary>Every text of every language table shapes with no missing glyph, so no label shows a box.</summary>
    [Theory]
    [InlineData("Localization")]
    [InlineData("TovanaLocalization")]
    public void EveryTableTextShapesWithoutAMissingGlyph(string folder)
    {
        // The language tables lie in folders beside the fonts folder.
        var dir = Path.Combine(Directory.GetParent(TestFonts.Dir())!.FullName, folder);
        var checkedTexts = 0;
        foreach (var file in Directory.GetFiles(dir, "*.txt"))
        {
            foreach (var text in Zorbit.Game.Services.Locale.TextTable.Parse(File.ReadAllText(file), file).Values)
            {
                // Lines are shaped one at a time, so the newline character itself is never looked
                // up in a font.
                foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    var shaped = rasterizer.Shape(line, 32);
                    Assert.False(shaped.Runs.SelectMany(r => r.Glyphs).Any(g => g == 0), $"{Path.GetFileName(file)}: \"{line}\" has a missing glyph");
                    checkedTexts++;
                }
            }
        }
        // With no table files or only empty texts the loops would pass without checking anything.
        Assert.True(checkedTexts > 0, "no texts found in " + dir);
    }

    [Fact]
    public void TheIVowelSignIsDrawnBeforeItsConsonant()
    {
        // The bare consonant's glyph id is the reference for finding it again in the syllable
        // below.
        ushort ka = rasterizer.Shape("क", 32).Runs[0].Glyphs.Single();

        var ki = rasterizer.Shape("कि", 32).Runs[0];

        Assert.Equal(2, ki.Glyphs.Length);
        // The text stores the consonant first and the vowel sign second, but glyphs come in
        // drawing order, so the consonant is now at index 1.
        Assert.Equal(ka, ki.Glyphs[1]);
        Assert.NotEqual(ka, ki.Glyphs[0]);
        Assert.True(ki.Positions[0].X < ki.Positions[1].X);
    }

    [Fact]
    public void LatinShapesOneGlyphPerLetterWithPositiveAdvances()
    {
        var shaped = rasterizer.Shape("Zorbit", 40);

        var run = Assert.Single(shaped.Runs);
        Assert.Equal(TextScript.Latin, run.Script);
        Assert.Equal(6, run.Glyphs.Length);
        Assert.All(run.Advances, a => Assert.True(a > 0));
        // The width is the sum of the advances, compared to two decimals because they are
        // floating-point sums.
        Assert.Equal(shaped.Width, run.Advances.Sum(), 2);
    }

    [Theory]
    [InlineData("Level 3", new[] { TextScript.Latin })]
    [InlineData("स्तर 3", new[] { TextScript.Devanagari })]
    [InlineData("第3关", new[] { TextScript.Cjk })]
    [InlineData("Zorbit हिन्दी 中文!", new[] { TextScript.Latin, TextScript.Devanagari, TextScript.Cjk })]
    [InlineData("没有这个值 99", new[] { TextScript.Cjk })]
    // the Devanagari face has no dollar sign: an amount inside a Hindi phrase is drawn by the Latin face
    [InlineData("बस $62.5 और", new[] { TextScript.Devanagari, TextScript.Latin, TextScript.Devanagari })]
    [InlineData("$62.5 और", new[] { TextScript.Latin, TextScript.Devanagari })]
    [InlineData("再赚$62.5即可提现", new[] { TextScript.Cjk, TextScript.Latin, TextScript.Cjk })]
    public void MixedTextIsSplitIntoOneRunPerScript(string text, TextScript[] expected)
    {
        var shaped = rasterizer.Shape(text, 24);

        Assert.Equal(expected, shaped.Runs.Select(r => r.Script).ToArray());
        // Run lengths count characters of the text, not glyphs; their sum shows that no character
        // was dropped or put in two runs. Spaces and digits count too: "第3关" is one run of 3.
        Assert.Equal(text.Length, shaped.Runs.Sum(r => r.Length));
        Assert.DoesNotContain(shaped.Runs.SelectMany(r => r.Glyphs), g => g == 0);
    }
}
