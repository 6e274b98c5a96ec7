/*
 * Turns a text key into pixel buffers in two passes over the same laid-out lines: Rasterize
 * measures them, then Draw paints them once filled and, when an outline is asked for, once more
 * stroked. Both buffers share one size and padding, so they overlay pixel for pixel. Draw places
 * each line by alignment and baseline, and DrawLine walks its runs with fonts from the shaper that
 * produced the glyphs. Rasterize keeps no state between calls.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Zorbit.Desktop.Text;

/// <summary>Shapes text with HarfBuzz and draws it with Skia into a white RGBA buffer. Stateless
/// apart from its fonts; <see cref="TextCache"/> keeps the results so unchanged text is drawn once.</summary>
public sealed class TextRasterizer
{
    public TextRasterizer(FontSet fonts)
    {
        Shaper = new TextShaper(fonts);
        Layout = new TextLayout(Shaper);
    }

    public TextShaper Shaper { get; }

    public TextLayout Layout { get; }

    /// <summary>The glyph run HarfBuzz makes of one line, without drawing it.</summary>
    public ShapedText Shape(string text, float sizePx, bool bold = false) => Shaper.Shape(text, sizePx, bold);

    /// <summary>Raised with the shaped lines of every text rasterised (the gallery records what was drawn).</summary>
    public event Action<TextKey, IReadOnlyList<ShapedText>>? Rasterized;

    public RasterizedText Rasterize(TextKey key)
    {
        float size = MathF.Max(1f, key.SizePx);
        float outline = MathF.Max(0, key.OutlinePx);
        // The margin keeps ink that overshoots the measured box, and the outline, inside the
        // bitmap. Size 40 with outline 3 gives max(2, ceil(3.2)) + 3 = 7 pixels on each side.
        int pad = Math.Max(2, (int)MathF.Ceiling(size * 0.08f)) + (int)MathF.Ceiling(outline);
        var lines = Layout.Lines(key.Text, size, key.Bold, key.WrapWidth);
        // Runs before the blank-text return below, so handlers also see text that produces no
        // pixels.
        Rasterized?.Invoke(key, lines);
        var latin = Shaper.Metrics(TextScript.Latin, size, key.Bold);
        int count = lines.Count;
        var ascents = new float[count];
        var heights = new float[count];
        float maxWidth = 0;
        float total = 0;
        for (int i = 0; i < count; i++)
        {
            // Latin metrics are the floor for each line, so an empty line still has height and a
            // taller script can only enlarge it.
            float ascent = latin.Ascent, descent = latin.Descent, leading = latin.Leading;
            foreach (var run in lines[i].Runs)
            {
                ascent = MathF.Max(ascent, run.Ascent);
                descent = MathF.Max(descent, run.Descent);
                leading = MathF.Max(leading, run.Leading);
            }
            ascents[i] = ascent;
            // Leading goes between lines only. With ascent 30, descent 8 and leading 2, two lines
            // take 40 + 38 = 78 pixels.
            heights[i] = ascent + descent + (i + 1 < count ? leading : 0);
            total += heights[i];
            maxWidth = MathF.Max(maxWidth, lines[i].Width);
        }
        // A single line's height above leaves out leading, so it is added here; with more lines
        // heights[0] already holds it.
        float lineHeight = count > 0 ? heights[0] + (count == 1 ? latin.Leading : 0) : 0;
        if (maxWidth <= 0)
        {
            return new RasterizedText
            {
                Key = key, Width = 0, Height = 0, Baseline = 0, Padding = 0, LineCount = count, LineHeight = lineHeight, Pixels = [],
            };
        }
        int width = (int)MathF.Ceiling(maxWidth) + pad * 2;
        int height = (int)MathF.Ceiling(total) + pad * 2;
        using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true };
        var pixels = Draw(lines, ascents, heights, maxWidth, width, height, pad, key, fill);
        byte[]? outlinePixels = null;
        if (outline > 0)
        {
            // A stroke is centred on the glyph edge, so twice the outline width puts the full
            // outline outside it; pad has already grown to hold that.
            using var stroke = new SKPaint
            {
                Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.StrokeAndFill,
                StrokeWidth = outline * 2, StrokeJoin = SKStrokeJoin.Round,
            };
            outlinePixels = Draw(lines, ascents, heights, maxWidth, width, height, pad, key, stroke);
        }
        return new RasterizedText
        {
            Key = key, Width = width, Height = height, Baseline = pad + ascents[0], Padding = pad, LineCount = count,
            LineHeight = lineHeight, Pixels = pixels, OutlinePixels = outlinePixels,
        };
    }

    private byte[] Draw(IReadOnlyList<ShapedText> lines, float[] ascents, float[] heights, float maxWidth, int width, int height,
        int pad, TextKey key, SKPaint paint)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float top = pad;
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                float x = key.Align switch
                {
                    TextAlignment.Center => pad + (maxWidth - line.Width) / 2f,
                    TextAlignment.Right => pad + maxWidth - line.Width,
                    _ => pad,
                };
                // The size is clamped as in Rasterize; it must match the size the glyphs were
                // shaped at or their positions no longer fit.
                DrawLine(canvas, line, x, top + ascents[i], MathF.Max(1f, key.SizePx), key.Bold, paint);
                top += heights[i];
            }
        }
        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Skia draws premultiplied colour; asking for Unpremul makes ReadPixels convert, so
            // soft edges stay white and only alpha varies.
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var pixmap = bitmap.PeekPixels();
            pixmap.ReadPixels(info, handle.AddrOfPinnedObject(), width * 4, 0, 0);
        }
        finally
        {
            // The array stays pinned until freed, so this must run even if the read throws.
            handle.Free();
        }
        return pixels;
    }

    private void DrawLine(SKCanvas canvas, ShapedText line, float x, float baseline, float size, bool bold, SKPaint paint)
    {
        float runX = x;
        foreach (var run in line.Runs)
        {
            if (run.Glyphs.Length > 0)
            {
                using var font = Shaper.MakeFont(run.Script, size, bold);
                var positions = new SKPoint[run.Positions.Length];
                for (int g = 0; g < positions.Length; g++)
                {
                    // Glyph positions start from zero in each run, so the run's own offset and the
                    // baseline are added.
                    positions[g] = new SKPoint(runX + run.Positions[g].X, baseline + run.Positions[g].Y);
                }
                using var builder = new SKTextBlobBuilder();
                builder.AddPositionedRun(run.Glyphs, font, positions);
                using var blob = builder.Build();
                if (blob is not null)
                {
                    canvas.DrawText(blob, 0, 0, paint);
                }
            }
            runX += run.Width;
        }
    }
}
