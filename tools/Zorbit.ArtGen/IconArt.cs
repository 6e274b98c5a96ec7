/*
 * Registers four pictures with the asset sink, each as a size, a purpose text and a callback that
 * paints on a canvas. The three currency coins share one painter and differ only in base colour
 * and symbol, so a change there shows on all three. The envelope has its own painter and borrows
 * its seal from RewardArt.Coin.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>The region's cash icons and the red-pack icon.</summary>
internal static class IconArt
{
    public static void Generate(AssetSink sink)
    {
        sink.Add("Images/dollar_icon", 128, 128, "cash icon, US dollar", c => CashCoin(c, Palette.Dollar, "$"));
        sink.Add("Images/rupee_icon", 128, 128, "cash icon, Indian rupee", c => CashCoin(c, Palette.Rupee, "\u20B9"));
        sink.Add("Images/cny_icon", 128, 128, "cash icon, Chinese yuan", c => CashCoin(c, Palette.Yuan, "\u00A5"));
        sink.Add("Images/pack", 112, 144, "red-pack icon (scaled to 70 units wide by the game)", Pack);
    }

    private static void CashCoin(SKCanvas c, SKColor colour, string symbol)
    {
        // The rim below is the same 56 px disc drawn 5 px lower and first, so only a dark crescent
        // shows under the face. Its bottom edge lands at 62 + 5 + 56 = 123, inside the 128 px
        // frame.
        var centre = new SKPoint(64, 62);
        using (var rim = Gfx.Fill(Palette.Dark(colour, 0.35f)))
        {
            c.DrawCircle(centre.X, centre.Y + 5, 56, rim);
        }
        Gfx.Sphere(c, centre, 56, k =>
        {
            using var p = Gfx.Fill(colour);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 118), [Palette.Light(colour, 0.3f), colour, Palette.Dark(colour, 0.15f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            k.DrawCircle(centre, 56, p);
        }, 0.25f);
        using var ring = Gfx.Stroke(Palette.Alpha(Palette.Light(colour, 0.55f), 0.9f), 4);
        c.DrawCircle(centre, 45, ring);
        Gfx.Text(c, symbol, new SKPoint(centre.X, centre.Y + 1), 64, SKColors.White, 7, Palette.Dark(colour, 0.4f));
    }

    private static void Pack(SKCanvas c)
    {
        var r = new SKRect(10, 8, 102, 136);
        using var body = Gfx.RoundRect(r, 14);
        Gfx.Tile(c, body, Palette.Envelope, 144, 1.1f);
        using var flap = new SKPath();
        flap.MoveTo(r.Left, r.Top + 14);
        // A quadratic curve reaches only halfway to its control point: with ends at y 22 and
        // control at 76, the flap's tip is at 49, which the coin drawn last overlaps.
        flap.QuadTo(56, 76, r.Right, r.Top + 14);
        flap.LineTo(r.Right, r.Top + 8);
        // Sweeping -180 degrees from the right goes over the top edge and ends at the path's
        // starting point on the left.
        flap.ArcTo(new SKRect(r.Left, r.Top, r.Right, r.Top + 28), 0, -180, false);
        flap.Close();
        using var flapFill = Gfx.Fill(Palette.Light(Palette.Envelope, 0.12f));
        c.DrawPath(flap, flapFill);
        using var flapEdge = Gfx.Stroke(Palette.Dark(Palette.Envelope, 0.3f), 2);
        using var edgeLine = new SKPath();
        edgeLine.MoveTo(r.Left + 2, r.Top + 16);
        edgeLine.QuadTo(56, 76, r.Right - 2, r.Top + 16);
        c.DrawPath(edgeLine, flapEdge);
        RewardArt.Coin(c, new SKPoint(56, 62), 17);
    }
}
