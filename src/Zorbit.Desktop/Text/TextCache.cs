namespace Zorbit.Desktop.Text;

/// <summary>Rasterised texts by key, least recently used evicted first once either bound is passed.
/// A hit allocates nothing; the renderer listens to <see cref="Evicted"/> to free the texture.</summary>
public sealed class TextCache(TextRasterizer rasterizer, int maxEntries = 512, long maxBytes = 32L * 1024 * 1024)
{
    private readonly Dictionary<TextKey, LinkedListNode<RasterizedText>> map = [];
    private readonly LinkedList<RasterizedText> order = new();

    /// <summary>Raised for each text dropped from the cache.</summary>
    public event Action<RasterizedText>? Evicted;

    public int Count => map.Count;

    public long Bytes { get; private set; }

    public long Hits { get; private set; }

    public long Misses { get; private set; }

    /// <summary>Milliseconds spent shaping and rasterising the misses so far (the start-up trace).</summary>
    public double RasterMs { get; private set; }

    public RasterizedText Get(string text, float sizePx, bool bold = false, float wrapWidth = 0,
        TextAlignment align = TextAlignment.Left, float outlinePx = 0)
        => Get(new TextKey(text, Quantize(sizePx), bold, wrapWidth <= 0 ? 0 : MathF.Round(wrapWidth), align,
            outlinePx <= 0 ? 0 : Quantize(outlinePx)));

    public RasterizedText Get(TextKey key)
    {
        if (map.TryGetValue(key, out var node))
        {
            Hits++;
            order.Remove(node);
            order.AddFirst(node);
            return node.Value;
        }
        Misses++;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var text = rasterizer.Rasterize(key);
        RasterMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        map[key] = order.AddFirst(text);
        Bytes += text.ByteSize;
        while (map.Count > 1 && (map.Count > maxEntries || Bytes > maxBytes))
        {
            var last = order.Last!;
            order.RemoveLast();
            map.Remove(last.Value.Key);
            Bytes -= last.Value.ByteSize;
            Evicted?.Invoke(last.Value);
        }
        return text;
    }

    public void Clear()
    {
        foreach (var text in order)
        {
            Evicted?.Invoke(text);
        }
        order.Clear();
        map.Clear();
        Bytes = 0;
    }

    /// <summary>Sizes are kept in quarter pixels, so a size computed from a window scale does not
    /// make a new entry for every rounding difference.</summary>
    public static float Quantize(float sizePx) => MathF.Max(1f, MathF.Round(sizePx * 4f) / 4f);
}
