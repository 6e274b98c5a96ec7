namespace Zorbit.Platform.UI;

/// <summary>
/// A vertical list over a <see cref="ScrollView"/> on the same object that keeps objects only for the
/// items in view (plus one): as the list scrolls, an item that leaves the view is moved to the index
/// that enters it and refreshed for that index. A list of thousands of items costs what a screenful does.
/// </summary>
public sealed class RecyclingList : Component
{
    private readonly List<GameObject> pool = new();
    private readonly List<int> shownIndex = new();
    private readonly List<int> free = new();
    private ScrollView? scroll;
    private int count;

    /// <summary>Height of one item in canvas units.</summary>
    public float ItemSize { get; set; } = 100f;

    /// <summary>Empty space above the first item and below the last, canvas units.</summary>
    public float Padding { get; set; }

    /// <summary>Makes one item object under the list's content (called for each object the view needs).</summary>
    public Func<Transform, GameObject>? CreateItem { get; set; }

    /// <summary>Fills an item object for an index of the list.</summary>
    public Action<GameObject, int>? RefreshItem { get; set; }

    public int ItemCount => count;

    public ScrollView Scroll => scroll ??= GameObject.GetComponent<ScrollView>() ?? throw new InvalidOperationException("a recycling list needs a scroll view on its object");

    /// <summary>Objects made so far (at most the items one view shows, plus one).</summary>
    public int PooledCount => pool.Count;

    /// <summary>The object showing <paramref name="index"/>, or null when it is not in view.</summary>
    public GameObject? ItemAt(int index)
    {
        for (var i = 0; i < pool.Count; i++)
            if (shownIndex[i] == index && pool[i].ActiveSelf) return pool[i];
        return null;
    }

    /// <summary>Sets the number of items and refreshes every visible one.</summary>
    public void SetCount(int itemCount)
    {
        count = Math.Max(0, itemCount);
        var s = Scroll;
        s.Scrolled -= OnScrolled;
        s.Scrolled += OnScrolled;
        var view = UIRect.Of(GameObject).Size;
        s.ContentSize = new Vector2(view.X, count * ItemSize + 2 * Padding);
        for (var i = 0; i < shownIndex.Count; i++) shownIndex[i] = -1;
        s.Offset = s.Offset; // clamps to the new size and lays out
        Layout(s.Offset.Y);
    }

    /// <summary>Drops the item objects (their look changed) and makes new ones for the items in view.</summary>
    public void Rebuild()
    {
        foreach (var obj in pool)
            if (!obj.IsDestroyed) GameObject.DestroyImmediate(obj);
        pool.Clear();
        shownIndex.Clear();
        SetCount(count);
    }

    private void OnScrolled(Vector2 offset) => Layout(offset.Y);

    private void Layout(float offset)
    {
        var s = Scroll;
        if (s.Content == null || CreateItem == null) return;
        var view = UIRect.Of(GameObject).Size;
        var first = Math.Max(0, (int)MathF.Floor((offset - Padding) / ItemSize));
        var last = Math.Min(count - 1, (int)MathF.Floor((offset + view.Y - Padding) / ItemSize));
        var needed = Math.Max(0, last - first + 1);
        while (pool.Count < needed)
        {
            pool.Add(CreateItem(s.Content));
            shownIndex.Add(-1);
        }
        // items still in range keep their object; the others take the free ones
        free.Clear();
        for (var i = 0; i < pool.Count; i++)
            if (shownIndex[i] < first || shownIndex[i] > last) free.Add(i);
        for (var index = first; index <= last; index++)
        {
            if (IsShown(index)) continue;
            var slot = free[^1];
            free.RemoveAt(free.Count - 1);
            shownIndex[slot] = index;
            var obj = pool[slot];
            obj.Transform.LocalPosition = new Vector2(view.X / 2, -(Padding + (index + 0.5f) * ItemSize));
            if (!obj.ActiveSelf) obj.SetActive(true);
            RefreshItem?.Invoke(obj, index);
        }
        foreach (var slot in free)
        {
            if (shownIndex[slot] >= first && shownIndex[slot] <= last) continue;
            shownIndex[slot] = -1;
            if (pool[slot].ActiveSelf) pool[slot].SetActive(false);
        }
    }

    private bool IsShown(int index)
    {
        for (var i = 0; i < shownIndex.Count; i++)
            if (shownIndex[i] == index) return true;
        return false;
    }
}
