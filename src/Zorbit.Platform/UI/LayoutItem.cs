namespace Zorbit.Platform.UI;

/// <summary>
/// A child's place in a <see cref="StackLayout"/>: its own gap, whether it is left out, and the designed
/// sizes and places of whatever the layout changed in it (put back before each layout, so it always
/// starts from the design).
/// </summary>
public sealed class LayoutItem : Component
{
    private readonly List<(UIRect Rect, Vector2 Size)> sizes = new();
    private readonly List<(Transform T, Vector2 Pos)> places = new();

    /// <summary>The gap above (or before) this child instead of the stack's spacing.</summary>
    public float? GapBefore { get; set; }

    /// <summary>Left out of the layout, as if inactive (its owner hides it).</summary>
    public bool Collapsed { get; set; }

    /// <summary>A text's box takes the width of its words (up to its designed width), so what stands beside it centres with it.</summary>
    public bool Hug { get; set; }

    /// <summary>Keeps its room while hidden, so what stands beside it stays put (a pager's arrow on its first page).</summary>
    public bool KeepsRoom { get; set; }

    /// <summary>The least height the child takes in its stack (its designed slot).</summary>
    public float MinHeight { get; set; }

    /// <summary>The item of <paramref name="t"/>, added when it has none.</summary>
    public static LayoutItem On(Transform t) => t.GameObject.GetComponent<LayoutItem>() ?? t.GameObject.AddComponent<LayoutItem>();

    public void Resize(UIRect rect, Vector2 size)
    {
        if (!Knows(rect)) sizes.Add((rect, rect.Size));
        rect.Size = size;
    }

    public void Move(Transform t, Vector2 at)
    {
        bool known = false;
        foreach (var p in places) known |= p.T == t;
        if (!known) places.Add((t, t.LocalPosition));
        t.LocalPosition = at;
    }

    /// <summary>Puts every size and place the layout changed back to its design.</summary>
    public void Restore()
    {
        for (var i = sizes.Count - 1; i >= 0; i--)
            if (!sizes[i].Rect.IsDestroyed) sizes[i].Rect.Size = sizes[i].Size;
        for (var i = places.Count - 1; i >= 0; i--)
            if (!places[i].T.GameObject.IsDestroyed) places[i].T.LocalPosition = places[i].Pos;
        sizes.Clear();
        places.Clear();
    }

    private bool Knows(UIRect rect)
    {
        foreach (var s in sizes)
            if (s.Rect == rect) return true;
        return false;
    }
}
