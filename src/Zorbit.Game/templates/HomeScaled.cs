using TovanaGame;
using Zorbit.Game.Flow;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>
/// The home scene's full-screen pages at the UI scale: the top panel and the tab bar grow in height from
/// the screen's edges with their texts and buttons at the factor, the pages fill what lies between; the
/// level list keeps its entries at the factor with fewer of them a row, the star-reward rows put their
/// progress and button on a second line, and the main page reflows as a scaled frame.
/// </summary>
public sealed class HomeScaled : ScaleFollower
{
    /// <summary>The top panel's upper edge and the tab bar's lower edge stay where they are.</summary>
    public const float PanelTop = HomeBars.PanelTop;
    public const float BarBottom = HomeBars.BarBottom;

    public UIImage? topPanel;
    public UIImage? tabBar;
    public GameObject[] tabs = [];
    public UIImage? levelList;
    public LevelList? levels;
    public GameObject? emptyNote;
    public StarsPageController? stars;

    private readonly Dictionary<Transform, (Vector2 Pos, Vector2 Scale, Vector2 Size)> design = new();
    private int starRows = -1;
    private float applied = 1;

    public static float PanelBottom(float s) => HomeBars.PanelBottom(s);

    public static float BarTop(float s) => HomeBars.BarTop(s);

    /// <summary>The room of a page between the bars, canvas units.</summary>
    public static (float Bottom, float Top) PageRoom(float s) => (BarTop(s) + UiScaled.Margin, PanelBottom(s) - UiScaled.Margin);

    // the star rows are made when the star page first shows, and the fake switch may move the tabs later
    protected override void LateUpdate()
    {
        if (stars != null && stars.items.Length != starRows) Apply();
    }

    public override void Apply()
    {
        float s = UiScale.Factor;
        TopPanel(s);
        TabBar(s);
        LevelPage(s);
        StarsPage(s);
        applied = s;
    }

    public float Applied => applied;

    // ---- helpers ---------------------------------------------------------------------------------

    private void Remember(Transform t)
    {
        if (design.ContainsKey(t)) return;
        var size = t.GameObject.GetComponent<UIRect>()?.Size ?? Vector2.Zero;
        design[t] = (t.LocalPosition, t.LocalScale, size);
    }

    private (Vector2 Pos, Vector2 Scale, Vector2 Size) Design(Transform t)
    {
        Remember(t);
        return design[t];
    }

    private void SetSize(Transform t, Vector2 size)
    {
        Remember(t);
        if (t.GameObject.GetComponent<UIRect>() is { } r) r.Size = size;
    }

    private void Restore(Transform t)
    {
        if (!design.TryGetValue(t, out var d)) return;
        t.LocalPosition = d.Pos;
        t.LocalScale = d.Scale;
        if (t.GameObject.GetComponent<UIRect>() is { } r) r.Size = d.Size;
    }

