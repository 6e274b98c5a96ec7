/*
 * Builds tweens for transforms and colour targets: each tween comes from Tweens.New, which already
 * puts it in the running list, and then gets its target and end value or path. Numbers are packed
 * into a Vector4 whose layout must match what Tweens.Current captures and Tweens.Apply writes
 * back. The start value is read later, when the tween begins after its delay.
 */
namespace Zorbit.Platform;

/// <summary>Tweens started from the objects they change.</summary>
public static class TweenExtensions
{
    public static Tween DOMove(this Transform t, Vector2 to, float duration) => Vec(Tween.Kind.Move, t, to, duration);

    public static Tween DOLocalMove(this Transform t, Vector2 to, float duration) => Vec(Tween.Kind.LocalMove, t, to, duration);

    public static Tween DOScale(this Transform t, Vector2 to, float duration) => Vec(Tween.Kind.Scale, t, to, duration);

    public static Tween DOScale(this Transform t, float to, float duration) => Vec(Tween.Kind.Scale, t, new Vector2(to, to), duration);

    public static Tween DORotate(this Transform t, float degrees, float duration)
    {
        var tw = Tweens.New(Tween.Kind.Rotate, duration);
        tw.transform = t;
        // Only X is used. The angle is blended as a plain number, so 350 to 10 turns back through
        // 180 instead of taking the short way.
        tw.to = new Vector4(degrees, 0, 0, 0);
        return tw;
    }

    /// <summary>
    /// Moves along cubic Bezier segments from the current position: points come in threes (first
    /// control, second control, end of segment).
    /// </summary>
    public static Tween DOPath(this Transform t, Vector2[] points, float duration)
    {
        var tw = Tweens.New(Tween.Kind.Path, duration);
        tw.transform = t;
        tw.path = points;
        // Begin stores the start position of a path itself, so the general capture is off.
        tw.captureFrom = false;
        return tw;
    }

    public static Tween DOFade(this IColorTarget target, float alpha, float duration)
    {
        var tw = Tweens.New(Tween.Kind.Fade, duration);
        tw.colorTarget = target;
        // Only W counts: Apply keeps the target's current red, green and blue.
        tw.to = new Vector4(0, 0, 0, alpha);
        return tw;
    }

    public static Tween DOColor(this IColorTarget target, Color to, float duration)
    {
        var tw = Tweens.New(Tween.Kind.Color, duration);
        tw.colorTarget = target;
        tw.to = new Vector4(to.R, to.G, to.B, to.A);
        return tw;
    }

    private static Tween Vec(Tween.Kind kind, Transform t, Vector2 to, float duration)
    {
        var tw = Tweens.New(kind, duration);
        tw.transform = t;
        tw.to = new Vector4(to.X, to.Y, 0, 0);
        return tw;
    }
}
