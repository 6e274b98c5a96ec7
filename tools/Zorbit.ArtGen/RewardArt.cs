/*
 * Paints the reward and result pictures straight onto a canvas passed in by the caller, and holds
 * no state between calls. Coin takes its position and radius as parameters, so the open chest and
 * the red-pack icon reuse it; the other painters use fixed coordinates. Depth comes from paint
 * order alone, so moving a block changes what hides what. Scattered details use an Rng with a
 * constant seed, which makes each run give the same picture.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>Reward pictures: chest, coin, banknotes, fireworks and the level result pictures.</summary>
internal static class RewardArt
{
    /// <summary>
    /// Sizes are fractions of r, so the coin keeps its look at any scale. At r = 17 the inner ring
    /// lies at about 12.9 px and the star's points at about 7.8 px.
    /// </summary>
    public static void Coin(SKCanvas c, SKPoint centre, float r)
    {
        using (var rim = Gfx.Fill(Palette.GoldDark))
        {
            c.DrawCircle(centre.X, centre.Y + r * 0.08f, r, rim);
        }
        Gfx.Sphere(c, centre, r, k =>
        {
            using var p = Gfx.Fill(Palette.Gold);
            // The shader works in canvas coordinates, not relative to the disc, so its ends must
            // follow the centre for the light to stay at the top.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, centre.Y - r), new SKPoint(0, centre.Y + r),
                [Palette.Light(Palette.Gold, 0.35f), Palette.Gold, Palette.GoldDark], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            k.DrawCircle(centre, r, p);
        }, 0.25f);
        using var inner = Gfx.Stroke(Palette.Alpha(Palette.Dark(Palette.GoldDark, 0.1f), 0.8f), r * 0.07f);
        c.DrawCircle(centre, r * 0.76f, inner);
        using var star = Gfx.Star(centre, r * 0.46f, r * 0.2f, r * 0.05f);
        using var starFill = Gfx.Fill(Palette.Light(Palette.Gold, 0.55f));
        using var starShade = Gfx.Fill(Palette.Dark(Palette.GoldDark, 0.15f));
        c.Save();
        // Moves only the dark star down, by 0.85 px at r = 17; Restore puts the light star back in
        // place over it, leaving a thin shadow below.
        c.Translate(0, r * 0.05f);
        c.DrawPath(star, starShade);
        c.Restore();
        c.DrawPath(star, starFill);
    }

    /// <summary>
    /// The open and closed forms differ in the lid and the length of the straps; the body, band and
    /// lock are shared. The body is painted after the lid and coins, so it hides whatever falls
    /// below its top edge at y 120.
    /// </summary>
    public static void Chest(SKCanvas c, bool open)
    {
        var body = new SKRect(34, 120, 222, 226);
        if (open)
        {
            using var glow = Gfx.Fill(Palette.Gold);
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 110), 120,
                [Palette.Alpha(Palette.Light(Palette.Gold, 0.6f), 0.9f), Palette.Alpha(Palette.Gold, 0)], SKShaderTileMode.Clamp);
            c.DrawCircle(128, 110, 120, glow);
            // lid tipped back
            using var lid = Gfx.RoundRect(new SKRect(40, 40, 216, 92), 22);
            Gfx.Tile(c, lid, Palette.Dark(Palette.Wood, 0.12f), 256);
            using var lidBand = Gfx.Fill(Palette.Gold);
            c.DrawRect(116, 40, 24, 52, lidBand);
            using var inside = Gfx.Fill(Palette.Dark(Palette.WoodDark, 0.35f));
            c.DrawRoundRect(new SKRect(40, 92, 216, 132), 10, 10, inside);
            // Each coin draws two numbers, x first and then y. An extra call in the loop would
            // shift all the coins after it.
            var rng = new Rng(17);
            for (int i = 0; i < 9; i++)
            {
                // Coins step 16.5 px to the right, less than their 34 px width, so they overlap. i
                // % 3 stacks them in heights of 118, 110 and 102 before the jitter of up to 3 px.
                Coin(c, new SKPoint(62 + i * 16.5f + rng.Range(-4, 4), 118 - (i % 3) * 8 + rng.Range(-3, 3)), 17);
            }
        }
        else
        {
            // The closed lid reaches down to 134, 14 px behind the body, so no gap can show at the
            // seam.
            using var lid = Gfx.RoundRect(new SKRect(34, 62, 222, 134), 30);
            Gfx.Tile(c, lid, Palette.Wood, 256);
        }
        using var box = Gfx.RoundRect(body, 16);
        Gfx.Tile(c, box, Palette.Wood, 256);
        using var plank = Gfx.Stroke(Palette.Alpha(Palette.WoodDark, 0.6f), 3);
        c.DrawLine(44, 172, 212, 172, plank);
        using var band = Gfx.Fill(Palette.Gold);
        // One gradient spans lid top to body bottom for all the metal strips, so where they cross
        // they have the same shade.
        band.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 62), new SKPoint(0, 226), [Palette.Light(Palette.Gold, 0.3f), Palette.GoldDark], SKShaderTileMode.Clamp);
        c.DrawRect(34, 120, 188, 10, band);
        // Both forms end at the body's bottom: 62 + 164 = 226 when closed, 120 + 106 = 226 when
        // open, where the strap must not run up over the coins.
        c.DrawRect(56, open ? 120 : 62, 16, open ? 106 : 164, band);
        c.DrawRect(184, open ? 120 : 62, 16, open ? 106 : 164, band);
        using var lockPlate = Gfx.RoundRect(new SKRect(108, 112, 148, 156), 8);
        Gfx.Tile(c, lockPlate, Palette.Gold, 256, 1.2f);
        using var keyhole = Gfx.Fill(Palette.Dark(Palette.WoodDark, 0.3f));
        c.DrawCircle(128, 130, 5, keyhole);
        c.DrawRect(126, 131, 4, 12, keyhole);
    }

    public static void Cash(SKCanvas c)
    {
        // Counts down so the back note is painted first. It sits at y 64 turned by 2 degrees, the
        // middle one at 57 by -3, and the front one at 50 by -8.
        for (int i = 2; i >= 0; i--)
        {
            c.Save();
            c.Translate(64, 50 + i * 7);
            c.RotateDegrees(-8 + i * 5);
            var r = new SKRect(-54, -28, 54, 28);
            using var note = Gfx.RoundRect(r, 6);
            Gfx.Tile(c, note, Palette.Cash, 96, 0.8f);
            using var frame = Gfx.Stroke(Palette.Light(Palette.Cash, 0.45f), 2.5f);
            c.DrawRoundRect(new SKRect(-46, -20, 46, 20), 4, 4, frame);
            using var seal = Gfx.Fill(Palette.Light(Palette.Cash, 0.35f));
            c.DrawCircle(0, 0, 13, seal);
            using var mark = Gfx.Fill(Palette.Dark(Palette.Cash, 0.3f));
            c.DrawCircle(0, 0, 7, mark);
            c.Restore();
        }
    }

    public static void Firework(SKCanvas c)
    {
        var centre = new SKPoint(128, 128);
        string[] cols = ["#FFD166", "#FF5FA2", "#3FE6FF", "#8CFF6B", "#FF8A2A"];
        var rng = new Rng(23);
        for (int i = 0; i < 24; i++)
        {
            // The float divisor matters: i / 24 in integers would be 0 for each ray. The rays
            // stand 15 degrees apart.
            float a = i / 24f * MathF.PI * 2;
            // With the 5 px tip the longest ray stays just under 123 px from the centre at 128,
            // before the glow's blur.
            float len = rng.Range(80, 118);
            var col = Palette.Hex(cols[i % cols.Length]);
            var end = new SKPoint(centre.X + len * MathF.Cos(a), centre.Y + len * MathF.Sin(a));
            using var trail = Gfx.Stroke(col, 4);
            // The fade starts at the centre although the line starts 24 px out, so a 100 px ray
            // begins at about 0.22 alpha, not at zero.
            trail.Shader = SKShader.CreateLinearGradient(centre, end, [Palette.Alpha(col, 0), Palette.Alpha(col, 0.9f)], SKShaderTileMode.Clamp);
            var start = new SKPoint(centre.X + 24 * MathF.Cos(a), centre.Y + 24 * MathF.Sin(a));
            c.DrawLine(start, end, trail);
            using var tip = Gfx.Glow(Palette.Light(col, 0.4f), 2.5f);
            c.DrawCircle(end, 5, tip);
        }
        using var core = Gfx.Fill(SKColors.White);
        // The outer stop is white with zero alpha, so the core fades without turning grey, and its
        // 30 px radius covers the rays' inner ends at 24 px.
        core.Shader = SKShader.CreateRadialGradient(centre, 30, [SKColors.White, new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        c.DrawCircle(centre, 30, core);
    }

    public static void Trophy(SKCanvas c)
    {
        using (var glow = Gfx.Fill(Palette.Gold))
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 110), 124, [Palette.Alpha(Palette.Gold, 0.45f), Palette.Alpha(Palette.Gold, 0)], SKShaderTileMode.Clamp);
            c.DrawCircle(128, 110, 124, glow);
        }
        using var handles = Gfx.Stroke(Palette.GoldDark, 12);
        // Half ellipses: from 90 the sweep passes the left side, from -90 the right. They are
        // drawn before the cup so that it covers their upper ends.
        c.DrawArc(new SKRect(38, 52, 98, 124), 90, 180, false, handles);
        c.DrawArc(new SKRect(158, 52, 218, 124), -90, 180, false, handles);
        using var cup = new SKPath();
        cup.MoveTo(64, 44);
        cup.LineTo(192, 44);
        cup.CubicTo(192, 120, 166, 150, 128, 152);
        cup.CubicTo(90, 150, 64, 120, 64, 44);
        cup.Close();
        Gfx.Tile(c, cup, Palette.Gold, 256, 1.3f);
        using var stem = Gfx.Fill(Palette.GoldDark);
        // The stem runs 2 px into both the cup, which ends at 152, and the foot, which starts at
        // 182, so the parts join without a gap.
        c.DrawRect(116, 150, 24, 34, stem);
        using var foot = Gfx.RoundRect(new SKRect(80, 182, 176, 214), 10);
        Gfx.Tile(c, foot, Palette.Hex("#5A3BC4"), 256);
        using var star = Gfx.Star(new SKPoint(128, 92), 30, 13, 4);
        using var starFill = Gfx.Fill(Palette.Light(Palette.Gold, 0.65f));
        c.DrawPath(star, starFill);
    }

    public static void Fail(SKCanvas c)
    {
        var centre = new SKPoint(128, 124);
        Gfx.Sphere(c, centre, 88, k => k.Clear(Palette.Hex("#5B6390")), 0.5f);
        using var crack = Gfx.Stroke(Palette.Hex("#171B38"), 7);
        using var p = new SKPath();
        // The path stays open and is only stroked, giving a zigzag. Its ends at y 38 and 210 lie
        // just inside the sphere, which spans 36 to 212.
        p.MoveTo(110, 38);
        p.LineTo(134, 86);
        p.LineTo(112, 118);
        p.LineTo(142, 158);
        p.LineTo(126, 210);
        c.DrawPath(p, crack);
        using var face = Gfx.Stroke(Palette.Hex("#171B38"), 8);
        c.DrawLine(80, 104, 96, 114, face);
        c.DrawLine(176, 104, 160, 114, face);
        // Angles grow clockwise with 270 at the top, so the sweep from 200 to 340 follows the
        // upper edge of the oval and the mouth turns down. A sweep through 90 would make it smile.
        c.DrawArc(new SKRect(92, 150, 164, 190), 200, 140, false, face);
    }
}
