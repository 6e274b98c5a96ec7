using Zorbit.Game.Flow;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>
/// Lays a dialog's or page's frame out again at the UI scale: every text and button on it is drawn at the
/// chosen factor, and the frame reflows around them instead of growing as a whole. The frame widens up to
/// the canvas width and grows in height; its contents are read as rows (pieces side by side at the same
/// height) that keep their designed places where they fit, wrap onto more lines where they do not, and
/// narrow a piece wider than the frame (its text then wraps onto more lines). Where even that is too tall
/// for the room, the gaps shrink, pictures grow only halfway, then pictures marked <see cref="UiAdorn"/>
/// step aside, and last the rows scroll inside the frame (drag or wheel). Nothing shown is ever drawn smaller than at a lower scale,
/// and the rows keep clear of the frame's rim. The frame's title ribbon stays on its top and its close button on its corner. At 100 %
/// everything is as designed.
/// </summary>
public sealed class UiScaled : ScaledFrame, IPointerDownHandler, IDragHandler
{
    // the tries before the rows scroll: as designed at the scale; designed gaps and texts' boxes closed
    // round their lines; pictures grown halfway and small gaps; pictures that only adorn aside (a short
    // dialog's buttons stay in view)
    private const int AsideStage = 3;
    private const int LastStage = AsideStage;

    private const float SlotGap = 24f;
    private const float LineGap = 20f;
    private const float SidePad = 36f;

    private readonly List<Piece> pieces = new();
    private readonly Dictionary<Transform, Piece> byTransform = new();
    private readonly List<Row> rows = new();
    private readonly List<Line> lines = new();
    private bool captured, laidOut;
    private Vector2 size0;
    private float designedY, placedY;
    private int childSignature;
    private UIImage? scrollBar;
    private float contentHeight, bandTop, bandHeight, scroll;

