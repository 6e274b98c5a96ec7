/*
 * Draws the praise words, the avatar and the help pages, and registers each in the sink under its
 * path. A help page is a framed background with finished pictures pasted over it: Put fetches one
 * from the sink by path, and Brick, Ball, Dots and Launch build on Put. Anything a page shows must
 * therefore be in the sink before that page is drawn. The pages share one static flag, safeBricks,
 * which is set around each drawing and read only by Brick.
 */
using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>Pictures for whole screens: praise word-art, the default avatar and the nine help pages,
/// the latter composed from the board pictures made earlier in the run.</summary>
internal static class ScreenArt
{
    /// <summary>
    /// Cell is half the 128 px of the brick pictures' own cell. Seven columns take 448 px, which
    /// leaves a margin of 32 px on both sides of the 512 px page.
    /// </summary>
    private const int HelpW = 512, HelpH = 384, Cell = 64;

    public static void Generate(AssetSink sink)
    {
        // The praise words come before the help pages because StarsPage pastes UI/praise_perfect.
        sink.Add("UI/praise_good", 512, 160, "praise word-art \"Good!\" (volley scored 10 % of the target)", c => Praise(c, "Good!", Palette.Hex("#3FE6FF"), Palette.Hex("#2F66E8")));
        sink.Add("UI/praise_wonderful", 640, 160, "praise word-art \"Wonderful!\" (30 %)", c => Praise(c, "Wonderful!", Palette.Hex("#8CFF6B"), Palette.Hex("#1EA672")));
        sink.Add("UI/praise_perfect", 560, 160, "praise word-art \"Perfect!\" (50 %)", c => Praise(c, "Perfect!", Palette.Gold, Palette.Hex("#E8601E")));
        sink.Add("UI/avatar_default", 128, 128, "default player avatar", Avatar);
        // The position in this array gives the file number, so the first entry becomes UI/help_1
        // and UI/help_safe_1. Inserting a page in the middle renumbers every page after it.
        var pages = new (string Purpose, Action<SKCanvas, AssetSink> Draw)[]
        {
            ("drag to aim, release to shoot", AimPage),
            ("a hit lowers the number; at 0 the brick breaks", NumbersPage),
            ("triangles bounce balls at an angle", TrianglePage),
            ("row and column bombs clear a line", BombLinePage),
            ("area bombs clear the bricks around them", BombAreaPage),
            ("lasers hit a whole row and column, every time a ball passes", LaserPage),
            ("plus-balls add a ball; spinners throw balls anywhere", PlusSpinnerPage),
            ("destroy many bricks in one volley for stars", StarsPage),
            ("do not let the bricks reach the bottom line", DangerPage),
        };
        // each page twice: with the standard bricks and with the colour-blind set and its patterns
        foreach (bool colourBlind in new[] { false, true })
        {
            for (int i = 0; i < pages.Length; i++)
            {
                // The callback captures this copy rather than i: a for loop has a single i for all
                // its rounds, so a callback run later would index with a value that has moved on.
                var draw = pages[i].Draw;
                string name = colourBlind ? $"UI/help_safe_{i + 1}" : $"UI/help_{i + 1}";
                string palette = colourBlind ? ", colour-blind bricks" : "";
                sink.Add(name, HelpW, HelpH, $"help page {i + 1}: {pages[i].Purpose}{palette} (caption drawn by the game)", c =>
                {
                    // Set inside the callback so that the flag matches the page whenever the
                    // callback is run. Only Brick looks at it, so bombs, items and effects are the
                    // same in both sets.
                    safeBricks = colourBlind;
                    Frame(c);
                    draw(c, sink);
                    safeBricks = false;
                });
            }
        }
    }

    // the help page being drawn shows the colour-blind bricks
    private static bool safeBricks;

