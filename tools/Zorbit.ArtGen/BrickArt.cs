/*
 * Registers the brick pictures with the sink, each as a path, a size, a description and a callback
 * that paints it. Generate covers the standard palette, the colour-blind palette and four bombs.
 * Both palettes share DrawBrick, with a pattern added on top for the colour-blind one, while
 * DrawBomb builds on the same tile and adds DrawBombGlyph and direction marks. The paths are a
 * contract: BoardPreview and ColourCheck look pictures up by these exact names. Coordinates in
 * DrawBomb are written for a 128 px cell, so changing Cell means revising them too.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>Numbered bricks (square and the four right triangles) in the eight colours, and the bomb bricks.</summary>
internal static class BrickArt
{
    public const int Cell = 128;

    public static readonly string[] Shapes = ["square", "tri_bl", "tri_br", "tri_tl", "tri_tr"];

    public static void Generate(AssetSink sink)
    {
        foreach (var (name, colour) in Palette.Bricks)
        {
            foreach (var shape in Shapes)
            {
                // The slice drops the "tri_" prefix, so "tri_bl" is described as "bl right angle".
                // A new shape name must keep that four-character prefix.
                string kind = shape == "square" ? "square brick" : $"triangle brick ({shape[4..]} right angle)";
                sink.Add($"Bricks/{shape}_{name}", Cell, Cell, $"{kind}, {name}; number drawn by the game",
                    c => DrawBrick(c, shape, colour));
            }
        }
        for (int band = 0; band < Palette.SafeBricks.Length; band++)
        {
            var (name, colour, dark) = Palette.SafeBricks[band];
            // A for loop has one variable shared by all its rounds, so a callback that captured
            // band and ran after the loop would see its final value, past the last band. The copy
            // is fresh in each round, as are the foreach and deconstructed variables.
            int b = band;
            foreach (var shape in Shapes)
            {
                string kind = shape == "square" ? "square brick" : $"triangle brick ({shape[4..]} right angle)";
                // The path carries the band index and not the colour name, and ColourCheck
                // rebuilds it from the position in Palette.SafeBricks. Reordering that palette
                // therefore changes which picture a path holds. SafePattern.Names needs an entry
                // for each band.
                sink.Add($"Bricks/safe/{shape}_{band}", Cell, Cell, $"{kind}, colour-blind palette band {band} ({name}, {SafePattern.Names[band]}); number drawn by the game",
                    c =>
                    {
                        // The brick must come first, since its tile would otherwise cover the
                        // pattern.
                        DrawBrick(c, shape, colour);
                        SafePattern.Draw(c, shape, b, dark);
                    });
            }
        }
        sink.Add("Bricks/bomb_row", Cell, Cell, "row-bomb brick (arrows left/right)", c => DrawBomb(c, row: true, col: false, area: false));
        sink.Add("Bricks/bomb_col", Cell, Cell, "column-bomb brick (arrows up/down)", c => DrawBomb(c, row: false, col: true, area: false));
        sink.Add("Bricks/bomb_cross", Cell, Cell, "cross-bomb brick (arrows four ways)", c => DrawBomb(c, row: true, col: true, area: false));
        sink.Add("Bricks/bomb_area", Cell, Cell, "area-bomb brick (corner brackets: the 3×3 around it)", c => DrawBomb(c, row: false, col: false, area: true));
    }

    public static void DrawBrick(SKCanvas c, string shape, SKColor colour)
    {
        using var path = Gfx.BrickShape(shape, Cell);
        Gfx.Tile(c, path, colour, Cell);
        // a softly recessed face, deeper on the light colours, keeps the white number readable
        float lightness = (0.2126f * colour.Red + 0.7152f * colour.Green + 0.0722f * colour.Blue) / 255f;
        // Lightness runs from 0 to 1. The shade grows from alpha 12 at a lightness of 0.38 or less
        // to 70 at about 0.77 or more; 0.5 gives 150 * 0.2 = 30. The clamp also keeps the value in
        // range for the byte cast, as dark colours would go negative.
        byte alpha = (byte)Math.Clamp(150 * (lightness - 0.3f), 12, 70);
        using var face = Gfx.BrickShape(shape, Cell, Gfx.BrickInset + 15, Gfx.BrickRadius - 9);
        c.Save();
        // Keeps the recess effects inside the brick outline, so nothing spills into the
        // transparent area around it.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var deep = Gfx.Glow(new SKColor(0, 0, 0, alpha), 5))
        {
            c.DrawPath(face, deep);
        }
        using (var lip = Gfx.Stroke(new SKColor(255, 255, 255, 26), 1.5f))
        {
            // Shifts the same outline 1.5 px down so the faint white line reads as light on the
            // lower edge of the recess. The clip was set before the shift and stays put; the
            // Restore below undoes both.
            c.Translate(0, 1.5f);
            c.DrawPath(face, lip);
        }
        c.Restore();
    }

    private static SKPoint Centroid(string shape)
    {
        if (shape == "square")
        {
            return new SKPoint(Cell / 2f, Cell / 2f);
        }
        var p = Gfx.TriangleCorners(shape, Cell);
        return new SKPoint((p[0].X + p[1].X + p[2].X) / 3f, (p[0].Y + p[1].Y + p[2].Y) / 3f);
    }

    /// <summary>
    /// The flags combine: row and col together make the cross bomb, and area adds the corner
    /// brackets. The marks sit near the edges, leaving the middle for the faded glyph and the
    /// number.
    /// </summary>
    private static void DrawBomb(SKCanvas c, bool row, bool col, bool area)
    {
        using var path = Gfx.BrickShape("square", Cell);
        Gfx.Tile(c, path, Palette.BombBrick, Cell);
        c.Save();
        // The glow stroke is centred on the outline, so clipping to the brick leaves only its
        // inner half and makes it an inner glow.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        // warm inner glow marks the brick as explosive
        using (var glow = Gfx.Stroke(Palette.Alpha(Palette.BombAccent, 0.55f), 10))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawPath(path, glow);
        }
        c.Restore();
        DrawBombGlyph(c, new SKPoint(64, 68), 30, 0.55f);
        using var arrow = Gfx.Fill(Palette.BombFuse);
        using var arrowGlow = Gfx.Glow(Palette.Alpha(Palette.BombAccent, 0.9f), 3);
        void Chevron(float x, float y, float angle)
        {
            using var p = new SKPath();
            // large enough to tell a row bomb from a column bomb at play size (about 54 px a brick)
            p.MoveTo(10, 0);
            p.LineTo(-8, -13);
            p.LineTo(-8, 13);
            p.Close();
            c.Save();
            // Translate comes before the rotation so that the arrow turns about its own origin and
            // not the canvas corner. Its tip points right at 0 degrees, and positive angles turn
            // clockwise: -90 points up and 90 down. At x = 113 the tip reaches 123, 5 px short of
            // the cell edge, as it does on the other sides.
            c.Translate(x, y);
            c.RotateDegrees(angle);
            c.DrawPath(p, arrowGlow);
            c.DrawPath(p, arrow);
            c.Restore();
        }
        if (row)
        {
            Chevron(113, 64, 0);
            Chevron(15, 64, 180);
        }
        if (col)
        {
            Chevron(64, 15, -90);
            Chevron(64, 113, 90);
        }
        if (area)
        {
            using var bracket = Gfx.Stroke(Palette.BombFuse, 6);
            using var bracketGlow = Gfx.Stroke(Palette.Alpha(Palette.BombAccent, 0.9f), 9);
            bracketGlow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            // Each entry is a corner point and the signs that send its two 16 px arms toward the
            // centre. The corner at (110, 18) with signs -1 and 1 has arms ending at (94, 18) and
            // (110, 34).
            foreach (var (x, y, sx, sy) in new[] { (18f, 18f, 1f, 1f), (110f, 18f, -1f, 1f), (18f, 110f, 1f, -1f), (110f, 110f, -1f, -1f) })
            {
                using var b = new SKPath();
                b.MoveTo(x, y + 16 * sy);
                b.LineTo(x, y);
                b.LineTo(x + 16 * sx, y);
                c.DrawPath(b, bracketGlow);
                c.DrawPath(b, bracket);
            }
        }
    }

    /// <summary>A round bomb with a fuse and spark; <paramref name="fade"/> keeps it behind the number.</summary>
    public static void DrawBombGlyph(SKCanvas c, SKPoint centre, float r, float fade)
    {
        using var layer = new SKPaint { Color = new SKColor(255, 255, 255, (byte)(255 * fade)) };
        // Paints the parts opaque into a layer that is blended once at the end. Fading the parts
        // one by one would let the fuse and cap show through the body. The cast needs fade between
        // 0 and 1; 0.55 gives alpha 140.
        c.SaveLayer(layer);
        using (var fuse = Gfx.Stroke(Palette.Hex("#C9A27A"), r * 0.14f))
        {
            using var f = new SKPath();
            f.MoveTo(centre.X + r * 0.55f, centre.Y - r * 0.75f);
            f.QuadTo(centre.X + r * 0.8f, centre.Y - r * 1.25f, centre.X + r * 1.1f, centre.Y - r * 1.05f);
            c.DrawPath(f, fuse);
        }
        using (var cap = Gfx.Fill(Palette.Hex("#5A6080")))
        {
            c.Save();
            c.Translate(centre.X + r * 0.5f, centre.Y - r * 0.7f);
            c.RotateDegrees(40);
            c.DrawRoundRect(new SKRect(-r * 0.26f, -r * 0.2f, r * 0.26f, r * 0.2f), r * 0.06f, r * 0.06f, cap);
            c.Restore();
        }
        // Comes after the fuse and cap because both begin inside the radius (the fuse at about
        // 0.93 r from the centre), so the body overlaps them and they seem to emerge from behind
        // it.
        Gfx.Sphere(c, centre, r, k => k.Clear(Palette.BombBody), 0.5f);
        using (var spark = Gfx.Glow(Palette.BombFuse, r * 0.12f))
        {
            // The centre repeats the end point of the fuse curve, so the spark sits on its tip;
            // change the two together.
            c.DrawCircle(centre.X + r * 1.1f, centre.Y - r * 1.05f, r * 0.22f, spark);
        }
        using (var core = Gfx.Fill(SKColors.White))
        {
            c.DrawCircle(centre.X + r * 1.1f, centre.Y - r * 1.05f, r * 0.09f, core);
        }
        c.Restore();
    }
}
