namespace Zorbit.Game.Gallery;

/// <summary>The gallery's language codes and the Hindi line the shaping tests look for.</summary>
public static class GallerySamples
{
    /// <summary>The Hindi "Restart" (game text 104): the short i reorders before its consonant, conjuncts join.</summary>
    public const string HindiProbe = "फिर से शुरू करें";

    public static string Code(GalleryLanguage language) => language switch
    {
        GalleryLanguage.English => "en",
        GalleryLanguage.Hindi => "hi",
        GalleryLanguage.Chinese => "zh",
        _ => "",
    };
}
