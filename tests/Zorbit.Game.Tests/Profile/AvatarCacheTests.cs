/*
 * Checks how avatar pictures are downloaded, cached on disk under a hash of their address and
 * shown, and how the profile bar reacts to user data and platform. Each test gets its own data
 * folder, and the static App settings are put back on disposal. A small local HTTP server supplies
 * good and bad answers and counts requests, which tells a cache hit from a download. Since
 * downloads finish on other threads, the tests run frames through Until before they assert.
 */
using System.Threading;
using System.Threading.Tasks;
using System.Net;
using TOVANA;
using TovanaGame;
using Zorbit.Game.Tests.Host;
using Zorbit.Platform;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Profile;

public sealed class AvatarCacheTests : HostTestBase, IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test, so the fresh Guid gives every test an
    /// empty cache.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbit-avatar-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this still holds the path from before
    /// the constructor replaces it.
    /// </summary>
    private readonly string oldDataPath = App.DataPath;
    private readonly string oldPlatform = App.Platform;

    public AvatarCacheTests() => App.DataPath = dataDir;

    /// <summary>
    /// Listing IDisposable again on this class routes a call through the interface here instead of
    /// to the base class, so the base clean-up has to be called explicitly at the end.
    /// </summary>
    void IDisposable.Dispose()
    {
        App.DataPath = oldDataPath;
        App.Platform = oldPlatform;
        // A test that cached nothing leaves no folder. Delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed below.
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
        base.Dispose();
    }

    // the sum of two interleaved running values, 32-bit and signed; a name may start with a minus sign
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("a", 372029373)]
    [InlineData("ab", 1093630535)]
    [InlineData("abc", 1099313834)]
    [InlineData("http://127.0.0.1:5080/avatar/10001.png", -695300448)]
    [InlineData("https://cdn.example.com/u/7.png", -838911968)]
    public void The_cache_name_is_the_urls_hash(string url, int hash)
    {
        Assert.Equal(hash, AvatarCache.Hash(url));
        // The file name is the signed decimal number without an extension, such as -695300448.
        Assert.Equal(dataDir + "/ImageCache/" + hash, AvatarCache.FileOf(url));
    }

    [Fact]
    public void A_picture_is_downloaded_once_then_read_from_the_cache_and_a_failure_writes_nothing()
    {
        // Real picture bytes are needed, because a body that is not a picture counts as a failure.
        var png = File.ReadAllBytes(Path.Combine(Root(), "assets", "UI", "avatar_default.png"));
        using var server = new PictureServer(png);
        var image = new GameObject("Image").AddComponent<UIImage>();
        var bar = new GameObject("Bar").AddComponent<TovanaTop>();
        // A marker sprite: the image holding any other reference means the routine has finished,
        // and still holding this one means nothing was changed.
        var before = new Sprite("before", "before.png", 1, 1);

        // download: the file appears under the hash and the image shows it
        image.Sprite = before;
        var url = server.Url("ok.png");
        bar.SetAsyncImage(url, image);
        Until(() => image.Sprite != before);
        Assert.Equal(AvatarCache.FileOf(url), image.Sprite!.FilePath);
        Assert.Equal(png, File.ReadAllBytes(AvatarCache.FileOf(url)));
        Assert.Contains(LogLines(), l => l.Contains("downloading new image:" + AvatarCache.FileOf(url)));
        Assert.Equal(1, server.Requests);

        // cache hit: no request, the local address is logged
        image.Sprite = before;
        bar.SetAsyncImage(url, image);
        Until(() => image.Sprite != before);
        Assert.Equal(1, server.Requests);
        Assert.Contains(LogLines(), l => l.Contains("getting local image:file:///" + AvatarCache.FileOf(url)));

        // a missing picture, a page that is not a picture, an unreachable host: nothing written, nothing changed
        image.Sprite = before;
        // The server answers missing.png with 404 but text with 200 and an HTML body, so the
        // status alone cannot decide. The third address has nothing expected to listen on port 1,
        // and the last is no address at all.
        foreach (var bad in new[] { server.Url("missing.png"), server.Url("text"), "http://127.0.0.1:1/none.png", "not a url" })
        {
            // Taken before the call, since a malformed address may be reported without any frame
            // running.
            int failed = Failures();
            bar.SetAsyncImage(bad, image);
            Until(() => Failures() > failed);
            Assert.Equal(failed + 1, Failures());
            Assert.Same(before, image.Sprite);
            Assert.False(File.Exists(AvatarCache.FileOf(bad)), bad);
        }
        // The folder holds the good picture alone, so the failures left no partial or temporary
        // files either.
        Assert.Equal(new[] { AvatarCache.FileOf(url) }, Directory.GetFiles(AvatarCache.Folder));
    }

    [Fact]
    public void The_bar_shows_the_default_for_no_picture_hides_for_a_fake_player_and_keeps_one_entry_on_iphone()
    {
        var bar = Zorbit.Game.Templates.ProfileBarTemplate.Build(new GameObject("Canvas").AddComponent<Canvas>().Transform, Vector2.Zero);
        // Remembered before the platform changes, because on iPhone the slot entry is hidden and
        // the scratch card entry moves into its place.
        var slotAt = bar.slotObj!.Transform.LocalPosition;
        bar.SetUserInfo(new UserInfo { avatarUrl = "" });
        Assert.Same(bar.defaultAvatar, bar.avatar!.Sprite);
        Assert.False(Directory.Exists(dataDir + "/ImageCache"));
        Assert.True(bar.GameObject.ActiveSelf && bar.slotObj.ActiveSelf);

        bar.SetUserInfo(new UserInfo { fake = true });
        Assert.False(bar.GameObject.ActiveInHierarchy);

        App.Platform = App.IPhonePlatform;
        bar.SetUserInfo(new UserInfo());
        // A normal user also brings back the bar that the fake player had hidden.
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.False(bar.slotObj.ActiveSelf);
        Assert.Equal(slotAt, bar.stratchCardObj!.Transform.LocalPosition);

        App.Platform = App.AndroidPlatform;
        bar.OnSlotClick();
        bar.OnStratchCardClick();
        // The clicks queue their host calls; Calls shows them after the queue has run.
        HostActivity.RunPending();
        Assert.Equal(new[] { "custom_slot_click", "custom_stratch_card_click" },
            HostActivity.Calls.Where(c => c.Method == "gameLogEvent").Select(c => (string)c.Args[0]!));
    }

    /// <summary>
    /// Counts over the whole log, so callers compare against an earlier count rather than an
    /// absolute number.
    /// </summary>
    private int Failures() => LogLines().Count(l => l.Contains("image download failed or not a picture"));

    // downloads finish on other threads: run frames until the routine has seen it
    private void Until(Func<bool> done, int frames = 400)
    {
        // Gives up silently after 400 frames, at least 2 s of sleeping, and leaves it to the
        // caller's next assertion to fail.
        for (int i = 0; i < frames && !done(); i++)
        {
            Frames(1);
            Thread.Sleep(5);
        }
    }

    private static string Root()
    {
        // Climbs from the test's output folder to the first parent that contains assets/UI, so the
        // tests must run from somewhere below the repository root.
        var dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "assets", "UI"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }

    private sealed class PictureServer : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly byte[] png;
        /// <summary>
        /// A random port from 20000 to 39999 makes a clash with another listener unlikely.
        /// </summary>
        private readonly int port = 20000 + Random.Shared.Next(20000);
        /// <summary>
        /// Written by the serving task and read by the test thread, hence Interlocked and Volatile.
        /// </summary>
        private int requests;

        public PictureServer(byte[] png)
        {
            this.png = png;
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            // Not awaited: the loop runs beside the test until the listener closes.
            _ = Serve();
        }

        public int Requests => Volatile.Read(ref requests);

        public string Url(string path) => $"http://127.0.0.1:{port}/{path}";

        private async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await listener.GetContextAsync(); }
                catch (Exception) { return; }
                // Counted before the answer is sent, so a client that has its response is already
                // included.
                Interlocked.Increment(ref requests);
                var path = context.Request.Url!.AbsolutePath;
                var body = path == "/ok.png" ? png : path == "/text" ? "<html>no picture</html>"u8.ToArray() : null;
                context.Response.StatusCode = body == null ? 404 : 200;
                if (body != null) await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        }

        /// <summary>
        /// Closing makes the pending GetContextAsync throw, which ends the serving loop.
        /// </summary>
        public void Dispose() => listener.Close();
    }
}
