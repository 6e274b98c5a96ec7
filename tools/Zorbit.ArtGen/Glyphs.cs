/*
 * Draws single-colour symbols straight onto the caller's canvas. Coordinates, stroke widths and
 * corner radii are fractions of s measured from c, so a glyph keeps its proportions at any size.
 * No state is shared: each method makes its own paints and paths through Gfx or SkiaSharp, draws
 * them in order and disposes them on return. Details such as a door or keyhole are cut with
 * SKBlendMode.Clear, which erases whatever the canvas holds at that spot, so the order of drawing
 * matters there. Methods with the plain four-parameter signature can be handed over as delegates,
 * as HudArt.RoundButton expects; those with an extra bool need a lambda.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>Flat white symbols drawn in a box of side s centred at c; used alone (tintable icons) and on buttons.</summary>
internal static class Glyphs
{
    /// <summary>
    /// The bars are centred 0.2s either side of c and are 0.16s wide. With s = 100 they cover x
    /// from -28 to -12 and from 12 to 28, which leaves a gap of 24.
    /// </summary>
    public static void Pause(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var p = Gfx.Fill(col);
        float w = s * 0.16f, h = s * 0.5f;
        k.DrawRoundRect(new SKRect(c.X - s * 0.2f - w / 2, c.Y - h / 2, c.X - s * 0.2f + w / 2, c.Y + h / 2), w * 0.3f, w * 0.3f, p);
        k.DrawRoundRect(new SKRect(c.X + s * 0.2f - w / 2, c.Y - h / 2, c.X + s * 0.2f + w / 2, c.Y + h / 2), w * 0.3f, w * 0.3f, p);
    }

    public static void Play(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var p = Gfx.Fill(col);
        // The triangle reaches 0.3s to the right but only 0.2s to the left. This keeps its centre
        // of area close to c (about 0.03s left of it), where a box-centred triangle would look
        // pushed to the left.
        using var tri = Gfx.RoundedPolygon([new SKPoint(c.X - s * 0.2f, c.Y - s * 0.28f), new SKPoint(c.X + s * 0.3f, c.Y), new SKPoint(c.X - s * 0.2f, c.Y + s * 0.28f)], s * 0.06f);
        k.DrawPath(tri, p);
    }

    /// <summary>Balls coming home: a down arrow into a tray.</summary>
    public static void Recall(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var line = Gfx.Stroke(col, s * 0.1f);
        // The shaft stops 0.04s short of the head's tip at 0.12s, so the corner of the head forms
        // the point of the arrow.
        k.DrawLine(c.X, c.Y - s * 0.3f, c.X, c.Y + s * 0.08f, line);
        using var head = new SKPath();
        head.MoveTo(c.X - s * 0.17f, c.Y - s * 0.06f);
        head.LineTo(c.X, c.Y + s * 0.12f);
        head.LineTo(c.X + s * 0.17f, c.Y - s * 0.06f);
        // The path is left open and stroked, which gives a V; closing it would add a bar across
        // the arrow.
        k.DrawPath(head, line);
        using var tray = new SKPath();
        // The tray's sides start at 0.05s, above the arrow's tip at 0.12s, so the arrow reaches
        // into the tray. The path stays open at the top.
        tray.MoveTo(c.X - s * 0.3f, c.Y + s * 0.05f);
        tray.LineTo(c.X - s * 0.3f, c.Y + s * 0.28f);
        tray.LineTo(c.X + s * 0.3f, c.Y + s * 0.28f);
        tray.LineTo(c.X + s * 0.3f, c.Y + s * 0.05f);
        k.DrawPath(tray, line);
    }

    public static void FastForward(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var p = Gfx.Fill(col);
        // Each offset places one triangle from dx - 0.15 to dx + 0.17. That gives -0.32s to 0 and
        // -0.02s to 0.30s before rounding, so the second begins just behind the tip of the first
        // and the pair stays roughly centred.
        foreach (float dx in new[] { -0.17f, 0.13f })
        {
            using var tri = Gfx.RoundedPolygon([new SKPoint(c.X + (dx - 0.15f) * s, c.Y - s * 0.24f), new SKPoint(c.X + (dx + 0.17f) * s, c.Y), new SKPoint(c.X + (dx - 0.15f) * s, c.Y + s * 0.24f)], s * 0.04f);
            k.DrawPath(tri, p);
        }
    }

    public static void Close(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var line = Gfx.Stroke(col, s * 0.13f);
        float d = s * 0.2f;
        k.DrawLine(c.X - d, c.Y - d, c.X + d, c.Y + d, line);
        k.DrawLine(c.X + d, c.Y - d, c.X - d, c.Y + d, line);
    }

    public static void Check(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var line = Gfx.Stroke(col, s * 0.13f);
        using var p = new SKPath();
        // One open path rather than two lines, so the elbow is a proper stroke join. The short arm
        // falls at 45 degrees: 0.18s across and 0.18s down.
        p.MoveTo(c.X - s * 0.25f, c.Y);
        p.LineTo(c.X - s * 0.07f, c.Y + s * 0.18f);
        p.LineTo(c.X + s * 0.27f, c.Y - s * 0.18f);
        k.DrawPath(p, line);
    }

    public static void Home(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var p = Gfx.Fill(col);
        using var roof = Gfx.RoundedPolygon([new SKPoint(c.X, c.Y - s * 0.34f), new SKPoint(c.X + s * 0.36f, c.Y - s * 0.02f), new SKPoint(c.X - s * 0.36f, c.Y - s * 0.02f)], s * 0.04f);
        k.DrawPath(roof, p);
        // The walls start at -0.08s while the roof ends at -0.02s; the 0.06s overlap prevents a
        // seam between the two shapes.
        k.DrawRoundRect(new SKRect(c.X - s * 0.25f, c.Y - s * 0.08f, c.X + s * 0.25f, c.Y + s * 0.3f), s * 0.04f, s * 0.04f, p);
        using var door = Gfx.Fill(SKColors.Transparent);
        // Painting a transparent colour with the default blend would change nothing. Clear sets
        // the covered pixels to transparent, so it must run after the walls are drawn.
        door.BlendMode = SKBlendMode.Clear;
        // The door ends at 0.31s, just past the wall's bottom edge at 0.3s, so no thin line is
        // left across the threshold.
        k.DrawRoundRect(new SKRect(c.X - s * 0.07f, c.Y + s * 0.06f, c.X + s * 0.07f, c.Y + s * 0.31f), s * 0.03f, s * 0.03f, door);
    }

    public static void Restart(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var line = Gfx.Stroke(col, s * 0.1f);
        float r = s * 0.26f;
        // Skia measures angles in degrees from the right, clockwise on screen. The arc starts at
        // the upper right (-50), runs round the bottom and ends at 240 in the upper left, leaving
        // a gap of 70 degrees at the top.
        const float start = -50f, sweep = 290f;
        // A butt cap ends the stroke exactly at the chosen angles, so the arrowhead's base can sit
        // on the end of the arc.
        line.StrokeCap = SKStrokeCap.Butt;
        k.DrawArc(new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r), start, sweep, false, line);
        // arrowhead at the end of the arc, pointing along the direction of travel (clockwise)
        float e = (start + sweep) * MathF.PI / 180f;
        // At 240 degrees the cosine is -0.5 and the sine about -0.87, so the end lies at about
        // (-0.13s, -0.23s) from c. MathF needs radians, whereas DrawArc takes degrees.
        var end = new SKPoint(c.X + r * MathF.Cos(e), c.Y + r * MathF.Sin(e));
        // This is the derivative of (cos, sin), a unit vector along the circle for a growing
        // angle. At 240 degrees it is about (0.87, -0.5), pointing right and up into the gap.
        var dir = new SKPoint(-MathF.Sin(e), MathF.Cos(e));
        var normal = new SKPoint(MathF.Cos(e), MathF.Sin(e));
        float h = s * 0.17f;
        using var head = new SKPath();
        // The tip lies h beyond the arc's end, and the base spans 0.75h to each side along the
        // radius. That makes the base 0.255s wide, clearly more than the 0.1s stroke.
        head.MoveTo(end.X + dir.X * h, end.Y + dir.Y * h);
        head.LineTo(end.X + normal.X * h * 0.75f, end.Y + normal.Y * h * 0.75f);
        head.LineTo(end.X - normal.X * h * 0.75f, end.Y - normal.Y * h * 0.75f);
        head.Close();
        using var fill = Gfx.Fill(col);
        k.DrawPath(head, fill);
    }

    public static void Help(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        // Drawn as text, so the shape of the mark follows the typeface used by Gfx.Text instead of
        // a path defined here.
        Gfx.Text(k, "?", c, s * 0.7f, col);
    }

    public static void Speaker(SKCanvas k, SKPoint c, float s, SKColor col, bool on)
    {
        using var p = Gfx.Fill(col);
        using var body = new SKPath();
        // The outline is a small box at the back, 0.2s high, that flares to 0.56s at the front.
        // The waves or the cross go to the right of it, so both states share the same body.
        body.MoveTo(c.X - s * 0.32f, c.Y - s * 0.1f);
        body.LineTo(c.X - s * 0.18f, c.Y - s * 0.1f);
        body.LineTo(c.X + s * 0.02f, c.Y - s * 0.28f);
        body.LineTo(c.X + s * 0.02f, c.Y + s * 0.28f);
        body.LineTo(c.X - s * 0.18f, c.Y + s * 0.1f);
        body.LineTo(c.X - s * 0.32f, c.Y + s * 0.1f);
        body.Close();
        k.DrawPath(body, p);
        using var line = Gfx.Stroke(col, s * 0.07f);
        if (on)
        {
            // Angle 0 points right, so -50 with a sweep of 100 gives a wave symmetrical about the
            // horizontal. The ovals have different centres (0.06s and 0.11s), which moves the
            // outer wave further from the cone.
            k.DrawArc(new SKRect(c.X - s * 0.1f, c.Y - s * 0.16f, c.X + s * 0.22f, c.Y + s * 0.16f), -50, 100, false, line);
            k.DrawArc(new SKRect(c.X - s * 0.16f, c.Y - s * 0.3f, c.X + s * 0.38f, c.Y + s * 0.3f), -50, 100, false, line);
        }
        else
        {
            // The cross is centred at 0.22s, in the space the waves take when on is true.
            k.DrawLine(c.X + s * 0.12f, c.Y - s * 0.1f, c.X + s * 0.32f, c.Y + s * 0.1f, line);
            k.DrawLine(c.X + s * 0.32f, c.Y - s * 0.1f, c.X + s * 0.12f, c.Y + s * 0.1f, line);
        }
    }

    public static void Music(SKCanvas k, SKPoint c, float s, SKColor col, bool on)
    {
        using var p = Gfx.Fill(col);
        using var stem = Gfx.Stroke(col, s * 0.07f);
        k.DrawOval(new SKRect(c.X - s * 0.3f, c.Y + s * 0.08f, c.X - s * 0.08f, c.Y + s * 0.26f), p);
        k.DrawOval(new SKRect(c.X + s * 0.06f, c.Y + s * 0.02f, c.X + s * 0.28f, c.Y + s * 0.2f), p);
        // Each stem starts at the height of its note head's centre and 0.02s inside the right
        // edge, so stem and head merge. The right note sits 0.06s higher than the left.
        k.DrawLine(c.X - s * 0.1f, c.Y + s * 0.17f, c.X - s * 0.1f, c.Y - s * 0.26f, stem);
        k.DrawLine(c.X + s * 0.26f, c.Y + s * 0.11f, c.X + s * 0.26f, c.Y - s * 0.32f, stem);
        using var beam = Gfx.Stroke(col, s * 0.1f);
        beam.StrokeCap = SKStrokeCap.Butt;
        // The beam rises by the same 0.06s as the heads. The stems end 0.02s above its centre
        // line, inside its 0.1s thickness, and the butt caps stop it from running on past them.
        k.DrawLine(c.X - s * 0.1f, c.Y - s * 0.24f, c.X + s * 0.26f, c.Y - s * 0.3f, beam);
        if (!on)
        {
            using var slash = Gfx.Stroke(col, s * 0.08f);
            using var gap = Gfx.Stroke(SKColors.Transparent, s * 0.18f);
            gap.BlendMode = SKBlendMode.Clear;
            // The gap must be cleared before the slash is drawn, or it would erase the slash. A
            // 0.18s cleared band under a 0.08s line leaves 0.05s of transparency on each side,
            // which separates the slash from the note of the same colour.
            k.DrawLine(c.X - s * 0.36f, c.Y - s * 0.36f, c.X + s * 0.36f, c.Y + s * 0.36f, gap);
            k.DrawLine(c.X - s * 0.36f, c.Y - s * 0.36f, c.X + s * 0.36f, c.Y + s * 0.36f, slash);
        }
    }

    public static void Arrow(SKCanvas k, SKPoint c, float s, SKColor col, bool right)
    {
        using var line = Gfx.Stroke(col, s * 0.13f);
        // The sign mirrors the x offsets: with right true the tip is at +0.14s and the tails at
        // -0.1s, otherwise the reverse.
        float d = right ? 1 : -1;
        using var p = new SKPath();
        p.MoveTo(c.X - s * 0.1f * d, c.Y - s * 0.26f);
        p.LineTo(c.X + s * 0.14f * d, c.Y);
        p.LineTo(c.X - s * 0.1f * d, c.Y + s * 0.26f);
        k.DrawPath(p, line);
    }

    public static void Lock(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var shackle = Gfx.Stroke(col, s * 0.09f);
        // From 180 degrees a sweep of 180 runs clockwise over the top. The oval's centre is at
        // -0.16s, exactly where the two straight legs begin.
        k.DrawArc(new SKRect(c.X - s * 0.17f, c.Y - s * 0.34f, c.X + s * 0.17f, c.Y + s * 0.02f), 180, 180, false, shackle);
        k.DrawLine(c.X - s * 0.17f, c.Y - s * 0.16f, c.X - s * 0.17f, c.Y - s * 0.02f, shackle);
        k.DrawLine(c.X + s * 0.17f, c.Y - s * 0.16f, c.X + s * 0.17f, c.Y - s * 0.02f, shackle);
        using var body = Gfx.Fill(col);
        // The body starts at -0.06s and covers the last 0.04s of the legs, so the joins do not
        // show.
        k.DrawRoundRect(new SKRect(c.X - s * 0.27f, c.Y - s * 0.06f, c.X + s * 0.27f, c.Y + s * 0.32f), s * 0.06f, s * 0.06f, body);
        using var hole = Gfx.Fill(SKColors.Transparent);
        hole.BlendMode = SKBlendMode.Clear;
        k.DrawCircle(c.X, c.Y + s * 0.1f, s * 0.05f, hole);
        // This overload takes x, y, width and height, not four edges. The slot begins at the
        // circle's centre so that the two cuts join into one keyhole.
        k.DrawRect(c.X - s * 0.02f, c.Y + s * 0.1f, s * 0.04f, s * 0.1f, hole);
    }

    public static void Levels(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var p = Gfx.Fill(col);
        float cell = s * 0.2f, gap = s * 0.07f;
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // Three cells and two gaps measure 0.74s, so the grid starts half of that, 0.37s,
                // left of c. The columns begin at -0.37s, -0.10s and 0.17s; the rows work the same
                // way.
                float l = c.X - 1.5f * cell - gap + x * (cell + gap);
                float t = c.Y - 1.5f * cell - gap + y * (cell + gap);
                k.DrawRoundRect(new SKRect(l, t, l + cell, t + cell), cell * 0.25f, cell * 0.25f, p);
            }
        }
    }

    /// <summary>A ball on the move: a disc with speed lines behind it.</summary>
    public static void BallOutline(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var fill = Gfx.Fill(col);
        // The disc is moved right to make room for the speed lines and covers -0.12s to 0.36s. It
        // is solid; only a small highlight is cut out at its upper left.
        var centre = new SKPoint(c.X + s * 0.12f, c.Y - s * 0.04f);
        k.DrawCircle(centre, s * 0.24f, fill);
        using var hole = Gfx.Fill(SKColors.Transparent);
        hole.BlendMode = SKBlendMode.Clear;
        k.DrawCircle(centre.X - s * 0.08f, centre.Y - s * 0.08f, s * 0.06f, hole);
        using var speed = Gfx.Stroke(col, s * 0.07f);
        k.DrawLine(c.X - s * 0.4f, c.Y - s * 0.12f, c.X - s * 0.2f, c.Y - s * 0.12f, speed);
        k.DrawLine(c.X - s * 0.34f, c.Y + s * 0.04f, c.X - s * 0.18f, c.Y + s * 0.04f, speed);
        // The lowest line can run further right than the others because the disc curves away from
        // it at that height.
        k.DrawLine(c.X - s * 0.28f, c.Y + s * 0.2f, c.X - s * 0.08f, c.Y + s * 0.2f, speed);
    }

    public static void Wallet(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var p = Gfx.Fill(col);
        k.DrawRoundRect(new SKRect(c.X - s * 0.34f, c.Y - s * 0.22f, c.X + s * 0.34f, c.Y + s * 0.28f), s * 0.07f, s * 0.07f, p);
        using var hole = Gfx.Fill(SKColors.Transparent);
        hole.BlendMode = SKBlendMode.Clear;
        // The cut runs to 0.4s, past the body's right edge at 0.34s, so it opens into a notch on
        // that side instead of a closed window.
        k.DrawRoundRect(new SKRect(c.X + s * 0.08f, c.Y - s * 0.06f, c.X + s * 0.4f, c.Y + s * 0.12f), s * 0.05f, s * 0.05f, hole);
        // The clasp must follow the cut, which would otherwise erase it. Its y of 0.03s is the
        // middle of the notch.
        k.DrawCircle(c.X + s * 0.2f, c.Y + s * 0.03f, s * 0.04f, p);
        using var flap = Gfx.Stroke(col, s * 0.06f);
        k.DrawLine(c.X - s * 0.26f, c.Y - s * 0.3f, c.X + s * 0.2f, c.Y - s * 0.3f, flap);
    }

    /// <summary>The daily sign-in: a calendar page with rings and a tick.</summary>
    public static void Calendar(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        using var p = Gfx.Fill(col);
        k.DrawRoundRect(new SKRect(c.X - s * 0.36f, c.Y - s * 0.26f, c.X + s * 0.36f, c.Y + s * 0.36f), s * 0.08f, s * 0.08f, p);
        using var hole = Gfx.Fill(SKColors.Transparent);
        hole.BlendMode = SKBlendMode.Clear;
        // Clearing the page leaves a frame 0.08s wide at the sides and below, and a thicker band
        // of 0.18s on top. The tick is drawn later, inside this window.
        k.DrawRoundRect(new SKRect(c.X - s * 0.28f, c.Y - s * 0.08f, c.X + s * 0.28f, c.Y + s * 0.28f), s * 0.04f, s * 0.04f, hole);
        using var ring = Gfx.Stroke(col, s * 0.08f);
        ring.StrokeCap = SKStrokeCap.Round;
        // The rings straddle the page's top edge at -0.26s. Their lower part merges with the band
        // of the same colour, so only the upper part stands out.
        k.DrawLine(c.X - s * 0.18f, c.Y - s * 0.38f, c.X - s * 0.18f, c.Y - s * 0.2f, ring);
        k.DrawLine(c.X + s * 0.18f, c.Y - s * 0.38f, c.X + s * 0.18f, c.Y - s * 0.2f, ring);
        using var tick = Gfx.Stroke(col, s * 0.07f);
        tick.StrokeCap = SKStrokeCap.Round;
        tick.StrokeJoin = SKStrokeJoin.Round;
        using var t = new SKPath();
        t.MoveTo(c.X - s * 0.13f, c.Y + s * 0.1f);
        t.LineTo(c.X - s * 0.03f, c.Y + s * 0.19f);
        t.LineTo(c.X + s * 0.15f, c.Y + s * 0.0f);
        k.DrawPath(t, tick);
    }

    /// <summary>The lucky draw: a prize wheel of eight slices on a stand, with the pointer on top.</summary>
    public static void Wheel(SKCanvas k, SKPoint c, float s, SKColor col)
    {
        var centre = new SKPoint(c.X, c.Y - s * 0.02f);
        float r = s * 0.34f;
        using var rim = Gfx.Stroke(col, s * 0.06f);
        k.DrawCircle(centre, r, rim);
        using var p = Gfx.Fill(col);
        // Stepping by 2 fills slices 0, 2, 4 and 6, starting at -90, 0, 90 and 180 degrees. The
        // four between them stay empty, which makes eight visible slices.
        for (int i = 0; i < 8; i += 2)
        {
            using var slice = new SKPath();
            slice.MoveTo(centre);
            // With false as the last argument the arc is joined to the centre by a line; true
            // would start a new contour and lose the wedge.
            slice.ArcTo(new SKRect(centre.X - r, centre.Y - r, centre.X + r, centre.Y + r), i * 45 - 90, 45, false);
            slice.Close();
            k.DrawPath(slice, p);
        }
        k.DrawCircle(centre, s * 0.07f, p);
        // The pointer's tip at -0.3s passes the top of the rim, which is centred on -0.36s, so the
        // pointer overlaps the wheel.
        using var pointer = Gfx.RoundedPolygon([new SKPoint(c.X - s * 0.09f, c.Y - s * 0.46f), new SKPoint(c.X + s * 0.09f, c.Y - s * 0.46f), new SKPoint(c.X, c.Y - s * 0.3f)], s * 0.02f);
        k.DrawPath(pointer, p);
    }
}
