/*
 * Registers the sprites of the home and launch screens and paints them. Generate gives the sink a
 * name, a pixel size, a usage note and a drawing callback for each; painters that need more than a
 * canvas are wrapped in lambdas. The painters use fixed pixel coordinates that match the
 * registered size, so a size and its painter must be changed together. Layers go from back to
 * front: shadow or glow, then a gradient fill, then the edge or ring.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>The launch and home screens: the backdrop, the level path, the next-level node, the tab bar and the light strip.</summary>
internal static class HomeArt
{
    public static void Generate(AssetSink sink)
    {
        sink.Add("UI/home_bg", 360, 640, "home and launch backdrop (stretched to the whole screen)", Backdrop);
        sink.Add("UI/level_done", 128, 128, "level list entry, passed (number drawn by the game)", c => Node(c, Palette.ButtonBlue));
        sink.Add("UI/level_next", 256, 256, "the next level on the main page, glowing (number drawn by the game)", NextNode);
        sink.Add("UI/path_dot", 32, 32, "dot of the path between level entries", PathDot);
        sink.Add("UI/tab_bar", 256, 160, "tab bar backdrop (9-slice, border 56 px; stretched across the screen)", TabBar);
        sink.Add("UI/line_light", 256, 48, "light streak gliding across the top panel", LineLight);
        // With size 88 the teeth reach 0.46 * 88 = 40.5 px from the centre, which leaves about 7.5
        // px free on each side of the 96 px image.
        sink.Add("UI/icon_settings", 96, 96, "settings symbol, a cog (white, tintable; drawn over a button)", c => Cog(c, new SKPoint(48, 48), 88, Palette.Icon));
        sink.Add("UI/top_panel", 256, 160, "top panel of the home pages (9-slice, border 56 px)", TopPanel);
    }

    private static void Backdrop(SKCanvas c)
    {
        var w = 360f;
        var h = 640f;
        using (var fill = Gfx.Fill(Palette.Board))
        {
            // Once a shader is set it supplies the colours, and the paint's own colour contributes
            // only its alpha. The same holds for the other gradient fills here.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [Palette.Hex("#1B2468"), Palette.Board, Palette.BoardBottom], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, fill);
        }
        // a soft violet glow behind the title
        using (var glow = Gfx.Fill(SKColors.White))
        {
            // The glow is centred at (180, 128) with a radius of 252 px. Clamp extends the last,
            // fully transparent stop beyond that, so filling the whole rectangle adds nothing
            // outside the circle.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.2f), w * 0.7f,
                [Palette.Alpha(Palette.Header, 0.35f), Palette.Alpha(Palette.Header, 0f)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, glow);
        }
        // faint bricks drifting down, the board's shapes in its colours
        var rng = new Rng(1405);
        for (int i = 0; i < 26; i++)
        {
            // The values come from one generator in a fixed order. Adding, removing or moving a
            // call to rng changes the bricks and dots that follow.
            var size = rng.Range(14, 34);
            var x = rng.Range(-10, w + 10);
            var y = rng.Range(-10, h + 10);
            // The remainder keeps the index below the length; the palette needs at least one
            // brick, since a length of zero cannot divide.
            var colour = Palette.Bricks[(int)(rng.Next() % (uint)Palette.Bricks.Length)].Colour;
            // A remainder of 0 out of 4 selects the triangle, whose right angle is at the bottom
            // left; the other three give a rounded square.
            using var path = (rng.Next() % 4) == 0 ? Gfx.RoundedPolygon([new SKPoint(0, 0), new SKPoint(size, size), new SKPoint(0, size)], size * 0.15f)
                : Gfx.RoundRect(new SKRect(0, 0, size, size), size * 0.22f);
            c.Save();
            // The transforms act on the path in reverse order: it is first moved so its middle is
            // at the origin, then rotated, then placed. So each brick turns about its own middle
            // and (x, y) is its centre. Save and Restore keep the transforms from adding up over
            // the loop.
            c.Translate(x, y);
            c.RotateDegrees(rng.Range(-25, 25));
            c.Translate(-size / 2, -size / 2);
            using var paint = Gfx.Fill(Palette.Alpha(colour, rng.Range(0.06f, 0.16f)));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, rng.Range(0.5f, 2.5f));
            c.DrawPath(path, paint);
            c.Restore();
        }
        // bokeh dots like balls in flight
        for (int i = 0; i < 40; i++)
        {
            using var dot = Gfx.Fill(new SKColor(255, 255, 255, (byte)rng.Range(10, 50)));
            dot.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            c.DrawCircle(rng.Range(0, w), rng.Range(0, h), rng.Range(1, 3.2f), dot);
        }
    }

    private static void Node(SKCanvas c, SKColor colour)
    {
        var centre = new SKPoint(64, 62);
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, 52);
        Gfx.Tile(c, disc, colour, 128, 1.3f);
        using var ring = Gfx.Stroke(Palette.Light(colour, 0.5f), 4);
        // A 4 px stroke at radius 50 covers 48 to 52, so its outer edge meets the edge of the
        // disc.
        c.DrawCircle(centre, 50, ring);
    }

    private static void NextNode(SKCanvas c)
    {
        var centre = new SKPoint(128, 124);
        using (var halo = Gfx.Fill(SKColors.White))
        {
            // The stops fall at about 69, 95 and 126 px. The rim drawn next hides everything
            // within 92 px, so only the fading outer part of the halo is seen.
            halo.Shader = SKShader.CreateRadialGradient(centre, 126,
                [Palette.Alpha(Palette.Gold, 0.55f), Palette.Alpha(Palette.Gold, 0.18f), Palette.Alpha(Palette.Gold, 0f)], [0.55f, 0.75f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(centre, 126, halo);
        }
        using (var rim = Gfx.Fill(Palette.Gold))
        {
            rim.Shader = SKShader.CreateLinearGradient(new SKPoint(0, centre.Y - 92), new SKPoint(0, centre.Y + 92),
                [Palette.Light(Palette.Gold, 0.5f), Palette.Gold, Palette.GoldDark], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(centre, 92, rim);
        }
        using var disc = new SKPath();
        // The disc's radius of 80 inside the rim's 92 leaves a gold band 12 px wide.
        disc.AddCircle(centre.X, centre.Y, 80);
        Gfx.Tile(c, disc, Palette.ButtonGreen, 200, 1.4f);
    }

    private static void PathDot(SKCanvas c)
    {
        using var glow = Gfx.Glow(Palette.Alpha(Palette.Light(Palette.ButtonBlue, 0.4f), 0.7f), 3);
        // The halo goes first and is 2 px larger than the dot, which then covers its middle.
        c.DrawCircle(16, 16, 9, glow);
        using var dot = Gfx.Fill(Palette.Light(Palette.ButtonBlue, 0.55f));
        c.DrawCircle(16, 16, 7, dot);
    }

    private static void TabBar(SKCanvas c)
    {
        // The top edge at 12 plus the corner radius of 44 gives 56, exactly the 9-slice border
        // given in Generate. A larger inset or radius would push the curve into the part that is
        // stretched.
        var r = new SKRect(4, 12, 252, 156);
        using (var shadow = Gfx.Glow(new SKColor(0, 0, 0, 150), 6))
        {
            // The shadow's rectangle starts 4 px above the bar, so the shadow shows along the
            // upper edge.
            c.DrawRoundRect(new SKRect(r.Left, r.Top - 4, r.Right, r.Bottom), 44, 44, shadow);
        }
        using var shape = Gfx.RoundRect(r, 44);
        using (var fill = Gfx.Fill(Palette.PanelDark))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                [Palette.Light(Palette.Panel, 0.08f), Palette.PanelDark], SKShaderTileMode.Clamp);
            c.DrawPath(shape, fill);
        }
        using var edge = Gfx.Stroke(Palette.Alpha(Palette.PanelEdge, 0.8f), 3);
        c.DrawPath(shape, edge);
    }

    private static void TopPanel(SKCanvas c)
    {
        // Here the bottom sets the limit: 12 px of margin plus the radius of 44 makes the 56 px
        // border.
        var r = new SKRect(4, 4, 252, 148);
        using (var shadow = Gfx.Glow(new SKColor(0, 0, 0, 150), 6))
        {
            // The shadow is moved 4 px down, so it falls below the panel.
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 4), 44, 44, shadow);
        }
        using var shape = Gfx.RoundRect(r, 44);
        using (var fill = Gfx.Fill(Palette.Hud))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                [Palette.Light(Palette.Hud, 0.12f), Palette.Panel], SKShaderTileMode.Clamp);
            c.DrawPath(shape, fill);
        }
        using var edge = Gfx.Stroke(Palette.Alpha(Palette.Light(Palette.PanelEdge, 0.2f), 0.9f), 3);
        c.DrawPath(shape, edge);
    }

    private static void LineLight(SKCanvas c)
    {
        using var paint = Gfx.Fill(SKColors.White);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(256, 0),
            [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        // The streak keeps 16 px clear on each side for the blur to spread into. The gradient
        // already fades both ends, with the peak alpha of 150 at x = 128.
        c.DrawRoundRect(new SKRect(16, 16, 240, 32), 8, 8, paint);
    }

    private static void Cog(SKCanvas c, SKPoint centre, float size, SKColor colour)
    {
        var outer = size * 0.46f;
        var root = size * 0.34f;
        const int teeth = 8;
        using var path = new SKPath();
        // Four points per tooth give 32 points, 11.25 degrees apart, starting straight up.
        for (int i = 0; i < teeth * 4; i++)
        {
            // each tooth: rise, top, fall, gap
            var angle = (i / (float)(teeth * 4)) * MathF.Tau - MathF.PI / 2;
            // Within a tooth, points 0 and 3 lie on the root circle and points 1 and 2 on the
            // outer one. At size 88 the radii are about 29.9, 40.5, 40.5 and 29.9.
            var r = (i % 4) is 1 or 2 ? outer : root;
            var p = new SKPoint(centre.X + r * MathF.Cos(angle), centre.Y + r * MathF.Sin(angle));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
        path.AddCircle(centre.X, centre.Y, size * 0.15f, SKPathDirection.CounterClockwise);
        // With even-odd filling, the centre lies inside both contours and is left empty, which
        // makes the hole without erasing anything beneath it.
        path.FillType = SKPathFillType.EvenOdd;
        using var paint = Gfx.Fill(colour);
        using var corner = SKPathEffect.CreateCorner(size * 0.04f);
        // The path effect rounds the sharp corners of the teeth when the path is drawn, so the
        // points above can stay plain.
        paint.PathEffect = corner;
        c.DrawPath(path, paint);
    }
}
