/*
 * Draws the board items other than bricks, each on a canvas of one BrickArt cell and laid out
 * around the shared Centre. Generate registers a name, a size and a callback per picture. The
 * three lasers come from one painter steered by two flags, while the spinner is split into a fixed
 * base and a turning part, so both must keep the same centre to line up. Painters layer from back
 * to front: glow, body, ring, then details.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>The non-brick board items: lasers, the plus-ball and the spinner.</summary>
internal static class ItemArt
{
    private const int Cell = BrickArt.Cell;
    private static readonly SKPoint Centre = new(Cell / 2f, Cell / 2f);

    public static void Generate(AssetSink sink)
    {
        sink.Add("Items/laser_row", Cell, Cell, "row laser (fires a beam along its row)", c => Laser(c, true, false));
        sink.Add("Items/laser_col", Cell, Cell, "column laser (fires a beam along its column)", c => Laser(c, false, true));
        sink.Add("Items/laser_cross", Cell, Cell, "cross laser (row and column beams)", c => Laser(c, true, true));
        // the game draws items smaller than a cell; their pictures fill the frame so the ring a player
        // sees is about as large as the trigger a ball has to touch
        sink.Add("Items/plus_ball", Cell, Cell, "plus-ball item (+1 ball)", PlusBall);
        sink.Add("Items/spinner_base", Cell, Cell, "spinner, fixed base", SpinnerBase);
        // Blades reach 30 px from the centre before scaling and about 48 px after it, which meets
        // the inner edge of the base's ring at 47 px.
        sink.Add("Items/spinner_inner", Cell, Cell, "spinner, the part that turns (about its centre)", c => Scaled(c, 1.6f, SpinnerInner));
    }

    private static void Scaled(SKCanvas c, float k, Action<SKCanvas> draw)
    {
        c.Save();
        // Scaling about Centre keeps the middle fixed: a point 10 px from it moves to 16 px when k
        // is 1.6. Save and Restore keep the scale from leaking into later drawing.
        c.Scale(k, k, Centre.X, Centre.Y);
        draw(c);
        c.Restore();
    }

    private static void Orb(SKCanvas c, SKColor ring, float r)
    {
        // glows stay inside the frame: a blur cut at the edge shows as a square
        using (var halo = Gfx.Glow(Palette.Alpha(ring, 0.45f), 5))
        {
            c.DrawCircle(Centre, r + 4, halo);
        }
        Gfx.Sphere(c, Centre, r, k =>
        {
            using var p = Gfx.Fill(Palette.Board);
            p.Shader = SKShader.CreateRadialGradient(Centre, r, [Palette.Dark(ring, 0.55f), Palette.Hex("#0A0E26")], SKShaderTileMode.Clamp);
            k.DrawCircle(Centre, r, p);
        }, 0.35f);
        using var edge = Gfx.Stroke(ring, 4);
        // The stroke is centred on its radius, so a 4 px line at r - 2 covers r - 4 to r and ends
        // flush with the sphere. For the laser's r of 38 that is 34 to 38.
        c.DrawCircle(Centre, r - 2, edge);
    }

    /// <summary>
    /// Paints the orb first, then one beam per set flag, then the white dot. With both flags set
    /// the second beam lies over the first, and the dot hides the crossing.
    /// </summary>
    private static void Laser(SKCanvas c, bool row, bool col)
    {
        Orb(c, Palette.Laser, 38);
        // Draws a beam lying along the x axis around the origin. Translating before rotating makes
        // it turn about the cell's centre, so 0 gives the row and 90 the column.
        void Beam(float angle)
        {
            c.Save();
            c.Translate(Centre.X, Centre.Y);
            c.RotateDegrees(angle);
            using var glow = Gfx.Glow(Palette.Alpha(Palette.Laser, 0.9f), 5);
            c.DrawRoundRect(new SKRect(-44, -6, 44, 6), 6, 6, glow);
            using var core = Gfx.Fill(Palette.LaserCore);
            c.DrawRoundRect(new SKRect(-40, -3, 40, 3), 3, 3, core);
            using var tip = Gfx.Fill(Palette.Laser);
            // Mirrors one arrowhead to both ends by the sign of s: the point is 58 px from the
            // centre and the base sits at 44 px, where the glowing bar ends.
            foreach (float s in new[] { 1f, -1f })
            {
                using var t = new SKPath();
                t.MoveTo(58 * s, 0);
                t.LineTo(44 * s, -10);
                t.LineTo(44 * s, 10);
                t.Close();
                c.DrawPath(t, glow);
                c.DrawPath(t, tip);
            }
            c.Restore();
        }
        if (row)
        {
            Beam(0);
        }
        if (col)
        {
            Beam(90);
        }
        using var dot = Gfx.Fill(SKColors.White);
        // The two 12 px bars cross in a square whose corners are about 8.5 px out, so a radius of
        // 9 covers it.
        c.DrawCircle(Centre, 9, dot);
    }

    private static void PlusBall(SKCanvas c)
    {
        const float r = 48;
        using (var halo = Gfx.Stroke(Palette.Alpha(Palette.PlusBall, 0.6f), 10))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            // The blurred 10 px stroke is wider than the solid 7 px ring on the same radius, which
            // leaves a soft edge on both sides of the ring.
            c.DrawCircle(Centre, r, halo);
        }
        using (var ring = Gfx.Stroke(Palette.PlusBall, 7))
        {
            c.DrawCircle(Centre, r, ring);
        }
        // Clear fills the canvas's current clip instead of a shape, so the round outline has to
        // come from Sphere and not from this callback.
        Gfx.Sphere(c, Centre, 30, k => k.Clear(Palette.Light(Palette.PlusBall, 0.1f)), 0.4f);
        using var plus = Gfx.Stroke(SKColors.White, 9);
        c.DrawLine(Centre.X - 14, Centre.Y, Centre.X + 14, Centre.Y, plus);
        c.DrawLine(Centre.X, Centre.Y - 14, Centre.X, Centre.Y + 14, plus);
    }

    private static void SpinnerBase(SKCanvas c)
    {
        using (var halo = Gfx.Glow(Palette.Alpha(Palette.Spinner, 0.35f), 3))
        {
            c.DrawCircle(Centre, 54, halo);
        }
        using (var disc = Gfx.Fill(Palette.Hex("#151B44")))
        {
            c.DrawCircle(Centre, 53, disc);
        }
        using (var ring = Gfx.Stroke(Palette.Spinner, 6))
        {
            c.DrawCircle(Centre, 50, ring);
        }
        using var tick = Gfx.Stroke(Palette.Alpha(Palette.Spinner, 0.6f), 3.5f);
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of pi / 6 place a tick every 30 degrees. Ticks run from 40 to 45 px,
            // leaving 2 px before the ring, whose 6 px stroke starts at 47.
            float a = i * MathF.PI / 6;
            c.DrawLine(Centre.X + 40 * MathF.Cos(a), Centre.Y + 40 * MathF.Sin(a), Centre.X + 45 * MathF.Cos(a), Centre.Y + 45 * MathF.Sin(a), tick);
        }
    }

    private static void SpinnerInner(SKCanvas c)
    {
        // Four copies of one blade are turned by 90 degrees each. Colours alternate by parity, so
        // opposite blades match and the picture repeats after half a turn.
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            c.Translate(Centre.X, Centre.Y);
            c.RotateDegrees(i * 90);
            using var blade = new SKPath();
            blade.MoveTo(0, -4);
            blade.CubicTo(10, -14, 26, -16, 30, -4);
            blade.CubicTo(22, 2, 10, 6, 0, 4);
            blade.Close();
            var colour = i % 2 == 0 ? Palette.SpinnerArm : Palette.Spinner;
            using var fill = Gfx.Fill(colour);
            // The gradient is given in the blade's own coordinates and turns with the canvas, so
            // the light edge stays on the same side of each blade.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -14), new SKPoint(0, 6),
                [Palette.Light(colour, 0.35f), Palette.Dark(colour, 0.2f)], SKShaderTileMode.Clamp);
            c.DrawPath(blade, fill);
            c.Restore();
        }
        // The hub goes last because it covers the blades' 8 px wide roots, which meet at the
        // centre.
        Gfx.Sphere(c, Centre, 9, k => k.Clear(Palette.Hex("#F4F6FF")), 0.35f);
    }
}
