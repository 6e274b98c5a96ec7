using TovanaCombo.Scripts;
using Zorbit.Game.Scenes;

namespace Zorbit.Game.Gallery;

/// <summary>The whole-screen pages outside a level: the launch splash and the home page.</summary>
internal static class PageEntries
{
    public static IEnumerable<GalleryEntry> All()
    {
        foreach (var e in GalleryRegistry.InLanguages("page-launch", Launch)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("page-home", _ => HomePlaceholder.Build(), 40)) yield return e;
    }

    // the splash as it waits for the host; its loader must not move on to the next scene here (Boot installs a first loader that stays)
    private static void Launch(GalleryStage stage)
    {
        LaunchScene.Build();
        var loader = GameObject.Find("Loader")?.GetComponent<Loading>();
        if (loader != null) loader.Enabled = false;
    }
}
