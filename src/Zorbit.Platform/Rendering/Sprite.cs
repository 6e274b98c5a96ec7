namespace Zorbit.Platform;

/// <summary>A picture by resource path, with its pixel size; the renderer owns the texture.</summary>
public sealed class Sprite(string path, string filePath, int width, int height)
{
    public string Path { get; } = path;
    public string FilePath { get; } = filePath;
    public int Width { get; } = width;
    public int Height { get; } = height;
}
