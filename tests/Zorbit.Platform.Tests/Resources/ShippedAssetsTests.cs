/*
 * Runs the resource store against the real assets folder instead of made-up files: it locates the
 * folder, loads two texts and one brick image, and expects a silent log.
 */
namespace Zorbit.Platform.Tests;

/// <summary>The shipped assets of this repository, found from the test's output folder.</summary>
[Collection("static-services")]
public sealed class ShippedAssetsTests : IDisposable
{
    private readonly TempDir logDir = new();

    public ShippedAssetsTests() => Log.Configure(logDir.Path, echoToConsole: false);

    public void Dispose()
    {
        Log.Configure(null, echoToConsole: false);
        logDir.Dispose();
    }

    [Fact]
    public void TheSourceTreesAssetsAreFoundAndRead()
    {
        var shipped = ResourceStore.FindShippedAssets(AppContext.BaseDirectory);
        Assert.NotNull(shipped);
        var store = new ResourceStore([shipped]);

        Assert.False(string.IsNullOrWhiteSpace(store.LoadText("mapdata1")));
        Assert.False(string.IsNullOrWhiteSpace(store.LoadText("ball_starting")));
        // Any brick will do, since the listing order is not guaranteed; an empty folder makes the
        // index throw and fails the test.
        var brick = Directory.GetFiles(Path.Combine(shipped, "Bricks"), "*.png")[0];
        var sprite = store.LoadSprite("Bricks/" + Path.GetFileNameWithoutExtension(brick));
        Assert.NotNull(sprite);
        Assert.True(sprite.Width > 0 && sprite.Height > 0);
        // A miss or an unreadable image would have logged a line, so an empty log confirms the
        // loads above.
        Assert.Empty(LogFile.Lines(logDir));
    }
}
