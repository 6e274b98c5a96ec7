/*
 * Draws the playfield's surroundings and the HUD pictures as bitmaps for the game. Generate hands
 * the sink a path, a pixel size, a description and a drawing callback for every picture, and the
 * callback paints on the canvas it is given. Coordinates in the callbacks are plain pixels for the
 * registered size, so a size and the numbers in its method must change together. Colours come from
 * Palette and shared shapes from Gfx; the class holds no state, and what matters inside a method
 * is the paint order, later layers covering earlier ones.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>The board surroundings and the in-game HUD: backdrop, walls, aim guide, stars, round buttons.</summary>
internal static class HudArt
{
    public static void Generate(AssetSink sink)
    {
        // 576 by 1024 at 64 px per cell is a field of 9 by 16 cells, the grid BoardBackground puts
        // its dots on.
        sink.Add("UI/board_bg", 576, 1024, "board backdrop (stretched over the field; 64 px per cell at this size)", BoardBackground);
        sink.Add("UI/wall", 32, 256, "side wall glow strip (stretched vertically)", Wall);
        sink.Add("UI/bottom_line", 256, 24, "launch/bottom line (stretched horizontally)", BottomLine);
        sink.Add("UI/danger", 512, 96, "danger-zone warning glow (stretched; pulsed by the game)", Danger);
        sink.Add("UI/aim_dot", 32, 32, "aim guide dot (repeat along the guide)", AimDot);
        sink.Add("UI/aim_marker", 64, 64, "aim marker: ghost ball at the first hit", AimMarker);
        sink.Add("UI/launcher", 128, 64, "launch pad under the waiting ball", Launcher);
        sink.Add("UI/star_full", 128, 128, "star earned", c => StarIcon(c, true));
        sink.Add("UI/star_empty", 128, 128, "star not yet earned", c => StarIcon(c, false));
        sink.Add("UI/star_bar_bg", 256, 40, "star bar track (9-slice, border 20 px left/right)", StarBarBg);
        sink.Add("UI/star_bar_fill", 256, 40, "star bar fill (9-slice, border 20 px left/right; or fill-amount cropped)", StarBarFill);
        // the pause button stands out from the dark board and HUD: a bright face like the home's buttons
        sink.Add("UI/pause", 112, 112, "pause button (bright blue face)", c => RoundButton(c, Glyphs.Pause, Palette.ButtonBlue));
        // The overload without a face colour paints these on Palette.Hud, so they stay dark beside
        // the blue pause button.
        sink.Add("UI/recall", 112, 112, "recall-balls button", c => RoundButton(c, Glyphs.Recall));
        sink.Add("UI/speedup", 112, 112, "speed-up button", c => RoundButton(c, Glyphs.FastForward));
        sink.Add("UI/x2", 112, 112, "doubled-balls badge", X2);
        sink.Add("UI/hand", 128, 128, "tutorial pointing hand (fingertip at 52,8)", Hand);
    }

    private static void BoardBackground(SKCanvas c)
    {
        using (var bg = Gfx.Fill(Palette.Board))
        {
            // A shader takes the place of the paint's colour, but the paint's alpha still scales
            // it; Palette.Board is opaque, so the gradient lands at full strength and leaves no
            // see-through pixel.
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1024),
                [Palette.BoardTop, Palette.Board, Palette.BoardBottom], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 576, 1024, bg);
        }
        using (var glow = Gfx.Fill(SKColors.White))
        {
            // The outer stop is the board colour at alpha 0, so the light fades without a grey
            // fringe. With radius 520 around (288, 360) it dies out at y 880, yet at the side
            // edges, 288 px away, about 0.27 alpha is left.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(288, 360), 520,
                [Palette.Alpha(Palette.Light(Palette.Board, 0.12f), 0.6f), Palette.Alpha(Palette.Board, 0)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 576, 1024, glow);
        }
        // faint dots at cell corners: depth without competing with the bricks
        using var dot = Gfx.Fill(Palette.Alpha(Palette.BoardLine, 0.55f));
        // Rows 0 and 16 lie on the picture's edge, so only half of those dots shows. The columns
        // run from 1 to 8, which keeps the side edges, where x would be 0 or 576, free of dots.
        for (int y = 0; y <= 16; y++)
        {
            for (int x = 1; x < 9; x++)
            {
                c.DrawCircle(x * 64, y * 64, 1.6f, dot);
            }
        }
    }

    private static void Wall(SKCanvas c)
    {
        using var glow = Gfx.Fill(Palette.Wall);
        // The five stops mirror around x 16: clear at both edges, brightest in the middle. Nothing
        // varies with y, which is why the strip can be stretched vertically without distortion.
        glow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(32, 0),
            [Palette.Alpha(Palette.Wall, 0), Palette.Alpha(Palette.Wall, 0.5f), Palette.Alpha(Palette.Light(Palette.Wall, 0.6f), 1f), Palette.Alpha(Palette.Wall, 0.5f), Palette.Alpha(Palette.Wall, 0)],
            [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 32, 256, glow);
    }

    private static void BottomLine(SKCanvas c)
    {
        using var glow = Gfx.Fill(Palette.Wall);
        // The wall's profile turned by 90 degrees, with the bright core at y 12. Colour depends on
        // y only, so horizontal stretching does not show.
        glow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 24),
            [Palette.Alpha(Palette.Wall, 0), Palette.Alpha(Palette.Wall, 0.5f), Palette.Alpha(Palette.Light(Palette.Wall, 0.7f), 1f), Palette.Alpha(Palette.Wall, 0.5f), Palette.Alpha(Palette.Wall, 0)],
            [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 256, 24, glow);
    }

    private static void Danger(SKCanvas c)
    {
        using var glow = Gfx.Fill(Palette.Danger);
        // The glow thickens downwards: clear at the top, alpha 0.35 at about y 58 and 0.85 at the
        // bottom edge.
        glow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 96),
            [Palette.Alpha(Palette.Danger, 0), Palette.Alpha(Palette.Danger, 0.35f), Palette.Alpha(Palette.Danger, 0.85f)],
            [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 512, 96, glow);
        using var stripe = Gfx.Fill(Palette.Alpha(Palette.Light(Palette.Danger, 0.3f), 0.35f));
        // Slanted stripes 24 px wide with 24 px gaps, leaning 28 px over a height of 28, thus 45
        // degrees. The loop has to start left of the picture: the stripe at x -48 leans to x 4 and
        // fills the corner that a start at 0 would leave bare.
        for (int x = -96; x < 512; x += 48)
        {
            using var p = new SKPath();
            p.MoveTo(x, 96);
            p.LineTo(x + 24, 96);
            p.LineTo(x + 24 + 28, 68);
            p.LineTo(x + 28, 68);
            p.Close();
            c.DrawPath(p, stripe);
        }
        // Painted last and opaque, so it covers the feet of the stripes in the bottom 4 px with
        // one even line.
        using var line = Gfx.Fill(Palette.Light(Palette.Danger, 0.4f));
        c.DrawRect(0, 92, 512, 4, line);
    }

    private static void AimDot(SKCanvas c)
    {
        using var glow = Gfx.Fill(SKColors.White);
        // Solid white up to 35% of the radius (5.6 px), a steep drop to alpha 60 at 8 px, then a
        // slow fade to nothing at 16 px. This gives a crisp core with a faint halo that ends just
        // at the picture's edge.
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(16, 16), 16,
            [SKColors.White, SKColors.White, new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 0)], [0f, 0.35f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(16, 16, 16, glow);
    }

    private static void AimMarker(SKCanvas c)
    {
        using var fill = Gfx.Fill(new SKColor(255, 255, 255, 60));
        c.DrawCircle(32, 32, 26, fill);
        using var ring = Gfx.Stroke(new SKColor(255, 255, 255, 235), 4);
        c.DrawCircle(32, 32, 26, ring);
        // This stroke spans radius 25 to 31 before blurring, and the picture ends at 32, so a
        // larger radius or width would be visibly cut at the sides.
        using var glow = Gfx.Stroke(new SKColor(255, 255, 255, 110), 6);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawCircle(32, 32, 28, glow);
    }

    private static void Launcher(SKCanvas c)
    {
        using var pad = Gfx.Fill(Palette.Wall);
        pad.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 40), 60,
            [Palette.Alpha(Palette.Light(Palette.Wall, 0.5f), 0.75f), Palette.Alpha(Palette.Wall, 0.25f), Palette.Alpha(Palette.Wall, 0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.Save();
        // Scaling around (64, 40) keeps the centre in place and flattens circle and gradient
        // together into an oval 120 by 48 px. The state is restored before the ring is drawn,
        // otherwise its 3 px stroke would be flattened as well.
        c.Scale(1, 0.4f, 64, 40);
        c.DrawCircle(64, 40, 60, pad);
        c.Restore();
        using var ring = Gfx.Stroke(Palette.Alpha(Palette.Light(Palette.Wall, 0.6f), 0.9f), 3);
        c.DrawOval(new SKRect(28, 32, 100, 48), ring);
    }

    /// <summary>
    /// Both states use one outline, so the game can swap the empty star for the full one without a
    /// jump. The numbers assume a canvas of 128 by 128.
    /// </summary>
    public static void StarIcon(SKCanvas c, bool full)
    {
        var centre = new SKPoint(64, 68);
        using var star = Gfx.Star(centre, 56, 25, 9);
        if (full)
        {
            // The glow goes under the star's body, so only the part that spills past the outline
            // remains visible.
            using (var glow = Gfx.Glow(Palette.Alpha(Palette.Gold, 0.5f), 6))
            {
                c.DrawPath(star, glow);
            }
            Gfx.Tile(c, star, Palette.Gold, 128, 1.4f);
            using var inner = Gfx.Star(centre, 30, 14, 4);
            using var shine = Gfx.Fill(Palette.Alpha(Palette.Light(Palette.Gold, 0.55f), 0.55f));
            c.DrawPath(inner, shine);
        }
        else
        {
            using var fill = Gfx.Fill(Palette.StarEmpty);
            c.DrawPath(star, fill);
            // Shading that makes the empty star look hollow. The clip is set before the 3 px
            // shift, so it stays on the true outline while the blurred stroke moves down: more
            // dark shows inside the upper edges and less inside the lower ones. Restore must come
            // before the edge stroke, which would otherwise be clipped and shifted too.
            using var inset = Gfx.Stroke(Palette.Alpha(SKColors.Black, 0.35f), 5);
            c.Save();
            c.ClipPath(star, SKClipOperation.Intersect, true);
            c.Translate(0, 3);
            inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.DrawPath(star, inset);
            c.Restore();
            using var edge = Gfx.Stroke(Palette.Light(Palette.StarEmpty, 0.4f), 4);
            c.DrawPath(star, edge);
        }
    }

    private static void StarBarBg(SKCanvas c)
    {
        // The height is 32 and the radius 16, so the ends are half circles that finish at x 18 and
        // 238. That keeps them inside the 20 px slice borders, where stretching does not reach.
        using var track = Gfx.RoundRect(new SKRect(2, 4, 254, 36), 16);
        using var fill = Gfx.Fill(Palette.Hex("#0A0E28"));
        c.DrawPath(track, fill);
        using var edge = Gfx.Stroke(Palette.BoardLine, 2.5f);
        c.DrawPath(track, edge);
    }

    private static void StarBarFill(SKCanvas c)
    {
        // Inset 3 px from the track on all sides, with the radius reduced by the same 3 px, so the
        // curves run parallel when the fill lies over the track. The rounded ends finish at x 18
        // and 238 here too.
        using var bar = Gfx.RoundRect(new SKRect(5, 7, 251, 33), 13);
        using var fill = Gfx.Fill(Palette.Gold);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 7), new SKPoint(0, 33),
            [Palette.Light(Palette.Gold, 0.35f), Palette.Gold, Palette.GoldDark], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(bar, fill);
        using var shine = Gfx.Fill(new SKColor(255, 255, 255, 90));
        // The highlight's rounded ends, at x 14 and 242, also fall within the slice borders, so
        // only its straight part is stretched.
        c.DrawRoundRect(new SKRect(14, 10, 242, 15), 2.5f, 2.5f, shine);
    }

    /// <summary>The round, dark-glass HUD button with a white symbol.</summary>
    public static void RoundButton(SKCanvas c, Action<SKCanvas, SKPoint, float, SKColor> glyph) => RoundButton(c, glyph, Palette.Hud);

    /// <summary>
    /// Paints disc, ring and symbol in that order. The glyph callback receives the canvas, the
    /// centre, a size of 78 and the icon colour, and must draw around that centre itself.
    /// </summary>
    public static void RoundButton(SKCanvas c, Action<SKCanvas, SKPoint, float, SKColor> glyph, SKColor face)
    {
        var centre = new SKPoint(56, 54);
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, 48);
        Gfx.Tile(c, disc, face, 112);
        // The HUD face gets the panel edge colour; another face gets a tint of itself, 45% of the
        // way to white. With radius 46.5 and width 3 the ring spans 45 to 48, flush with the
        // disc's rim.
        using var ring = Gfx.Stroke(face == Palette.Hud ? Palette.Alpha(Palette.PanelEdge, 0.9f) : Palette.Light(face, 0.45f), 3);
        c.DrawCircle(centre, 46.5f, ring);
        glyph(c, centre, 78, Palette.Icon);
    }

    private static void X2(SKCanvas c)
    {
        // Same centre and radius as RoundButton, so badge and buttons line up when placed side by
        // side.
        var centre = new SKPoint(56, 54);
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, 48);
        Gfx.Tile(c, disc, Palette.ButtonOrange, 112);
        Gfx.Text(c, "x2", new SKPoint(centre.X, centre.Y + 1), 46, SKColors.White, 6, Palette.Dark(Palette.ButtonOrange, 0.45f));
    }

    private static void Hand(SKCanvas c)
    {
        using var hand = new SKPath();
        // The pointing finger; its middle is x 52 and its top y 6, which the fingertip position in
        // the description given to the sink relies on. The rest are the palm and three folded
        // fingers, each set lower than the one before.
        hand.AddRoundRect(new SKRect(40, 6, 64, 80), 12, 12);
        hand.AddRoundRect(new SKRect(32, 58, 104, 120), 24, 24);
        hand.AddRoundRect(new SKRect(60, 44, 82, 76), 11, 11);
        hand.AddRoundRect(new SKRect(78, 50, 100, 82), 11, 11);
        hand.AddRoundRect(new SKRect(94, 58, 112, 90), 9, 9);
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRect(-4, 0, 20, 44), 12, 12);
        // PreConcat makes the rotation act first, around the thumb's own origin, and the move to
        // (24, 66) second. The lower end lands inside the palm and the upper end sticks out on the
        // left.
        thumb.Transform(SKMatrix.CreateTranslation(24, 66).PreConcat(SKMatrix.CreateRotationDegrees(-38)));
        // Merging the pieces lets the outline run around the whole hand instead of around each
        // overlapping part. Op and Simplify return null on failure; the fallback then draws the
        // hand without its thumb, or the path unsimplified.
        using var withThumb = hand.Op(thumb, SKPathOp.Union) ?? hand;
        using var union = withThumb.Simplify() ?? withThumb;
        c.Save();
        c.Translate(3, 5);
        using (var shadow = Gfx.Glow(new SKColor(0, 0, 0, 120), 4))
        {
            c.DrawPath(union, shadow);
        }
        c.Restore();
        using var fill = Gfx.Fill(SKColors.White);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(20, 6), new SKPoint(100, 120), [SKColors.White, Palette.Hex("#D6DCFA")], SKShaderTileMode.Clamp);
        c.DrawPath(union, fill);
        using var outline = Gfx.Stroke(Palette.Hex("#0A0D26"), 4.5f);
        c.DrawPath(union, outline);
        // The union removed the borders between the folded fingers, so short lines put them back,
        // each in the middle of an overlap: x 62 for the one from 60 to 64, for example.
        using var crease = Gfx.Stroke(Palette.Alpha(Palette.Hex("#0A0D26"), 0.45f), 3f);
        c.DrawLine(62, 60, 62, 72, crease);
        c.DrawLine(80, 64, 80, 76, crease);
        c.DrawLine(97, 70, 97, 82, crease);
    }
}
