/*
 * Paints a review picture of the entries it is given and saves it as a PNG. Write sizes the bitmap
 * from the entry count, walks the entries in list order, filling rows of twelve from left to
 * right, and encodes the result after the canvas is disposed. Each cell is a 132 px tile with a 16
 * px strip for the name below it.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>All pictures on one sheet, each fitted into a tile on the board colour, for review.</summary>
internal static class ContactSheet
{
    private const int Tile = 132;
    private const int Label = 16;
    private const int Columns = 12;

    public static void Write(IReadOnlyList<AssetEntry> entries, string file)
    {
        // Rounds up so a partly filled last row still gets space: 13 entries give (13 + 11) / 12 =
        // 2 rows.
        int rows = (entries.Count + Columns - 1) / Columns;
        int w = Columns * Tile, h = rows * (Tile + Label);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(Palette.Board);
            using var font = new SKFont(Gfx.BoldFont, 10);
            using var text = Gfx.Fill(new SKColor(200, 206, 240));
            using var frame = Gfx.Stroke(Palette.Alpha(Palette.BoardLine, 0.6f), 1);
            using var sampling = new SKPaint();
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                float x = i % Columns * Tile, y = i / Columns * (Tile + Label);
                // Capped at 1, so pictures only ever shrink: one 256 px wide gets 124 / 256 =
                // 0.48, while a 96 px one keeps its size and is centred.
                float scale = MathF.Min(1f, MathF.Min((Tile - 8f) / e.Width, (Tile - 8f) / e.Height));
                float dw = e.Width * scale, dh = e.Height * scale;
                var dest = SKRect.Create(x + (Tile - dw) / 2, y + (Tile - dh) / 2, dw, dh);
                c.DrawRect(SKRect.Create(x + 2, y + 2, Tile - 4, Tile - 4), frame);
                using var image = SKImage.FromBitmap(e.Bitmap);
                c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                // Keeps the end of a long path, since that part tells neighbouring pictures apart.
                string name = e.Path.Length > 22 ? e.Path[^22..] : e.Path;
                c.DrawText(name, x + 4, y + Tile + 11, font, text);
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
