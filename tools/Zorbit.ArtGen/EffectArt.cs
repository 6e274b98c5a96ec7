/*
 * Registers and paints the effect pictures: hit flashes, a brick burst, laser beams, bomb blasts
 * and a spark. Generate hands each painter to the sink with its size; beams and band blasts are
 * painted by one horizontal routine, which the column versions reach through a rotated canvas.
 * Beam and BlastBand work on a separate layer so their ends can be faded without touching anything
 * underneath. The scattered details come from Rng objects with fixed seeds, created anew inside
 * each painter, so one picture does not use up another's random numbers.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>Short-lived effects: hit flashes, break shards, laser beams, bomb blasts, sparks.</summary>
internal static class EffectArt
{
    /// <summary>
    /// Taken from the brick pictures, so a flash outline is built for the same cell size as the
    /// brick it covers.
    /// </summary>
    private const int Cell = BrickArt.Cell;

    public static void Generate(AssetSink sink)
    {
        foreach (var shape in BrickArt.Shapes)
        {
            sink.Add($"Effects/flash_{shape}", Cell, Cell, $"hit flash, {shape} outline (white; tinted, scaled and faded by the game)",
                c => Flash(c, shape));
        }
        sink.Add("Effects/broken", Cell, Cell, "brick break burst: a soft flash, streaks and shards to the cell edge (shown still)", Broken);
        sink.Add("Effects/beam_row", 1024, 64, "laser beam along a row (stretched across the board)", c => Beam(c, 1024, 64));
        sink.Add("Effects/beam_col", 64, 1024, "laser beam along a column (stretched up the board)", c =>
        {
            // Turns the row drawing into a column: the rotation sends (x, y) to (-y, x), and the
            // shift makes that (64 - y, x). Without the shift the beam would land left of the
            // canvas, between x = -64 and 0.
            c.Translate(64, 0);
            c.RotateDegrees(90);
            Beam(c, 1024, 64);
        });
        // Row and column use different seeds, 11 and 12, so their puffs are not scattered alike.
        sink.Add("Effects/blast_row", 1024, 128, "row bomb blast (stretched across the board)", c => BlastBand(c, 1024, 128, 11));
        sink.Add("Effects/blast_col", 128, 1024, "column bomb blast (stretched up the board)", c =>
        {
            // The same quarter turn as for the beam, here with the band's height of 128 as the
            // shift.
            c.Translate(128, 0);
            c.RotateDegrees(90);
            BlastBand(c, 1024, 128, 12);
        });
        sink.Add("Effects/blast_area", 384, 384, "area bomb blast (covers 3×3 cells)", BlastArea);
        sink.Add("Effects/spark", 32, 32, "spark particle (white, tinted by the game)", Spark);
    }

    /// <summary>
    /// Draws the brick outline three times: a blurred wide stroke for the halo, a half-clear fill,
    /// and a sharp 3 px edge last so neither softens it.
    /// </summary>
    private static void Flash(SKCanvas c, string shape)
    {
        using var path = Gfx.BrickShape(shape, Cell);
        using (var glow = Gfx.Stroke(new SKColor(255, 255, 255, 200), 8))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            c.DrawPath(path, glow);
        }
        using var fill = Gfx.Fill(new SKColor(255, 255, 255, 150));
        c.DrawPath(path, fill);
        using var edge = Gfx.Stroke(SKColors.White, 3);
        c.DrawPath(path, edge);
    }

    private static void Broken(SKCanvas c)
    {
        // The loops below draw from this one sequence in a fixed order, so adding, removing or
        // moving a call changes every streak, shard and speck that follows.
        var rng = new Rng(7);
        var centre = new SKPoint(64, 64);
        // the picture stands still while it shows, so it reads as a burst: a soft flash where the brick
        // was, shards thrown out to the cell's edge with short streaks behind them
        using (var flash = Gfx.Fill(SKColors.White))
        {
            flash.Shader = SKShader.CreateRadialGradient(centre, 44,
                [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 40), new SKColor(255, 255, 255, 0)],
                [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(centre, 44, flash);
        }
        for (int i = 0; i < 12; i++)
        {
            // Streaks start 30 degrees apart and stray by at most 0.15 rad, about 8.6 degrees, so
            // neighbours keep at least some 12 degrees between them and the burst stays even on
            // all sides.
            float a = i / 12f * MathF.PI * 2 + rng.Range(-0.15f, 0.15f);
            using var streak = Gfx.Stroke(new SKColor(255, 255, 255, 70), 2.5f);
            // The ranges do not overlap, so r1 is larger than r0 and a streak points outward with
            // a length of 8 to 26 px.
            float r0 = rng.Range(14, 22), r1 = rng.Range(30, 40);
            c.DrawLine(centre.X + r0 * MathF.Cos(a), centre.Y + r0 * MathF.Sin(a), centre.X + r1 * MathF.Cos(a), centre.Y + r1 * MathF.Sin(a), streak);
        }
        for (int i = 0; i < 11; i++)
        {
            float a = i / 11f * MathF.PI * 2 + rng.Range(-0.2f, 0.2f);
            float d = rng.Range(30, 52);
            float size = rng.Range(9, 16);
            var p = new SKPoint(centre.X + d * MathF.Cos(a), centre.Y + d * MathF.Sin(a));
            float spin = rng.Range(0, 360);
            // Moves the origin to the shard's own centre so it can be described around (0, 0) and
            // spin in place. The matching Restore keeps one shard's turn from adding to the next.
            c.Save();
            c.Translate(p.X, p.Y);
            c.RotateDegrees(spin);
            using var shard = new SKPath();
            // A triangle with its tip at the top and two lower corners of random width, so no two
            // shards need look the same.
            shard.MoveTo(0, -size);
            shard.LineTo(size * rng.Range(0.5f, 0.9f), size * 0.6f);
            shard.LineTo(-size * rng.Range(0.4f, 0.8f), size * rng.Range(0.3f, 0.7f));
            shard.Close();
            using var fill = Gfx.Fill(Palette.Shard);
            // The gradient is given in the shard's turned coordinates, so the light end stays at
            // the tip whatever the spin.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -size), new SKPoint(0, size),
                [SKColors.White, Palette.Alpha(Palette.Dark(Palette.Shard, 0.25f), 0.85f)], SKShaderTileMode.Clamp);
            c.DrawPath(shard, fill);
            c.Restore();
        }
        for (int i = 0; i < 8; i++)
        {
            float a = rng.Range(0, MathF.PI * 2);
            float d = rng.Range(10, 54);
            using var dust = Gfx.Glow(new SKColor(255, 255, 255, 170), 1.2f);
            c.DrawCircle(centre.X + d * MathF.Cos(a), centre.Y + d * MathF.Sin(a), rng.Range(1.5f, 3f), dust);
        }
    }

    /// <summary>
    /// Paints a horizontal beam over the whole w by h area, from the soft outer glow to the white
    /// middle line, then fades the left and right ends.
    /// </summary>
    private static void Beam(SKCanvas c, float w, float h)
    {
        float mid = h / 2;
        // ends fade so a stretched beam does not stop with a hard edge
        using var mask = new SKPaint();
        // The layer keeps the beam apart until Restore. The DstIn step at the end multiplies
        // everything already in its target, so without the layer it would also wipe out what the
        // canvas held before.
        c.SaveLayer(mask);
        using (var outer = Gfx.Fill(Palette.Laser))
        {
            outer.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [Palette.Alpha(Palette.Laser, 0), Palette.Alpha(Palette.Laser, 0.45f), Palette.Alpha(Palette.Laser, 0.9f),
                 Palette.Alpha(Palette.Laser, 0.45f), Palette.Alpha(Palette.Laser, 0)],
                [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, outer);
        }
        using (var core = Gfx.Glow(Palette.LaserCore, 2))
        {
            c.DrawRect(0, mid - 4, w, 8, core);
        }
        using (var white = Gfx.Fill(SKColors.White))
        {
            c.DrawRect(0, mid - 2, w, 4, white);
        }
        using var fade = new SKPaint { BlendMode = SKBlendMode.DstIn };
        // Only the alpha of this gradient counts under DstIn: full strength from 4 % to 96 % of
        // the width, falling to nothing at the ends. For 1024 px that is a fade of about 41 px
        // each side.
        fade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
            [SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent], [0f, 0.04f, 0.96f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, fade);
        c.Restore();
    }

    /// <summary>
    /// Follows the same steps as Beam, with random puffs between the glow and the bright core; the
    /// seed decides where they fall.
    /// </summary>
    private static void BlastBand(SKCanvas c, float w, float h, uint seed)
    {
        float mid = h / 2;
        using var layer = new SKPaint();
        c.SaveLayer(layer);
        using (var band = Gfx.Fill(Palette.Blast))
        {
            band.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [Palette.Alpha(Palette.Blast, 0), Palette.Alpha(Palette.Blast, 0.55f), Palette.Alpha(Palette.BlastCore, 0.95f),
                 Palette.Alpha(Palette.Blast, 0.55f), Palette.Alpha(Palette.Blast, 0)],
                [0f, 0.25f, 0.5f, 0.75f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, band);
        }
        var rng = new Rng(seed);
        for (int i = 0; i < 70; i++)
        {
            float x = rng.Range(0, w);
            // Keeps the puffs near the middle line. For h = 128 the centres stay within 41 px of
            // 64, so even a puff of radius 18 lies between y = 5 and 123 before its blur.
            float y = mid + rng.Range(-h * 0.32f, h * 0.32f);
            float r = rng.Range(6, 18);
            using var puff = Gfx.Glow(Palette.Alpha(Palette.Mix(Palette.Blast, Palette.BlastCore, rng.Float()), 0.5f), r * 0.5f);
            c.DrawCircle(x, y, r, puff);
        }
        // Drawn after the puffs so that the bright line stays unbroken.
        using (var core = Gfx.Glow(new SKColor(255, 255, 255, 230), 4))
        {
            c.DrawRect(0, mid - 5, w, 10, core);
        }
        using var fade = new SKPaint { BlendMode = SKBlendMode.DstIn };
        fade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
            [SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent], [0f, 0.05f, 0.95f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, fade);
        c.Restore();
    }

    private static void BlastArea(SKCanvas c)
    {
        var centre = new SKPoint(192, 192);
        using (var body = Gfx.Fill(Palette.Blast))
        {
            // The last stop is fully clear at radius 190, 2 px short of the canvas edge, so the
            // blast has no visible border.
            body.Shader = SKShader.CreateRadialGradient(centre, 190,
                [Palette.Alpha(SKColors.White, 0.95f), Palette.Alpha(Palette.BlastCore, 0.9f), Palette.Alpha(Palette.Blast, 0.6f), Palette.Alpha(Palette.Blast, 0)],
                [0f, 0.2f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(centre, 190, body);
        }
        var rng = new Rng(5);
        // One paint serves all rays; only its shader is replaced in each pass.
        using var ray = Gfx.Fill(Palette.BlastCore);
        for (int i = 0; i < 16; i++)
        {
            // Rays stand 22.5 degrees apart and stray by up to 0.1 rad, about 5.7 degrees, so they
            // look uneven but keep their order.
            float a = i / 16f * MathF.PI * 2 + rng.Range(-0.1f, 0.1f);
            float len = rng.Range(120, 180);
            c.Save();
            c.Translate(centre.X, centre.Y);
            c.RotateRadians(a);
            using var p = new SKPath();
            // Each ray is a thin wedge along the x axis, 14 px wide at radius 30 and pointed at
            // len; the canvas rotation aims it.
            p.MoveTo(30, -7);
            p.LineTo(len, 0);
            p.LineTo(30, 7);
            p.Close();
            // Has to be rebuilt per ray, as the fade must end at this ray's own tip, between 120
            // and 180 px out.
            ray.Shader = SKShader.CreateLinearGradient(new SKPoint(30, 0), new SKPoint(len, 0),
                [Palette.Alpha(Palette.BlastCore, 0.9f), Palette.Alpha(Palette.Blast, 0)], SKShaderTileMode.Clamp);
            c.DrawPath(p, ray);
            c.Restore();
        }
        using var ring = Gfx.Stroke(Palette.Alpha(Palette.BlastCore, 0.8f), 8);
        ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawCircle(centre, 140, ring);
    }

    private static void Spark(SKCanvas c)
    {
        var centre = new SKPoint(16, 16);
        using (var glow = Gfx.Fill(SKColors.White))
        {
            glow.Shader = SKShader.CreateRadialGradient(centre, 16, [new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)],
                [0f, 0.3f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(centre, 16, glow);
        }
        // The lines run from 2 to 30 and their round caps add 1 px, so the cross just fits the 32
        // px canvas.
        using var cross = Gfx.Stroke(new SKColor(255, 255, 255, 220), 2);
        c.DrawLine(2, 16, 30, 16, cross);
        c.DrawLine(16, 2, 16, 30, cross);
    }
}
