using System.Text.Json;

namespace Zorbit.Desktop;

/// <summary>
/// Where the window was and how big, kept in "window.json" in the data folder when the program closes, so
/// the next launch opens it there. A file that does not read back, or a size out of range, is ignored.
/// </summary>
internal sealed record WindowPlace(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    [System.Text.Json.Serialization.JsonIgnore]
    public bool SizeInRange => Width is >= 90 and <= 8192 && Height is >= 160 and <= 8192;

    public static WindowPlace? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var place = JsonSerializer.Deserialize<WindowPlace>(File.ReadAllText(path), Json);
            if (place is { SizeInRange: true }) return place;
            Log.Warning($"window: {path} holds no usable size; the window opens at its default");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"window: {path} not read ({Log.Escape(e.Message)}); the window opens at its default");
        }
        return null;
    }

    /// <summary>Writes the place through a temporary file, so a crash mid-write leaves the last one whole.</summary>
    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var temp = path + ".tmp";
        try
        {
            // the user's alone, as every file of the data folder
            using (var stream = PrivateFile.Open(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, this, Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: its place not kept in {path} ({Log.Escape(e.Message)})");
        }
    }
}
