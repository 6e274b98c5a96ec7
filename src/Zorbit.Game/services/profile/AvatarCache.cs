using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Net.Http;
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
    // bigger than any avatar; a larger answer is not a picture we show
    private const int MaxBytes = 4 << 20;
    private const int MaxSide = 4096;

    private static readonly Lazy<HttpClient> http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(15) });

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
            Log.Info("getting local image:" + "file:///" + file);
            var read = File.ReadAllBytesAsync(file);
            while (!read.IsCompleted) yield return null;
            if (read.IsCompletedSuccessfully && TrySize(read.Result, out var w, out var h)) image.Sprite = new Sprite("ImageCache/" + name, file, w, h);
            else Log.Warning("cached image unreadable: " + file);
            yield break;
        }
        Log.Info("downloading new image:" + file);
        var fetch = Fetch(url);
        while (!fetch.IsCompleted) yield return null;
        var bytes = fetch.IsCompletedSuccessfully ? fetch.Result : null;
        if (bytes == null || !TrySize(bytes, out var width, out var height))
        {
            Log.Warning("image download failed or not a picture: " + Redacted(url));
            yield break;
        }
        var write = Write(file, bytes);
        while (!write.IsCompleted) yield return null;
        if (!write.IsCompletedSuccessfully)
        {
            Log.Warning("image cache not written: " + file + " (" + write.Exception?.InnerException?.Message + ")");
            yield break;
        }
        image.Sprite = new Sprite("ImageCache/" + name, file, width, height);
    }

    private static async Task<byte[]?> Fetch(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return null;
        try
        {
            using var answer = await http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode || answer.Content.Headers.ContentLength > MaxBytes) return null;
            var bytes = await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            return bytes.Length <= MaxBytes ? bytes : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return null;
        }
    }

    // a whole file or none: the picture goes to a side file first and is then moved over the name
    private static async Task Write(string file, byte[] bytes)
    {
        var part = file + ".part";
        await using (var stream = PrivateFile.Open(part, FileMode.Create, FileAccess.Write))
            await stream.WriteAsync(bytes).ConfigureAwait(false);
        File.Move(part, file, overwrite: true);
    }

    /// <summary>The size of a PNG from its header; anything else is not a picture the renderer can show.</summary>
    public static bool TrySize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 45 || !png[..8].SequenceEqual(signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(png.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(png.Slice(20, 4));
        return width is > 0 and <= MaxSide && height is > 0 and <= MaxSide;
    }

    // an avatar address may carry a session in its query: the log keeps the path only
    private static string Redacted(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "(not an address)";
}
