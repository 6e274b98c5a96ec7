namespace Zorbit.Desktop;

/// <summary>
/// Fits the portrait field into the window, centred with bars on the long side. The logical frame is
/// rendered at the field's size in window pixels, so a logical pixel is a window pixel shifted by the bars.
/// </summary>
public static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static FieldRect Fit(int windowWidth, int windowHeight)
    {
        var ww = Math.Max(1, windowWidth);
        var wh = Math.Max(1, windowHeight);
        int w, h;
        if ((long)ww * AspectHeight > (long)wh * AspectWidth)
        {
            h = wh;
            w = Math.Clamp((int)(((long)wh * AspectWidth + AspectHeight / 2) / AspectHeight), 1, ww);
        }
        else
        {
            w = ww;
            h = Math.Clamp((int)(((long)ww * AspectHeight + AspectWidth / 2) / AspectWidth), 1, wh);
        }
        return new FieldRect((ww - w) / 2, (wh - h) / 2, w, h);
    }

    /// <summary>A window point in the field's logical pixels (may lie outside the field).</summary>
    public static Vector2 ToLogical(FieldRect field, Vector2 window) => new(window.X - field.X, window.Y - field.Y);
}
