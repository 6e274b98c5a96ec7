/*
 * Supplies the paints, outlines and lighting that the picture painters build on. Fill, Stroke and
 * Glow make paints, RoundRect, BrickShape and Star make paths, and Tile and Sphere turn a flat
 * shape into a lit one by stacking translucent layers. Brick triangles pass through
 * TriangleCorners, Inset and RoundedPolygon in that order, and all three rely on corners listed
 * clockwise with y pointing down. Returned paints and paths are new objects that the caller must
 * dispose. The only shared state is BoldFont, which is read whenever text is drawn.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>Shapes and paints shared by every picture: one corner radius, one light from the top left.</summary>
internal static class Gfx
{
    /// <summary>Corner radius of a brick in a 128 px cell; everything rounded scales from it.</summary>
    public const float BrickRadius = 22f;

    /// <summary>Gap between a brick and its cell edge, so neighbours read as separate tiles.</summary>
    public const float BrickInset = 5f;

    /// <summary>
    /// Set this before drawing text; until then the platform's default typeface is used, and a
    /// later change does not alter pictures already painted.
    /// </summary>
    public static SKTypeface BoldFont { get; set; } = SKTypeface.Default;

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The blur spreads the shape beyond its outline, so callers need to leave free canvas around
    /// it.
    /// </summary>
    public static SKPaint Glow(SKColor c, float sigma)
    {
        var p = Fill(c);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return p;
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(r, radius, radius);
        return path;
    }

    /// <summary>A convex polygon with every corner rounded by a tangent arc.</summary>
    public static SKPath RoundedPolygon(IReadOnlyList<SKPoint> pts, float radius)
    {
        var path = new SKPath();
        int n = pts.Count;
        // Starts halfway along the closing edge, not on a corner, so that the first corner can be
        // rounded like the rest.
        var start = Mid(pts[n - 1], pts[0]);
        path.MoveTo(start);
        for (int i = 0; i < n; i++)
        {
            // ArcTo draws a straight line to where the arc begins and then the arc, so the sides
            // need no calls of their own. The last pass aims at pts[0], and Close runs along that
            // edge back to the start.
            path.ArcTo(pts[i], pts[(i + 1) % n], radius);
        }
        path.Close();
        return path;
    }

    /// <summary>Moves every edge of a convex polygon (clockwise on screen) inward by d.</summary>
    public static SKPoint[] Inset(IReadOnlyList<SKPoint> pts, float d)
    {
        // Shifts each edge along its normal and then finds the new corners where neighbouring
        // edges cross. With the square (0,0), (10,0), (10,10), (0,10) and d = 2, the top edge
        // moves to y = 2 and the left to x = 2, so the first corner becomes (2, 2). Points listed
        // the other way round would move outward.
        int n = pts.Count;
        var lines = new (SKPoint P, SKPoint Dir)[n];
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            var dir = Normalize(b - a);
            // inward normal of a clockwise (y down) polygon
            var normal = new SKPoint(-dir.Y, dir.X);
            lines[i] = (a + Scale(normal, d), dir);
        }
        var result = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            // Corner i lies between edge i - 1 and edge i; adding n avoids a negative index at i =
            // 0. The result therefore keeps the order of the input.
            var l1 = lines[(i + n - 1) % n];
            var l2 = lines[i];
            result[i] = Intersect(l1.P, l1.Dir, l2.P, l2.Dir);
        }
        return result;
    }

    /// <summary>The outline of a brick shape in a cell of size s: "square" or tri_bl/br/tl/tr.</summary>
    public static SKPath BrickShape(string shape, float s, float inset = BrickInset, float radius = BrickRadius)
    {
        if (shape == "square")
        {
            return RoundRect(new SKRect(inset, inset, s - inset, s - inset), radius);
        }
        // All three sides move in by the full inset, so two triangles sharing a cell keep a gap
        // along the diagonal too. The radius is cut to three quarters, 16.5 for the default 22,
        // for the narrower corners.
        return RoundedPolygon(Inset(TriangleCorners(shape, s), inset), radius * 0.75f);
    }

    /// <summary>
    /// The two letters name the corner with the right angle: "tri_bl" fills the lower left half of
    /// the cell. Any other name throws, "square" included, which BrickShape handles before it gets
    /// here.
    /// </summary>
    public static SKPoint[] TriangleCorners(string shape, float s)
    {
        SKPoint tl = new(0, 0), tr = new(s, 0), br = new(s, s), bl = new(0, s);
        // clockwise on screen (y down)
        return shape switch
        {
            "tri_bl" => [tl, br, bl],
            "tri_br" => [tr, br, bl],
            "tri_tl" => [tl, tr, bl],
            "tri_tr" => [tl, tr, br],
            _ => throw new ArgumentException(shape),
        };
    }

    /// <summary>A five-pointed star centred at c.</summary>
    public static SKPath Star(SKPoint c, float outer, float inner, float roundness = 0f)
    {
        var pts = new SKPoint[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points lie on the outer circle and odd ones on the inner, 36 degrees apart.
            // Starting at -90 degrees puts the first tip at the top, because y points down.
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new SKPoint(c.X + r * MathF.Cos(a), c.Y + r * MathF.Sin(a));
        }
        if (roundness <= 0)
        {
            var path = new SKPath();
            path.AddPoly(pts, true);
            return path;
        }
        var rounded = new SKPath();
        rounded.MoveTo(Mid(pts[9], pts[0]));
        for (int i = 0; i < 10; i++)
        {
            // Inner corners get half the rounding of the tips.
            rounded.ArcTo(pts[i], pts[(i + 1) % 10], i % 2 == 0 ? roundness : roundness * 0.5f);
        }
        rounded.Close();
        return rounded;
    }

    /// <summary>Lights a filled shape the house way: vertical body gradient, top gloss, bevel edges.</summary>
    public static void Tile(SKCanvas c, SKPath shape, SKColor colour, float size, float gloss = 1f)
    {
        // The size argument scales shadow, bevel and edge, not the shape itself: at 128 the shadow
        // is blurred by 3.2 px and lowered by 3.84 px. Gradients follow the shape's bounds
        // instead, so the light fits wherever the shape lies.
        var b = shape.Bounds;
        using (var shadow = Glow(new SKColor(0, 0, 0, 120), size * 0.025f))
        {
            c.Save();
            c.Translate(0, size * 0.03f);
            c.DrawPath(shape, shadow);
            c.Restore();
        }
        using (var body = Fill(colour))
        {
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left, b.Bottom),
                [Palette.Light(colour, 0.16f), colour, Palette.Dark(colour, 0.14f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(shape, body);
        }
        c.Save();
        // Keeps the blurred rim and the rectangular gloss inside the outline; only the inner half
        // of the rim stroke remains, which looks like a bevel.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // bevel: light rim top-left, shade bottom-right
        using (var rim = Stroke(colour, size * 0.07f))
        {
            rim.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                [Palette.Alpha(Palette.Light(colour, 0.55f), 0.9f), Palette.Alpha(colour, 0f), Palette.Alpha(Palette.Dark(colour, 0.45f), 0.9f)],
                [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.02f);
            c.DrawPath(shape, rim);
        }
        if (gloss > 0)
        {
            using var shine = Fill(SKColors.White);
            // The gloss is the peak alpha divided by 60, so 1.4 gives 84. It must stay at or below
            // 4.25, where the product reaches the byte limit of 255.
            shine.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Top + b.Height * 0.5f),
                [new SKColor(255, 255, 255, (byte)(60 * gloss)), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
            c.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * 0.5f), shine);
        }
        // The clip ends here so that the thin edge line below can straddle the outline at its full
        // width.
        c.Restore();
        using var edge = Stroke(Palette.Alpha(Palette.Light(colour, 0.7f), 0.35f), size * 0.012f);
        edge.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            [Palette.Alpha(Palette.Light(colour, 0.7f), 0.55f), Palette.Alpha(colour, 0f)], [0f, 0.6f], SKShaderTileMode.Clamp);
        c.DrawPath(shape, edge);
    }

    /// <summary>Shades a disc drawn by <paramref name="pattern"/> into a lit sphere.</summary>
    public static void Sphere(SKCanvas c, SKPoint centre, float r, Action<SKCanvas> pattern, float shade = 0.42f, bool highlight = true)
    {
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, r);
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // The pattern paints in canvas coordinates, not relative to the centre. The clip confines
        // it to the disc, which is why a caller may simply pass a Clear.
        pattern(c);
        using (var shading = Fill(SKColors.Black))
        {
            // The light's centre lies up and to the left, so the shade gathers at the lower right.
            // It starts at 0.45 * 1.45 = 0.65 r from that centre and is almost at full strength at
            // the farthest rim point, about 1.46 r away.
            shading.Shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - r * 0.3f, centre.Y - r * 0.35f), r * 1.45f,
                [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, (byte)(255 * shade))],
                [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(centre, r, shading);
        }
        using (var rimLight = Stroke(new SKColor(255, 255, 255, 50), r * 0.08f))
        {
            rimLight.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.05f);
            // The ring is moved slightly down and right, so the clip trims it there and it shows
            // more on the lit side.
            c.DrawCircle(centre.X + r * 0.04f, centre.Y + r * 0.04f, r * 0.96f, rimLight);
        }
        if (highlight)
        {
            using var spot = Fill(SKColors.White);
            spot.Shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - r * 0.38f, centre.Y - r * 0.42f), r * 0.42f,
                [new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
            c.DrawCircle(centre.X - r * 0.38f, centre.Y - r * 0.42f, r * 0.42f, spot);
        }
        c.Restore();
    }

    public static void Text(SKCanvas c, string text, SKPoint centre, float size, SKColor colour, float strokeWidth = 0, SKColor? stroke = null)
    {
        using var font = new SKFont(BoldFont, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        float width = font.MeasureText(text);
        font.GetFontMetrics(out var m);
        // Ascent is negative in Skia, so this centres the line's full height: with ascent -30 and
        // descent 10 the baseline is 10 px below the centre, and the text spans 20 px each way.
        float baseline = centre.Y - (m.Ascent + m.Descent) / 2f;
        var origin = new SKPoint(centre.X - width / 2f, baseline);
        if (strokeWidth > 0)
        {
            // The outline goes under the fill, which covers its inner half, so about half of
            // strokeWidth shows around the letters.
            using var sp = Stroke(stroke ?? SKColors.Black, strokeWidth);
            c.DrawText(text, origin.X, origin.Y, font, sp);
        }
        using var p = Fill(colour);
        c.DrawText(text, origin.X, origin.Y, font, p);
    }

    public static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    public static SKPoint Scale(SKPoint p, float s) => new(p.X * s, p.Y * s);

    public static SKPoint Normalize(SKPoint p)
    {
        float l = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
        // A zero-length vector is returned unchanged to avoid dividing by zero.
        return l == 0 ? p : new SKPoint(p.X / l, p.Y / l);
    }

    private static SKPoint Intersect(SKPoint p1, SKPoint d1, SKPoint p2, SKPoint d2)
    {
        // The cross product of the directions is zero for parallel lines, which have no single
        // crossing point, so neighbouring polygon edges must not lie in one line. Otherwise t is
        // the distance along the first line, in units of d1, to the crossing.
        float den = d1.X * d2.Y - d1.Y * d2.X;
        float t = ((p2.X - p1.X) * d2.Y - (p2.Y - p1.Y) * d2.X) / den;
        return new SKPoint(p1.X + d1.X * t, p1.Y + d1.Y * t);
    }
}
