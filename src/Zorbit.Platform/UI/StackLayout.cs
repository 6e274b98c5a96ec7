namespace Zorbit.Platform.UI;

/// <summary>Which way a <see cref="StackLayout"/> lines its children up.</summary>
public enum LayoutAxis
{
    /// <summary>Top to bottom.</summary>
    Column,

    /// <summary>Left to right.</summary>
    Row,

    /// <summary>All in one place, over each other (pieces that take turns showing).</summary>
    Overlay,
}

/// <summary>Where a child stands across a stack's axis.</summary>
public enum LayoutAlign
{
    Start,
    Center,
    End,
}

/// <summary>
/// Lines its active children up down a column or along a row with a gap between them, and takes the size
/// they need (its own <see cref="UIRect"/>). Each child is measured at the width the stack is given: a
/// wrapping text keeps its designed box where that fits and gets the lines it needs where it does not; a
/// piece wider than the room narrows, what it carries with it; a button whose caption would wrap widens
/// first; a nested stack lays itself out. A row that <see cref="Wrap"/>s goes on a new line, each line
/// centred, when its children do not fit side by side. Laid out again on every <see cref="Arrange"/>,
/// always from the designed sizes, so a narrower then wider room gives back the design.
/// </summary>
public sealed class StackLayout : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Column;

    /// <summary>The gap between children (canvas units of the stack).</summary>
    public float Spacing { get; set; }

    /// <summary>Room kept inside the stack's edges, around its children.</summary>
    public float Padding { get; set; }

    /// <summary>Where children stand across the axis (columns: left, centre, right).</summary>
    public LayoutAlign Align { get; set; } = LayoutAlign.Center;

    /// <summary>A row too wide for its room continues on the next line.</summary>
    public bool Wrap { get; set; }

    /// <summary>The gap between wrapped lines; the spacing when not set.</summary>
    public float? LineSpacing { get; set; }

    /// <summary>Scales every gap down a column or between lines, here and in the stacks inside (a frame short of room closes them).</summary>
    public float GapScale { get; set; } = 1;

    /// <summary>The widest any gap may be, after <see cref="GapScale"/>, here and in the stacks inside.</summary>
    public float MaxGap { get; set; } = float.MaxValue;

    /// <summary>Boxes of wrapping texts close round their lines instead of keeping their designed height.</summary>
    public bool Tight { get; set; }

    /// <summary>What the last <see cref="Arrange"/> measured.</summary>
    public Vector2 Size { get; private set; }

    private readonly List<(Transform T, Vector2 Size)> shown = new();

    /// <summary>Measures and places the children inside <paramref name="width"/> (the stack's units); gives the stack's size.</summary>
    public Vector2 Arrange(float width)
    {
        shown.Clear();
        float inner = MathF.Max(0, width - 2 * Padding);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            var item = c.GameObject.GetComponent<LayoutItem>();
            if (item is { Collapsed: true } || (!c.GameObject.ActiveSelf && item is not { KeepsRoom: true })) continue;
            shown.Add((c, MeasureChild(c, inner)));
        }
        Size = Axis switch
        {
            LayoutAxis.Column => PlaceColumn(inner),
            LayoutAxis.Row => PlaceRow(inner),
            _ => PlaceOverlay(),
        };
        UIRect.Of(GameObject).Size = Size;
        return Size;
    }

    private float Gap(Transform child) => MathF.Min((child.GameObject.GetComponent<LayoutItem>()?.GapBefore ?? Spacing) * GapScale, MaxGap);

    private Vector2 PlaceColumn(float inner)
    {
        float height = 0, widest = 0;
        for (var i = 0; i < shown.Count; i++)
        {
            height += shown[i].Size.Y + (i > 0 ? Gap(shown[i].T) : 0);
            widest = MathF.Max(widest, shown[i].Size.X);
        }
        var size = new Vector2(MathF.Max(widest, 0) + 2 * Padding, height + 2 * Padding);
        float y = size.Y / 2 - Padding;
        for (var i = 0; i < shown.Count; i++)
        {
            var (t, s) = shown[i];
            if (i > 0) y -= Gap(t);
            float x = Align switch
            {
                LayoutAlign.Start => -size.X / 2 + Padding + s.X / 2,
                LayoutAlign.End => size.X / 2 - Padding - s.X / 2,
                _ => 0,
            };
            Put(t, new Vector2(x, y - s.Y / 2), s);
            y -= s.Y;
        }
        return size;
    }

    private Vector2 PlaceOverlay()
    {
        var size = Vector2.Zero;
        foreach (var (_, s) in shown) size = Vector2.Max(size, s);
        size += new Vector2(2 * Padding, 2 * Padding);
        foreach (var (t, s) in shown) Put(t, Vector2.Zero, s);
        return size;
    }

    private Vector2 PlaceRow(float inner)
    {
        // the gaps side by side keep their size and close only to the smallest one
        float gap = MathF.Min(Spacing, MaxGap), lineGap = MathF.Min((LineSpacing ?? Spacing) * GapScale, MaxGap);
        // lines: [start, end) over the shown children with their width and height
        var lines = new List<(int Start, int End, float Width, float Height)>();
        int start = 0;
        float used = 0, tall = 0;
        for (var i = 0; i < shown.Count; i++)
        {
            var s = shown[i].Size;
            if (Wrap && i > start && used + gap + s.X > inner + 0.01f)
            {
                lines.Add((start, i, used, tall));
                (start, used, tall) = (i, 0, 0);
            }
            used += (i > start ? gap : 0) + s.X;
            tall = MathF.Max(tall, s.Y);
        }
        if (shown.Count > 0) lines.Add((start, shown.Count, used, tall));
        float width = 0, height = 0;
        for (var l = 0; l < lines.Count; l++)
        {
            width = MathF.Max(width, lines[l].Width);
            height += lines[l].Height + (l > 0 ? lineGap : 0);
        }
        var size = new Vector2(width + 2 * Padding, height + 2 * Padding);
        float y = size.Y / 2 - Padding;
        foreach (var line in lines)
        {
            float x = -line.Width / 2;
            for (var i = line.Start; i < line.End; i++)
            {
                var (t, s) = shown[i];
                if (i > line.Start) x += gap;
                float cy = Align switch
                {
                    LayoutAlign.Start => y - s.Y / 2,
                    LayoutAlign.End => y - line.Height + s.Y / 2,
                    _ => y - line.Height / 2,
                };
                Put(t, new Vector2(x + s.X / 2, cy), s);
                x += s.X;
            }
            y -= line.Height + lineGap;
        }
        return size;
    }

    // a child's centre goes to at; its pivot may be off-centre
    private static void Put(Transform t, Vector2 at, Vector2 size)
    {
        var pivot = t.GameObject.GetComponent<UIRect>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        t.LocalPosition = at + (pivot - new Vector2(0.5f, 0.5f)) * size;
    }

    private Vector2 MeasureChild(Transform c, float inner)
    {
        var k = c.LocalScale;
        float kx = MathF.Abs(k.X) < 1e-6f ? 1 : MathF.Abs(k.X), ky = MathF.Abs(k.Y);
        if (c.GameObject.GetComponent<StackLayout>() is { } nested)
        {
            (nested.GapScale, nested.MaxGap, nested.Tight) = (GapScale, MaxGap, Tight);
            var s = nested.Arrange(inner / kx);
            return new Vector2(s.X * kx, s.Y * ky);
        }
        var item = LayoutItem.On(c);
        item.Restore();
        if (c.GameObject.GetComponent<UIRect>() is not { } rect) return Vector2.Zero;
        float limit = inner / kx;
        if (item.Hug && c.GameObject.GetComponent<UIText>() is { Text.Length: > 0 } words)
        {
            float natural = TextMeasure.NaturalWidth(words) + 1;
            if (natural < rect.Size.X) item.Resize(rect, new Vector2(natural, rect.Size.Y));
        }
        if (rect.Size.X > limit + 0.01f) Narrow(item, c, rect, limit);
        if (c.GameObject.GetComponent<Button>() != null) Widen(item, c, rect, limit);
        GrowTexts(item, c, c);
        if (Tight && c.GameObject.GetComponent<UIText>() is { Wrap: true, Text.Length: > 0 } label)
        {
            float need = MathF.Max(label.FontSize, NeededHeight(label) + label.FontSize * 0.15f);
            if (need < label.Rect.Size.Y) item.Resize(label.Rect, new Vector2(label.Rect.Size.X, need));
        }
        if (item.MinHeight > rect.Size.Y) item.Resize(rect, new Vector2(rect.Size.X, item.MinHeight));
        return new Vector2(rect.Size.X * kx, rect.Size.Y * ky);
    }

    /// <summary>
    /// The child of <paramref name="parent"/> named <paramref name="name"/>, looking through the stacks that
    /// only lay pieces out (a dialog's "Content/Skip" whether its buttons stand in a column or a row).
    /// </summary>
    public static Transform? Find(Transform parent, string name)
    {
        if (parent.Find(name) is { } direct) return direct;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.GameObject.GetComponent<StackLayout>() != null && Find(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>A path of names below <paramref name="root"/> ("Content/Video"), through layout stacks.</summary>
    public static Transform? FindPath(Transform root, string path)
    {
        Transform? t = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            if ((t = Find(t, part)) == null) return null;
        return t;
    }

    /// <summary>The height a label needs for its text in its box; a label may say it needs more (the longest of texts it takes turns showing).</summary>
    public static float NeededHeight(UIText label) =>
        label.GameObject.GetComponent<ITextHeight>() is { } own ? own.NeededHeight(label) : TextMeasure.NeededHeight(label);

    /// <summary>Narrows a piece to <paramref name="width"/>; what it carries moves in with it and what spans it narrows too.</summary>
    public static void Narrow(LayoutItem item, Transform t, UIRect rect, float width)
    {
        float old = rect.Size.X;
        width = MathF.Max(width, 40);
        if (width >= old) return;
        item.Resize(rect, new Vector2(width, rect.Size.Y));
        float ratio = width / old;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            item.Move(c, new Vector2(c.LocalPosition.X * ratio, c.LocalPosition.Y));
            if (c.GameObject.GetComponent<UIRect>() is { } cr && cr.Size.X > width - 20) Narrow(item, c, cr, cr.Size.X - (old - width));
        }
    }

    // a caption that would wrap onto more lines than its button holds widens the button first, up to the room
    private static void Widen(LayoutItem item, Transform t, UIRect rect, float limit)
    {
        if (t.Find("Label")?.GameObject.GetComponent<UIText>() is not { Wrap: true, Text.Length: > 0 } label) return;
        if (NeededHeight(label) <= label.Rect.Size.Y) return;
        float want = TextMeasure.NaturalWidth(label) + label.FontSize * 0.3f;
        float grow = MathF.Min(want, limit - (rect.Size.X - label.Rect.Size.X)) - label.Rect.Size.X;
        if (grow <= 0) return;
        item.Resize(rect, new Vector2(rect.Size.X + grow, rect.Size.Y));
        item.Resize(label.Rect, new Vector2(label.Rect.Size.X + grow, label.Rect.Size.Y));
        // the icon keeps its place from the left edge
        if (t.Find("Icon") is { } icon && icon.LocalPosition.X < 0) item.Move(icon, icon.LocalPosition - new Vector2(grow / 2, 0));
    }

    // texts whose words do not fit their box get the lines they need; a box that only holds that text grows with it
    private static void GrowTexts(LayoutItem item, Transform root, Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) GrowTexts(item, root, t.GetChild(i));
        if (t.GameObject.GetComponent<UIText>() is not { Wrap: true } label) return;
        float need = NeededHeight(label) + label.FontSize * 0.15f;
        var rect = label.Rect;
        if (need <= rect.Size.Y) return;
        float grow = need - rect.Size.Y;
        item.Resize(rect, new Vector2(rect.Size.X, need));
        if (t != root && t.Parent?.GameObject.GetComponent<UIRect>() is { } holder && rect.Size.Y - grow >= holder.Size.Y - 40)
            item.Resize(holder, new Vector2(holder.Size.X, holder.Size.Y + grow));
    }
}

/// <summary>A label that may need more height than its text now shows (it takes turns showing several).</summary>
public interface ITextHeight
{
    float NeededHeight(UIText label);
}
