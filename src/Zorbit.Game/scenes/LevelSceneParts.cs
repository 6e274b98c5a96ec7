/*
 * Forwards each request of the board to the object or static class that does the work, and keeps
 * no state of its own. Sound, gift and chest calls go through static instances that may be absent,
 * in which case the call is skipped; the rest go straight to static members.
 */
using TovanaGame;
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;

namespace Zorbit.Game.Scenes;

/// <summary>The game scene's parts behind what the board asks of them (installed by the start-up).</summary>
public sealed class LevelSceneParts : ILevelScene
{
    public void PlaySoundStart() => ControlSound.instance?.PlaySoundStart();
    public void PlaySoundButton() => ControlSound.instance?.PlaySoundButton();
    public void PlaySoundWarning() => ControlSound.instance?.PlaySoundWarning();
    public void PlaySoundTouchItem() => ControlSound.instance?.PlaySoundTouchItem();
    public void PlaySoundTouchBottom() => ControlSound.instance?.PlaySoundTouchBottom();
    public void PlaySoundPlusBall() => ControlSound.instance?.PlaySoundPlusBall();
    public void PlaySoundLazer() => ControlSound.instance?.PlaySoundLazer();
    public void PlaySoundBoom() => ControlSound.instance?.PlaySoundBoom();

    public bool SoundOn => SettingPause.sound;

    public void InitAudio() => AudioController.Init();

    public void SetBallsSkin(params GameObject?[] balls) => BallsInfo.SetBallsSkin(balls);
    public void SetBallsSkin(GameObject ball) => BallsInfo.SetBallsSkin(ball);

    /// <summary>
    /// Subscriptions land on the static BallsInfo event, not on this object, so a handler stays
    /// attached until it is removed, even if this object is dropped.
    /// </summary>
    public event Action? SkinChanged
    {
        add => BallsInfo.SkinChanged += value;
        remove => BallsInfo.SkinChanged -= value;
    }

    public void StartFlyGift() => TovanaGameController.instance?.StartLevel();
    /// <summary>
    /// Reads 0 when there is no controller, the same as when no gift has been offered.
    /// </summary>
    public int GiftsOffered => TovanaGameController.instance?.giftsOffered ?? 0;
    public void InitMoneyChest() => MoneyChest.instance?.Init();
    /// <summary>
    /// Only sets the shared counter back to zero; cash objects already flying are not touched here.
    /// </summary>
    public void ResetCashSymbols() => CashFlyPool.cashNumber = 0;
    public void FlyCash(GameObject brick) => MoneyChest.instance?.FlyCash(brick);
    // as the gift's paid video does: the doubling, and the gift leaves the screen (so it can be offered again)
    public void ApplyDoubleBalls()
    {
        FlyGiftController.ApplyDoubleBalls();
        TovanaGameController.instance?.HideFlyGift();
    }

    public void SetEndGame() => ControlEndgame.SetEndGame();
    public void RecordStars(int level, int stars) => ControlEndgame.RecordStars(level, stars);

    /// <summary>
    /// Hands back the dialog's handler without running it; null tells the caller that the panel has
    /// no ControlContinue.
    /// </summary>
    public Action? ReviveOn(GameObject panel) => panel.GetComponent<ControlContinue>() is { } dialog ? dialog.OnContinue : null;

    public void LoadHome() => SceneLoads.LoadHome();
}
