/*
 * Renders a level report to a PNG chart held in memory until the end. Write derives the pixel
 * scale from the first and last points, then paints back to front: shaded bands, grid and labels,
 * rolling-mean line, dots, rings. Later drawing covers earlier drawing, so the order of the steps
 * matters. The statistics come from CurveCheck, and LoadTypeface supplies the font for the labels.
 */
using System.Globalization;
using SkiaSharp;

namespace Zorbit.LevelPlot;

/// <summary>
/// The plot: one dot per level (the hardest of each cycle of ten ringed as its boss, lost levels red),
/// the mean of the last ten levels as a line, bands of 40 levels shaded in turn with their mean,
/// difficulty 0 to 1 up the side.
/// </summary>
internal static class CurvePlot
{
    private const int Height = 420;
    /// <summary>
    /// The margins hold text drawn outside the plot: title and band labels above, difficulty values
    /// at the left, level numbers and axis name below.
    /// </summary>
    private const int Left = 70, Right = 16, Top = 52, Bottom = 44;
    private const float Dot = 3.2f;

    public static void Write(IReadOnlyList<CurvePoint> points, string path)
    {
        // Needs at least one point, in ascending level order, because the two ends set the
        // horizontal scale.
        int first = points[0].Level, last = points[^1].Level;
        // At least 1, so a single level does not divide by zero in X.
        int span = Math.Max(1, last - first);
        // Four pixels per point within limits: 200 points give a plot 800 wide and an image of
        // 886.
        int width = Math.Clamp(points.Count * 4, 640, 1400) + Left + Right;
        float plotW = width - Left - Right, plotH = Height - Top - Bottom;
        float X(double level) => Left + (float)((level - first) / span) * plotW;
        // Pixel rows grow downwards, so difficulty is inverted: 1 maps to 52, 0.25 to 295 and 0 to
        // 376. Values outside 0 to 1 are pinned to the edge.
        float Y(double d) => Top + (float)(1 - Math.Clamp(d, 0, 1)) * plotH;

        using var bitmap = new SKBitmap(width, Height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0xFB, 0xFA, 0xF6));
        using var typeface = LoadTypeface();
        using var font = new SKFont(typeface, 13);
        using var small = new SKFont(typeface, 11);
        using var ink = new SKPaint { Color = new SKColor(0x33, 0x33, 0x3A), IsAntialias = true };
        using var faint = new SKPaint { Color = new SKColor(0xE4, 0xE1, 0xD8), IsAntialias = true, StrokeWidth = 1, Style = SKPaintStyle.Stroke };
        using var band = new SKPaint { Color = new SKColor(0xF0, 0xEE, 0xE6) };

        // Starts at the band boundary at or below the first level and skips every second band.
        // With bands of 40 and a first level of 50, b starts at 40 and the rectangle is cut to
        // begin at 49.5; the half level keeps end dots inside.
        for (int b = first - first % CurveCheck.Band; b <= last; b += 2 * CurveCheck.Band)
            canvas.DrawRect(new SKRect(X(Math.Max(first, b) - 0.5), Top, X(Math.Min(last, b + CurveCheck.Band - 1) + 0.5), Top + plotH), band);
        using var bandMean = new SKPaint { Color = new SKColor(0x8A, 0x86, 0x7A), IsAntialias = true, StrokeWidth = 1.2f, Style = SKPaintStyle.Stroke };
        bandMean.PathEffect = SKPathEffect.CreateDash([5, 4], 0);
        foreach (var (from, to, m) in CurveCheck.BandMeans(points))
        {
            canvas.DrawLine(X(from - 0.5), Y(m), X(to + 0.5), Y(m), bandMean);
            canvas.DrawText(string.Create(CultureInfo.InvariantCulture, $"{from}–{to}: {m:0.00}"), (X(from - 0.5) + X(to + 0.5)) / 2, Top - 6, SKTextAlign.Center, small, ink);
        }
        for (int t = 0; t <= 4; t++)
        {
            double d = t / 4.0;
            canvas.DrawLine(Left, Y(d), Left + plotW, Y(d), faint);
            canvas.DrawText(d.ToString("0.00", CultureInfo.InvariantCulture), Left - 8, Y(d) + 4, SKTextAlign.Right, small, ink);
        }
        for (int l = first - first % 20; l <= last; l += 20)
        {
            // Rounding down to a multiple of 20 can start left of the plot: from level 50, 40 is
            // skipped and 60 gets the first tick.
            if (l < first) continue;
            canvas.DrawLine(X(l), Top + plotH, X(l), Top + plotH + 4, ink);
            canvas.DrawText(l.ToString(CultureInfo.InvariantCulture), X(l), Top + plotH + 17, SKTextAlign.Center, small, ink);
        }
        canvas.DrawText("level", Left + plotW / 2, Height - 8, SKTextAlign.Center, font, ink);
        canvas.Save();
        // Turns about the label's own anchor so it reads upwards; Restore must follow before the
        // upright title is drawn.
        canvas.RotateDegrees(-90, 18, Top + plotH / 2);
        canvas.DrawText("difficulty (0 walk-over, 1 lost)", 18, Top + plotH / 2 + 4, SKTextAlign.Center, font, ink);
        canvas.Restore();
        canvas.DrawText(string.Create(CultureInfo.InvariantCulture,
            $"Difficulty per level (built-in player): {points.Count(p => p.Won)} of {points.Count} won; ringed = the hardest of each ten from {CurveCheck.CyclesFrom}, line = mean of the last 10, dashes = band means"),
            Left, 20, SKTextAlign.Left, font, ink);

        var mean = CurveCheck.RollingMean(points);
        using (var line = new SKPaint { Color = new SKColor(0x2B, 0x6C, 0xB0), IsAntialias = true, StrokeWidth = 2.2f, Style = SKPaintStyle.Stroke })
        {
            line.StrokeCap = SKStrokeCap.Round;
            // Each segment joins a point to its predecessor, so mean must run parallel to points;
            // a single point draws no line.
            for (int i = 1; i < points.Count; i++)
                canvas.DrawLine(X(points[i - 1].Level), Y(mean[i - 1]), X(points[i].Level), Y(mean[i]), line);
        }
        using var dot = new SKPaint { IsAntialias = true };
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f, Color = new SKColor(0x7A, 0x3E, 0x9D) };
        foreach (var p in points)
        {
            dot.Color = !p.Won ? new SKColor(0xD0, 0x30, 0x30) : new SKColor(0xE0, 0x8A, 0x1E);
            canvas.DrawCircle(X(p.Level), Y(p.Difficulty), Dot, dot);
        }
        // boss is an index into points, not a level number.
        foreach (var (boss, _) in CurveCheck.Bosses(points))
            canvas.DrawCircle(X(points[boss].Level), Y(points[boss].Difficulty), Dot + 2.2f, ring);

        // File.Create does not make missing folders, though it does overwrite an existing file.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    // the repository's own font, so the labels look the same on every machine
    private static SKTypeface LoadTypeface()
    {
        // Climbs from the working directory to the root, so any folder beneath the one holding
        // assets will do.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var font = Path.Combine(dir.FullName, "assets", "fonts", "NotoSans-Regular.ttf");
            // A font file that cannot be loaded yields null and falls back to the default
            // typeface.
            if (File.Exists(font)) return SKTypeface.FromFile(font) ?? SKTypeface.Default;
        }
        return SKTypeface.Default;
    }
}
