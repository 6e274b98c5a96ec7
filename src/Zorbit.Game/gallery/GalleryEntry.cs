using System.Globalization;

namespace Zorbit.Game.Gallery;

/// <summary>
/// One thing shown in isolation: <paramref name="Build"/> puts it into an empty scene. <paramref name="Frames"/>
/// is how many 1/60 s frames it runs before its screenshot (long enough for an opening animation to end).
/// </summary>
public sealed record GalleryEntry(string Name, GalleryLanguage Language, Action<GalleryStage> Build, int Frames = GalleryEntry.DefaultFrames)
{
    public const int DefaultFrames = 20;

    /// <summary>"NNN-name.png": the screenshot of the entry at <paramref name="index"/>, sorted as browsed.</summary>
    public string FileName(int index) => index.ToString("000", CultureInfo.InvariantCulture) + "-" + Name + ".png";
}
