/*
 * Renders texts with the shipped fonts and checks the resulting pixel buffers and metrics instead
 * of comparing reference pictures. A TextKey goes into TextRasterizer, and the returned
 * RasterizedText holds four bytes per pixel with alpha last. Coverage and FirstInkColumn reduce
 * that alpha to numbers, so tests can compare weight, position and empty margins. Line breaking is
 * also checked directly through the rasterizer's Layout.
 */
using Zorbit.Desktop.Text;

namespace Zorbit.Desktop.Tests.Text;

public class TextRasterizerTests
{
    private readonly TextRasterizer rasterizer = new(TestFonts.Set);

    [Theory]
    [InlineData("Level 3")]
    [InlineData("हिन्दी")]
    [InlineData("第3关")]
    public void TextIsDrawnWhiteAndUnpremultipliedWithItsMetrics(string text)
    {
        var r = rasterizer.Rasterize(new TextKey(text, 32, Bold: true));

        Assert.Equal(r.Width * r.Height * 4, r.Pixels.Length);
        Assert.Equal(1, r.LineCount);
        // At size 32 the baseline must lie at least 20 pixels below the top padding and must not
        // reach into the bottom padding.
        Assert.InRange(r.Baseline, r.Padding + 20, r.Height - r.Padding);
        int opaque = 0, partial = 0;
        for (int i = 0; i < r.Pixels.Length; i += 4)
        {
            byte a = r.Pixels[i + 3];
            if (a == 255)
            {
                opaque++;
            }
            else if (a > 0)
            {
                // Only partly covered pixels can show the difference: at alpha 128, premultiplied
                // white would be stored as about 128, while here it must stay above 250.
                partial++;
                // premultiplied white would have its colour fall with its alpha
                Assert.True(r.Pixels[i] > 250 && r.Pixels[i + 1] > 250 && r.Pixels[i + 2] > 250, $"pixel {i / 4} alpha {a} colour {r.Pixels[i]}");
            }
        }
        Assert.True(opaque > 20, "solid strokes");
        Assert.True(partial > 20, "antialiased edges");
        // The rows of the top padding must hold no ink at all.
        Assert.Equal(0, Coverage(r, 0, r.Padding - 1));
    }

    [Fact]
    public void BoldCoversMoreThanRegular()
    {
        var regular = rasterizer.Rasterize(new TextKey("Wonderful", 40, Bold: false));
        var bold = rasterizer.Rasterize(new TextKey("Wonderful", 40, Bold: true));

        // Summed alpha stands for stroke weight; bold must have over 20 percent more of it.
        Assert.True(Coverage(bold, 0, bold.Height - 1) > Coverage(regular, 0, regular.Height - 1) * 1.2);
    }

    [Theory]
    [InlineData("Collect your reward and play the next level", 200, 3)]
    [InlineData("अपना इनाम लें और अगला स्तर खेलें", 200, 2)]
    [InlineData("领取奖励后继续挑战下一关吧，加油！", 200, 2)]
    public void LongTextWrapsIntoTheBox(string text, float wrap, int minLines)
    {
        var r = rasterizer.Rasterize(new TextKey(text, 28, false, wrap));

        Assert.InRange(r.LineCount, minLines, 8);
        // Width includes the padding on both sides, so it is taken off before comparing with the
        // wrap width.
        Assert.True(r.Width - 2 * r.Padding <= wrap, $"width {r.Width - 2 * r.Padding} > {wrap}");
        // The layout asked on its own must break the text into as many lines as the raster shows.
        Assert.Equal(r.LineCount, rasterizer.Layout.Lines(text, 28, false, wrap).Count);
        Assert.True(r.Height > r.LineHeight * (r.LineCount - 0.5f));
    }

    [Fact]
    public void ChineseNeverStartsALineWithClosingPunctuation()
    {
        var lines = rasterizer.Layout.Lines("一二三四五六七八九十，一二三四五六七八九十。", 30, false, 300);

        Assert.True(lines.Count >= 2);
        // Reading the first character also requires that no line is empty.
        Assert.All(lines, l => Assert.DoesNotContain(l.Text[0], "，。！？、"));
        // Joining the lines must give back the input, so breaking neither loses nor repeats a
        // character.
        Assert.Equal("一二三四五六七八九十，一二三四五六七八九十。", string.Concat(lines.Select(l => l.Text)));
    }

    /// <summary>
    /// A wrap width of 0 leaves only the explicit breaks, and "\r\n" counts as one: two breaks give
    /// three lines.
    /// </summary>
    [Fact]
    public void LineFeedsBreakLinesWithoutAWrapWidth()
    {
        var r = rasterizer.Rasterize(new TextKey("Sound On\nSound Off\r\nBack", 24, false));

        Assert.Equal(3, r.LineCount);
    }

