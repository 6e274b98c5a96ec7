using Zorbit.Game.Flow;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>
/// A dialog frame whose contents are declared as a column (<see cref="Body"/>): at the UI scale the column
/// is drawn at the factor and laid out again in the width the frame gets (up to the canvas), and the
/// frame takes the height it needs in its room. Short of room the texts' boxes close round their lines,
/// then the gaps close, then pictures marked <see cref="UiAdorn"/> step aside, and last the column's rows
/// scroll inside the frame (drag or wheel). Its other children (the title ribbon on top, close buttons on
/// a corner) keep their place on the frame's edge at the scale.
/// </summary>
public sealed class StackFrame : ScaledFrame, IPointerDownHandler, IDragHandler
{
    /// <summary>The frame's contents, top to bottom, in designed (100 %) units.</summary>
    public StackLayout Body = null!;

    /// <summary>Designed room between the frame's top and the column (under the ribbon), and under the column.</summary>
    public float padTop = 40, padBottom = 40;

    /// <summary>Designed room at the column's sides.</summary>
    public float padSide = 36;

    /// <summary>The column starts under the ribbon instead of standing centred in the frame's height.</summary>
    public bool alignTop;

    // the last tries: adorning pictures aside, then adorning texts too
    private const int AsideStage = 4, LastStage = 5;

    private readonly List<(Transform T, Vector2 Pos, Vector2 Scale)> edge = new();
    private readonly List<CanvasGroup> hiders = new();
    private bool captured, laidOut;
    private Vector2 size0;
    private float designedY, placedY, scroll, bandTop, bandHeight, contentHeight, applied;
    private int signature;
    private UIImage? scrollBar;
    private Vector2 lastDrag;

    public override float ScrollOffset
    {
        get => scroll;
        set
        {
            scroll = Math.Clamp(value, 0, MaxScroll);
            if (Scrolling) PlaceBody();
        }
    }

    public override float MaxScroll => Scrolling ? MathF.Max(0, contentHeight - bandHeight) : 0;

    public void OnPointerDown(PointerEvent e) => lastDrag = e.Canvas;

    public void OnDrag(PointerEvent e)
    {
        var d = e.Canvas - lastDrag;
        lastDrag = e.Canvas;
        if (Scrolling) ScrollOffset = scroll + d.Y;
    }

    // a piece shown, hidden or given a new text lays the frame out again
    protected override void LateUpdate()
    {
        if (!laidOut) { Apply(); return; }
        if (Scrolling && Input.Wheel != 0) ScrollOffset = scroll - Input.Wheel * 120f;
        if (Signature() != signature) Apply();
    }