    /// <summary>
    /// Turns the word into an outline path, fits it to the picture and paints it in layers from
    /// back to front: shadow, dark outline, light rim, gradient fill, shine. The canvas size is
    /// taken from the clip bounds, so the same code serves all three picture widths.
    /// </summary>
    private static void Praise(SKCanvas c, string word, SKColor top, SKColor bottom)
    {
        var info = c.DeviceClipBounds;
        using var font = new SKFont(Gfx.BoldFont, 104) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var path = font.GetTextPath(word, new SKPoint(0, 0));
        var b = path.Bounds;
        // Fits the word into the picture less 40 px each way, 472×120 for a 512×160 picture,
        // whichever side is tighter. The font size of 104 thus does not decide the final size. The
        // tilt comes on top of this fit and uses up part of the margin.
        float scale = MathF.Min((info.Width - 40) / b.Width, (info.Height - 40) / b.Height);
        c.Save();
        // Transforms act on the path in reverse order of these calls: its middle moves to the
        // origin, then it is scaled, tilted and moved to the picture's centre. Without the last
        // call below, the word would turn and grow about its baseline start.
        c.Translate(info.Width / 2f, info.Height / 2f);
        c.RotateDegrees(-4);
        c.Scale(scale);
        c.Translate(-b.MidX, -b.MidY);
        using (var shadow = Gfx.Glow(new SKColor(0, 0, 0, 150), 4 / scale))
        {
            c.Save();
            c.Translate(0, 6 / scale);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        // Widths are divided by scale because the canvas multiplies them again, so the outline is
        // 14 px in the picture for any word. A stroke straddles the edge, so 7 px of it lie
        // outside the letters; the rim then covers the inner 3 of those and leaves 4 px dark.
        using (var outline = Gfx.Stroke(Palette.Hex("#0E1330"), 14 / scale))
        {
            c.DrawPath(path, outline);
        }
        using (var rim = Gfx.Stroke(Palette.Light(top, 0.6f), 6 / scale))
        {
            c.DrawPath(path, rim);
        }
        using var fill = Gfx.Fill(top);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            [Palette.Light(top, 0.55f), top, bottom], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
        using var shine = Gfx.Fill(new SKColor(255, 255, 255, 80));
        c.Save();
        // Clipping to the letters keeps the shine, a plain rectangle over their top 38 %, off the
        // outline and the background.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        c.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * 0.38f), shine);
        c.Restore();
        c.Restore();
    }

    private static void Avatar(SKCanvas c)
    {
        using var disc = new SKPath();
        disc.AddCircle(64, 64, 60);
        Gfx.Tile(c, disc, Palette.ButtonBlue, 128, 0.8f);
        c.Save();
        // The shoulders' oval runs down to y = 150, past the 128 px picture, so the clip is what
        // gives them the round lower edge of the disc.
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        using var person = Gfx.Fill(new SKColor(255, 255, 255, 230));
        c.DrawCircle(64, 50, 22, person);
        c.DrawOval(new SKRect(24, 78, 104, 150), person);
        c.Restore();
        using var ring = Gfx.Stroke(SKColors.White, 4);
        // Radius 58 with a 4 px stroke covers 56 to 60, so the ring ends exactly on the disc's
        // edge.
        c.DrawCircle(64, 64, 58, ring);
    }

    private static void Frame(SKCanvas c)
    {
        using var bg = Gfx.Fill(Palette.Board);
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, HelpH), [Palette.BoardTop, Palette.BoardBottom], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(0, 0, HelpW, HelpH), 28, 28, bg);
        using var edge = Gfx.Stroke(Palette.Alpha(Palette.PanelEdge, 0.8f), 3);
        // The inset of 1.5 is half the stroke's width, which keeps the whole line inside the
        // picture.
        c.DrawRoundRect(new SKRect(1.5f, 1.5f, HelpW - 1.5f, HelpH - 1.5f), 27, 27, edge);
    }

    /// <summary>
    /// Stretches the picture to w×h whatever its own proportions, so callers must pass a matching
    /// shape. Mipmaps keep large pictures smooth when they are shrunk this far.
    /// </summary>
    private static void Put(SKCanvas c, AssetSink sink, string path, float x, float y, float w, float h)
    {
        using var image = SKImage.FromBitmap(sink.Get(path));
        c.DrawImage(image, SKRect.Create(x, y, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    /// <summary>
    /// Places a brick by board cell; col and row may be fractions, which the pages use to shift
    /// rows. The colour indexes the palette directly and callers keep it within 0 to 7. A value of
    /// 0 draws the brick without a number.
    /// </summary>
    private static void Brick(SKCanvas c, AssetSink sink, string shape, int colour, int value, float col, float row)
    {
        float x = 32 + col * Cell, y = 24 + row * Cell;
        bool dark = safeBricks && Palette.SafeBricks[colour].DarkNumber;
        Put(c, sink, safeBricks ? $"Bricks/safe/{shape}_{colour}" : $"Bricks/{shape}_{Palette.Bricks[colour].Name}", x, y, Cell, Cell);
        if (value > 0)
        {
            // A triangle's number moves a sixth of a cell toward its right angle, where the solid
            // part is. For tri_tr, dx = 1 and dy = -1 put it about 10.7 px right of and above the
            // cell's centre; a square keeps it in the middle.
            float dx = shape is "tri_bl" or "tri_tl" ? -1 : shape == "square" ? 0 : 1;
            float dy = shape is "tri_bl" or "tri_br" ? 1 : shape == "square" ? 0 : -1;
            Gfx.Text(c, value.ToString(), new SKPoint(x + Cell / 2f + dx * Cell / 6f, y + Cell / 2f + dy * Cell / 6f), shape == "square" ? 24 : 19, dark ? Palette.SafeNumberDark : SKColors.White);
        }
    }

    private static SKPoint CellCentre(float col, float row) => new(32 + col * Cell + Cell / 2f, 24 + row * Cell + Cell / 2f);

    private static void Dots(SKCanvas c, AssetSink sink, params SKPoint[] path)
    {
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            float len = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
            // Dots start on a and stop short of b: a 100 px leg gets six, at 0, 18, 36, 54, 72 and
            // 90. A leg of no length gets none, so the division by len never meets zero.
            for (float d = 0; d < len; d += 18)
            {
                float t = d / len;
                Put(c, sink, "UI/aim_dot", a.X + (b.X - a.X) * t - 5, a.Y + (b.Y - a.Y) * t - 5, 10, 10);
            }
        }
    }

    private static void Ball(SKCanvas c, AssetSink sink, SKPoint p, float size = 26) => Put(c, sink, "Balls/ball", p.X - size / 2, p.Y - size / 2, size, size);

    private static void Launch(SKCanvas c, AssetSink sink, float x)
    {
        Put(c, sink, "UI/bottom_line", 16, HelpH - 40, HelpW - 32, 12);
        Put(c, sink, "UI/launcher", x - 32, HelpH - 50, 64, 32);
        // Drawn last so that the ball sits on top of the launcher.
        Ball(c, sink, new SKPoint(x, HelpH - 48));
    }

    /// <summary>
    /// The aim point, cell (3.6, 1.4), lies in the gap between the two bricks of the second row, so
    /// the dotted line reaches it without crossing a brick. The factor 3 in the colours shares no
    /// divisor with 8, so the seven top bricks all differ.
    /// </summary>
    private static void AimPage(SKCanvas c, AssetSink sink)
    {
        for (int col = 0; col < 7; col++)
        {
            Brick(c, sink, "square", (col * 3 + 1) % 8, 3 + col % 4, col, 0);
        }
        Brick(c, sink, "square", 4, 5, 2, 1);
        Brick(c, sink, "square", 2, 7, 5, 1);
        Launch(c, sink, 200);
        Dots(c, sink, new SKPoint(200, HelpH - 62), CellCentre(3.6f, 1.4f));
        Put(c, sink, "UI/aim_marker", CellCentre(3.6f, 1.4f).X - 16, CellCentre(3.6f, 1.4f).Y - 16, 32, 32);
        Put(c, sink, "UI/hand", 300, 210, 96, 96);
    }

    private static void NumbersPage(SKCanvas c, AssetSink sink)
    {
        Brick(c, sink, "square", 3, 3, 1, 1.5f);
        Glyphs.Arrow(c, CellCentre(2f, 1.5f), 44, Palette.Light(Palette.Wall, 0.5f), true);
        Brick(c, sink, "square", 2, 2, 3, 1.5f);
        Glyphs.Arrow(c, CellCentre(4f, 1.5f), 44, Palette.Light(Palette.Wall, 0.5f), true);
        Put(c, sink, "Effects/broken", CellCentre(5.5f, 1.5f).X - 48, CellCentre(5.5f, 1.5f).Y - 48, 96, 96);
        // The flash goes over the second brick and reaches 6 px beyond it on every side, to mark
        // it as the one just hit by the ball below.
        Put(c, sink, "Effects/flash_square", 32 + 3 * Cell - 6, 24 + 1.5f * Cell - 6, Cell + 12, Cell + 12);
        Ball(c, sink, new SKPoint(CellCentre(3, 2.6f).X, CellCentre(3, 2.6f).Y));
        Dots(c, sink, new SKPoint(150, HelpH - 30), CellCentre(3, 2.45f));
    }

    private static void TrianglePage(SKCanvas c, AssetSink sink)
    {
        // a ball going straight up meets the slope of a top-right triangle and leaves sideways
        Brick(c, sink, "tri_tr", 1, 4, 5, 1);
        Brick(c, sink, "tri_bl", 5, 6, 1, 0);
        Brick(c, sink, "square", 0, 9, 2, 0);
        // The cell's centre, (384, 120), is also the middle of the triangle's slope, so the dotted
        // path can turn exactly there from straight up to straight left.
        var hit = CellCentre(5, 1);
        Launch(c, sink, hit.X);
        Dots(c, sink, new SKPoint(hit.X, HelpH - 62), hit, new SKPoint(140, hit.Y));
        Ball(c, sink, new SKPoint(140, hit.Y));
    }

    private static void BombLinePage(SKCanvas c, AssetSink sink)
    {
        for (int col = 0; col < 7; col++)
        {
            // Column 3 stays free for the bomb. The blast is drawn after the row's bricks so that
            // it lies over them, and runs 16 px past them at either end.
            if (col != 3)
            {
                Brick(c, sink, "square", (col + 2) % 8, 4 + col, col, 1.5f);
            }
        }
        Put(c, sink, "Bricks/bomb_row", 32 + 3 * Cell, 24 + 1.5f * Cell, Cell, Cell);
        Put(c, sink, "Effects/blast_row", 16, 24 + 1.5f * Cell, HelpW - 32, Cell);
        Brick(c, sink, "square", 6, 2, 3, 0.5f);
        Brick(c, sink, "square", 3, 5, 5, 2.5f);
        Ball(c, sink, CellCentre(3, 2.6f));
    }

    private static void BombAreaPage(SKCanvas c, AssetSink sink)
    {
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 7; col++)
            {
                // Columns 2 to 4 stay empty in all three rows: that is the 3×3 area the blast
                // picture fills, with the bomb in its middle cell. The offset of 0.4 rows must be
                // the same for bricks, bomb and blast.
                bool inBlast = col >= 2 && col <= 4;
                if (!inBlast)
                {
                    Brick(c, sink, "square", (row + col * 3) % 8, 3 + (row * 5 + col) % 9, col, row + 0.4f);
                }
            }
        }
        Put(c, sink, "Bricks/bomb_area", 32 + 3 * Cell, 24 + 1.4f * Cell, Cell, Cell);
        Put(c, sink, "Effects/blast_area", 32 + 2 * Cell, 24 + 0.4f * Cell, Cell * 3, Cell * 3);
    }

    private static void LaserPage(SKCanvas c, AssetSink sink)
    {
        for (int col = 0; col < 7; col++)
        {
            if (col != 3)
            {
                Brick(c, sink, "square", (col + 5) % 8, 5 + col, col, 2);
            }
        }
        Brick(c, sink, "square", 1, 8, 3, 0.5f);
        // Each beam is half a cell thick, so the extra quarter cell centres it on row 2 or column
        // 3. The laser itself comes after both beams and covers their crossing.
        Put(c, sink, "Effects/beam_row", 16, 24 + 2.25f * Cell, HelpW - 32, Cell / 2f);
        Put(c, sink, "Effects/beam_col", 32 + 3.25f * Cell, 12, Cell / 2f, HelpH - 24);
        Put(c, sink, "Items/laser_cross", 32 + 3 * Cell, 24 + 2 * Cell, Cell, Cell);
        Ball(c, sink, CellCentre(3.3f, 3.1f));
    }

    private static void PlusSpinnerPage(SKCanvas c, AssetSink sink)
    {
        // the group sits in the middle of the picture, not in its upper half
        c.Translate(0, 0.6f * Cell);
        Put(c, sink, "Items/plus_ball", 32 + 1 * Cell, 24 + 1 * Cell, Cell * 1.3f, Cell * 1.3f);
        Gfx.Text(c, "+1", CellCentre(1.6f, 2.6f), 36, Palette.PlusBall, 6, Palette.Board);
        Put(c, sink, "Items/spinner_base", 32 + 4.5f * Cell, 24 + 1 * Cell, Cell * 1.3f, Cell * 1.3f);
        Put(c, sink, "Items/spinner_inner", 32 + 4.5f * Cell, 24 + 1 * Cell, Cell * 1.3f, Cell * 1.3f);
        // The spinner is 1.3 cells wide and starts at (4.5, 1), so half of that, 0.65, gives its
        // centre at (5.15, 1.65). Moving the spinner means changing these numbers too.
        var centre = new SKPoint(32 + 5.15f * Cell, 24 + 1.65f * Cell);
        Dots(c, sink, centre, new SKPoint(centre.X - 90, centre.Y - 60));
        Dots(c, sink, centre, new SKPoint(centre.X + 80, centre.Y + 110));
        Ball(c, sink, new SKPoint(centre.X - 90, centre.Y - 60));
    }

    private static void StarsPage(SKCanvas c, AssetSink sink)
    {
        Put(c, sink, "UI/star_full", 96, 56, 96, 96);
        Put(c, sink, "UI/star_full", 208, 32, 96, 96);
        Put(c, sink, "UI/star_empty", 320, 56, 96, 96);
        using (var image = SKImage.FromBitmap(sink.Get("UI/star_bar_bg")))
        {
            // The inner rectangle marks the part that stretches, so the bar's rounded ends keep
            // their shape while its middle grows to 360 px.
            c.DrawImageNinePatch(image, new SKRectI(20, 1, 236, 39), new SKRect(76, 190, 436, 226), SKFilterMode.Linear);
        }
        using (var image = SKImage.FromBitmap(sink.Get("UI/star_bar_fill")))
        {
            // Same left edge as the background, but 254 of its 360 px wide, which shows the bar
            // about 70 % full.
            c.DrawImageNinePatch(image, new SKRectI(20, 1, 236, 39), new SKRect(76, 190, 330, 226), SKFilterMode.Linear);
        }
        Put(c, sink, "UI/praise_perfect", 120, 250, 272, 78);
    }

    private static void DangerPage(SKCanvas c, AssetSink sink)
    {
        for (int col = 0; col < 7; col++)
        {
            // Leaves out columns 1 and 4, so the lowest row has gaps while the row above is
            // complete.
            if (col % 3 != 1)
            {
                Brick(c, sink, "square", (col * 5) % 8, 2 + col, col, 3.3f);
            }
            Brick(c, sink, "square", (col * 3 + 2) % 8, 6 + col, col, 2.3f);
        }
        // Painted after the bricks: the band starts at y = 274 and the lowest bricks end at about
        // 299, so it overlaps their lower part.
        Put(c, sink, "UI/danger", 16, HelpH - 110, HelpW - 32, 72);
        Put(c, sink, "UI/bottom_line", 16, HelpH - 44, HelpW - 32, 12);
        Gfx.Text(c, "!", new SKPoint(HelpW / 2f, 96), 90, Palette.Danger, 10, Palette.Board);
    }
}
