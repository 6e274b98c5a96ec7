using Raylib_cs;

namespace Zorbit.Desktop.Rendering;

/// <summary>Draws the world renderers one camera sees, lowest sorting order first.</summary>
internal sealed class WorldPass(TextureCache textures, ITextDrawer text)
{
    // reused between frames: sort keys (order, then list position, so equal orders keep their order)
    private Renderer[] items = new Renderer[256];
    private long[] keys = new long[256];

    // the camera's shake, in screen pixels, added to every point drawn this pass
    private Vector2 shift;

    private Vector2 ToScreen(Camera camera, Vector2 world) => camera.WorldToScreen(world) + shift;

    public void Draw(Engine engine, Camera camera)
    {
        var list = RenderLists.Of(engine).Renderers;
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r == null || !r.IsActiveAndEnabled) continue;
            if ((camera.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            if (n == items.Length)
            {
                Array.Resize(ref items, n * 2);
                Array.Resize(ref keys, n * 2);
            }
            keys[n] = ((long)r.SortingOrder << 32) | (uint)i;
            items[n++] = r;
        }
        Array.Sort(keys, items, 0, n);

        var ppu = Screen.Height / (camera.OrthographicSize * 2f);
        shift = new Vector2(camera.DrawOffset.X * ppu, -camera.DrawOffset.Y * ppu);
        for (var i = 0; i < n; i++)
        {
            switch (items[i])
            {
                case SpriteRenderer s: DrawSprite(camera, s, ppu); break;
                case TextMesh t: DrawText(camera, t, ppu); break;
                case LineRenderer l: DrawLine(camera, l, ppu); break;
                case TrailRenderer r: DrawTrail(camera, r, ppu); break;
            }
            items[i] = null!;
        }
    }

    private void DrawSprite(Camera camera, SpriteRenderer s, float ppu)
    {
        var t = s.Transform;
        var scale = t.LossyScale;
        var w = s.Size.X * scale.X * ppu;
        var h = s.Size.Y * scale.Y * ppu;
        var flipX = s.FlipX ^ (w < 0);
        var flipY = s.FlipY ^ (h < 0);
        var centre = ToScreen(camera, t.Position);
        var tex = textures.TryGet(s.Sprite, out var loaded) ? loaded : textures.Rounded;
        var src = Primitives.Whole(tex);
        if (flipX) src.Width = -src.Width;
        if (flipY) src.Height = -src.Height;
        // the engine turns counter-clockwise with y up; raylib turns clockwise with y down
        Primitives.Centred(tex, src, centre, new Vector2(MathF.Abs(w), MathF.Abs(h)), -t.Rotation, s.Color.ToRaylib());
    }

    private void DrawText(Camera camera, TextMesh m, float ppu)
    {
        var t = m.Transform;
        var size = m.FontSize * MathF.Abs(t.LossyScale.Y) * ppu;
        var centre = ToScreen(camera, t.Position);
        var style = new TextStyle(size, m.Bold, m.Alignment, false, m.Outline);
        text.Draw(m.Text, style, new Rectangle(centre.X, centre.Y - size * 0.5f, 0, size), -t.Rotation, m.Color);
    }

    private void DrawLine(Camera camera, LineRenderer l, float ppu)
    {
        var a = ToScreen(camera, l.GetPosition(0));
        var b = ToScreen(camera, l.GetPosition(1));
        var width = Math.Max(1f, l.Width * ppu);
        var color = l.Color.ToRaylib();
        var dash = l.Dash * ppu;
        var length = Vector2.Distance(a, b);
        if (dash < 1f || length <= dash)
        {
            Segment(a, b, width, color);
            return;
        }
        // dashes and gaps of equal length, starting with a dash at the first point
        var dir = (b - a) / length;
        for (var d = 0f; d < length; d += dash * 2f)
            Segment(a + dir * d, a + dir * Math.Min(length, d + dash), width, color);
    }

    // newest segment widest and strongest, each older one thinner and fainter
    private void DrawTrail(Camera camera, TrailRenderer r, float ppu)
    {
        var count = r.PointCount;
        if (count < 2) return;
        var color = r.Color;
        var from = ToScreen(camera, r.GetPoint(0));
        for (var age = 1; age < count; age++)
        {
            var to = ToScreen(camera, r.GetPoint(age));
            var fade = 1f - age / (float)count;
            var width = Math.Max(1f, r.Width * ppu * fade);
            Segment(from, to, width, color.WithAlpha(color.A * fade).ToRaylib());
            from = to;
        }
    }

    private static void Segment(Vector2 a, Vector2 b, float width, Raylib_cs.Color color)
    {
        if (FrameDigest.Active) FrameDigest.Line(a, b, width, color);
        else Raylib.DrawLineEx(a, b, width, color);
    }
}
