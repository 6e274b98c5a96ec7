using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Zorbit.Desktop.Rendering;

/// <summary>Textured shapes in frame pixels (y down) on top of raylib's batch.</summary>
internal static class Primitives
{
    /// <summary>A texture region stretched over an axis-aligned rectangle.</summary>
    public static void Rect(Texture2D tex, Rectangle source, Rectangle dest, RlColor tint)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (FrameDigest.Active) FrameDigest.Quad(tex, source, dest, Vector2.Zero, 0f, tint);
        else Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>A texture region centred on <paramref name="centre"/>, rotated clockwise by degrees.</summary>
    public static void Centred(Texture2D tex, Rectangle source, Vector2 centre, Vector2 size, float rotation, RlColor tint)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        if (FrameDigest.Active) FrameDigest.Quad(tex, source, dest, size * 0.5f, rotation, tint);
        else Raylib.DrawTexturePro(tex, source, dest, size * 0.5f, rotation, tint);
    }

    public static Rectangle Whole(Texture2D tex) => new(0, 0, tex.Width, tex.Height);

    /// <summary>
    /// Nine-slice: corners kept at <paramref name="destBorder"/> pixels, edges stretched one way, the centre
    /// both ways. <paramref name="srcBorder"/> is the border in texture pixels.
    /// </summary>
    public static void NineSlice(Texture2D tex, float srcBorder, Rectangle dest, float destBorder, RlColor tint)
    {
        // keep at least a pixel of centre, so a middle that must stretch has something to stretch
        var sb = Math.Min(srcBorder, (Math.Min(tex.Width, tex.Height) - 1) * 0.5f);
        var db = Math.Min(destBorder, Math.Min(dest.Width, dest.Height) * 0.5f);
        if (sb <= 0 || db <= 0)
        {
            Rect(tex, Whole(tex), dest, tint);
            return;
        }
        Span<float> sx = [0, sb, tex.Width - sb, tex.Width];
        Span<float> sy = [0, sb, tex.Height - sb, tex.Height];
        Span<float> dx = [dest.X, dest.X + db, dest.X + dest.Width - db, dest.X + dest.Width];
        Span<float> dy = [dest.Y, dest.Y + db, dest.Y + dest.Height - db, dest.Y + dest.Height];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var src = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var dst = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (src.Width > 0 && src.Height > 0) Rect(tex, src, dst, tint);
            }
        }
    }

    /// <summary>
    /// The part of a rectangle swept clockwise from the top centre through <paramref name="amount"/> of a
    /// full turn, as a triangle fan from the centre; texture coordinates follow the positions.
    /// </summary>
    public static void Radial(Texture2D tex, Rectangle source, Rectangle dest, float amount, RlColor tint)
    {
        if (amount <= 0 || dest.Width <= 0 || dest.Height <= 0) return;
        if (amount >= 1)
        {
            Rect(tex, source, dest, tint);
            return;
        }
        if (FrameDigest.Active)
        {
            FrameDigest.Radial(tex, source, dest, amount, tint);
            return;
        }
        var c = new Vector2(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
        var hw = dest.Width * 0.5f;
        var hh = dest.Height * 0.5f;
        // outline points in clockwise order (screen y down): top centre, the four corners, back to the top
        Span<Vector2> outline = [new(0, -hh), new(hw, -hh), new(hw, hh), new(-hw, hh), new(-hw, -hh), new(0, -hh)];
        Span<float> turns = [0, Turn(hw, -hh), Turn(hw, hh), Turn(-hw, hh), Turn(-hw, -hh), 1];
        Span<Vector2> poly = stackalloc Vector2[7];
        var n = 0;
        poly[n++] = outline[0];
        for (var k = 1; k < outline.Length; k++)
        {
            if (turns[k] < amount)
            {
                poly[n++] = outline[k];
                continue;
            }
            // the end lies on the edge from outline[k - 1] to outline[k]
            var dir = new Vector2(MathF.Sin(amount * MathF.Tau), -MathF.Cos(amount * MathF.Tau));
            poly[n++] = RayToEdge(dir, outline[k - 1], outline[k]);
            break;
        }

        // quads with a repeated corner: a change of draw mode would start a batch on the default texture
        Rlgl.CheckRenderBatchLimit(4 * n);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var k = 0; k + 1 < n; k++)
        {
            Vertex(tex, source, dest, c, Vector2.Zero);
            Vertex(tex, source, dest, c, poly[k + 1]);
            Vertex(tex, source, dest, c, poly[k]);
            Vertex(tex, source, dest, c, poly[k]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // clockwise turn (0..1) of a direction measured from straight up, screen y down
    private static float Turn(float x, float y)
    {
        var a = MathF.Atan2(x, -y) / MathF.Tau;
        return a < 0 ? a + 1 : a;
    }

    private static Vector2 RayToEdge(Vector2 dir, Vector2 a, Vector2 b)
    {
        // solve t*dir = a + s*(b - a)
        var e = b - a;
        var den = dir.X * e.Y - dir.Y * e.X;
        if (MathF.Abs(den) < 1e-6f) return b;
        var t = (a.X * e.Y - a.Y * e.X) / den;
        return dir * t;
    }

    private static void Vertex(Texture2D tex, Rectangle source, Rectangle dest, Vector2 centre, Vector2 offset)
    {
        var p = centre + offset;
        var u = (source.X + (p.X - dest.X) / dest.Width * source.Width) / tex.Width;
        var v = (source.Y + (p.Y - dest.Y) / dest.Height * source.Height) / tex.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