    public override void Apply()
    {
        var rect = GameObject.GetComponent<UIRect>();
        if (rect == null || Body == null) return;
        Capture(rect);
        if (!laidOut || Transform.LocalPosition.Y != placedY) designedY = Transform.LocalPosition.Y;

        float s = UiScale.Factor;
        Applied = applied = s;
        if (room != null) (roomBottom, roomTop) = room(s);
        var parent = ParentPosition();
        float centre = designedY + parent.Y;
        float w = MathF.Min(size0.X * s, MathF.Min(Canvas.ReferenceWidth - 2 * Margin, MathF.Max(size0.X, maxWidth)));
        Body.Transform.LocalScale = new Vector2(s, s);
        foreach (var (t, _, scale) in edge) t.LocalScale = scale * s;
        ClearRibbon(w, s);
        NarrowEdgeTexts(w, s);
        float ribbon = RibbonDepth(s), foot = FootDepth(s);

        float top = 0, bottom = 0, h = 0, over = 0, under = 0;
        bool fits = false;
        for (int stage = 0; stage <= LastStage && !fits; stage++)
        {
            Body.Tight = stage >= 1;
            // short of room the gaps keep their designed canvas size, then close to the smallest step
            Body.GapScale = stage >= 1 ? 1 / s : 1;
            Body.MaxGap = stage >= 2 ? MinGap / s : float.MaxValue;
            SetAside(stage >= AsideStage, stage >= LastStage);
            // pictures grow halfway, then only to their size a step below, before any steps aside
            PictureScale(stage >= 3 ? StepBelow(s) / s : stage >= 2 ? UiScaled.Halfway(s) / s : 1);
            var size = Body.Arrange((w - 2 * padSide) / s);
            contentHeight = size.Y * s;
            (top, bottom) = stage switch
            {
                0 => (MathF.Max(padTop * s, ribbon + MinGap), MathF.Max(padBottom * s, RimClear)),
                1 => (MathF.Max(padTop, ribbon + MinGap), MathF.Max(padBottom, RimClear)),
                _ => (MathF.Max(ribbon, RimClear) + MinGap, RimClear),
            };
            // a note at the frame's foot keeps its room whatever the stage
            if (foot > 0) bottom = MathF.Max(bottom, foot + MinGap);
            h = top + contentHeight + bottom;
            // the frame keeps its designed height at the scale where the room has it; short of room it closes round its rows
            float most = Tallest(centre, h, s);
            if (stage == 0) h = MathF.Max(h, MathF.Min(size0.Y * s, most));
            (over, under) = Overhangs(w, h, s);
            fits = top + contentHeight + bottom <= most + 0.01f;
        }
        Scrolling = !fits;
        if (Scrolling) h = MathF.Max(top + bottom + 60, Tallest(centre, h, s));
        rect.Size = new Vector2(w, h);
        (over, under) = Overhangs(w, h, s);
        if (mayMove)
        {
            float low = roomBottom + h / 2 + under, high = roomTop - h / 2 - over;
            centre = low > high ? (low + high) / 2 : Math.Clamp(centre, low, high);
        }
        placedY = centre - parent.Y;
        Transform.LocalPosition = new Vector2(Transform.LocalPosition.X, placedY);
        foreach (var (t, pos, _) in edge) t.LocalPosition = EdgeAt(t, pos, w, h, s);

        bandHeight = h - top - bottom;
        bandTop = h / 2 - top;
        // fewer rows than the band holds stand centred in it
        if (!Scrolling && !alignTop) bandTop -= (bandHeight - contentHeight) / 2;
        scroll = Scrolling ? Math.Clamp(scroll, 0, MaxScroll) : 0;
        PlaceBody();
        ShowScrollBar(w);
        signature = Signature();
        laidOut = true;
    }

    // the tallest the frame may be where it stands (or anywhere in its room when it may move), overhangs left out
    private float Tallest(float centre, float h, float s)
    {
        var (over, under) = Overhangs(size0.X * s, h, s);
        return mayMove ? roomTop - roomBottom - over - under : 2 * MathF.Min(roomTop - centre - over, centre - roomBottom - under);
    }

