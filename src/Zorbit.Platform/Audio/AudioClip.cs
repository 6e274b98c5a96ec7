namespace Zorbit.Platform;

/// <summary>A sound by resource path with its length in seconds (read from the file header).</summary>
public sealed class AudioClip(string path, string filePath, float length)
{
    public string Path { get; } = path;
    public string FilePath { get; } = filePath;
    public float Length { get; } = length;
}
