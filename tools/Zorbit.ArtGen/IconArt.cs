/*
 * Draws the cash coins, the red pack and the program icon, each registered with the sink by
 * Generate together with its pixel size and drawing callback. The three coins share CashCoin and
 * differ only in colour and symbol, while the pack borrows its coin from RewardArt. Drawing uses
 * fixed pixel positions for the registered sizes, so the two have to change together. Callbacks
 * given to Gfx.Sphere paint in the same coordinates as the surrounding picture.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>The region's cash icons, the red-pack icon and the program's own icon.</summary>
internal static class IconArt
{
    public static void Generate(AssetSink sink)
    {
        sink.Add("Images/dollar_icon", 128, 128, "cash icon, US dollar", c => CashCoin(c, Palette.Dollar, "$"));
        // The escapes are the rupee sign and, below, the yen/yuan sign; the font used by Gfx.Text
        // needs glyphs for both.
        sink.Add("Images/rupee_icon", 128, 128, "cash icon, Indian rupee", c => CashCoin(c, Palette.Rupee, "\u20B9"));
        sink.Add("Images/cny_icon", 128, 128, "cash icon, Chinese yuan", c => CashCoin(c, Palette.Yuan, "\u00A5"));
        sink.Add("Images/pack", 112, 144, "red-pack icon (scaled to 70 units wide by the game)", Pack);
        sink.Add("Images/app_icon", 256, 256, "the program's icon: window and desktop entry", AppIcon);
    }

    // a volley on its way up to three numbered bricks, on the board's night blue
    private static void AppIcon(SKCanvas c)
    {
        // The margin of 8 px leaves room for the rim, whose 6 px stroke reaches 3 px outside this
        // rectangle.
        var tile = new SKRect(8, 8, 248, 248);
        using (var back = Gfx.RoundRect(tile, 52))
        using (var fill = Gfx.Fill(Palette.Board))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom),
                [Palette.BoardTop, Palette.Board, Palette.BoardBottom], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(back, fill);
            using var rim = Gfx.Stroke(Palette.Wall, 6);
            c.DrawPath(back, rim);
        }
        // Left edges 60 px apart with bricks 56 px wide leave gaps of 4 px, and the row from 40 to
        // 216 is centred on x 128. Colours are taken by index, so reordering Palette.Bricks
        // recolours the icon.
        var bricks = new[] { (Palette.Bricks[0].Colour, "3", 40f), (Palette.Bricks[1].Colour, "7", 100f), (Palette.Bricks[2].Colour, "2", 160f) };
        foreach (var (colour, number, left) in bricks)
        {
            using var brick = Gfx.RoundRect(SKRect.Create(left, 44, 56, 56), 10);
            Gfx.Tile(c, brick, colour, 56);
            Gfx.Text(c, number, new SKPoint(left + 28, 72), 34, SKColors.White, 5, Palette.Dark(colour, 0.45f));
        }
        // the aim's dotted guide from the launcher to the middle brick
        using (var dot = Gfx.Fill(Palette.Alpha(Palette.Aim, 0.75f)))
        {
            for (var i = 1; i < 6; i++)
            {
                // t runs from 1/6 to 5/6 and skips both ends. The dots climb straight up at x 128
                // from about y 191 to 129, while their radius shrinks from 4.6 to 3.
                var t = i / 6f;
                c.DrawCircle(128 + (128 - 128) * t, 206 - 92 * t, 5 - i * 0.4f, dot);
            }
        }
        // Painted after the guide, so the largest ball, at the launcher, covers most of the first
        // dot. The balls get smaller the higher they are.
        foreach (var (x, y, r) in new[] { (128f, 206f, 17f), (150f, 168f, 12f), (108f, 150f, 10f) })
            Gfx.Sphere(c, new SKPoint(x, y), r, k =>
            {
                using var ball = Gfx.Fill(SKColors.White);
                k.DrawCircle(x, y, r, ball);
            }, 0.3f);
    }

    private static void CashCoin(SKCanvas c, SKColor colour, string symbol)
    {
        var centre = new SKPoint(64, 62);
        // A darker disc 5 px lower, painted first: the face hides all but a crescent at the
        // bottom, which reads as the coin's thickness.
        using (var rim = Gfx.Fill(Palette.Dark(colour, 0.35f)))
        {
            c.DrawCircle(centre.X, centre.Y + 5, 56, rim);
        }
        Gfx.Sphere(c, centre, 56, k =>
        {
            using var p = Gfx.Fill(colour);
            // The gradient runs from y 6 to 118, the top and bottom of the face (62 minus and plus
            // 56); moving the centre means moving these as well.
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
        // A quadratic curve passes only halfway to its control point, so the flap's tip lies at y
        // 49 and not at 76: a quarter of 22, half of 76 and a quarter of 22.
        flap.QuadTo(56, 76, r.Right, r.Top + 14);
        flap.LineTo(r.Right, r.Top + 8);
        // Starts at the right end of the oval and sweeps 180 degrees counter-clockwise over the
        // top to the left end, where the flap began. The false continues the current contour, so
        // Close yields one filled shape.
        flap.ArcTo(new SKRect(r.Left, r.Top, r.Right, r.Top + 28), 0, -180, false);
        flap.Close();
        using var flapFill = Gfx.Fill(Palette.Light(Palette.Envelope, 0.12f));
        c.DrawPath(flap, flapFill);
        using var flapEdge = Gfx.Stroke(Palette.Dark(Palette.Envelope, 0.3f), 2);
        // A separate open curve, because stroking the flap itself would also darken its top edge.
        // It starts 2 px further in and 2 px lower than the fill.
        using var edgeLine = new SKPath();
        edgeLine.MoveTo(r.Left + 2, r.Top + 16);
        edgeLine.QuadTo(56, 76, r.Right - 2, r.Top + 16);
        c.DrawPath(edgeLine, flapEdge);
        // Comes last so that the coin lies over the flap and its crease.
        RewardArt.Coin(c, new SKPoint(56, 62), 17);
    }
}
