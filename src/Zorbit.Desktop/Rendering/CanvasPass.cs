/*
 * Turns a tree of UI objects into image and text draws for one frame. Draw starts Walk at the
 * canvas root; Walk recurses, passing faded alpha and the clip rect down as arguments, so siblings
 * do not affect each other. ToScreen maps canvas units to frame pixels for images, text and clips
 * alike. While FrameDigest is active the same walk feeds the hash instead of raylib, so both modes
 * must take the same path.
 */
using Raylib_cs;
using Zorbit.Platform.UI;
using Transform = Zorbit.Platform.Transform;

namespace Zorbit.Desktop.Rendering;

/// <summary>
/// Draws a canvas's hierarchy depth first (children over parents, later siblings over earlier ones),
/// fading by canvas groups and clipping to rects that clip their children.
/// </summary>
internal sealed class CanvasPass(TextureCache textures, ITextDrawer text)
{
    public void Draw(Canvas canvas)
    {
        Walk(canvas.Transform, 1f, null);
    }

    /// <summary>A canvas rect (bottom-left and size in canvas units, y up) in frame pixels (y down).</summary>
    public static Rectangle ToScreen(Vector2 min, Vector2 size)
    {
        // Canvas origin is the frame centre. In a 900x1600 frame at 2 units per pixel, min (-100,
        // -50) and size (200, 100) give x 400, y 775, 100x50; y starts from the rect's top edge
        // because the axis flips.
        var k = 1f / Screen.CanvasUnitsPerPixel;
        return new Rectangle(Screen.Width * 0.5f + min.X * k, Screen.Height * 0.5f - (min.Y + size.Y) * k, size.X * k, size.Y * k);
    }

    /// <summary>
    /// A null clip means no ancestor clips; a zero-sized one still clips.
    /// </summary>
    private void Walk(Transform t, float alpha, Rectangle? clip)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            // Clamping means a group can fade its subtree but not brighten it; at zero the whole
            // subtree is skipped.
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            if (alpha <= 0f) return;
        }
        // Drawn before this object's own clip is set, so ClipChildren limits the descendants and
        // not the object itself.
        if (obj.GetComponent<UIImage>() is { Enabled: true } image) DrawImage(image, alpha);
        if (obj.GetComponent<UIText>() is { Enabled: true } label) DrawText(label, alpha);
        if (t.ChildCount == 0) return;

        var childClip = clip;
        var clipped = false;
        if (obj.GetComponent<UIRect>() is { Enabled: true, ClipChildren: true } rect)
        {
            var (min, size) = rect.CanvasRect();
            var r = ToScreen(min, size);
            // Raylib keeps one scissor rect and does not nest them, so the overlap with the outer
            // clip is worked out here.
            childClip = clip is { } outer ? Intersect(outer, r) : r;
            Scissor(childClip.Value);
            clipped = true;
        }
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), alpha, childClip);
        if (clipped)
        {
            // Put the parent's clip back for the siblings still to come; ending scissor mode here
            // would leave them unclipped.
            if (clip is { } outer) Scissor(outer);
            else if (FrameDigest.Active) FrameDigest.EndScissor();
            else Raylib.EndScissorMode();
        }
    }

    private void DrawImage(UIImage image, float alpha)
    {
        var (min, size) = image.Rect.CanvasRect();
        var dest = ToScreen(min, size);
        var tint = image.Color.ToRaylib(alpha);
        if (tint.A == 0) return;
        var hasSprite = textures.TryGet(image.Sprite, out var tex);
        // With no texture found, the white one makes the image a plain rectangle in its tint.
        if (!hasSprite) tex = textures.White;
        var src = Primitives.Whole(tex);

        // Fitted before the fill is applied, so the fill amount is a share of the fitted picture,
        // not of the box.
        if (hasSprite && image.PreserveAspect && image.Sprite!.Width > 0 && image.Sprite.Height > 0)
            dest = FitAspect(dest, (float)image.Sprite.Width / image.Sprite.Height);

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var f = image.FillAmount;
                if (image.FillFromEnd)
                {
                    // Source and destination are cropped by the same share, so the picture is
                    // uncovered, not squashed. With f 0.25, a destination at x 100 and 200 wide
                    // becomes x 250, width 50.
                    src = new Rectangle(src.X + src.Width * (1 - f), src.Y, src.Width * f, src.Height);
                    dest = new Rectangle(dest.X + dest.Width * (1 - f), dest.Y, dest.Width * f, dest.Height);
                }
                else
                {
                    src.Width *= f;
                    dest.Width *= f;
                }
                Primitives.Rect(tex, src, dest, tint);
                break;
            }
            case FillMethod.Vertical:
            {
                // the default fills from the bottom; screen y grows downwards
                var f = image.FillAmount;
                if (image.FillFromEnd)
                {
                    src.Height *= f;
                    dest.Height *= f;
                }
                else
                {
                    // Keeping the bottom share moves the top edge down: y 10, height 80 and f 0.25
                    // give y 70, height 20.
                    src = new Rectangle(src.X, src.Y + src.Height * (1 - f), src.Width, src.Height * f);
                    dest = new Rectangle(dest.X, dest.Y + dest.Height * (1 - f), dest.Width, dest.Height * f);
                }
                Primitives.Rect(tex, src, dest, tint);
                break;
            }
            case FillMethod.Radial360:
                Primitives.Radial(tex, src, dest, image.FillAmount, tint);
                break;
            default:
                if (hasSprite && image.SliceBorder > 0)
                {
                    // The on-screen border is in frame pixels, while the source border stays in
                    // texture pixels. A border of 20 at scale 1 and 2 units per pixel draws
                    // 10-pixel corners.
                    var border = image.SliceBorder * image.SliceScale / Screen.CanvasUnitsPerPixel;
                    Primitives.NineSlice(tex, image.SliceBorder, dest, border, tint);
                }
                else
                {
                    Primitives.Rect(tex, src, dest, tint);
                }
                break;
        }
    }

    private void DrawText(UIText label, float alpha)
    {
        if (label.Text.Length == 0) return;
        var (min, size) = label.Rect.CanvasRect();
        var box = ToScreen(min, size);
        // Text scales by the vertical scale alone; the absolute value below keeps a negative scale
        // from giving a negative size.
        var pixelSize = label.FontSize * label.Transform.LossyScale.Y / Screen.CanvasUnitsPerPixel;
        var style = new TextStyle(MathF.Abs(pixelSize), label.Bold, label.Alignment, label.Wrap, label.Outline);
        var color = label.Color;
        text.Draw(label.Text, style, box, 0f, color.WithAlpha(color.A * alpha));
    }

    private static Rectangle FitAspect(Rectangle r, float aspect)
    {
        // A 200x100 box with aspect 1 is too wide, so the result is 100x100 moved right by 50. The
        // floor on the height avoids dividing by zero.
        if (r.Width / Math.Max(1e-3f, r.Height) > aspect)
        {
            var w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        // Rects that do not meet get size zero, not a negative one: spans 0..50 and 80..100 give
        // width 0.
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Scissor(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y), w = (int)MathF.Ceiling(r.Width), h = (int)MathF.Ceiling(r.Height);
        if (FrameDigest.Active) FrameDigest.Scissor(x, y, w, h);
        else Raylib.BeginScissorMode(x, y, w, h);
    }
}
