/*
 * Joins the PNG screenshots of one folder into a single review sheet with ten columns. Write lists
 * the files, takes the thumbnail size from the first one, then decodes, scales and labels them one
 * at a time, so only one further screenshot is held at once. It returns 0 when the sheet is
 * written and 1 when there was nothing to show.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>
/// The gallery's screenshots side by side on one picture, each at a quarter of its size with its name,
/// so a reviewer sees in one look whether the screens share one style.
/// </summary>
internal static class GallerySheet
{
    private const int Columns = 10;
    private const float Scale = 0.25f;
    private const int Label = 18;
    private const int Gap = 8;

    public static int Write(string dir, string file)
    {
        // A missing folder counts as an empty one. Ordinal sorting keeps the order independent of
        // the machine's language settings.
        var shots = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.png").Order(StringComparer.Ordinal).ToList() : [];
        if (shots.Count == 0)
        {
            Console.Error.WriteLine($"no screenshots in '{dir}' (run the program with --gallery --screenshot DIR first)");
            return 1;
        }
        using var first = SKBitmap.Decode(shots[0]);
        // Every thumbnail gets this size, so a screenshot with other proportions is stretched to
        // it. A first picture of 1080 by 1920 gives 270 by 480.
        int w = (int)(first.Width * Scale), h = (int)(first.Height * Scale);
        int rows = (shots.Count + Columns - 1) / Columns;
        // The extra gap closes the right and bottom margins, since each cell brings only the one
        // before it.
        using var sheet = new SKBitmap(Columns * (w + Gap) + Gap, rows * (h + Label + Gap) + Gap);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Palette.Hex("#05070F"));
        using var font = new SKFont(Gfx.BoldFont, 11) { Edging = SKFontEdging.Antialias };
        using var ink = Gfx.Fill(new SKColor(200, 206, 235));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < shots.Count; i++)
        {
            float x = Gap + i % Columns * (w + Gap), y = Gap + i / Columns * (h + Label + Gap);
            using var shot = SKBitmap.Decode(shots[i]);
            // A file that cannot be decoded leaves its place blank, because the position follows
            // i.
            if (shot is null) continue;
            using var image = SKImage.FromBitmap(shot);
            canvas.DrawImage(image, SKRect.Create(x, y, w, h), sampling);
            canvas.DrawText(Path.GetFileNameWithoutExtension(shots[i]), x, y + h + 13, SKTextAlign.Left, font, ink);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        using var output = File.Create(file);
        data.SaveTo(output);
        Console.WriteLine($"gallery sheet: {shots.Count} screenshots in {Path.GetFullPath(file)}");
        return 0;
    }
}
