using TovanaCombo.Scripts;
using Zorbit.Game.Context;
using Zorbit.Game.Flow;
using Zorbit.Game.Gallery;

namespace Zorbit.Game.Gallery;

/// <summary>
/// The screen gallery: every board object, effect, dialog and page in isolation, one entry per scene load,
/// stepped through with the arrow keys. The browser and its name label stay across the loads.
/// </summary>
public static class GalleryScene
{
    public const int SceneIndex = 97;
    public const int EntrySceneIndex = 98;

    public static GalleryBrowser? Browser { get; private set; }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => Browser = null;

    public static IReadOnlyList<GalleryEntry> Entries => GalleryRegistry.All;

    public static void Register(SceneManagerState scenes)
    {
        scenes.Register(SceneIndex, "Gallery", Build);
        scenes.Register(EntrySceneIndex, "GalleryEntry", BuildEntry);
    }

    public static void Build()
    {
        var obj = new GameObject("GalleryBrowser");
        GameObject.DontDestroyOnLoad(obj);
        Browser = obj.AddComponent<GalleryBrowser>();
        Browser.Show(0);
    }

    public static void Show(int index) => Browser?.Show(index);

    public static void Step(int delta) => Browser?.Step(delta);

    /// <summary>What outlives a scene in the game (the board container, the host's overlays) is cleared between entries.</summary>
    private static void Reset()
    {
        if (ObjectPoolerManager.Instance is { } pools && !pools.IsDestroyed) GameObject.DestroyImmediate(pools.GameObject);
        ObjectPoolerManager.Instance = null;
        TovanaController.GameToggleBanner(0, "");
        TovanaController.GameToggleLuckyBag(0, 0, 0);
        // an entry that shows a setting turns it on for itself only
        Settings.SetInt(BrickPalette.Key, 0);
        Settings.SetInt(UiScale.Key, GameContext.Options.GalleryUiScale);
        if (TOVANA.TovanaSystem.instance?.AppUserInfo is { fake: true } user) user.fake = false;
    }

    private static void BuildEntry()
    {
        if (Browser == null) return;
        var entry = Browser.Current;
        Reset();
        // the entry's builders write the game's own texts: the real tables switch to its language
        var language = entry.Language is GalleryLanguage.None ? "English" : entry.Language.ToString();
        TovanaGame.LanguageController.UseLanguage(language);
        TovanaCombo.Scripts.LanguageController.UseLanguage(language);
        var stage = new GalleryStage(entry.Language);
        entry.Build(stage);
        Browser.Built(stage);
    }
}