    /// <summary>
    /// A bar's content at the scale: the pieces at its left and right ends keep their margins to the
    /// bar's edges, the one between them gets the room that is left (a text narrows and may wrap).
    /// </summary>
    private void EndsAndMiddle(Transform content, float halfWidth, float s)
    {
        Transform? middle = null;
        float leftEdge = -halfWidth, rightEdge = halfWidth;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var c = content.GetChild(i);
            var d = Design(c);
            Restore(c);
            c.LocalScale = d.Scale * s;
            var w = d.Size.X;
            if (d.Pos.X < -150)
            {
                float margin = d.Pos.X - w / 2 + halfWidth;
                c.LocalPosition = new Vector2(-halfWidth + margin + w * s / 2, d.Pos.Y * s);
                leftEdge = MathF.Max(leftEdge, c.LocalPosition.X + w * s / 2);
            }
            else if (d.Pos.X > 150)
            {
                float margin = halfWidth - (d.Pos.X + w / 2);
                c.LocalPosition = new Vector2(halfWidth - margin - w * s / 2, d.Pos.Y * s);
                if (c.GameObject.ActiveSelf) rightEdge = MathF.Min(rightEdge, c.LocalPosition.X - w * s / 2);
            }
            else middle = c;
        }
        if (middle == null) return;
        var md = Design(middle);
        float room = rightEdge - leftEdge - 32;
        float width = MathF.Min(md.Size.X, room / s);
        SetSize(middle, new Vector2(width, md.Size.Y));
        middle.LocalPosition = new Vector2((leftEdge + rightEdge) / 2, md.Pos.Y * s);
    }

    // ---- the bars --------------------------------------------------------------------------------

    private void TopPanel(float s)
    {
        if (topPanel == null) return;
        var t = topPanel.Transform;
        var d = Design(t);
        SetSize(t, new Vector2(d.Size.X, d.Size.Y * s));
        t.LocalPosition = new Vector2(d.Pos.X, PanelTop - d.Size.Y * s / 2);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var node = t.GetChild(i);
            // the light strip glides along on its own; the headers are plain nodes
            if (node.GameObject.GetComponent<UIRect>() != null) continue;
            EndsAndMiddle(node, d.Size.X / 2, s);
        }
    }

    private void TabBar(float s)
    {
        if (tabBar == null) return;
        var t = tabBar.Transform;
        var d = Design(t);
        SetSize(t, new Vector2(d.Size.X, d.Size.Y * s));
        t.LocalPosition = new Vector2(d.Pos.X, BarBottom + d.Size.Y * s / 2);
        // the tabs keep their spacing (four or, in fake mode, three across); a tab taller by the factor
        // narrows to its share of the width
        var shown = tabs.Where(b => b.ActiveSelf).Select(b => b.Transform.LocalPosition.X).OrderBy(x => x).ToList();
        float pitch = Canvas.ReferenceWidth / 4;
        for (var i = 1; i < shown.Count; i++) pitch = MathF.Min(pitch, shown[i] - shown[i - 1]);
        foreach (var tab in tabs)
        {
            var tt = tab.Transform;
            var td = Design(tt);
            float width = MathF.Min(td.Size.X, (pitch - 16) / s);
            tt.LocalScale = td.Scale * s;
            SetSize(tt, new Vector2(width, td.Size.Y));
            for (var i = 0; i < tt.ChildCount; i++)
            {
                var face = tt.GetChild(i);
                var fd = Design(face);
                if (face.GameObject.GetComponent<UIRect>() is { } fr && fd.Size.X >= td.Size.X - 1) SetSize(face, new Vector2(width, fd.Size.Y));
                for (var j = 0; j < face.ChildCount; j++)
                {
                    var label = face.GetChild(j);
                    if (label.GameObject.GetComponent<UIText>() == null) continue;
                    var ld = Design(label);
                    SetSize(label, new Vector2(MathF.Min(ld.Size.X, width - 12), ld.Size.Y));
                }
            }
        }
    }

    // ---- the level list ------------------------------------------------------------------------

    /// <summary>Entries a row at a scale: as many as fit the list's width at the entry pitch.</summary>
    public static int PerRow(float s) => Math.Clamp((int)MathF.Floor(HomePagesTemplate.ListWidth / (HomePagesTemplate.EntryPitch * s) + 1e-3f), 2, HomePagesTemplate.PerRow);

    private void LevelPage(float s)
    {
        var (bottom, top) = PageRoom(s);
        if (levelList != null)
        {
            var t = levelList.Transform;
            var d = Design(t);
            // the list keeps its margins to the bars
            float designTop = HomePagesTemplate.PageY + d.Pos.Y + d.Size.Y / 2, designBottom = HomePagesTemplate.PageY + d.Pos.Y - d.Size.Y / 2;
            float gapTop = PanelBottom(1) - designTop, gapBottom = designBottom - BarTop(1);
            float listTop = PanelBottom(s) - gapTop, listBottom = BarTop(s) + gapBottom;
            SetSize(t, new Vector2(d.Size.X, listTop - listBottom));
            t.LocalPosition = new Vector2(d.Pos.X, (listTop + listBottom) / 2 - HomePagesTemplate.PageY);
        }
        if (levels?.list is { } list && (levels.perRow != PerRow(s) || list.ItemSize != HomePagesTemplate.RowHeight * s || s != applied))
        {
            levels.scale = s;
            levels.perRow = PerRow(s);
            list.ItemSize = HomePagesTemplate.RowHeight * s;
            levels.Rebuild();
        }
        if (emptyNote != null)
        {
            var t = emptyNote.Transform;
            var d = Design(t);
            Restore(t);
            t.LocalScale = d.Scale * s;
            float width = MathF.Min(d.Size.X, (Canvas.ReferenceWidth - 2 * UiScaled.Margin) / s);
            SetSize(t, new Vector2(width, d.Size.Y));
            for (var i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                var cd = Design(c);
                Restore(c);
                if (c.GameObject.GetComponent<UIText>() != null) SetSize(c, new Vector2(MathF.Min(cd.Size.X, width - 20), cd.Size.Y));
            }
            // the note stays between the bars
            float half = d.Size.Y * s / 2;
            float y = Math.Clamp(HomePagesTemplate.PageY + d.Pos.Y, bottom + half, top - half);
            t.LocalPosition = new Vector2(d.Pos.X, y - HomePagesTemplate.PageY);
        }
    }

    // ---- the star-reward page ------------------------------------------------------------------

    /// <summary>A star row's height at a scale: one line at 100 %, two lines above it.</summary>
    public static float StarRowHeight(float s) => s == 1 ? StarsTemplate.RowHeight : StarsTemplate.RowHeight * s * 1.55f;

    private void StarsPage(float s)
    {
        if (stars == null) return;
        var page = stars.Transform;
        var header = page.Find("Header");
        var rows = page.Find("Rows");
        float headerBottom = PanelBottom(s);
        if (header != null)
        {
            var d = Design(header);
            SetSize(header, new Vector2(d.Size.X, d.Size.Y * s));
            // below the top panel by its designed gap
            float gap = PanelBottom(1) - (HomePagesTemplate.PageY + d.Pos.Y + d.Size.Y / 2);
            float centre = PanelBottom(s) - gap - d.Size.Y * s / 2;
            header.LocalPosition = new Vector2(d.Pos.X, centre - HomePagesTemplate.PageY);
            headerBottom = centre - d.Size.Y * s / 2;
            EndsAndMiddle(header, d.Size.X / 2, s);
        }
        if (rows != null)
        {
            var d = Design(rows);
            float designHeaderBottom = HomePagesTemplate.PageY + (header != null ? Design(header).Pos.Y - Design(header).Size.Y / 2 : 0);
            float gapTop = designHeaderBottom - (HomePagesTemplate.PageY + d.Pos.Y + d.Size.Y / 2);
            float gapBottom = HomePagesTemplate.PageY + d.Pos.Y - d.Size.Y / 2 - BarTop(1);
            float top = headerBottom - gapTop, bottom = BarTop(s) + gapBottom;
            SetSize(rows, new Vector2(d.Size.X, top - bottom));
            rows.LocalPosition = new Vector2(d.Pos.X, (top + bottom) / 2 - HomePagesTemplate.PageY);
        }
        float rowH = StarRowHeight(s);
        stars.rowHeight = rowH;
        starRows = stars.items.Length;
        if (stars.rowsRoot is { } root) root.LocalPosition = new Vector2(root.LocalPosition.X, -rowH * 0.6f);
        for (var i = 0; i < stars.items.Length; i++)
        {
            var row = stars.items[i].Transform;
            row.LocalPosition = new Vector2(0, -1.1f * rowH * i);
            StarRow(row, s);
        }
        if (stars.itemsContainer is { } scroll && stars.items.Length > 0)
        {
            scroll.ContentSize = new Vector2(scroll.ContentSize.X, rowH * 1.1f * stars.items.Length);
            scroll.Offset = scroll.Offset;
        }
    }

    // the star, the condition and the cash on the first line; the progress bar and the button on the second
    private void StarRow(Transform row, float s)
    {
        var d = Design(row);
        float height = StarRowHeight(s);
        SetSize(row, new Vector2(d.Size.X, height));
        for (var i = 0; i < row.ChildCount; i++)
        {
            var c = row.GetChild(i);
            Design(c);
            Restore(c);
            c.LocalScale = Design(c).Scale * s;
        }
        if (s == 1)
        {
            foreach (var c in Children(row)) Restore(c);
            return;
        }
        float half = d.Size.X / 2, pad = 28;
        float line1 = height / 2 - pad - 55 * s, line2 = -height / 2 + pad + 55 * s;
        var star = row.Find("Star");
        var condition = row.Find("Condition");
        var cash = row.Find("Cash");
        var amount = row.Find("Amount");
        var progress = row.Find("Progress");
        float x = -half + pad;
        if (star != null)
        {
            float w = Design(star).Size.X * s;
            star.LocalPosition = new Vector2(x + w / 2, line1);
            x += w + 16;
        }
        float right = half - pad;
        if (amount != null)
        {
            var ad = Design(amount);
            float w = ad.Size.X * s;
            amount.LocalPosition = new Vector2(right - w / 2, line1);
            right -= w + 8;
        }
        if (cash != null)
        {
            float w = Design(cash).Size.X * s;
            cash.LocalPosition = new Vector2(right - w / 2, line1);
            right -= w + 16;
        }
        if (condition != null)
        {
            var cd = Design(condition);
            float w = MathF.Max(60, right - x);
            SetSize(condition, new Vector2(w / s, cd.Size.Y));
            condition.LocalPosition = new Vector2(x + w / 2, line1);
        }
        float buttonW = 0;
        foreach (var name in new[] { "NotYet", "Claim", "Claimed" })
            if (row.Find(name) is { } b)
            {
                buttonW = Design(b).Size.X * s;
                b.LocalPosition = new Vector2(half - pad - buttonW / 2, line2);
            }
        if (progress != null)
        {
            var pd = Design(progress);
            float w = MathF.Max(80, d.Size.X - 2 * pad - buttonW - 24);
            SetSize(progress, new Vector2(w / s, pd.Size.Y));
            progress.LocalPosition = new Vector2(-half + pad + w / 2, line2);
            for (var i = 0; i < progress.ChildCount; i++)
            {
                var c = progress.GetChild(i);
                var cd = Design(c);
                Restore(c);
                SetSize(c, new Vector2(MathF.Max(20, cd.Size.X - (pd.Size.X - w / s)), cd.Size.Y));
            }
        }
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }
}
