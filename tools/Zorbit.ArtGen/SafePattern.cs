using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>
/// The second cue of the colour-blind palette: one faint pattern per colour band on the brick's face,
/// so bands stay apart even where colours do not. Dark ink on the light bands, light ink on the dark.
/// </summary>
internal static class SafePattern
{
    public static readonly string[] Names = ["plain", "dots", "horizontal stripes", "rising diagonals", "vertical stripes", "checks", "falling diagonals", "grid"];

    // 128 px cell: a stripe period of 20 px is about 8 px at play size, wide enough to read
    private const float Period = 20f;
    private const float Line = 5f;

    public static void Draw(SKCanvas c, string shape, int band, bool lightBand)
    {
        if (band == 0) return;
        const int cell = BrickArt.Cell;
        using var face = Gfx.BrickShape(shape, cell, Gfx.BrickInset + 6, Gfx.BrickRadius - 4);
        var ink = lightBand ? new SKColor(20, 24, 51, 62) : new SKColor(255, 255, 255, 64);
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using var stroke = Gfx.Stroke(ink, Line);
        using var fill = Gfx.Fill(ink);
        switch (band)
        {
            case 1:
                for (float y = Period / 2; y < cell; y += Period)
                    for (float x = Period / 2; x < cell; x += Period)
                        c.DrawCircle(x, y, 3.6f, fill);
                break;
            case 2:
                for (float y = Period / 2; y < cell; y += Period) c.DrawLine(0, y, cell, y, stroke);
                break;
            case 3:
                for (float k = -cell; k < 2 * cell; k += Period) c.DrawLine(k, cell, k + cell, 0, stroke);
                break;
            case 4:
                for (float x = Period / 2; x < cell; x += Period) c.DrawLine(x, 0, x, cell, stroke);
                break;
            case 5:
                for (int row = 0; row * Period / 1.25f < cell; row++)
                    for (int col = row % 2; col * Period / 1.25f < cell; col += 2)
                        c.DrawRect(SKRect.Create(col * Period / 1.25f, row * Period / 1.25f, Period / 1.25f, Period / 1.25f), fill);
                break;
            case 6:
                for (float k = -cell; k < 2 * cell; k += Period) c.DrawLine(k, 0, k + cell, cell, stroke);
                break;
            default:
                using (var thin = Gfx.Stroke(ink, Line * 0.7f))
                {
                    for (float v = Period / 2; v < cell; v += Period)
                    {
                        c.DrawLine(0, v, cell, v, thin);
                        c.DrawLine(v, 0, v, cell, thin);
                    }
                }
                break;
        }
        c.Restore();
    }
}
