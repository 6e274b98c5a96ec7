/*
 * Tests the avatar cache from the url to the image on screen. PictureServer, a small HTTP server
 * on the loopback address, plays the picture host; the tests fetch from it through
 * TovanaTop.SetAsyncImage or AvatarCache.Download and then look at the sprite, the cache folder,
 * the log and the server's request count. Downloads finish on other threads, so the tests run
 * frames in a loop until the result shows. App.DataPath and App.Platform are static, so they are
 * saved before a test and put back after it. The last test covers the profile bar without any
 * server.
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
    /// A fresh name for each test instance, so no test finds a picture cached by another.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbit-avatar-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the base constructor and before this class's own, so both
    /// fields hold the values from before the test changed anything.
    /// </summary>
    private readonly string oldDataPath = App.DataPath;
    private readonly string oldPlatform = App.Platform;

    public AvatarCacheTests() => App.DataPath = dataDir;

    /// <summary>
    /// The test runner disposes through the interface and so lands here; the base class's clean-up
    /// has to be called by hand at the end.
    /// </summary>
    void IDisposable.Dispose()
    {
        App.DataPath = oldDataPath;
        App.Platform = oldPlatform;
        // A test that never made the folder ends up here as well: DirectoryNotFoundException is an
        // IOException.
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
        // The file name is the hash in decimal without an extension, so "a" is kept as
        // ImageCache/372029373.
        Assert.Equal(dataDir + "/ImageCache/" + hash, AvatarCache.FileOf(url));
    }

    [Fact]
    public void A_picture_is_downloaded_once_then_read_from_the_cache_and_a_failure_writes_nothing()
    {
        var png = File.ReadAllBytes(Path.Combine(Root(), "assets", "UI", "avatar_default.png"));
        using var server = new PictureServer(png);
        var image = new GameObject("Image").AddComponent<UIImage>();
        var bar = new GameObject("Bar").AddComponent<TovanaTop>();
        // A marker sprite: as long as the image still shows it, no download has been applied.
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
        // Still 1 after the second call, which proves the picture came from the file.
        Assert.Equal(1, server.Requests);
        Assert.Contains(LogLines(), l => l.Contains("getting local image:file:///" + AvatarCache.FileOf(url)));

        // a missing picture, a page that is not a picture, an unreachable host: nothing written, nothing changed
        image.Sprite = before;
        // Four ways to fail: a 404, a 200 whose body is HTML, a port where no server is expected,
        // and a string that does not parse as a url.
        foreach (var bad in new[] { server.Url("missing.png"), server.Url("text"), "http://127.0.0.1:1/none.png", "not a url" })
        {
            // The log keeps growing through the loop, so each round compares with the count just
            // before it.
            int failed = Failures();
            bar.SetAsyncImage(bad, image);
            Until(() => Failures() > failed);
            Assert.Equal(failed + 1, Failures());
            Assert.Same(before, image.Sprite);
            Assert.False(File.Exists(AvatarCache.FileOf(bad)), bad);
        }
        // The first picture is the only file left, so the failed downloads left no partial or
        // temporary files either.
        Assert.Equal(new[] { AvatarCache.FileOf(url) }, Directory.GetFiles(AvatarCache.Folder));
    }

    // an answer that would fill the memory, hold the download open or send it elsewhere ends within the
    // time-out, holds at most the limit and leaves nothing in the cache
    [Theory]
    [InlineData("/chunked-10mb", "more than 4194304 bytes")]
    [InlineData("/one-byte-a-second", "not done within 2 s")]
    [InlineData("/redirect-other-port", "redirect to another origin refused")]
    [InlineData("/huge.png", "a picture of 4096x4096, more than 2048 a side")]
    public async Task A_hostile_answer_caches_nothing_holds_at_most_the_limit_and_ends_within_the_time_out(string path, string problem)
    {
        var png = File.ReadAllBytes(Path.Combine(Root(), "assets", "UI", "avatar_default.png"));
        // Same host but another port, which makes it another origin. Its request count shows
        // whether the redirect was followed.
        using var elsewhere = new PictureServer(png);
        using var server = new PictureServer(png) { RedirectTo = elsewhere.Url("ok.png") };
        // Keeps the slow case short, and is the "2 s" in the expected problem text.
        AvatarCache.Timeout = TimeSpan.FromSeconds(2);
        var image = new GameObject("Image").AddComponent<UIImage>();
        var bar = new GameObject("Bar").AddComponent<TovanaTop>();
        var before = new Sprite("before", "before.png", 1, 1);
        image.Sprite = before;
        // The query stands for private data: the log line must end with the url without it, as
        // checked below.
        var url = server.Url(path.TrimStart('/') + "?session=s3cr3t");

        var clock = System.Diagnostics.Stopwatch.StartNew();
        bar.SetAsyncImage(url, image);
        // A backstop well past the time-out, so a download that hangs fails the test instead of
        // blocking it.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (Failures() == 0 && DateTime.UtcNow < deadline)
        {
            Frames(1);
            Thread.Sleep(5);
        }
        // Two seconds of time-out plus two of slack: the whole attempt has to end in under four.
        Assert.True(clock.Elapsed < AvatarCache.Timeout + TimeSpan.FromSeconds(2), $"took {clock.Elapsed}");
        var line = Assert.Single(LogLines(), l => l.Contains("image download failed or not a picture"));
        Assert.EndsWith(server.Url(path.TrimStart('/')) + " (" + problem + ")", line);
        Assert.DoesNotContain(LogLines(), l => l.Contains("s3cr3t"));
        Assert.Same(before, image.Sprite);
        // GetFiles throws on a missing folder, so this also requires that the folder was made.
        Assert.Empty(Directory.GetFiles(AvatarCache.Folder));

        // what the download held: never more than the limit and the byte that showed it was passed
        var download = await AvatarCache.Download(url);
        Assert.Null(download.Bytes);
        Assert.Equal(problem, download.Problem);
        // At most 4194305 bytes: the limit of 4194304 and one more.
        Assert.InRange(download.BytesHeld, 0, AvatarCache.MaxBytes + 1);
        // Holds for both attempts, the one through the bar and the direct one.
        Assert.Equal(0, elsewhere.Requests);
    }

    [Fact]
    public async Task A_redirect_within_the_origin_is_followed_and_a_picture_of_exactly_the_limit_is_taken()
    {
        var png = File.ReadAllBytes(Path.Combine(Root(), "assets", "UI", "avatar_default.png"));
        using var server = new PictureServer(png);
        // The path is the one used for the refused redirect, but the target is now this same
        // server, so the origin stays the same.
        server.RedirectTo = server.Url("ok.png");
        var moved = await AvatarCache.Download(server.Url("redirect-other-port"));
        Assert.Equal(png, moved.Bytes);

        // The real picture comes first and zeros fill the rest, so the header is still readable
        // and the size is exactly the limit.
        var padded = new byte[AvatarCache.MaxBytes];
        png.CopyTo(padded, 0);
        server.Exact = padded;
        Assert.Equal(padded, (await AvatarCache.Download(server.Url("exact"))).Bytes);
        // the side limit itself is a picture; one pixel more is not
        Assert.True(AvatarCache.TrySize(PictureServer.Png(2048, 2048), out var w, out var h));
        Assert.Equal((2048, 2048), (w, h));
        // Only one pixel high, so the refusal comes from the longer side and not from the number
        // of pixels.
        Assert.False(AvatarCache.TrySize(PictureServer.Png(2049, 1), out _, out _));
    }

    [Fact]
    public void The_bar_shows_the_default_for_no_picture_hides_for_a_fake_player_and_keeps_one_entry_on_iphone()
    {
        var bar = Zorbit.Game.Templates.ProfileBarTemplate.Build(new GameObject("Canvas").AddComponent<Canvas>().Transform, Vector2.Zero);
        // Taken before the platform changes, to compare with where the scratch card ends up.
        var slotAt = bar.slotObj!.Transform.LocalPosition;
        bar.SetUserInfo(new UserInfo { avatarUrl = "" });
        Assert.Same(bar.defaultAvatar, bar.avatar!.Sprite);
        // An empty url must not start a download; not even the cache folder is made.
        Assert.False(Directory.Exists(dataDir + "/ImageCache"));
        Assert.True(bar.GameObject.ActiveSelf && bar.slotObj.ActiveSelf);

        bar.SetUserInfo(new UserInfo { fake = true });
        Assert.False(bar.GameObject.ActiveInHierarchy);

        // The bar is still hidden from the fake player here, so this step also shows that a real
        // player brings it back. The slot entry goes and the scratch card takes its place.
        App.Platform = App.IPhonePlatform;
        bar.SetUserInfo(new UserInfo());
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.False(bar.slotObj.ActiveSelf);
        Assert.Equal(slotAt, bar.stratchCardObj!.Transform.LocalPosition);

        App.Platform = App.AndroidPlatform;
        bar.OnSlotClick();
        bar.OnStratchCardClick();
        // Pending host calls are run before the list of calls is read.
        HostActivity.RunPending();
        Assert.Equal(new[] { "custom_slot_click", "custom_stratch_card_click" },
            HostActivity.Calls.Where(c => c.Method == "gameLogEvent").Select(c => (string)c.Args[0]!));
    }

    /// <summary>
    /// Counts over the whole log of the test, so callers with several failures compare with an
    /// earlier count.
    /// </summary>
    private int Failures() => LogLines().Count(l => l.Contains("image download failed or not a picture"));

    // downloads finish on other threads: run frames until the routine has seen it
    private void Until(Func<bool> done, int frames = 400)
    {
        // Waits at least two seconds over 400 frames, then returns without a word; the caller's
        // next assertion reports a condition that was not met.
        for (int i = 0; i < frames && !done(); i++)
        {
            Frames(1);
            Thread.Sleep(5);
        }
    }

    private static string Root()
    {
        var dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "assets", "UI"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }

    private sealed class PictureServer : IDisposable
    {
        /// <summary>
        /// 4096 rows of 16385 bytes are about 67 MB to compress, so the picture is built on first
        /// use and shared.
        /// </summary>
        private static readonly Lazy<byte[]> huge = new(() => Png(4096, 4096));
        private readonly HttpListener listener;
        private readonly byte[] png;
        private readonly int port;
        /// <summary>
        /// Raised on the server's threads and read on the test's, hence Interlocked and Volatile.
        /// </summary>
        private int requests;

        public PictureServer(byte[] png)
        {
            this.png = png;
            // a random port may be taken by another test or program: try another
            for (int attempt = 0; ; attempt++)
            {
                // Ports 20000 to 39999. Twenty failed starts are retried, each with a new
                // listener; the next failure is thrown.
                port = 20000 + Random.Shared.Next(20000);
                listener = new HttpListener();
                listener.Prefixes.Add($"http://127.0.0.1:{port}/");
                try
                {
                    listener.Start();
                    break;
                }
                catch (HttpListenerException) when (attempt < 20)
                {
                    listener.Close();
                }
            }
            // Not awaited: the loop runs beside the test until the listener is closed.
            _ = Serve();
        }

        public int Requests => Volatile.Read(ref requests);

        /// <summary>
        /// Set after construction, because a redirect to the server itself needs its port first.
        /// </summary>
        public string? RedirectTo { get; set; }

        public byte[]? Exact { get; set; }

        public string Url(string path) => $"http://127.0.0.1:{port}/{path}";

        private async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                // Closing the listener makes the waiting call throw, which is how the loop ends.
                try { context = await listener.GetContextAsync(); }
                catch (Exception) { return; }
                // Counted before the answer is chosen, so 404s and redirects count as well.
                Interlocked.Increment(ref requests);
                // each answer on its own, so a slow one holds up no other
                _ = Task.Run(() => Answer(context));
            }
        }

        private async Task Answer(HttpListenerContext context)
        {
            var response = context.Response;
            try
            {
                switch (context.Request.Url!.AbsolutePath)
                {
                    case "/chunked-10mb":
                        // no length given: only counting what arrives can stop it
                        response.SendChunked = true;
                        var chunk = new byte[64 * 1024];
                        // Starts like a real picture, so the content gives no early reason to
                        // stop.
                        png.AsSpan(0, Math.Min(png.Length, chunk.Length)).CopyTo(chunk);
                        // The shift binds tighter than the comparison: 10 << 20 is 10485760 bytes,
                        // or 160 chunks. The client's limit is reached after 64.
                        for (int sent = 0; sent < 10 << 20; sent += chunk.Length) await response.OutputStream.WriteAsync(chunk);
                        break;
                    case "/one-byte-a-second":
                        response.SendChunked = true;
                        foreach (var b in png)
                        {
                            await response.OutputStream.WriteAsync(new[] { b });
                            // Flushed so that each byte really leaves. The download keeps making
                            // progress, so a limit on the whole time is what has to end it.
                            await response.OutputStream.FlushAsync();
                            await Task.Delay(1000);
                        }
                        break;
                    case "/redirect-other-port":
                        response.StatusCode = 302;
                        response.RedirectLocation = RedirectTo;
                        break;
                    case "/huge.png":
                        await response.OutputStream.WriteAsync(huge.Value);
                        break;
                    default:
                        var path = context.Request.Url!.AbsolutePath;
                        // An unknown path, or /exact with nothing set, gives null and so a 404;
                        // /text is a successful answer that is not a picture.
                        var body = path == "/ok.png" ? png : path == "/exact" ? Exact : path == "/text" ? "<html>no picture</html>"u8.ToArray() : null;
                        response.StatusCode = body == null ? 404 : 200;
                        if (body != null)
                        {
                            response.ContentLength64 = body.Length;
                            await response.OutputStream.WriteAsync(body);
                        }
                        break;
                }
                response.Close();
            }
            catch (Exception)
            {
                // the client went away, as it should from these answers
                response.Abort();
            }
        }

        public void Dispose() => listener.Close();

        /// <summary>A real PNG of the given size, all transparent: tiny on the wire, large once decoded.</summary>
        public static byte[] Png(int width, int height)
        {
            using var raw = new MemoryStream();
            // The inner using closes the compressor, which writes its last block and checksum,
            // before raw is read; leaveOpen keeps raw usable after that.
            using (var z = new System.IO.Compression.ZLibStream(raw, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            {
                // A PNG row is one filter byte, 0 for none, and four bytes a pixel: 8193 bytes for
                // a width of 2048.
                var row = new byte[1 + width * 4];
                for (int y = 0; y < height; y++) z.Write(row);
            }
            var ihdr = new byte[13];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
            // Eight bits per channel, then colour type 6, RGBA. The last three bytes stay 0:
            // standard compression, standard filtering, no interlacing.
            ihdr[8] = 8;
            ihdr[9] = 6;
            using var file = new MemoryStream();
            file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
            Chunk(file, "IHDR", ihdr);
            Chunk(file, "IDAT", raw.ToArray());
            Chunk(file, "IEND", []);
            return file.ToArray();
        }

        /// <summary>
        /// Writes length, type, data and checksum, with the numbers big-endian as PNG requires. The
        /// length counts the data alone, while the checksum covers type and data but not the
        /// length.
        /// </summary>
        private static void Chunk(Stream to, string type, byte[] data)
        {
            var head = new byte[8];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
            System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
            to.Write(head);
            to.Write(data);
            var crc = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4), data));
            to.Write(crc);
        }

        private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
        {
            // The CRC-32 that PNG uses, worked out bit by bit from the lowest: it starts with all
            // bits set and is inverted at the end.
            uint c = 0xFFFFFFFF;
            // Spans cannot be array elements, so both are copied; the running value carries over
            // from the type to the data as if they were one block.
            foreach (var span in new[] { type.ToArray(), data.ToArray() })
                foreach (var b in span)
                {
                    c ^= b;
                    for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                }
            return ~c;
        }
    }
}