    [Theory]
    [InlineData(TextAlignment.Left, TextAlignment.Center)]
    [InlineData(TextAlignment.Center, TextAlignment.Right)]
    public void AlignmentMovesTheShorterLine(TextAlignment first, TextAlignment second)
    {
        const string text = "A much longer first line\nshort";
        var a = rasterizer.Rasterize(new TextKey(text, 24, false, 0, first));
        var b = rasterizer.Rasterize(new TextKey(text, 24, false, 0, second));

        Assert.Equal(a.Width, b.Width);
        // Half a line height below the first baseline lies under the long line's descenders, so
        // the scan from here sees only "short".
        int top = (int)(a.Baseline + a.LineHeight * 0.5f);
        // The raster width is equal in both, so a later first ink column means the short line
        // itself moved right, by more than 20 pixels.
        Assert.True(FirstInkColumn(b, top, b.Height - 1) > FirstInkColumn(a, top, a.Height - 1) + 20);
    }

    [Fact]
    public void AnOutlineLayerSurroundsTheGlyphs()
    {
        var plain = rasterizer.Rasterize(new TextKey("42", 48, true));
        var r = rasterizer.Rasterize(new TextKey("42", 48, true, OutlinePx: 3));

        Assert.Null(plain.OutlinePixels);
        Assert.NotNull(r.OutlinePixels);
        Assert.Equal(r.Pixels.Length, r.OutlinePixels!.Length);
        // The padding grows by the outline width, which leaves room for the outline around the
        // glyphs.
        Assert.Equal(plain.Padding + 3, r.Padding);
        long fill = 0, outline = 0;
        for (int i = 3; i < r.Pixels.Length; i += 4)
        {
            fill += r.Pixels[i];
            outline += r.OutlinePixels[i];
            // The outline layer is filled in under the glyphs too, not a hollow ring; a difference
            // of 2 in alpha is tolerated.
            Assert.True(r.OutlinePixels[i] + 2 >= r.Pixels[i], "the outline covers the fill");
        }
        Assert.True(outline > fill * 1.3, $"outline {outline} fill {fill}");
    }

    [Theory]
    [InlineData(24f)]
    [InlineData(60f)]
    public void SizeForLineHeightGivesThatLineHeight(float lineHeight)
    {
        float size = rasterizer.Shaper.SizeForLineHeight(lineHeight, bold: false);

        var r = rasterizer.Rasterize(new TextKey("Level 3", size, false));

        Assert.Equal(lineHeight, r.LineHeight, 0.5f);
        // A font's line height is larger than its nominal size, so the size found must be smaller
        // than the height asked for.
        Assert.True(size < lineHeight);
    }

    [Fact]
    public void EmptyTextHasNothingToDraw()
    {
        var r = rasterizer.Rasterize(new TextKey("", 24, false));

        Assert.Equal(0, r.Width);
        Assert.Empty(r.Pixels);
    }

    [Fact]
    public void MissingFontsLogAndStillLayOutText()
    {
        var lines = new List<string>();
        // The folder is not expected to exist, so each file in FontSet.Files must log one line,
        // and rasterising must still return a buffer that fits its dimensions.
        using var fonts = FontSet.Load(Path.Combine(Path.GetTempPath(), "zorbit-no-fonts-here"), lines.Add);
        var r = new TextRasterizer(fonts).Rasterize(new TextKey("Level 3", 24, false));

        Assert.Equal(FontSet.Files.Count, lines.Count);
        Assert.Contains(lines, l => l.Contains("NotoSans-Regular.ttf"));
        Assert.Equal(r.Width * r.Height * 4, r.Pixels.Length);
    }

    /// <summary>
    /// Sums the alpha of the rows from fromRow to toRow, both included. Rows outside the raster are
    /// left out, so a range ending at -1 gives 0.
    /// </summary>
    internal static long Coverage(RasterizedText r, int fromRow, int toRow)
    {
        long sum = 0;
        for (int y = Math.Max(0, fromRow); y <= toRow && y < r.Height; y++)
        {
            for (int x = 0; x < r.Width; x++)
            {
                sum += r.Pixels[(y * r.Width + x) * 4 + 3];
            }
        }
        return sum;
    }

    /// <summary>
    /// Finds the leftmost column with alpha above 128, which skips faint antialiased edges. It
    /// returns the width when there is none. The rows are not clamped, so toRow must be below the
    /// height.
    /// </summary>
    private static int FirstInkColumn(RasterizedText r, int fromRow, int toRow)
    {
        for (int x = 0; x < r.Width; x++)
        {
            for (int y = fromRow; y <= toRow; y++)
            {
                if (r.Pixels[(y * r.Width + x) * 4 + 3] > 128)
                {
                    return x;
                }
            }
        }
        return r.Width;
    }
}
