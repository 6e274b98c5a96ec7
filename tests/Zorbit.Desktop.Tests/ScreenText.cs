using SkiaSharp;
using Zorbit.Desktop.Text;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// Reads which of several texts a label shows on a captured screen: each text is drawn the way the
/// program draws it (same fonts, shaper and size), and the one whose glyphs line up best with the
/// pixels of the label's colour in the label's place wins.
/// </summary>
internal static class ScreenText
{
    /// <summary>Where and how a label is drawn in a window of the size the scene was built for.</summary>
    public sealed record Label(string Name, float X, float Y, float Width, float Height, float PixelSize, bool Bold, TextAlignment Alignment, SKColor Ink)
    {
        public static Label Of(UIText text)
        {
            var (min, size) = text.Rect.CanvasRect();
            var k = 1f / Screen.CanvasUnitsPerPixel;
            var c = text.Color;
            return new Label(text.GameObject.Name, Screen.Width * 0.5f + min.X * k, Screen.Height * 0.5f - (min.Y + size.Y) * k, size.X * k, size.Y * k,
                MathF.Abs(text.FontSize * text.Transform.LossyScale.Y * k), text.Bold, text.Alignment,
                new SKColor((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255)));
        }
    }

    /// <summary>How well each text matches the screen at the label (normalised correlation, 1 = the same picture).</summary>
    public static Dictionary<string, double> Likeness(SKBitmap screen, Label label, IReadOnlyDictionary<string, string> texts)
    {
        var rasterizer = new TextRasterizer(Text.TestFonts.Set);
        var scale = rasterizer.Shaper.SizeForLineHeight(100f, label.Bold) / 100f;
        var drawn = texts.ToDictionary(t => t.Key, t => rasterizer.Rasterize(new TextKey(t.Value, label.PixelSize * scale, label.Bold, 0, label.Alignment)));
        // one area for all: every text's place and a margin for the search
        const int Slack = 8;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var r in drawn.Values)
        {
            var (px, py) = Place(label, r);
            x0 = Math.Min(x0, px - Slack);
            y0 = Math.Min(y0, py - Slack);
            x1 = Math.Max(x1, px + r.Width + Slack);
            y1 = Math.Max(y1, py + r.Height + Slack);
        }
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(screen.Width, x1);
        y1 = Math.Min(screen.Height, y1);
        int w = x1 - x0, h = y1 - y0, n = w * h;
        // ink: how near each pixel is to the label's colour
        var ink = new double[n];
        double sumI = 0, sumII = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var p = screen.GetPixel(x0 + x, y0 + y);
                var d = Math.Max(Math.Abs(p.Red - label.Ink.Red), Math.Max(Math.Abs(p.Green - label.Ink.Green), Math.Abs(p.Blue - label.Ink.Blue)));
                var v = Math.Clamp(1 - d / 160.0, 0, 1);
                ink[y * w + x] = v;
                sumI += v;
                sumII += v * v;
            }
        var varI = sumII - sumI * sumI / n;
        var result = new Dictionary<string, double>();
        foreach (var (language, r) in drawn)
        {
            double sumC = 0, sumCC = 0;
            for (var i = 3; i < r.Pixels.Length; i += 4)
            {
                double a = r.Pixels[i] / 255.0;
                sumC += a;
                sumCC += a * a;
            }
            var varC = sumCC - sumC * sumC / n;
            var (px, py) = Place(label, r);
            var best = -1.0;
            for (var dy = -Slack; dy <= Slack; dy++)
                for (var dx = -Slack; dx <= Slack; dx++)
                {
                    int ox = px + dx - x0, oy = py + dy - y0;
                    double cross = 0, inside = 0;
                    for (var ry = 0; ry < r.Height; ry++)
                    {
                        var sy = oy + ry;
                        if (sy < 0 || sy >= h) continue;
                        for (var rx = 0; rx < r.Width; rx++)
                        {
                            var sx = ox + rx;
                            if (sx < 0 || sx >= w) continue;
                            double a = r.Pixels[(ry * r.Width + rx) * 4 + 3] / 255.0;
                            cross += a * ink[sy * w + sx];
                            inside += a;
                        }
                    }
                    // glyph pixels pushed off the area count as misses
                    var cov = cross - sumI * sumC / n;
                    var score = varI <= 0 || varC <= 0 ? 0 : cov / Math.Sqrt(varI * varC) * (sumC > 0 ? inside / sumC : 0);
                    best = Math.Max(best, score);
                }
            result[language] = best;
        }
        return result;
    }

    /// <summary>The picture of the area the texts were compared in, for a failing test's output.</summary>
    public static void SaveArea(SKBitmap screen, Label label, string path)
    {
        var area = SKRectI.Create((int)label.X - 20, (int)label.Y - 20, (int)label.Width + 40, (int)label.Height + 40);
        area.Intersect(SKRectI.Create(0, 0, screen.Width, screen.Height));
        using var crop = new SKBitmap(area.Width, area.Height);
        screen.ExtractSubset(crop, area);
        using var data = SKImage.FromBitmap(crop).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    // the top-left corner the program draws a raster at, in whole pixels as it draws unrotated text
    private static (int X, int Y) Place(Label label, RasterizedText r)
    {
        var (x, y) = Zorbit.Desktop.Rendering.RasterTextDrawer.Corner(r, label.X, label.Y, label.Width, label.Height, label.Alignment);
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }
}
