using TOVANA;
using TovanaApp;
using ToolsExtend;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Context;
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;
using Zorbit.Game.Gallery;
using Zorbit.Game.Scenes;
using Zorbit.Game.Services;

namespace Zorbit.Game;

/// <summary>
/// The one list of the game's static state. Every class with static fields (or static lists and tables
/// that fill up) has an internal <c>ResetStatics()</c> and is named here; <see cref="ResetAll"/> puts
/// them all back as a fresh process has them. <c>GameApp.Boot</c> starts from that state: the level
/// checker runs it before each level and every test fixture before it sets its own clocks and boots.
/// </summary>
public static class StaticState
{
    private static readonly Action[] resets =
    {
        // board
        GameControll.ResetStatics,
        BallControll.ResetStatics,
        CheckGameEndFail.ResetStatics,
        ObjectPoolerManager.ResetStatics,
        LevelMap.ResetStatics,
        LevelPhase.ResetStatics,
        Zorbit.Game.Model.ItemKind.ResetStatics,
        // flow
        Loading.ResetStatics,
        StackedWindow.ResetStatics,
        ControlSound.ResetStatics,
        AudioController.ResetStatics,
        SettingPause.ResetStatics,
        TabController.ResetStatics,
        SelectLevel.ResetStatics,
        StartGame.ResetStatics,
        PagesController.ResetStatics,
        TestMoreApp.ResetStatics,
        UiScale.ResetStatics,
        // rewards
        GameController.ResetStatics,
        DoubleBallDialog.ResetStatics,
        CashFlyPool.ResetStatics,
        BallsInfo.ResetStatics,
        TovanaCombo.Scripts.CashGrant.ResetStatics,
        DrawSystem.ResetStatics,
        // services
        GameServices.ResetStatics,
        TovanaController.ResetStatics,
        TovanaBridge.ResetStatics,
        TovanaSystem.ResetStatics,
        TovanaRoutineHost.ResetStatics,
        FakeController.ResetStatics,
        NotificationSystem.ResetStatics,
        TovanaGame.LanguageController.ResetStatics,
        TovanaCombo.Scripts.LanguageController.ResetStatics,
        TovanaGame.LanguagePick.ResetStatics,
        TovanaGame.AvatarCache.ResetStatics,
        TovanaGameInit.ResetStatics,
        TovanaAppApi.ResetStatics,
        TovanaAppEnvironment.ResetStatics,
        TovanaAppUtility.ResetStatics,
        Custom.ResetStatics,
        // the program
        GameContext.ResetStatics,
        SceneContext.ResetStatics,
        GalleryScene.ResetStatics,
        GalleryRegistry.ResetStatics,
        Editor.EditorSession.ResetStatics,
        Editor.EditorScene.ResetStatics,
        Editor.EditorTool.ResetStatics,
    };

    /// <summary>The classes whose state <see cref="ResetAll"/> puts back.</summary>
    internal static IEnumerable<Type> Owners => resets.Select(r => r.Method.DeclaringType!);

    public static void ResetAll()
    {
        foreach (var reset in resets) reset();
        // the engine's own clock is shared across engines; a paused level must not leave it stopped
        Time.TimeScale = 1;
    }
}
