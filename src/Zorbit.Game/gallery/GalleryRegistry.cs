namespace Zorbit.Game.Gallery;

/// <summary>Every gallery entry, in browsing order; names are unique and safe as file names.</summary>
public static class GalleryRegistry
{
    private static readonly GalleryLanguage[] languages = { GalleryLanguage.English, GalleryLanguage.Hindi, GalleryLanguage.Chinese };

    private static IReadOnlyList<GalleryEntry>? all;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => all = null;

    public static IReadOnlyList<GalleryEntry> All => all ??= Collect();

    /// <summary>The three language versions of an entry that carries text: "name-en", "name-hi", "name-zh".</summary>
    public static IEnumerable<GalleryEntry> InLanguages(string name, Action<GalleryStage> build, int frames = GalleryEntry.DefaultFrames)
    {
        foreach (var language in languages)
            yield return new GalleryEntry(name + "-" + GallerySamples.Code(language), language, build, frames);
    }

    private static IReadOnlyList<GalleryEntry> Collect()
    {
        var list = new List<GalleryEntry>();
        list.AddRange(BoardEntries.All());
        list.AddRange(EffectEntries.All());
        list.AddRange(BallEntries.All());
        list.AddRange(GameEntries.All());
        list.AddRange(DialogEntries.All());
        list.AddRange(PageEntries.All());
        list.AddRange(RewardEntries.All());
        list.AddRange(FlowEntries.All());
        list.AddRange(TextEntries.All());
        list.AddRange(EditorEntries.All());
        return list;
    }
}
