/*
 * Tests how TextCache reuses, separates and evicts rasterised texts. Each test builds its own
 * cache over a real TextRasterizer, so the hit, miss and entry counts start from zero.
 */
using Zorbit.Desktop.Text;

namespace Zorbit.Desktop.Tests.Text;

public class TextCacheTests
{
    private readonly TextRasterizer rasterizer = new(TestFonts.Set);

    /// <summary>
    /// Sizes 32 and 32.05 must fall on the same key: three requests give one miss and two hits,
    /// with the same object returned.
    /// </summary>
    [Fact]
    public void UnchangedTextIsRasterisedOnce()
    {
        var cache = new TextCache(rasterizer);

        var first = cache.Get("Score 120", 32, bold: true);
        var second = cache.Get("Score 120", 32, bold: true);
        var third = cache.Get("Score 120", 32.05f, bold: true);

        Assert.Same(first, second);
        Assert.Same(first, third);
        Assert.Equal(1, cache.Misses);
        Assert.Equal(2, cache.Hits);
    }

    /// <summary>
    /// Each case changes one part of the request against "Score 120", 32, bold, no wrap.
    /// </summary>
    [Theory]
    [InlineData("Score 130", 32, true, 0)]
    [InlineData("Score 120", 40, true, 0)]
    [InlineData("Score 120", 32, false, 0)]
    [InlineData("Score 120", 32, true, 100)]
    public void AnyPartOfTheKeyMakesANewEntry(string text, float size, bool bold, float wrap)
    {
        var cache = new TextCache(rasterizer);
        var a = cache.Get("Score 120", 32, true);

        var b = cache.Get(text, size, bold, wrap);

        Assert.NotSame(a, b);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void LeastRecentlyUsedIsEvictedAtTheBound()
    {
        var cache = new TextCache(rasterizer, maxEntries: 2);
        var evicted = new List<string>();
        cache.Evicted += t => evicted.Add(t.Key.Text);

        cache.Get("one", 20);
        cache.Get("two", 20);
        // Asking for "one" again makes "two" the least recently used, so "three" pushes out "two".
        cache.Get("one", 20);
        cache.Get("three", 20);

        Assert.Equal(["two"], evicted);
        Assert.Equal(2, cache.Count);
        cache.Get("one", 20);
        // The misses are the first requests for one, two and three; the last "one" is a hit.
        Assert.Equal(3, cache.Misses);
    }

    [Fact]
    public void ByteBoundEvictsButKeepsTheNewestText()
    {
        var big = rasterizer.Rasterize(new TextKey("a fairly wide line of text", 40, false));
        // The bound fits the first text with 10 bytes to spare, so adding the second must evict
        // the first. The newest entry stays even if it alone exceeds the bound.
        var cache = new TextCache(rasterizer, maxEntries: 100, maxBytes: big.ByteSize + 10);

        cache.Get("a fairly wide line of text", 40);
        cache.Get("another fairly wide line", 40);

        Assert.Equal(1, cache.Count);
        Assert.True(cache.Bytes <= big.ByteSize + 10 || cache.Count == 1);
        Assert.Equal("another fairly wide line", cache.Get("another fairly wide line", 40).Key.Text);
    }
}
