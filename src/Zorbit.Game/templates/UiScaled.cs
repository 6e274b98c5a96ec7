using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>
/// Scales a dialog's or page's frame, with everything in it, by the UI scale setting about its own
/// centre, but never so far that the frame or anything on it (a title ribbon, a corner button) leaves
/// its room: the canvas above the host's banner, or a smaller band for the dialogs that share the
/// screen with the host's overlays. Scaling the whole frame keeps its texts and buttons where they were
/// relative to each other, so nothing comes to overlap.
/// </summary>
public sealed class UiScaled : Component
{
    /// <summary>Canvas units kept clear at the canvas edges.</summary>
    public const float Margin = 8f;

    /// <summary>Top of the host's banner strip at the bottom of the canvas.</summary>
    public const float BannerTop = -Canvas.ReferenceHeight / 2 + 150;

    /// <summary>The lowest and highest canvas y the frame may reach; by default the canvas above the banner.</summary>
    public float roomBottom = BannerTop + Margin;
    public float roomTop = Canvas.ReferenceHeight / 2 - Margin;

    /// <summary>The frame may move from its place to find the room for its scale (not for frames whose dialog slides them).</summary>
    public bool mayMove = true;

    private bool subscribed;
    private bool placed;
    private float designedY, placedY;

    /// <summary>The frame and everything on it, in the frame's own units around its centre.</summary>
    public readonly record struct Bounds(float Left, float Right, float Bottom, float Top);

    /// <summary>The scale in use now (1 at 100 %).</summary>
    public float Applied { get; private set; } = 1;

    protected override void OnEnable()
    {
        Apply();
        if (subscribed) return;
        UiScale.Changed += Apply;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        UiScale.Changed -= Apply;
        subscribed = false;
    }

    /// <summary>
    /// The largest scale up to <paramref name="wanted"/> at which content of <paramref name="b"/> centred at
    /// (<paramref name="centreX"/>, <paramref name="centreY"/>) fits between <paramref name="bottom"/> and
    /// <paramref name="top"/> and inside the canvas width: around that centre, or anywhere in the room when it may move.
    /// </summary>
    public static float Fit(float wanted, Bounds b, float centreX, float centreY, float bottom, float top, bool mayMove)
    {
        float half = Canvas.ReferenceWidth / 2 - Margin;
        float s = MathF.Min(wanted, MathF.Min((half - centreX) / b.Right, (half + centreX) / -b.Left));
        s = mayMove ? MathF.Min(s, (top - bottom) / (b.Top - b.Bottom)) : MathF.Min(s, MathF.Min((top - centreY) / b.Top, (centreY - bottom) / -b.Bottom));
        return MathF.Max(1, s);
    }

    /// <summary>Where content of <paramref name="b"/> at scale <paramref name="s"/> that wants to be centred at <paramref name="centreY"/> sits in the room.</summary>
    public static float Place(float centreY, Bounds b, float s, float bottom, float top)
    {
        float low = bottom - s * b.Bottom, high = top - s * b.Top;
        return low > high ? (low + high) / 2 : Math.Clamp(centreY, low, high);
    }

    public void Apply()
    {
        var rect = GameObject.GetComponent<UIRect>();
        if (rect == null) return;
        // a position someone else set since our last placement is the new designed one
        if (!placed || Transform.LocalPosition.Y != placedY) designedY = Transform.LocalPosition.Y;
        placed = true;
        // measured every time: a template adds to a frame after making it, and a frame may be shown at once
        var b = Measure(Transform);
        var parent = ParentPosition();
        float centre = designedY + parent.Y;
        Applied = Fit(UiScale.Factor, b, Transform.LocalPosition.X + parent.X, centre, roomBottom, roomTop, mayMove);
        Transform.LocalScale = new Vector2(Applied, Applied);
        if (mayMove && Applied != 1) centre = Place(centre, b, Applied, roomBottom, roomTop);
        placedY = centre - parent.Y;
        Transform.LocalPosition = new Vector2(Transform.LocalPosition.X, placedY);
    }

    /// <summary>The union of the frame's rect and its descendants' rects, unscaled, around the frame's centre.</summary>
    public static Bounds Measure(Transform frame)
    {
        float l = float.MaxValue, r = float.MinValue, bo = float.MaxValue, t = float.MinValue;
        void Walk(Transform node, Vector2 at)
        {
            if (node.GameObject.GetComponent<UIRect>() is { } rect)
            {
                var min = at - rect.Pivot * rect.Size;
                l = MathF.Min(l, min.X);
                r = MathF.Max(r, min.X + rect.Size.X);
                bo = MathF.Min(bo, min.Y);
                t = MathF.Max(t, min.Y + rect.Size.Y);
            }
            for (var i = 0; i < node.ChildCount; i++)
            {
                var child = node.GetChild(i);
                Walk(child, at + child.LocalPosition);
            }
        }
        Walk(frame, Vector2.Zero);
        return new Bounds(l, r, bo, t);
    }

    // the canvas position of the frame's parent; the parents above the frame are not scaled
    private Vector2 ParentPosition()
    {
        var p = Vector2.Zero;
        for (var t = Transform.Parent; t != null && t.GameObject.GetComponent<Canvas>() == null; t = t.Parent) p += t.LocalPosition;
        return p;
    }
}
