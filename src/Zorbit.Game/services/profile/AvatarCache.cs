using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using Zorbit.Platform;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>
/// Pictures by URL, kept under the data folder's "ImageCache/" in a file named by the URL's hash. A URL
/// read once is always shown from its file; a failed download, or one that is not a picture, writes
/// nothing and leaves the image as it was. Everything waits in routines, never blocking a frame.
/// </summary>
public static class AvatarCache
{
    /// <summary>Bytes a picture may have; counted as they arrive, so a longer answer is dropped there.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>Pixels a picture may have per side: an avatar is shown at a few hundred, and a larger one only costs memory to decode.</summary>
    public const int MaxSide = 2048;

    // same-origin hops followed before the download counts as failed
    private const int MaxRedirects = 3;

    /// <summary>The whole download's time, from the request to the last byte.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    // after the default: static fields start in the order they are written
    private static TimeSpan timeout = DefaultTimeout;

    /// <summary>Time one download may take in all, headers, redirects and body included.</summary>
    public static TimeSpan Timeout
    {
        get => timeout;
        set => timeout = value > TimeSpan.Zero ? value : DefaultTimeout;
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => Timeout = DefaultTimeout;

    // redirects are followed by hand, to the same origin only; the time-out is the download's own
    private static readonly Lazy<HttpClient> http = new(() => new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(5),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBytes,
    });

