/*
 * Paints the lucky-draw prizes as square pictures, registered with the sink by Generate. Bundle
 * and StarBooster fetch finished pictures from the sink by path and paste them through Put, so the
 * ball skins and the full star must be available there before these two are drawn. GiftCard and
 * GoldenBall need nothing but Gfx and Palette.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>A picture for each prize of the lucky draw, named after the prize (lower case, words joined by "_"),
/// composed from the ball, star and reward pictures made earlier in the run.</summary>
internal static class PrizeArt
{
    /// <summary>
    /// Sets the canvas size only; most positions below are written out for 160 px, so changing this
    /// alone does not rescale the drawings.
    /// </summary>
    private const int Size = 160;

    public static void Generate(AssetSink sink)
    {
        // The lambda captures the sink because this drawing reads other pictures from it; GiftCard
        // and GoldenBall can be passed directly.
        sink.Add("Prizes/ball_skin_bundle", Size, Size, "lucky-draw prize: ball skin bundle (three skins fanned out)", c => Bundle(c, sink));
        sink.Add("Prizes/star_booster", Size, Size, "lucky-draw prize: star booster (a star with rising chevrons)", c => StarBooster(c, sink));
        sink.Add("Prizes/gift_card", Size, Size, "lucky-draw prize: gift card (a card with a ribbon)", GiftCard);
        sink.Add("Prizes/golden_ball", Size, Size, "lucky-draw prize: golden ball (a gold sphere with sparkles)", GoldenBall);
    }

    private static void Put(SKCanvas c, AssetSink sink, string path, SKRect at)
    {
        // The image wrapper is disposed here, the bitmap is not, since it came from the sink. The
        // picture is stretched to fill the target rectangle whatever its proportions, so callers
        // pass squares to keep balls and stars round.
        using var image = SKImage.FromBitmap(sink.Get(path));
        c.DrawImage(image, at, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    private static void Bundle(SKCanvas c, AssetSink sink)
    {
        using var shadow = Gfx.Glow(new SKColor(0, 0, 0, 110), 4);
        // Order matters: the two outer balls come first and the middle one, 34 px higher, overlaps
        // both. Each shadow is painted just before its own ball, so the middle ball's shadow can
        // fall on the two behind it.
        foreach (var (path, x, y) in new[] { ("BallsSlice/2", 14f, 52f), ("BallsSlice/5", 86f, 52f), ("BallsSlice/4", 44f, 18f) })
        {
            c.DrawCircle(x + 30, y + 64, 28, shadow);
            Put(c, sink, path, SKRect.Create(x, y, 64, 64));
        }
        // the bundle's ribbon under the balls
        using var ribbon = Gfx.Fill(Palette.Hex("#E5394E"));
        c.DrawRoundRect(new SKRect(22, 118, 138, 136), 8, 8, ribbon);
        using var knot = Gfx.Fill(Palette.Hex("#FF6B7E"));
        // Centred on the ribbon, which spans x 22 to 138; its radius of 11 makes it stand 2 px
        // proud above and below.
        c.DrawCircle(80, 127, 11, knot);
    }

    private static void StarBooster(SKCanvas c, AssetSink sink)
    {
        // Shrinks the 128 px star to 112 and sets it to the left, which frees the right side for
        // the chevrons.
        Put(c, sink, "UI/star_full", SKRect.Create(8, 22, 112, 112));
        using var chevron = Gfx.Stroke(Palette.Hex("#3BD16F"), 10);
        chevron.StrokeCap = SKStrokeCap.Round;
        chevron.StrokeJoin = SKStrokeJoin.Round;
        // 6 px wider than the chevron stroke, so a dark edge of 3 px remains on both sides and
        // separates green from gold. At x 152 it reaches exactly to the picture's edge at 160.
        using var rim = Gfx.Stroke(Palette.Hex("#0E1330"), 16);
        rim.StrokeCap = SKStrokeCap.Round;
        rim.StrokeJoin = SKStrokeJoin.Round;
        for (int i = 0; i < 2; i++)
        {
            // The first chevron peaks at y 70 and the second at y 42, so they stack upwards.
            float y = 70 - i * 28;
            using var path = new SKPath();
            path.MoveTo(112, y + 18);
            path.LineTo(132, y);
            path.LineTo(152, y + 18);
            c.DrawPath(path, rim);
            c.DrawPath(path, chevron);
        }
    }

    private static void GiftCard(SKCanvas c)
    {
        var card = new SKRect(14, 34, 146, 126);
        using var body = Gfx.RoundRect(card, 14);
        Gfx.Tile(c, body, Palette.Hex("#7B4BE0"), Size);
        c.Save();
        // Cuts the ribbon to the card, so a band moved near a corner still follows the rounding.
        // The clip is lifted before the bow is drawn.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var band = Gfx.Fill(Palette.Gold);
        c.DrawRect(new SKRect(48, 34, 62, 126), band);
        c.DrawRect(new SKRect(14, 62, 146, 76), band);
        c.Restore();
        // The two loops meet at x 55, the middle of the upright band; the knot then sits at (55,
        // 69), where the bands cross.
        using var bow = Gfx.Fill(Palette.GoldDark);
        c.DrawOval(new SKRect(34, 52, 56, 70), bow);
        c.DrawOval(new SKRect(54, 52, 76, 70), bow);
        using var knot = Gfx.Fill(Palette.Gold);
        c.DrawCircle(55, 69, 7, knot);
        Gfx.Text(c, "$", new SKPoint(112, 103), 36, SKColors.White, 5, Palette.Hex("#3A1E8A"));
    }

    private static void GoldenBall(SKCanvas c)
    {
        var centre = new SKPoint(80, 84);
        // Its circle is 4 px smaller in radius than the ball, so the ball hides the body of the
        // glow and only the blurred rim shows.
        using var glow = Gfx.Glow(Palette.Alpha(Palette.Gold, 0.55f), 10);
        c.DrawCircle(centre, 52, glow);
        Gfx.Sphere(c, centre, 56, k =>
        {
            using var gold = Gfx.Fill(Palette.Gold);
            gold.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 28), new SKPoint(0, 140),
                [Palette.Light(Palette.Gold, 0.4f), Palette.Gold, Palette.GoldDark], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            // Fills the whole square, so the round outline depends on Gfx.Sphere and not on this
            // callback. The gradient's ends, y 28 and 140, are the ball's top and bottom.
            k.DrawRect(0, 0, Size, Size, gold);
        }, 0.35f);
        using var sparkle = Gfx.Fill(SKColors.White);
        // Positions are picked to stay just outside the ball: the first lies about 71 px from its
        // centre, which leaves some 3 px between a sparkle of 12 and the ball's 56.
        foreach (var (x, y, r) in new[] { (126f, 30f, 12f), (30f, 40f, 8f), (136f, 120f, 7f) })
        {
            using var star = Gfx.Star(new SKPoint(x, y), r, r * 0.35f);
            c.DrawPath(star, sparkle);
        }
    }
}