    // the frame's designed size once; its edge pieces as they come (a close button may be added later)
    private void Capture(UIRect rect)
    {
        if (!captured) size0 = rect.Size;
        captured = true;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (c == Body.Transform || c == scrollBar?.Transform || Knows(c)) continue;
            edge.Add((c, c.LocalPosition, c.LocalScale));
        }
    }

    private bool Knows(Transform t)
    {
        foreach (var e in edge)
            if (e.T == t) return true;
        return false;
    }

    private void SetAside(bool pictures, bool texts)
    {
        for (var i = 0; i < Body.Transform.ChildCount; i++)
        {
            var c = Body.Transform.GetChild(i);
            if (!Adorns(c)) continue;
            bool aside = HasTextOrButton(c) ? texts : pictures;
            LayoutItem.On(c).Collapsed = aside;
            Hide(c, aside);
        }
    }

    // the scale of the step under s (1 under 125 %): a picture drawn no smaller is never smaller than a step below
    private static float StepBelow(float s)
    {
        float below = 1;
        foreach (var p in UiScale.Steps)
            if (p / 100f < s - 0.001f) below = MathF.Max(below, p / 100f);
        return below;
    }

    // pictures that carry no text or button grow less when the room is short (k of the column's scale)
    private void PictureScale(float k)
    {
        for (var i = 0; i < Body.Transform.ChildCount; i++)
        {
            var c = Body.Transform.GetChild(i);
            if (!HasTextOrButton(c)) c.LocalScale = new Vector2(k, k);
        }
    }

    private static bool HasTextOrButton(Transform t)
    {
        if (t.GameObject.GetComponent<UIText>() != null || t.GameObject.GetComponent<Button>() != null) return true;
        for (var i = 0; i < t.ChildCount; i++)
            if (HasTextOrButton(t.GetChild(i))) return true;
        return false;
    }

    // a picture that only adorns, or a row of them
    private static bool Adorns(Transform t)
    {
        if (t.GameObject.GetComponent<UiAdorn>() != null) return true;
        if (t.GameObject.GetComponent<StackLayout>() == null || t.ChildCount == 0) return false;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<UiAdorn>() == null) return false;
        return true;
    }

    private void PlaceBody()
    {
        float y = bandTop + scroll - contentHeight / 2;
        Body.Transform.LocalPosition = new Vector2(0, y);
        ShowRows(Body.Transform, new Vector2(0, y), Body.Transform.LocalScale.Y);
        PlaceScrollBar();
    }

    // while scrolling, a piece shows only whole inside the band; the pieces of a nested stack count one by one
    private void ShowRows(Transform column, Vector2 at, float k)
    {
        for (var i = 0; i < column.ChildCount; i++)
        {
            var c = column.GetChild(i);
            if (!c.GameObject.ActiveSelf || c.GameObject.GetComponent<LayoutItem>() is { Collapsed: true }) continue;
            // a nested stack is walked scrolling or not: pieces hidden while the rows scrolled show again
            // once the frame fits (a scale going back from 150 %)
            if (c.GameObject.GetComponent<StackLayout>() != null)
            {
                Hide(c, false);
                ShowRows(c, at + c.LocalPosition * k, k * c.LocalScale.Y);
                continue;
            }
            bool inside = true;
            if (Scrolling && c.GameObject.GetComponent<UIRect>() is { } r)
            {
                float cy = at.Y + (c.LocalPosition.Y + (0.5f - r.Pivot.Y) * r.Size.Y * c.LocalScale.Y) * k;
                float half = r.Size.Y * c.LocalScale.Y * k / 2;
                inside = cy + half <= bandTop + 0.5f && cy - half >= bandTop - bandHeight - 0.5f;
            }
            Hide(c, !inside);
        }
    }

    private void Hide(Transform t, bool hidden)
    {
        var group = t.GameObject.GetComponent<CanvasGroup>();
        if (group == null)
        {
            if (!hidden) return;
            group = t.GameObject.AddComponent<CanvasGroup>();
            hiders.Add(group);
        }
        // someone else's fade is theirs
        if (!hiders.Contains(group)) return;
        group.Alpha = hidden ? 0 : 1;
    }

    // ---- the ribbon and the corner buttons ---------------------------------------------------------

    private static bool IsRibbon(Transform t) => t.GameObject.Name == "Header";

    private Vector2 EdgeAt(Transform t, Vector2 design, float w, float h, float s)
    {
        if (IsRibbon(t)) return new Vector2(design.X * s, h / 2 + (design.Y - size0.Y / 2) * s);
        float sx = MathF.Sign(design.X), sy = MathF.Sign(design.Y);
        var corner = new Vector2(sx * size0.X / 2, sy * size0.Y / 2);
        var at = new Vector2(sx * w / 2, sy * h / 2) + (design - corner) * s;
        // a corner button of a frame as wide as the canvas stays on the canvas
        if (t.GameObject.GetComponent<UIRect>() is { } r)
        {
            float half = Canvas.ReferenceWidth / 2 - Margin, hw = r.Size.X * t.LocalScale.X / 2;
            at.X = hw >= half ? 0 : Math.Clamp(at.X, -half + hw, half - hw);
        }
        return at;
    }

    // how far below the frame's top the ribbon and the top corner buttons reach
    private float RibbonDepth(float s)
    {
        float d = 0;
        foreach (var (t, pos, _) in edge)
        {
            if (pos.Y <= 0 || t == scrollBar?.Transform || !t.GameObject.ActiveSelf || t.GameObject.GetComponent<UIRect>() is not { } r) continue;
            d = MathF.Max(d, (size0.Y / 2 - pos.Y + r.Size.Y / 2) * s);
        }
        return d;
    }

    // how far above the frame's foot the pieces standing on it reach
    private float FootDepth(float s)
    {
        float d = 0;
        foreach (var (t, pos, _) in edge)
        {
            if (pos.Y >= 0 || t == scrollBar?.Transform || !t.GameObject.ActiveSelf || t.GameObject.GetComponent<UIRect>() is not { } r) continue;
            d = MathF.Max(d, (size0.Y / 2 + pos.Y + r.Size.Y / 2) * s);
        }
        return d;
    }

    private (float Over, float Under) Overhangs(float w, float h, float s)
    {
        float over = 0, under = 0;
        foreach (var (t, pos, _) in edge)
        {
            if (t == scrollBar?.Transform || !t.GameObject.ActiveSelf || t.GameObject.GetComponent<UIRect>() is not { } r) continue;
            var at = EdgeAt(t, pos, w, h, s);
            float half = r.Size.Y * s / 2;
            over = MathF.Max(over, at.Y + half - h / 2);
            under = MathF.Max(under, -h / 2 - (at.Y - half));
        }
        return (over, under);
    }

    // a line of text on the frame's edge (a note at its foot) stays inside the frame
    private void NarrowEdgeTexts(float w, float s)
    {
        foreach (var (t, _, _) in edge)
        {
            if (t.GameObject.GetComponent<UIText>() is not { } label) continue;
            var item = LayoutItem.On(t);
            item.Restore();
            float inner = (w - 2 * padSide) / s;
            if (label.Rect.Size.X > inner) StackLayout.Narrow(item, t, label.Rect, inner);
            float need = StackLayout.NeededHeight(label) + label.FontSize * 0.15f;
            if (label.Wrap && need > label.Rect.Size.Y) item.Resize(label.Rect, new Vector2(label.Rect.Size.X, need));
        }
    }

    // the title ribbon leaves room for the corner buttons beside it
    private void ClearRibbon(float w, float s)
    {
        foreach (var (ribbon, ribbonPos, _) in edge)
        {
            if (!IsRibbon(ribbon) || ribbon.GameObject.GetComponent<UIRect>() is not { } rect) continue;
            var item = LayoutItem.On(ribbon);
            item.Restore();
            float half = rect.Size.X * s / 2;
            foreach (var (c, pos, _) in edge)
            {
                if (IsRibbon(c) || pos.Y <= 0 || c == scrollBar?.Transform || !c.GameObject.ActiveSelf || c.GameObject.GetComponent<UIRect>() is not { } cr) continue;
                var at = EdgeAt(c, pos, w, size0.Y * s, s);
                float inner = MathF.Abs(at.X) - cr.Size.X * s / 2;
                half = MathF.Min(half, inner - 8);
            }
            if (half < rect.Size.X * s / 2 - 0.01f) StackLayout.Narrow(item, ribbon, rect, half * 2 / s);
            _ = ribbonPos;
        }
    }

    // ---- scrolling --------------------------------------------------------------------------------

    private void ShowScrollBar(float w)
    {
        if (!Scrolling)
        {
            scrollBar?.GameObject.SetActive(false);
            return;
        }
        if (scrollBar == null)
        {
            scrollBar = Ui.Image("UiScroll", Transform, Vector2.Zero, new Vector2(10, 10), null, Ui.Muted.WithAlpha(0.55f));
        }
        scrollBar.GameObject.SetActive(true);
        scrollBar.Transform.LocalPosition = new Vector2(w / 2 - padSide / 2, 0);
        PlaceScrollBar();
    }

    private void PlaceScrollBar()
    {
        if (scrollBar == null || !Scrolling) return;
        float length = MathF.Max(60, bandHeight * bandHeight / MathF.Max(contentHeight, 1));
        float max = MathF.Max(1, MaxScroll);
        float y = bandTop - length / 2 - (bandHeight - length) * (scroll / max);
        scrollBar.Rect.Size = new Vector2(10, length);
        scrollBar.Transform.LocalPosition = new Vector2(scrollBar.Transform.LocalPosition.X, y);
    }

    // what shows and what it says, under the column and on the edge; no allocation
    private int Signature()
    {
        int h = applied.GetHashCode();
        h = Mix(h, Body.Transform);
        foreach (var (t, _, _) in edge) h = Mix(h, t);
        return h;
    }

    private static int Mix(int h, Transform t)
    {
        h = h * 31 + (t.GameObject.ActiveSelf ? 1 : 0);
        if (!t.GameObject.ActiveSelf) return h;
        if (t.GameObject.GetComponent<UIText>() is { } label) h = h * 31 + label.Text.GetHashCode();
        for (var i = 0; i < t.ChildCount; i++) h = Mix(h, t.GetChild(i));
        return h * 17 + t.ChildCount;
    }
}
