/*
 * Draws the ball pictures with Skia and hands them to an AssetSink, which renders and saves each
 * one as it is added. Generate walks the Skins table twice, first for the coloured balls and then
 * for their shadows, where Shadow replays the same drawing through a colour filter. Most skins
 * pass a pattern to Ball, which has Gfx.Sphere put it on a sphere of fixed centre and radius;
 * Saturn calls Gfx.Sphere itself. Because a skin is drawn twice, its drawing must give the same
 * result each time, so random details start from a fixed seed inside the drawing.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>The default ball and the 25 collectable ball skins with their shadows.</summary>
internal static class BallArt
{
    /// <summary>
    /// The patterns below write 64 and 32 as plain numbers, so changing this alone resizes the
    /// canvas but not the drawings.
    /// </summary>
    public const int Size = 64;
    /// <summary>
    /// With the centre at 32 the ball spans 3 to 61, which leaves 3 pixels free on each side.
    /// </summary>
    private const float R = 29f;
    private static readonly SKPoint C = new(32, 32);

    /// <summary>
    /// The position decides the file name: entry 0 becomes BallsSlice/1, entry 24 becomes
    /// BallsSlice/25. Inserting or reordering entries renumbers the skins after them, and their
    /// shadows too.
    /// </summary>
    private static readonly (string Name, Action<SKCanvas> Draw)[] Skins =
    [
        ("ruby", k => Gloss(k, "#E8304A")),
        ("ocean", k => Gloss(k, "#2F7BFF")),
        ("lime", k => Gloss(k, "#5BD13A")),
        ("sun", Sun),
        ("beach ball", BeachBall),
        ("basketball", Basketball),
        ("football", Football),
        ("tennis ball", Tennis),
        ("eight ball", EightBall),
        ("smiley", k => Face(k, "#FFCC33", FaceKind.Smile)),
        ("wink", k => Face(k, "#FF7BB5", FaceKind.Wink)),
        ("cool", k => Face(k, "#38B6FF", FaceKind.Shades)),
        ("earth", Earth),
        ("mars", k => Craters(k, "#D8602E", "#A8401C", 21)),
        ("saturn", Saturn),
        ("moon", k => Craters(k, "#C9CCD8", "#8E93A8", 22)),
        ("jupiter", Jupiter),
        ("candy swirl", Candy),
        ("watermelon", Watermelon),
        ("orange", Orange),
        ("eyeball", Eyeball),
        ("galaxy", Galaxy),
        ("checker", Checker),
        ("neon ring", Neon),
        ("rainbow", Rainbow),
    ];

    private enum FaceKind { Smile, Wink, Shades }

    public static void Generate(AssetSink sink)
    {
        sink.Add("Balls/ball", Size, Size, "default ball (white)", k => Ball(k, Plain("#F4F6FF")));
        for (int i = 0; i < Skins.Length; i++)
        {
            var (name, draw) = Skins[i];
            sink.Add($"BallsSlice/{i + 1}", Size, Size, $"ball skin {i + 1}: {name}", draw);
        }
        // A second pass keeps the sink's entries in order, with the skins first and the shadows
        // after them under the same number plus "_s".
        for (int i = 0; i < Skins.Length; i++)
        {
            var draw = Skins[i].Draw;
            sink.Add($"BallsSlice/{i + 1}_s", Size, Size, $"shadow (silhouette) of ball skin {i + 1}", k => Shadow(k, draw));
        }
    }

    // the ball in the shadow colour, its markings a little lighter where the ball is light: a silhouette
    // that still hints at what the ball will look like
    private static void Shadow(SKCanvas c, Action<SKCanvas> draw)
    {
        var s = Palette.BallShadow;
        const float k = 0.32f;
        // Each colour row takes the brightness of the source (weights 0.30 + 0.59 + 0.11 = 1),
        // scales it by 0.32 and adds 80% of the shadow colour. Black thus becomes 0.8 of the
        // shadow colour and white lies 0.32 above that. The last row passes alpha through, so the
        // outline is kept.
        float[] matrix =
        {
            0.30f * k, 0.59f * k, 0.11f * k, 0, s.Red / 255f * 0.8f,
            0.30f * k, 0.59f * k, 0.11f * k, 0, s.Green / 255f * 0.8f,
            0.30f * k, 0.59f * k, 0.11f * k, 0, s.Blue / 255f * 0.8f,
            0, 0, 0, 1, 0,
        };
        using var silhouette = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix(matrix),
            ImageFilter = SKImageFilter.CreateBlur(0.6f, 0.6f),
            Color = new SKColor(255, 255, 255, 235),
        };
        // The paint applies to the finished layer when it is restored, not to each shape.
        // Overlapping shapes are therefore filtered and blurred as one picture, and the alpha of
        // 235 fades the whole ball evenly.
        c.SaveLayer(silhouette);
        draw(c);
        c.Restore();
    }

    /// <summary>
    /// Clear fills all that the canvas's clip allows and draws no outline of its own.
    /// </summary>
    private static Action<SKCanvas> Plain(string hex) => k => k.Clear(Palette.Hex(hex));

    private static void Ball(SKCanvas c, Action<SKCanvas> pattern, float shade = 0.42f) => Gfx.Sphere(c, C, R, pattern, shade);

    private static void Gloss(SKCanvas c, string hex)
    {
        var col = Palette.Hex(hex);
        Ball(c, k =>
        {
            using var p = Gfx.Fill(col);
            // The gradient runs from y 3 to 61, the top and bottom of the ball, so its full range
            // falls on the visible part.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 61), [Palette.Light(col, 0.25f), col, Palette.Dark(col, 0.2f)], SKShaderTileMode.Clamp);
            k.DrawRect(0, 0, 64, 64, p);
            using var band = Gfx.Stroke(Palette.Alpha(SKColors.White, 0.25f), 3);
            k.DrawOval(new SKRect(6, 24, 58, 44), band);
        });
    }

    private static void Sun(SKCanvas c)
    {
        Ball(c, k =>
        {
            using var p = Gfx.Fill(SKColors.Gold);
            // The middle stop lies at 0.55 * 29, about 16 pixels from the centre, and the darkest
            // orange is reached just at the rim.
            p.Shader = SKShader.CreateRadialGradient(C, R, [Palette.Hex("#FFF3A0"), Palette.Hex("#FFC21E"), Palette.Hex("#FF8A00")], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            k.DrawRect(0, 0, 64, 64, p);
            using var ray = Gfx.Stroke(Palette.Alpha(Palette.Hex("#FFF7C8"), 0.7f), 3);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                // Eight rays stand 45 degrees apart and run from 12 to 22 pixels out, so they end
                // well inside the radius of 29.
                k.DrawLine(C.X + 12 * MathF.Cos(a), C.Y + 12 * MathF.Sin(a), C.X + 22 * MathF.Cos(a), C.Y + 22 * MathF.Sin(a), ray);
            }
        }, 0.3f);
    }

    private static void BeachBall(SKCanvas c)
    {
        string[] cols = ["#FF4D5E", "#FFFFFF", "#2F86F0", "#FFFFFF", "#FFCE3A", "#FFFFFF"];
        Ball(c, k =>
        {
            for (int i = 0; i < 6; i++)
            {
                using var p = Gfx.Fill(Palette.Hex(cols[i]));
                // Skia counts angles clockwise from the right, so -90 starts the first wedge at
                // the top. The oval has a radius of 42, more than the ball's 29, so the wedges'
                // round ends lie beyond its edge.
                k.DrawArc(new SKRect(-10, -10, 74, 74), i * 60 - 90, 60, true, p);
            }
            // Covers the point where the six wedges meet.
            using var cap = Gfx.Fill(SKColors.White);
            k.DrawCircle(C, 5, cap);
        });
    }

    private static void Basketball(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex("#F07A22"));
            using var line = Gfx.Stroke(Palette.Hex("#3A1A08"), 2.2f);
            k.DrawLine(C.X, 0, C.X, 64, line);
            k.DrawLine(0, C.Y, 64, C.Y, line);
            // The oval is centred left of the canvas at x -2, and only its right side is drawn,
            // bulging in to x 18. The next arc mirrors it: 64 - 18 = 46.
            k.DrawArc(new SKRect(-22, 6, 18, 58), -60, 120, false, line);
            k.DrawArc(new SKRect(46, 6, 86, 58), 120, 120, false, line);
        });
    }

    private static void Football(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex("#F6F7FB"));
            using var patch = Gfx.Fill(Palette.Hex("#22263A"));
            using var seam = Gfx.Stroke(Palette.Hex("#9AA0B8"), 1.4f);
            // Draws a filled pentagon and a seam running 9 pixels outwards from each corner. With
            // rot at 0 the first corner points straight up, because a quarter turn is taken off
            // the angle.
            void Pent(float x, float y, float r, float rot)
            {
                var pts = new SKPoint[5];
                for (int i = 0; i < 5; i++)
                {
                    float a = rot + i * MathF.PI * 2 / 5 - MathF.PI / 2;
                    pts[i] = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
                }
                using var p = new SKPath();
                p.AddPoly(pts, true);
                k.DrawPath(p, patch);
                foreach (var q in pts)
                {
                    var d = Gfx.Normalize(q - new SKPoint(x, y));
                    k.DrawLine(q.X, q.Y, q.X + d.X * 9, q.Y + d.Y * 9, seam);
                }
            }
            Pent(32, 32, 9, 0);
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.PI * 2 / 5 + MathF.PI / 2;
                // The outer patches are centred 25 pixels out, the first at (32, 57) below the
                // middle. With a radius of 8 they reach past the ball's 29, so they look cut off
                // by the rim.
                Pent(32 + 25 * MathF.Cos(a), 32 + 25 * MathF.Sin(a), 8, a);
            }
        });
    }

    private static void Tennis(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex("#D4EC3A"));
            using var seam = Gfx.Stroke(SKColors.White, 3.2f);
            // Sweeps from -55 to 55 degrees, the right side of an oval centred off the canvas; the
            // second seam is its mirror image, as 64 - 20 = 44.
            k.DrawArc(new SKRect(-30, 4, 20, 60), -55, 110, false, seam);
            k.DrawArc(new SKRect(44, 4, 94, 60), 125, 110, false, seam);
        });
    }

    private static void EightBall(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex("#15172A"));
            using var w = Gfx.Fill(SKColors.White);
            // The disc sits 4 pixels up and left of the ball's centre, and the digit is given the
            // same point so that they move together.
            k.DrawCircle(28, 28, 12, w);
            Gfx.Text(k, "8", new SKPoint(28, 28), 16, Palette.Hex("#15172A"));
        }, 0.3f);
    }

    private static void Face(SKCanvas c, string hex, FaceKind kind)
    {
        var col = Palette.Hex(hex);
        Ball(c, k =>
        {
            using var p = Gfx.Fill(col);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 61), [Palette.Light(col, 0.2f), col], SKShaderTileMode.Clamp);
            k.DrawRect(0, 0, 64, 64, p);
            var ink = Palette.Hex("#2A1A3A");
            using var eye = Gfx.Fill(ink);
            using var stroke = Gfx.Stroke(ink, 3);
            switch (kind)
            {
                case FaceKind.Smile:
                    k.DrawOval(new SKRect(20, 20, 27, 30), eye);
                    k.DrawOval(new SKRect(37, 20, 44, 30), eye);
                    // y grows downwards, so an arc from 20 to 160 degrees passes through the
                    // bottom of its oval and reads as a smile.
                    k.DrawArc(new SKRect(18, 24, 46, 46), 20, 140, false, stroke);
                    break;
                case FaceKind.Wink:
                    k.DrawOval(new SKRect(20, 20, 27, 30), eye);
                    // From 200 to 340 degrees the arc passes over the top of its oval, which gives
                    // a closed eye.
                    k.DrawArc(new SKRect(36, 22, 46, 30), 200, 140, false, stroke);
                    using (var cheek = Gfx.Fill(Palette.Alpha(Palette.Hex("#FF3B7F"), 0.5f)))
                    {
                        k.DrawCircle(17, 36, 4, cheek);
                        k.DrawCircle(47, 36, 4, cheek);
                    }
                    k.DrawArc(new SKRect(24, 32, 40, 46), 20, 140, false, stroke);
                    break;
                case FaceKind.Shades:
                    using (var lens = Gfx.Fill(Palette.Hex("#11131F")))
                    {
                        k.DrawRoundRect(new SKRect(14, 20, 30, 31), 4, 4, lens);
                        k.DrawRoundRect(new SKRect(34, 20, 50, 31), 4, 4, lens);
                        // The bridge runs from 28 to 36 and overlaps both lenses, which end at 30
                        // and begin at 34, so no gap shows.
                        k.DrawRect(28, 22, 8, 3, lens);
                    }
                    using (var glint = Gfx.Stroke(Palette.Alpha(SKColors.White, 0.6f), 1.5f))
                    {
                        k.DrawLine(17, 23, 21, 23, glint);
                        k.DrawLine(37, 23, 41, 23, glint);
                    }
                    // The sweep ends at 130 degrees rather than 150, so the left corner of the
                    // mouth sits lower than the right and the smile is crooked.
                    k.DrawArc(new SKRect(22, 30, 44, 44), 30, 100, false, stroke);
                    break;
            }
        }, 0.32f);
    }

    private static void Earth(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex("#2D7FE0"));
            using var land = Gfx.Fill(Palette.Hex("#49C25A"));
            // Created inside the pattern so that the skin and its shadow get the same land. The
            // order of the draws below matters too: adding or moving one changes all the shapes
            // after it.
            var rng = new Rng(13);
            for (int i = 0; i < 7; i++)
            {
                float x = rng.Range(6, 58), y = rng.Range(8, 56);
                // Each side gets its own random distance, so x and y are seldom the exact middle
                // of the oval.
                k.DrawOval(new SKRect(x - rng.Range(5, 11), y - rng.Range(3, 7), x + rng.Range(5, 11), y + rng.Range(3, 7)), land);
            }
            using var cloud = Gfx.Stroke(Palette.Alpha(SKColors.White, 0.7f), 2.5f);
            k.DrawArc(new SKRect(8, 10, 40, 30), 200, 90, false, cloud);
            k.DrawArc(new SKRect(26, 38, 60, 58), 20, 80, false, cloud);
        }, 0.45f);
    }

    private static void Craters(SKCanvas c, string baseHex, string craterHex, uint seed)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex(baseHex));
            // Mars and the moon share this code and differ in layout only through the seed.
            var rng = new Rng(seed);
            var crater = Palette.Hex(craterHex);
            for (int i = 0; i < 9; i++)
            {
                float x = rng.Range(8, 56), y = rng.Range(8, 56), r = rng.Range(2.5f, 7f);
                using var hole = Gfx.Fill(crater);
                k.DrawCircle(x, y, r, hole);
                using var lip = Gfx.Stroke(Palette.Alpha(Palette.Light(Palette.Hex(baseHex), 0.35f), 0.8f), 1.2f);
                // The light edge follows the lower side of the hole, from 20 to 160 degrees.
                k.DrawArc(new SKRect(x - r, y - r, x + r, y + r), 20, 160, false, lip);
            }
        }, 0.48f);
    }

    private static void Saturn(SKCanvas c)
    {
        var ringColour = Palette.Hex("#F0D9A0");
        var ringRect = new SKRect(2, 24, 62, 40);
        using var back = Gfx.Stroke(Palette.Dark(ringColour, 0.25f), 4);
        c.Save();
        c.RotateDegrees(-18, 32, 32);
        // The ring is drawn in two halves around the sphere: the upper half now, so the planet
        // covers it, and the lower half afterwards, across the planet. Both use the same rotation
        // about the centre, or their ends would not meet.
        c.DrawArc(ringRect, 180, 180, false, back);
        c.Restore();
        // A radius of 20 instead of the usual 29 leaves room for the ring, which spans 2 to 62 and
        // with its 4 pixel stroke just fills the canvas.
        Gfx.Sphere(c, C, 20, k =>
        {
            string[] bands = ["#E8C27A", "#D9A55C", "#F2D69A", "#C98E4A", "#E8C27A"];
            for (int i = 0; i < bands.Length; i++)
            {
                using var b = Gfx.Fill(Palette.Hex(bands[i]));
                // Five bands of 8 pixels cover 12 to 52, exactly the height of a sphere of radius
                // 20 around 32.
                k.DrawRect(0, 12 + i * 8, 64, 8, b);
            }
        }, 0.45f);
        using var front = Gfx.Stroke(ringColour, 4);
        c.Save();
        c.RotateDegrees(-18, 32, 32);
        c.DrawArc(ringRect, 0, 180, false, front);
        c.Restore();
    }

    private static void Jupiter(SKCanvas c)
    {
        Ball(c, k =>
        {
            string[] bands = ["#E9D3B0", "#C8895A", "#F1E2C6", "#B36E45", "#E4C49A", "#C8895A", "#F1E2C6", "#B36E45"];
            for (int i = 0; i < bands.Length; i++)
            {
                using var b = Gfx.Fill(Palette.Hex(bands[i]));
                // Eight bands of 8 pixels fill the 64 pixel canvas, so nothing has to be cleared
                // first.
                k.DrawRect(0, i * 8, 64, 8, b);
            }
            using var spot = Gfx.Fill(Palette.Hex("#C2462E"));
            k.DrawOval(new SKRect(34, 36, 48, 43), spot);
        }, 0.45f);
    }

    private static void Candy(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(SKColors.White);
            using var stripe = Gfx.Stroke(Palette.Hex("#FF4F9A"), 6);
            using var spiral = new SKPath();
            spiral.MoveTo(C);
            // Eighty short lines make three full turns, 13.5 degrees each. The radius grows to 34,
            // past the ball's edge, and by about 11 pixels a turn, so a 6 pixel stripe leaves
            // white between the windings.
            for (int i = 1; i <= 80; i++)
            {
                float t = i / 80f;
                float a = t * MathF.PI * 6;
                float r = t * 34;
                spiral.LineTo(C.X + r * MathF.Cos(a), C.Y + r * MathF.Sin(a));
            }
            k.DrawPath(spiral, stripe);
        }, 0.35f);
    }

    private static void Watermelon(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex("#2E9A3E"));
            using var stripe = Gfx.Stroke(Palette.Hex("#15602A"), 5);
            for (int i = -2; i <= 2; i++)
            {
                using var p = new SKPath();
                p.MoveTo(32 + i * 12, -2);
                // The two control points are shifted 4 pixels opposite ways, which gives the
                // stripe its wave; the factor 16 against 12 at the ends makes outer stripes bow
                // outwards. Both ends lie 2 pixels outside the canvas, so the stroke ends stay out
                // of sight.
                p.CubicTo(32 + i * 16 + 4, 20, 32 + i * 16 - 4, 44, 32 + i * 12, 66);
                k.DrawPath(p, stripe);
            }
        }, 0.4f);
    }

    private static void Orange(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex("#FF9A1F"));
            // A fixed seed here puts the pores in the same places for the skin and its shadow.
            var rng = new Rng(3);
            using var pore = Gfx.Fill(Palette.Alpha(Palette.Hex("#D9700A"), 0.6f));
            for (int i = 0; i < 40; i++)
            {
                k.DrawCircle(rng.Range(4, 60), rng.Range(4, 60), 0.9f, pore);
            }
            using var leaf = Gfx.Fill(Palette.Hex("#3DBA4E"));
            k.Save();
            // Tilts only the leaf; the Restore below undoes it.
            k.RotateDegrees(-30, 36, 8);
            k.DrawOval(new SKRect(32, 4, 48, 11), leaf);
            k.Restore();
        }, 0.38f);
    }

    private static void Eyeball(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex("#F7F7FA"));
            using var vein = Gfx.Stroke(Palette.Alpha(Palette.Hex("#E0435A"), 0.5f), 1);
            k.DrawLine(4, 30, 16, 34, vein);
            k.DrawLine(60, 22, 48, 28, vein);
            using var iris = Gfx.Fill(Palette.Hex("#2F9BDA"));
            // The gradient shares the iris's centre and radius, so the darker blue falls on its
            // rim. The eye looks slightly down and right, as (34, 34) is off the ball's centre.
            iris.Shader = SKShader.CreateRadialGradient(new SKPoint(34, 34), 13, [Palette.Hex("#7AD4FF"), Palette.Hex("#1C6FB0")], SKShaderTileMode.Clamp);
            k.DrawCircle(34, 34, 13, iris);
            using var pupil = Gfx.Fill(Palette.Hex("#0B0E1C"));
            k.DrawCircle(34, 34, 6, pupil);
        }, 0.3f);
    }

    private static void Galaxy(SKCanvas c)
    {
        Ball(c, k =>
        {
            using var p = Gfx.Fill(SKColors.Black);
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(36, 30), 34, [Palette.Hex("#B04BE0"), Palette.Hex("#3A1A7A"), Palette.Hex("#0E0A2A")], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            k.DrawRect(0, 0, 64, 64, p);
            var rng = new Rng(29);
            using var star = Gfx.Fill(SKColors.White);
            for (int i = 0; i < 22; i++)
            {
                // Three draws per star, for x, y and radius in that order; changing the order
                // gives another sky.
                k.DrawCircle(rng.Range(4, 60), rng.Range(4, 60), rng.Range(0.5f, 1.4f), star);
            }
        }, 0.3f);
    }

    private static void Checker(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex("#F4F6FF"));
            using var dark = Gfx.Fill(Palette.Hex("#23284A"));
            for (int y = 0; y < 8; y++)
            {
                for (int x = 0; x < 8; x++)
                {
                    // Only the even squares are painted, starting with the top left one; the
                    // others show the light colour cleared before.
                    if ((x + y) % 2 == 0)
                    {
                        k.DrawRect(x * 8, y * 8, 8, 8, dark);
                    }
                }
            }
        });
    }

    private static void Neon(SKCanvas c)
    {
        Ball(c, k =>
        {
            k.Clear(Palette.Hex("#14183A"));
            using var glow = Gfx.Stroke(Palette.Hex("#3FF0FF"), 5);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            // The wide blurred stroke goes down first and the thin bright one follows on the same
            // radius, so the line stays sharp inside its glow.
            k.DrawCircle(C, 17, glow);
            using var ring = Gfx.Stroke(Palette.Hex("#D6FDFF"), 2);
            k.DrawCircle(C, 17, ring);
            using var dot = Gfx.Glow(Palette.Hex("#FF4FD8"), 2);
            k.DrawCircle(C, 5, dot);
        }, 0.25f);
    }

    private static void Rainbow(SKCanvas c)
    {
        Ball(c, k =>
        {
            using var p = Gfx.Fill(SKColors.White);
            // Seven colours without given positions are spread evenly, 60 degrees apart. The last
            // repeats the first, so no hard edge shows where the sweep closes.
            p.Shader = SKShader.CreateSweepGradient(C,
                [Palette.Hex("#FF4D5E"), Palette.Hex("#FF9F1C"), Palette.Hex("#FFE03A"), Palette.Hex("#3DDC84"), Palette.Hex("#2F86F0"), Palette.Hex("#8A4BE0"), Palette.Hex("#FF4D5E")]);
            k.DrawRect(0, 0, 64, 64, p);
        }, 0.35f);
    }
}
