namespace Zorbit.Platform;

/// <summary>
/// A picture by resource path with its size in pixels. The renderer loads and owns the texture;
/// the engine only knows where the file is and how big it is.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string filePath, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Path = path;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    /// <summary>The resource path it was loaded by, e.g. "Images/ball" (no extension).</summary>
    public string Path { get; }

    /// <summary>The absolute path of the PNG file.</summary>
    public string FilePath { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    public override string ToString() => $"{Path} ({Width}x{Height})";
}