    /// <summary>The frame and everything on it, in the frame's own units around its centre.</summary>
    public readonly record struct Bounds(float Left, float Right, float Bottom, float Top)
    {
        public float Width => Right - Left;
        public float Height => Top - Bottom;
        public static readonly Bounds Empty = new(float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        public bool IsEmpty => Left > Right;
        public Bounds Union(Bounds o) => new(MathF.Min(Left, o.Left), MathF.Max(Right, o.Right), MathF.Min(Bottom, o.Bottom), MathF.Max(Top, o.Top));
        public Bounds Scaled(float k) => new(Left * k, Right * k, Bottom * k, Top * k);
        public Bounds Moved(Vector2 d) => new(Left + d.X, Right + d.X, Bottom + d.Y, Top + d.Y);
    }

    public override float ScrollOffset
    {
        get => scroll;
        set
        {
            scroll = Math.Clamp(value, 0, MaxScroll);
            if (Scrolling) PlaceLines();
        }
    }

    public override float MaxScroll => Scrolling ? MathF.Max(0, contentHeight - bandHeight) : 0;

    // a piece shown, hidden or given a new text, or a piece added, lays the frame out again
    protected override void LateUpdate()
    {
        // at 100 % every piece stands as designed: nothing to follow
        if (!laidOut || (Applied == 1 && !Scrolling)) return;
        if (Scrolling && Input.Wheel != 0) ScrollOffset = scroll - Input.Wheel * 120f;
        if (Signature() != childSignature) { Apply(); return; }
        foreach (var p in pieces)
        {
            if (p.T.GameObject.IsDestroyed) { Apply(); return; }
            if (p.ActiveNow() != p.WasActive || (p.Text != null && !string.Equals(p.Text.Text, p.LastText, StringComparison.Ordinal))) { Apply(); return; }
        }
    }

    private Vector2 lastDrag;

    public void OnPointerDown(PointerEvent e) => lastDrag = e.Canvas;

    public void OnDrag(PointerEvent e)
    {
        var d = e.Canvas - lastDrag;
        lastDrag = e.Canvas;
        if (Scrolling) ScrollOffset = scroll + d.Y;
    }

    /// <summary>Lays the frame out for the scale in use; templates call it after arranging pieces themselves.</summary>
    public override void Apply()
    {
        var rect = GameObject.GetComponent<UIRect>();
        if (rect == null) return;
        // a position someone else set since our last placement is the new designed one
        if (!laidOut || Transform.LocalPosition.Y != placedY) designedY = Transform.LocalPosition.Y;
        if (!captured) size0 = rect.Size;
        Capture();
        rect.Size = size0;
        Scrolling = false;
        if (scrollBar != null) scrollBar.GameObject.SetActive(false);

        float s = UiScale.Factor;
        Applied = s;
        if (room != null) (roomBottom, roomTop) = room(s);
        var parent = ParentPosition();
        float centre = designedY + parent.Y;
        if (s != 1) centre = Layout(rect, s, Transform.LocalPosition.X + parent.X, centre);
        placedY = centre - parent.Y;
        Transform.LocalPosition = new Vector2(Transform.LocalPosition.X, placedY);
        foreach (var p in pieces) p.Remember();
        childSignature = Signature();
        laidOut = true;
    }

    // ---- pieces ----------------------------------------------------------------------------------

    private enum Anchor { Flow, Top, Corner, Free }

    private sealed class Piece
    {
        public Transform T = null!;
        public Transform Holder = null!;
        public UiScaled Owner = null!;
        public Vector2 Pos0, Scale0, SetPos;
        public bool Placed;
        public Anchor Anchor;
        public bool Decor, Picture;
        public UIText? Text;
        public readonly List<(Transform T, Vector2 Scale)> Scaled = new();
        public readonly List<(UIRect Rect, Vector2 Size, Vector2 Pos, Transform T)> Changed = new();
        public bool WasActive;
        public string? LastText;
        public CanvasGroup? Hider;
        public Bounds Design;   // design bounds in frame space
        // per layout
        public float K;
        public Bounds Own;      // own-unit bounds about the piece's origin, after narrowing

        public Vector2 HolderOffset()
        {
            var o = Vector2.Zero;
            for (var t = Holder; t != null && t != Owner.Transform; t = t.Parent) o += t.LocalPosition;
            return o;
        }

        public bool ActiveNow()
        {
            for (var t = T; t != null && t != Owner.Transform; t = t.Parent)
                if (!t.GameObject.ActiveSelf) return false;
            return true;
        }

        public void Restore()
        {
            for (var i = Changed.Count - 1; i >= 0; i--)
            {
                var c = Changed[i];
                if (c.Rect.IsDestroyed) continue;
                c.Rect.Size = c.Size;
                c.T.LocalPosition = c.Pos;
            }
            Changed.Clear();
            for (var i = Scaled.Count - 1; i >= 0; i--) Scaled[i].T.LocalScale = Scaled[i].Scale;
            Scaled.Clear();
            if (Anchor != Anchor.Free)
            {
                T.LocalPosition = Pos0;
                T.LocalScale = Scale0;
            }
            if (Hider != null) Hider.Alpha = 1;
        }

        public void Remember()
        {
            SetPos = T.LocalPosition;
            Placed = true;
            WasActive = ActiveNow();
            LastText = Text?.Text;
        }

        public void Change(UIRect rect, Vector2 size)
        {
            bool known = false;
            foreach (var c in Changed) known |= c.Rect == rect;
            if (!known) Changed.Add((rect, rect.Size, rect.Transform.LocalPosition, rect.Transform));
            rect.Size = size;
        }

        public void Move(Transform t, Vector2 at)
        {
            var rect = t.GameObject.GetComponent<UIRect>();
            if (rect != null) Change(rect, rect.Size);
            t.LocalPosition = at;
        }

        public void Hide(bool hidden)
        {
            if (Hider == null)
            {
                if (!hidden) return;
                if (T.GameObject.GetComponent<CanvasGroup>() != null) return; // someone else's fade
                Hider = T.GameObject.AddComponent<CanvasGroup>();
            }
            Hider.Alpha = hidden ? 0 : 1;
        }

        public bool Hidden => Hider != null && Hider.Alpha <= 0;
    }

    private int Signature()
    {
        int n = Transform.ChildCount;
        foreach (var p in pieces)
            if (p.Holder != Transform && !p.Holder.GameObject.IsDestroyed) n = n * 31 + p.Holder.ChildCount;
        return n;
    }

    private void Capture()
    {
        // a piece someone else moved since our last placement has a new designed place
        // (a piece slid sideways into its place keeps the designed one)
        foreach (var p in pieces)
            if (p.Placed && !p.T.GameObject.IsDestroyed && p.Anchor != Anchor.Free && p.T.LocalPosition.Y != p.SetPos.Y) p.Pos0 = p.T.LocalPosition;
        foreach (var p in pieces) if (!p.T.GameObject.IsDestroyed) p.Restore();
        var seen = new HashSet<Transform>();
        pieces.Clear();
        for (var i = 0; i < Transform.ChildCount; i++) Visit(Transform.GetChild(i), Transform, seen);
        foreach (var t in byTransform.Keys.Where(t => !seen.Contains(t)).ToList()) byTransform.Remove(t);
        captured = true;
        foreach (var p in pieces)
        {
            var b = SubtreeBounds(p.T, false);
            p.Design = b.IsEmpty ? new Bounds(0, 0, 0, 0).Moved(p.HolderOffset() + p.Pos0) : b.Scaled(p.Scale0.Y).Moved(p.HolderOffset() + p.Pos0);
        }
    }

    private void Visit(Transform t, Transform holder, HashSet<Transform> seen)
    {
        if (t == scrollBar?.Transform) return;
        var obj = t.GameObject;
        if (obj.GetComponent<UiLeave>() != null) return;
        bool plainNode = obj.GetComponent<UIRect>() == null && obj.GetComponent<NamedAnimator>() == null && t.ChildCount > 0;
        if (plainNode)
        {
            for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), t, seen);
            return;
        }
        seen.Add(t);
        if (!byTransform.TryGetValue(t, out var p))
        {
            p = new Piece { T = t, Owner = this, Pos0 = t.LocalPosition, Scale0 = t.LocalScale };
            byTransform[t] = p;
        }
        p.Holder = holder;
        p.Text = obj.GetComponent<UIText>();
        bool hasUi = HasTextOrButton(t);
        var rect = obj.GetComponent<UIRect>();
        p.Decor = !hasUi;
        // a picture that carries only texts (a number on a badge) may shrink round them; one with an icon
        // beside its text scales whole, or the two would run into each other
        p.Picture = hasUi && obj.GetComponent<UIImage>() != null && !HasButton(t) && obj.GetComponent<UIText>() == null && OnlyTexts(t);
        p.Anchor = obj.Name == "Header" ? Anchor.Top
            : (obj.Name.EndsWith("Close", StringComparison.Ordinal) || obj.Name == "CloseBox") && NearCorner(p) ? Anchor.Corner
            : rect is { ClipChildren: true } && !hasUi ? Anchor.Free
            : Anchor.Flow;
        pieces.Add(p);
    }

    // a close button on the frame's corner, not one in a row of its own
    private bool NearCorner(Piece p)
    {
        var at = p.HolderOffset() + p.Pos0;
        return MathF.Abs(at.X) > size0.X / 2 - 150 && MathF.Abs(at.Y) > size0.Y / 2 - 150;
    }

    private static bool OnlyTexts(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<UIText>() == null) return false;
        return t.ChildCount > 0;
    }

    private static bool HasButton(Transform t)
    {
        if (t.GameObject.GetComponent<Button>() != null) return true;
        for (var i = 0; i < t.ChildCount; i++)
            if (HasButton(t.GetChild(i))) return true;
        return false;
    }

    private static bool HasTextOrButton(Transform t)
    {
        if (t.GameObject.GetComponent<UIText>() != null || t.GameObject.GetComponent<Button>() != null) return true;
        for (var i = 0; i < t.ChildCount; i++)
            if (HasTextOrButton(t.GetChild(i))) return true;
        return false;
    }

    // ---- layout ----------------------------------------------------------------------------------

    private sealed class Slot
    {
        public readonly List<Piece> Pieces = new();
        public Bounds Design = Bounds.Empty;
        public Bounds Now;      // at scale, about the slot's design centre moved to 0
        public float K;
        public float X, Y;      // centre placement in the frame
        public Vector2 DesignCentre => new((Design.Left + Design.Right) / 2, (Design.Bottom + Design.Top) / 2);
    }

    private sealed class Row
    {
        public readonly List<Slot> Slots = new();
        public Bounds Design = Bounds.Empty;
        public bool Keep;
    }

    private sealed class Line
    {
        public readonly List<Slot> Slots = new();
        public float Top, Bottom;   // extents about the line's reference y
        public float Gap;           // space above it
        public float Y;             // reference y in the frame
        public float Height => Top - Bottom;
    }

    private float Layout(UIRect rect, float s, float centreX, float centreY)
    {
        // frames stand centred; a sliding one is off its place only for a moment
        float maxW = MathF.Min(Canvas.ReferenceWidth - 2 * Margin, MathF.Max(size0.X, maxWidth));
        float w = MathF.Min(size0.X * s, maxW);
        float inner = w - 2 * SidePad;
        var active = pieces.Where(p => p.ActiveNow()).ToList();
        var flow = active.Where(p => p.Anchor == Anchor.Flow).ToList();
        var tops = active.Where(p => p.Anchor is Anchor.Top or Anchor.Corner).ToList();
        foreach (var p in tops) p.T.LocalScale = p.Scale0 * s;
        ClearRibbon(tops, w, s);

        float h = 0, over = 0, under = 0;
        float padTop = 0, padBottom = 0;
        int stage;
        bool fits = false;
        // a piece with a button never steps aside, marked or not
        static bool Adorns(Piece p) => p.T.GameObject.GetComponent<UiAdorn>() != null && !HasButton(p.T);
        bool adorned = flow.Any(Adorns);
        for (stage = 0; stage <= (adorned ? AsideStage : AsideStage - 1) && !fits; stage++) fits = Try(stage);
        // where even that is too tall the rows scroll as the last try left them: the adornments aside, so the least

        bool Try(int stage)
        {
            foreach (var p in flow) p.Restore();
            bool aside = stage == AsideStage;
            var shown = aside ? flow.Where(p => !Adorns(p)).ToList() : flow;
            foreach (var p in flow) p.Hide(aside && !shown.Contains(p));
            // halfway is never below the full size of the step under it (100, 125, 150 %)
            float pictures = Halfway(s);
            foreach (var p in shown)
            {
                if (p.T.GameObject.GetComponent<UiFixed>() != null)
                {
                    p.K = 1;
                    Fit(p, inner, stage >= 1);
                    continue;
                }
                p.K = stage >= 2 && (p.Decor || p.Picture) ? pictures : s;
                // a picture grown less still shows its texts at the scale, and stays round them
                if (stage >= 2 && p.Picture)
                {
                    float width = p.T.GameObject.GetComponent<UIRect>()!.Size.X;
                    p.K = Math.Clamp(TextWidth(p.T) * s * 1.8f / width, pictures, s);
                    ScaleTexts(p, p.T, s / p.K, width * p.K / s);
                }
                Fit(p, inner, stage >= 1);
            }
            BuildRows(shown);
            BuildLines(s, inner, stage);
            (padTop, padBottom) = Pads(s, stage, tops, w);
            h = padTop + padBottom;
            foreach (var l in lines) h += l.Gap + l.Height;
            if (lines.Count > 0) h -= lines[0].Gap;
            (over, under) = Overhangs(tops, w, h, s);
            return Fits(h + over + under, centreY, over, under);
        }

        Scrolling = !fits;
        if (Scrolling)
        {
            // the last try (pictures halfway, small gaps, adornments aside) scrolls in the tallest frame the room allows
            float room = mayMove ? roomTop - roomBottom - over - under : 2 * MathF.Min(roomTop - centreY - over, centreY - roomBottom - under);
            h = MathF.Max(padTop + padBottom + MaxLine(), room);
        }
        rect.Size = new Vector2(w, h);
        // the frame's own picture stretches; its children keep their place about the centre
        if (mayMove) centreY = Place(centreY, new Bounds(-w / 2, w / 2, -h / 2 - under, h / 2 + over), 1, roomBottom, roomTop);

        foreach (var p in tops) PlaceAnchor(p, w, h, s);
        bandTop = h / 2 - padTop;
        bandHeight = h - padTop - padBottom;
        contentHeight = 0;
        float y = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (i > 0) y -= l.Gap;
            l.Y = y - l.Top;
            y -= l.Height;
        }
        contentHeight = -y;
        scroll = Scrolling ? Math.Clamp(scroll, 0, MaxScroll) : 0;
        // rows stand centred in the band when they are fewer than it holds
        float slack = Scrolling ? 0 : MathF.Max(0, bandHeight - contentHeight) / 2;
        bandTop -= slack;
        PlaceLines();
        if (Scrolling) ShowScrollBar(w, h);
        return centreY;
    }

    /// <summary>A picture's factor when the room is short: half the way from its 100 % size to the scale.</summary>
    public static float Halfway(float s) => (1 + s) / 2;

    private float MaxLine()
    {
        float m = 0;
        foreach (var l in lines) m = MathF.Max(m, l.Height);
        return m;
    }

    private bool Fits(float total, float centreY, float over, float under) => mayMove
        ? total <= roomTop - roomBottom + 0.01f
        : (total - over - under) / 2 + over <= roomTop - centreY + 0.01f && (total - over - under) / 2 + under <= centreY - roomBottom + 0.01f;

    // narrows a piece wider than the frame's inside; a text wraps and grows in height
    private void Fit(Piece p, float inner, bool tight)
    {
        p.Own = SubtreeBounds(p.T, false);
        if (p.Own.IsEmpty) { p.Own = new Bounds(0, 0, 0, 0); return; }
        float limit = inner / p.K;
        var rect = p.T.GameObject.GetComponent<UIRect>();
        if (p.Own.Width > limit + 0.01f)
        {
            if (rect != null) NarrowTo(p, p.T, rect, limit - (p.Own.Width - rect.Size.X));
            else p.K = MathF.Max(0.5f, inner / p.Own.Width);
        }
        if (rect != null && p.T.GameObject.GetComponent<Button>() != null) Widen(p, rect, limit);
        GrowTexts(p, p.T);
        // short of room, a text's box closes round its lines (its letters keep their size)
        if (tight && p.Text is { Wrap: true } label && label.Text.Length > 0)
        {
            float need = TextChoices.NeededHeight(label) + label.FontSize * 0.15f;
            if (need < label.Rect.Size.Y) p.Change(label.Rect, new Vector2(label.Rect.Size.X, need));
        }
        p.Own = SubtreeBounds(p.T, false);
    }

    // a button whose caption would wrap onto more lines than designed grows wider first, up to the frame's inside
    private static void Widen(Piece p, UIRect rect, float limit)
    {
        var label = p.T.Find("Label")?.GameObject.GetComponent<UIText>();
        if (label == null || label.Text.Length == 0 || !label.Wrap) return;
        float want = TextMeasure.NaturalWidth(label) + label.FontSize * 0.3f;
        float room = limit - (rect.Size.X - label.Rect.Size.X);
        if (TextMeasure.NeededHeight(label) <= label.Rect.Size.Y || want <= label.Rect.Size.X) return;
        float grow = MathF.Min(want, room) - label.Rect.Size.X;
        if (grow <= 0) return;
        p.Change(rect, new Vector2(rect.Size.X + grow, rect.Size.Y));
        p.Change(label.Rect, new Vector2(label.Rect.Size.X + grow, label.Rect.Size.Y));
        // the icon keeps its place from the left edge
        if (p.T.Find("Icon") is { } icon && icon.LocalPosition.X < 0) p.Move(icon, icon.LocalPosition - new Vector2(grow / 2, 0));
    }

    // the widest text on a picture, unwrapped, in the picture's units
    private static float TextWidth(Transform t)
    {
        float w = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            w = MathF.Max(w, c.GameObject.GetComponent<UIText>() is { } label ? TextMeasure.NaturalWidth(label) * c.LocalScale.X : TextWidth(c));
        }
        return w;
    }

    private static void ScaleTexts(Piece p, Transform t, float k, float width)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.GetComponent<UIText>() is { } label)
            {
                p.Scaled.Add((c, c.LocalScale));
                c.LocalScale *= k;
                // within the picture's width, but never narrower than its words
                float w = MathF.Min(label.Rect.Size.X, MathF.Max(width, TextMeasure.NaturalWidth(label) * 1.15f));
                float h = MathF.Min(label.Rect.Size.Y, TextMeasure.Measure(label.Text, label.FontSize, label.Bold, label.Wrap ? w : 0).Lines * label.FontSize * 1.15f);
                if (w < label.Rect.Size.X || h < label.Rect.Size.Y) p.Change(label.Rect, new Vector2(w, MathF.Max(h, label.FontSize)));
            }
            else ScaleTexts(p, c, k, width);
        }
    }

    private static void NarrowTo(Piece p, Transform t, UIRect rect, float width)
    {
        float old = rect.Size.X;
        if (width >= old) return;
        width = MathF.Max(width, 40);
        p.Change(rect, new Vector2(width, rect.Size.Y));
        float ratio = width / old;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            var cr = c.GameObject.GetComponent<UIRect>();
            var pos = c.LocalPosition;
            p.Move(c, new Vector2(pos.X * ratio, pos.Y));
            if (cr != null && cr.Size.X > width - 20) NarrowTo(p, c, cr, cr.Size.X - (old - width));
        }
    }

    // texts whose words no longer fit their box get the lines they need; a box holding only that text grows with it
    private static void GrowTexts(Piece p, Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++) GrowTexts(p, t.GetChild(i));
        var label = t.GameObject.GetComponent<UIText>();
        if (label == null || !label.Wrap) return;
        float need = TextChoices.NeededHeight(label) + label.FontSize * 0.15f;
        var rect = label.Rect;
        if (need <= rect.Size.Y) return;
        float grow = need - rect.Size.Y;
        p.Change(rect, new Vector2(rect.Size.X, need));
        // its holder grows too when the text fills it
        var up = t.Parent;
        if (t != p.T && up?.GameObject.GetComponent<UIRect>() is { } holder && rect.Size.Y - grow >= holder.Size.Y - 40)
            p.Change(holder, new Vector2(holder.Size.X, holder.Size.Y + grow));
    }

    private void BuildRows(List<Piece> shown)
    {
        rows.Clear();
        foreach (var p in shown.OrderByDescending(p => p.Design.Top).ThenBy(p => p.Design.Left))
        {
            Row? row = rows.Count > 0 ? rows[^1] : null;
            if (row == null || Overlap(row.Design.Bottom, row.Design.Top, p.Design.Bottom, p.Design.Top) <= 0.25f * MathF.Min(row.Design.Height, p.Design.Height) + 0.01f)
            {
                row = new Row();
                rows.Add(row);
            }
            row.Design = row.Design.Union(p.Design);
            var slot = row.Slots.FirstOrDefault(sl => Overlap(sl.Design.Left, sl.Design.Right, p.Design.Left, p.Design.Right) > 0.5f);
            if (slot == null) row.Slots.Add(slot = new Slot());
            slot.Pieces.Add(p);
            slot.Design = slot.Design.Union(p.Design);
        }
        // slots that grew into each other are one
        foreach (var row in rows)
        {
            for (var i = 0; i < row.Slots.Count; i++)
                for (var j = row.Slots.Count - 1; j > i; j--)
                {
                    var a = row.Slots[i];
                    var b = row.Slots[j];
                    if (Overlap(a.Design.Left, a.Design.Right, b.Design.Left, b.Design.Right) <= 0.5f) continue;
                    a.Pieces.AddRange(b.Pieces);
                    a.Design = a.Design.Union(b.Design);
                    row.Slots.RemoveAt(j);
                }
            row.Slots.Sort((a, b) => a.Design.Left.CompareTo(b.Design.Left));
        }
    }

    private static float Overlap(float a0, float a1, float b0, float b1) => MathF.Min(a1, b1) - MathF.Max(a0, b0);

    // each slot's extent at scale about its design centre
    private static void MeasureSlot(Slot slot)
    {
        slot.K = slot.Pieces.Max(p => p.K);
        var c = slot.DesignCentre;
        var b = Bounds.Empty;
        foreach (var p in slot.Pieces)
        {
            var at = (p.HolderOffset() + p.Pos0 - c) * slot.K;
            b = b.Union(p.Own.Scaled(p.K * p.Scale0.Y).Moved(at));
        }
        slot.Now = b;
    }

    private void BuildLines(float s, float inner, int stage)
    {
        lines.Clear();
        float gapScale = stage == 0 ? s : 1;
        foreach (var row in rows)
        {
            foreach (var slot in row.Slots) MeasureSlot(slot);
            row.Keep = KeepsPlaces(row, s, inner);
        }
        Row? previous = null;
        foreach (var row in rows)
        {
            float rowGap = previous == null ? 0 : MathF.Max(0, previous.Design.Bottom - row.Design.Top);
            rowGap = stage >= 2 ? MathF.Min(rowGap, MinGap) : rowGap * gapScale;
            previous = row;
            var rowCy = (row.Design.Top + row.Design.Bottom) / 2;
            bool keep = row.Keep && KeepsPlaces(row, s, inner);
            if (!keep && row.Slots.Count > 1) TightenTexts(row, inner);
            var line = NewLine(rowGap);
            if (keep)
            {
                foreach (var sl in row.Slots) Add(line, sl, (sl.DesignCentre.Y - rowCy) * s);
                continue;
            }
            // packed left to right, as many to a line as fit, each line centred
            float used = 0;
            float gap = MathF.Min(SlotGap * gapScale, SlotGap);
            foreach (var sl in row.Slots)
            {
                float width = sl.Now.Width;
                if (line.Slots.Count > 0 && used + gap + width > inner + 0.01f)
                {
                    Centre(line, used);
                    line = NewLine(stage >= 1 ? MathF.Min(LineGap, MinGap * 1.5f) : LineGap * s);
                    used = 0;
                }
                sl.X = (line.Slots.Count > 0 ? used + gap : 0) - sl.Now.Left;
                used = sl.X + sl.Now.Right;
                Add(line, sl, (sl.DesignCentre.Y - rowCy) * s);
            }
            Centre(line, used);
        }
    }

    // designed places at scale, when they stay inside and apart
    private static bool KeepsPlaces(Row row, float s, float inner)
    {
        for (var i = 0; i < row.Slots.Count; i++)
        {
            var sl = row.Slots[i];
            sl.X = sl.DesignCentre.X * s;
            if (sl.X + sl.Now.Left < -inner / 2 - 0.01f || sl.X + sl.Now.Right > inner / 2 + 0.01f) return false;
            if (i > 0 && row.Slots[i - 1].X + row.Slots[i - 1].Now.Right + 1 > sl.X + sl.Now.Left) return false;
        }
        return true;
    }

    private Line NewLine(float gap)
    {
        var l = new Line { Gap = gap, Top = float.MinValue, Bottom = float.MaxValue };
        lines.Add(l);
        return l;
    }

    private static void Add(Line line, Slot sl, float dy)
    {
        sl.Y = dy;
        line.Slots.Add(sl);
        line.Top = MathF.Max(line.Top, dy + sl.Now.Top);
        line.Bottom = MathF.Min(line.Bottom, dy + sl.Now.Bottom);
    }

    private static void Centre(Line line, float used)
    {
        foreach (var sl in line.Slots) sl.X -= used / 2;
    }

    // a text slot between others gives up the width its words do not use; so does a caption wider than its button or picture
    private static void TightenTexts(Row row, float inner)
    {
        foreach (var sl in row.Slots)
        {
            foreach (var q in sl.Pieces)
            {
                if (q.Text != null || q.T.GameObject.GetComponent<UIRect>() is not { } own) continue;
                bool changed = false;
                for (var i = 0; i < q.T.ChildCount; i++)
                {
                    if (q.T.GetChild(i).GameObject.GetComponent<UIText>() is not { } caption || caption.Text.Length == 0) continue;
                    float w = MathF.Max(TextMeasure.NaturalWidth(caption) * 1.1f + caption.FontSize * 0.3f, own.Size.X);
                    if (w >= caption.Rect.Size.X || caption.Rect.Size.X <= own.Size.X) continue;
                    q.Change(caption.Rect, new Vector2(w, caption.Rect.Size.Y));
                    changed = true;
                }
                if (changed)
                {
                    q.Own = SubtreeBounds(q.T, false);
                    MeasureSlot(sl);
                }
            }
            if (sl.Pieces.Count != 1 || sl.Pieces[0].Text is not { } label || label.Text.Length == 0) continue;
            var p = sl.Pieces[0];
            float natural = TextMeasure.NaturalWidth(label) + label.FontSize * 0.5f;
            if (natural >= label.Rect.Size.X || natural * p.K > inner) continue;
            p.Change(label.Rect, new Vector2(natural, label.Rect.Size.Y));
            p.Own = SubtreeBounds(p.T, false);
            // a left-aligned caption keeps its left edge
            if (label.Alignment == TextAlignment.Left) { }
            MeasureSlot(sl);
        }
    }

    private (float Top, float Bottom) Pads(float s, int stage, List<Piece> tops, float w)
    {
        float designTop = size0.Y / 2 - (rows.Count > 0 ? rows[0].Design.Top : 0);
        float designBottom = (rows.Count > 0 ? rows[^1].Design.Bottom : 0) + size0.Y / 2;
        // the ribbon and the corner button keep the first row clear of them
        float clear = MaxDepth(tops, s) + MinGap;
        float rim = MathF.Min(RimClear, designBottom);
        return stage switch
        {
            0 => (MathF.Max(designTop * s, clear), MathF.Max(rim, designBottom * s)),
            1 => (MathF.Max(MathF.Min(designTop, designTop * s), clear), MathF.Max(rim, designBottom)),
            _ => (MathF.Max(clear, RimClear), rim),
        };
    }

    private float MaxDepth(List<Piece> tops, float s)
    {
        float d = 0;
        foreach (var p in tops)
        {
            if (p.Anchor == Anchor.Corner && p.HolderOffset().Y + p.Pos0.Y < 0) continue;
            var b = SubtreeBounds(p.T, false).Scaled(p.Scale0.Y * s);
            float y = AnchorAt(p, size0.X * s, size0.Y, s).Y - size0.Y / 2;
            d = MathF.Max(d, -(y + b.Bottom));
        }
        return d;
    }

    // how far the ribbon and the corner buttons reach above and below the frame
    private (float Over, float Under) Overhangs(List<Piece> tops, float w, float h, float s)
    {
        float over = 0, under = 0;
        foreach (var p in tops)
        {
            var b = SubtreeBounds(p.T, false).Scaled(p.Scale0.Y * s);
            var at = AnchorAt(p, w, h, s);
            over = MathF.Max(over, at.Y + b.Top - h / 2);
            under = MathF.Max(under, -h / 2 - (at.Y + b.Bottom));
        }
        return (over, under);
    }

    private Vector2 AnchorAt(Piece p, float w, float h, float s)
    {
        var design = p.HolderOffset() + p.Pos0;
        if (p.Anchor == Anchor.Top) return new Vector2(design.X * s, h / 2 + (design.Y - size0.Y / 2) * s);
        float sx = MathF.Sign(design.X), sy = MathF.Sign(design.Y);
        var corner = new Vector2(sx * size0.X / 2, sy * size0.Y / 2);
        var at = new Vector2(sx * w / 2, sy * h / 2) + (design - corner) * s;
        // a corner button of a frame as wide as the canvas stays on the canvas
        var b = SubtreeBounds(p.T, false).Scaled(p.Scale0.Y * s);
        float half = Canvas.ReferenceWidth / 2 - Margin;
        at.X = Math.Clamp(at.X, -half - b.Left, half - b.Right);
        return at;
    }

    // the title ribbon leaves room for the corner buttons beside it
    private void ClearRibbon(List<Piece> tops, float w, float s)
    {
        foreach (var ribbon in tops)
        {
            if (ribbon.Anchor != Anchor.Top || ribbon.T.GameObject.GetComponent<UIRect>() is not { } rect) continue;
            var rb = SubtreeBounds(ribbon.T, false).Scaled(ribbon.Scale0.Y * s);
            float half = rb.Width / 2;
            foreach (var c in tops)
            {
                if (c.Anchor != Anchor.Corner || c.HolderOffset().Y + c.Pos0.Y < 0) continue;
                var cb = SubtreeBounds(c.T, false).Scaled(c.Scale0.Y * s);
                var at = AnchorAt(c, w, size0.Y, s);
                float inner = at.X > 0 ? at.X + cb.Left : -(at.X + cb.Right);
                half = MathF.Min(half, inner - 8);
            }
            if (half >= rb.Width / 2 - 0.01f) continue;
            NarrowTo(ribbon, ribbon.T, rect, rect.Size.X - (rb.Width / 2 - half) * 2 / (ribbon.Scale0.Y * s));
            GrowTexts(ribbon, ribbon.T);
        }
    }

    private void PlaceAnchor(Piece p, float w, float h, float s)
    {
        var at = AnchorAt(p, w, h, s);
        p.T.LocalPosition = at - p.HolderOffset();
        p.T.LocalScale = p.Scale0 * s;
    }

    private void PlaceLines()
    {
        float top = bandTop + scroll, bottom = bandTop - bandHeight;
        foreach (var l in lines)
        {
            float y = top + l.Y;
            bool inside = !Scrolling || (y + l.Top <= bandTop + 0.5f && y + l.Bottom >= bottom - 0.5f);
            foreach (var sl in l.Slots)
            {
                var c = sl.DesignCentre;
                foreach (var p in sl.Pieces)
                {
                    var at = new Vector2(sl.X, y + sl.Y) + (p.HolderOffset() + p.Pos0 - c) * sl.K;
                    p.T.LocalPosition = at - p.HolderOffset();
                    p.T.LocalScale = p.Scale0 * p.K;
                    p.Hide(!inside);
                    p.SetPos = p.T.LocalPosition;
                }
            }
        }
        if (scrollBar != null && Scrolling) PlaceScrollBar();
    }

    private void ShowScrollBar(float w, float h)
    {
        if (scrollBar == null)
        {
            scrollBar = Ui.Image("UiScroll", Transform, Vector2.Zero, new Vector2(10, 10), null, Ui.Muted.WithAlpha(0.55f));
            childSignature = Signature();
        }
        scrollBar.GameObject.SetActive(true);
        scrollBar.Transform.LocalScale = Vector2.One;
        PlaceScrollBar();
        scrollBar.Transform.LocalPosition = new Vector2(w / 2 - SidePad / 2, scrollBar.Transform.LocalPosition.Y);
    }

    private void PlaceScrollBar()
    {
        if (scrollBar == null) return;
        float track = bandHeight;
        float length = MathF.Max(60, track * bandHeight / MathF.Max(contentHeight, 1));
        float max = MathF.Max(1, MaxScroll);
        float y = bandTop - length / 2 - (track - length) * (scroll / max);
        scrollBar.Rect.Size = new Vector2(10, length);
        scrollBar.Transform.LocalPosition = new Vector2(scrollBar.Transform.LocalPosition.X, y);
    }

    // where content of b at scale s that wants to be centred at centreY sits in the room
    private static float Place(float centreY, Bounds b, float s, float bottom, float top)
    {
        float low = bottom - s * b.Bottom, high = top - s * b.Top;
        return low > high ? (low + high) / 2 : Math.Clamp(centreY, low, high);
    }

    /// <summary>The union of a node's rect and its descendants' rects in its own units (its own scale left out), active ones only unless <paramref name="all"/>.</summary>
    public static Bounds SubtreeBounds(Transform node, bool all)
    {
        var b = Bounds.Empty;
        void Walk(Transform t, Vector2 at, float k, bool root)
        {
            if (!root && !all && !t.GameObject.ActiveSelf) return;
            if (t.GameObject.GetComponent<UIRect>() is { } rect)
            {
                var size = rect.Size * k;
                var min = at - rect.Pivot * size;
                b = b.Union(new Bounds(min.X, min.X + size.X, min.Y, min.Y + size.Y));
            }
            for (var i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                Walk(c, at + c.LocalPosition * k, k * c.LocalScale.Y, false);
            }
        }
        Walk(node, Vector2.Zero, 1, true);
        return b;
    }


}

/// <summary>Marks a node a scaled frame leaves alone (an animation that places it itself).</summary>
public sealed class UiLeave : Component
{
}

/// <summary>
/// Marks a piece drawn at its designed size at every scale, with what it carries (the home's level disc:
/// its number is large already, and the disc grown would push the play button out of view).
/// </summary>
public sealed class UiFixed : Component
{
}

/// <summary>
/// Marks a picture that only adorns what its dialog says (a badge over the text): it may step aside at a
/// larger scale where that keeps the dialog's buttons in view. Unmarked pictures never do.
/// </summary>
public sealed class UiAdorn : Component
{
}
