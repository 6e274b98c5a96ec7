using SkiaSharp;
using Xunit.Abstractions;
using Zorbit.Desktop.Text;
using Zorbit.Desktop.Tests.Text;
using Zorbit.Game.Gallery;

namespace Zorbit.Desktop.Tests.Gallery;

/// <summary>
/// The gallery as the real program writes it under a virtual display: a picture per registered entry that
/// shows something, and Hindi drawn from HarfBuzz's glyph run rather than one glyph per letter.
/// </summary>
// its own collection: it makes no engine in this process, so its long program run goes on beside the others
[Collection("gallery")]
public sealed class GalleryWindowTests(GalleryShots shots, ITestOutputHelper output) : IClassFixture<GalleryShots>
{
    [WindowFact(input: false)]
    public void EveryEntryHasAScreenshotThatIsNotBlank()
    {
        shots.Display.Require(input: false);
        var run = shots.Run!;
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);

        var entries = GalleryRegistry.All;
        var expected = entries.Select((e, i) => e.FileName(i)).ToHashSet();
        var written = Directory.GetFiles(shots.Dir, "*.png").Select(Path.GetFileName).ToHashSet();
        Assert.Equal(expected.Order(), written.Order()!);
        foreach (var name in expected)
        {
            var png = Png.Load(Path.Combine(shots.Dir, name));
            Assert.Equal((540, 960), (png.Width, png.Height));
            var colours = png.DistinctColours();
            Assert.True(colours >= 16, $"{name}: only {colours} colours");
            var flat = png.LargestColourShare();
            // the name label alone in a corner covers about 0.2 %; the sparsest real entry (the splash) about 1 %
            Assert.True(flat < 0.995, $"{name}: one colour covers {flat:P1} of the picture");
        }
    }

    [WindowFact(input: false)]
    public void HindiSampleIsDrawnAsHarfBuzzShapesIt()
    {
        shots.Display.Require(input: false);
        var run = shots.Run!;
        Assert.Equal(0, run.ExitCode);
        var index = GalleryRegistry.All.ToList().FindIndex(e => e.Name == "text-hi");
        Assert.True(index >= 0, "no Hindi text entry");
        var drawn = shots.Drawn(GalleryRegistry.All[index].FileName(index));
        var probe = drawn.FirstOrDefault(d => d.text == GallerySamples.HindiProbe);
        Assert.True(probe != null, "the Hindi sample was not drawn; drawn: " + string.Join(" | ", drawn.Select(d => d.text)));

        var shaper = new TextShaper(TestFonts.Set);
        var shaped = shaper.Shape(GallerySamples.HindiProbe, probe.size, probe.bold);
        var expected = shaped.Runs.SelectMany(r => r.Glyphs.Select(g => (int)g)).ToArray();
        Assert.Single(probe.glyphs);
        Assert.Equal(expected, probe.glyphs[0]);

        // shaping is visible in the run: one glyph per letter from the character map is a different run
        using var font = new SKFont(TestFonts.Set.Typeface(TextScript.Devanagari, probe.bold), probe.size);
        var unshaped = font.GetGlyphs(GallerySamples.HindiProbe).Select(g => (int)g).ToArray();
        Assert.NotEqual(unshaped, probe.glyphs[0]);
        Assert.DoesNotContain(0, probe.glyphs[0]);
    }

    [WindowFact(input: false)]
    public void EveryTextDrawnHasItsGlyphsAndEveryHindiLineIsHarfBuzzsRun()
    {
        shots.Display.Require(input: false);
        var run = shots.Run!;
        Assert.Equal(0, run.ExitCode);
        var shaper = new TextShaper(TestFonts.Set);
        int hindiLines = 0;
        for (int i = 0; i < GalleryRegistry.All.Count; i++)
        {
            var entry = GalleryRegistry.All[i];
            foreach (var d in shots.Drawn(entry.FileName(i)))
            {
                Assert.Equal(d.lines.Length, d.glyphs.Length);
                for (int l = 0; l < d.lines.Length; l++)
                {
                    // glyph 0 is the font's "missing" box
                    Assert.False(d.glyphs[l].Contains(0), $"{entry.Name}: a glyph of \"{d.lines[l]}\" is missing");
                    if (!d.lines[l].Any(ch => ch is >= '\u0900' and <= '\u097F')) continue;
                    var shaped = shaper.Shape(d.lines[l], d.size, d.bold).Runs.SelectMany(r => r.Glyphs.Select(g => (int)g));
                    Assert.True(shaped.SequenceEqual(d.glyphs[l]), $"{entry.Name}: \"{d.lines[l]}\" was not drawn as shaped");
                    hindiLines++;
                }
            }
        }
        output.WriteLine($"{hindiLines} Hindi lines checked");
        Assert.True(hindiLines > 50, $"only {hindiLines} Hindi lines were drawn");
    }
}