    /// <summary>The cache folder ("/ImageCache/" under the data folder), created when missing.</summary>
    public static string Folder
    {
        get
        {
            var folder = App.DataPath + "/ImageCache/";
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>The URL's 32-bit hash over its UTF-16 units, two running values taking turns, read as signed.</summary>
    public static int Hash(string url)
    {
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (int i = 0; i < url.Length; i += 2)
            {
                h1 = (h1 * 33) ^ url[i];
                if (i + 1 < url.Length) h2 = (h2 * 33) ^ url[i + 1];
            }
            return h1 + h2 * 1566083941;
        }
    }

    public static string FileOf(string url) => Folder + Hash(url).ToString(CultureInfo.InvariantCulture);

    /// <summary>The routine that puts the picture at <paramref name="url"/> on <paramref name="image"/>.</summary>
    public static IEnumerator Show(string url, UIImage image)
    {
        var name = Hash(url).ToString(CultureInfo.InvariantCulture);
        var file = Folder + name;
        if (File.Exists(file))
        {
            Log.Debug("getting local image:" + "file:///" + file);
            var read = File.ReadAllBytesAsync(file);
            while (!read.IsCompleted) yield return null;
            if (read.IsCompletedSuccessfully && TrySize(read.Result, out var w, out var h)) image.Sprite = new Sprite("ImageCache/" + name, file, w, h);
            else Log.Warning("cached image unreadable: " + file);
            yield break;
        }
        Log.Debug("downloading new image:" + file);
        var fetch = Download(url);
        while (!fetch.IsCompleted) yield return null;
        var got = fetch.Result;
        if (got.Bytes == null || !TrySize(got.Bytes, out var width, out var height))
        {
            Log.Warning("image download failed or not a picture: " + Redacted(url) + " (" + (got.Problem ?? "not a picture") + ")");
            yield break;
        }
        var write = Write(file, got.Bytes);
        while (!write.IsCompleted) yield return null;
        if (!write.IsCompletedSuccessfully)
        {
            Log.Warning("image cache not written: " + file + " (" + write.Exception?.InnerException?.Message + ")");
            yield break;
        }
        image.Sprite = new Sprite("ImageCache/" + name, file, width, height);
    }

    /// <summary>
    /// Fetches a picture: at most <see cref="MaxBytes"/> held, counted as they arrive; a PNG header
    /// over <see cref="MaxSide"/> stops the download before the rest comes; redirects only within the
    /// address's origin; the whole of it within <see cref="Timeout"/>. Never throws.
    /// </summary>
    public static async Task<AvatarDownload> Download(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new AvatarDownload(null, 0, "not an http(s) address");
        using var deadline = new CancellationTokenSource(Timeout);
        long held = 0;
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var answer = await http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                var status = (int)answer.StatusCode;
                if (status is >= 300 and < 400)
                {
                    var to = answer.Headers.Location;
                    if (to == null) return new AvatarDownload(null, 0, "redirect without an address");
                    var next = to.IsAbsoluteUri ? to : new Uri(uri, to);
                    // another host or port is not where the player's picture lives
                    if (!SameOrigin(uri, next)) return new AvatarDownload(null, 0, "redirect to another origin refused");
                    if (hop >= MaxRedirects) return new AvatarDownload(null, 0, "too many redirects");
                    uri = next;
                    continue;
                }
                if (!answer.IsSuccessStatusCode) return new AvatarDownload(null, 0, "answered " + status);
                if (answer.Content.Headers.ContentLength > MaxBytes) return new AvatarDownload(null, 0, $"more than {MaxBytes} bytes");
                await using var body = await answer.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                var buffer = new byte[(int)Math.Clamp(answer.Content.Headers.ContentLength ?? 64 * 1024, 1024, MaxBytes)];
                int length = 0;
                while (true)
                {
                    if (length == buffer.Length)
                    {
                        if (buffer.Length == MaxBytes)
                        {
                            // one byte more tells a picture of exactly the limit from a longer answer
                            var probe = new byte[1];
                            if (await body.ReadAsync(probe, deadline.Token).ConfigureAwait(false) == 0) break;
                            return new AvatarDownload(null, held + 1, $"more than {MaxBytes} bytes");
                        }
                        Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, MaxBytes));
                    }
                    int n = await body.ReadAsync(buffer.AsMemory(length), deadline.Token).ConfigureAwait(false);
                    if (n == 0) break;
                    length += n;
                    held = length;
                    // the header says how large the decoded picture would be: no need to wait for the rest
                    if (length >= 24 && length - n < 24 && !HeaderAcceptable(buffer.AsSpan(0, length), out var problem))
                        return new AvatarDownload(null, held, problem);
                }
                return new AvatarDownload(length == buffer.Length ? buffer : buffer[..length], held, null);
            }
        }
        catch (OperationCanceledException)
        {
            return new AvatarDownload(null, held, $"not done within {Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return new AvatarDownload(null, held, e.GetType().Name);
        }
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    // a whole file or none: the picture goes to a side file first and is then moved over the name
    private static async Task Write(string file, byte[] bytes)
    {
        var part = file + ".part";
        await using (var stream = PrivateFile.Open(part, FileMode.Create, FileAccess.Write))
            await stream.WriteAsync(bytes).ConfigureAwait(false);
        File.Move(part, file, overwrite: true);
    }

    /// <summary>The size of a PNG from its header; anything else, or a picture over <see cref="MaxSide"/>, is not one the renderer shows.</summary>
    public static bool TrySize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        if (png.Length < 45 || !HeaderAcceptable(png, out _)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(png.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(png.Slice(20, 4));
        return true;
    }

    // the signature and the IHDR size, from the first 24 bytes
    private static bool HeaderAcceptable(ReadOnlySpan<byte> png, out string problem)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        problem = "not a picture";
        if (png.Length < 24 || !png[..8].SequenceEqual(signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        var width = BinaryPrimitives.ReadInt32BigEndian(png.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.Slice(20, 4));
        if (width is > 0 and <= MaxSide && height is > 0 and <= MaxSide) return true;
        problem = $"a picture of {(uint)width}x{(uint)height}, more than {MaxSide} a side";
        return false;
    }

    // an avatar address may carry a session in its query: the log keeps the path only
    private static string Redacted(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "(not an address)";
}

/// <summary>A download's outcome: the picture's bytes (null when refused), how many were held, and why it was refused.</summary>
public readonly record struct AvatarDownload(byte[]? Bytes, long BytesHeld, string? Problem);
