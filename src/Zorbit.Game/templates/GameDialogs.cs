using Zorbit.Game.Flow;

namespace Zorbit.Game.Templates;

/// <summary>Puts the game scene's dialogs, the floating gift, the toast and the built-in player's answers in the scene.</summary>
public static class GameDialogs
{
    /// <summary>
    /// Builds them under the game canvas <paramref name="canvasRoot"/>; the end screen hides that canvas
    /// and the board camera while it is up.
    /// </summary>
    public static GameDialogSet Build(Transform canvasRoot)
    {
        EnsureReceiver();
        var booster = DoubleBallTemplate.Build();
        // before the dialogs on the same canvas, so a gift crossing while the game is paused passes under
        // the pause and revive panels, in sight and to the touch, instead of over their buttons
        var gift = FlyGiftTemplate.Build(canvasRoot);
        var revive = ReviveTemplate.Build(canvasRoot, booster);
        var pause = PauseTemplate.Build(canvasRoot, booster);
        var mainCamera = Camera.Main?.GameObject ?? GameObject.Find("Main Camera");
        var end = EndGameTemplate.Build(mainCamera, new[] { canvasRoot.GameObject }, booster);
        FlyGiftTemplate.BuildArea(GameSceneLayout.YStart + 2 * GameSceneLayout.Pitch, 2 * GameSceneLayout.WallInnerX);
        var holder = new GameObject("TovanaGameController").AddComponent<TovanaGameController>();
        holder.flyGift = gift.GameObject;
        var toast = ToastTemplate.Build();
        DialogLayout.KeepBelowLuckyBag(pause.GameObject);
        DialogLayout.KeepBelowLuckyBag(end.GameObject);
        return new GameDialogSet(pause, revive, end, booster, gift, toast);
    }

    /// <summary>
    /// The host's answers (a watched video) reach the game through the persistent receiver the launch
    /// scene leaves; a scene opened directly makes it.
    /// </summary>
    public static void EnsureReceiver()
    {
        var r = TOVANA.TovanaSystem.instance;
        if (r == null || r.IsDestroyed) TOVANA.TovanaSystem.Create();
    }
}
