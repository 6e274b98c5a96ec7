using Zorbit.Game.Context;
using Zorbit.Game.Flow;
using Zorbit.Game.Gallery;
using Zorbit.Game.Scenes;
using Zorbit.Game.Services.Backend;
using Zorbit.Game.Services.Currency;
using Zorbit.Game.Services.Profile;
using Zorbit.Game.Services;

namespace Zorbit.Game;

/// <summary>Registers the scenes and opens the first one.</summary>
public static class GameApp
{
    public const int LaunchScene = GameContext.LaunchScene;
    public const int GameScene = GameContext.GameScene;
    public const int HomeScene = GameContext.HomeScene;
    public const int EngineTestScene = GameContext.EngineTestScene;

    public static GameOptions Options => GameContext.Options;

    /// <summary>The seeded random source every draw of the game uses.</summary>
    public static Random Random => GameContext.Random;

    /// <summary>
    /// Installs what a run needs and opens its first scene, on the static state of a fresh process
    /// (<see cref="StaticState.ResetAll"/> between runs in one process).
    /// </summary>
    public static void Boot(Engine engine, GameOptions options)
    {
        GameContext.Options = options;
        GameContext.Random = new Random(options.Seed);
        InstallServices(options);
        Zorbit.Game.Templates.RewardTemplates.Register();
        TovanaGame.LanguagePick.Apply();
        var scenes = engine.Scenes;
        scenes.SceneBuilding += _ => SceneContext.OpenScene();
        scenes.Register(EngineTestScene, "TestScene", TestScene.Build);
        RegisterGameScenes(scenes);
        GalleryScene.Register(scenes);
        Editor.EditorScene.Register(scenes);
        var first = options.Gallery ? GalleryScene.SceneIndex : options.Editor ? Editor.EditorScene.SceneIndex : options.TestScene || !scenes.IsRegistered(GameScene) ? EngineTestScene : FirstScene(options);
        scenes.LoadNow(engine, first);
    }

    /// <summary>
    /// The services this program has; the rest stay uninstalled and say so when used (the backend
    /// client, currency, profile bar and pages join here as they are built).
    /// </summary>
    private static void InstallServices(GameOptions options)
    {
        GameServices.Progress = new LevelProgress();
        GameServices.Backend = new BackendClient(options.Backend ?? new Zorbit.Contract.BackendSettings());
        // the gallery runs without the service; its screens read a sample balance instead
        if (options.Gallery) GameServices.Backend = new Gallery.GalleryBackend();
        GameServices.Currency = new RegionCurrency();
        GameServices.Profile = new ProfileBar();
        GameServices.Screens = new TovanaGame.PagesScreens();
        Templates.RewardWindows.Register();
        SceneContext.Kept.Set<Toast.Maker>(() => Templates.ToastTemplate.Build());
        SceneContext.Kept.Set<ILevelScene>(new LevelSceneParts());
        // the gallery shows the splash without leaving it
        GameServices.Loader = new FirstLoader(moveOn: !options.Gallery);
    }

    private static void RegisterGameScenes(SceneManagerState scenes)
    {
        // the game's scenes join here as they are built
        scenes.Register(LaunchScene, "Launch", Scenes.LaunchScene.Build);
        scenes.Register(GameScene, "Game", Scenes.GameScene.Build);
        scenes.Register(HomeScene, "Home", Scenes.HomeScene.Build);
    }

    private static int FirstScene(GameOptions options)
    {
        GameControll.levelPlaying = options.Level ?? 0;
        if (!options.Level.HasValue) return LaunchScene;
        // a level chosen on the command line skips the splash; the host's callbacks still need their receiver
        if (TOVANA.TovanaSystem.instance == null) TOVANA.TovanaSystem.Create();
        return GameScene;
    }
}
