namespace Zorbit.Game.Gallery;

/// <summary>The language an entry's texts are shown in; <see cref="None"/> for entries without text.</summary>
public enum GalleryLanguage
{
    None,
    English,
    Hindi,
    Chinese,
}
