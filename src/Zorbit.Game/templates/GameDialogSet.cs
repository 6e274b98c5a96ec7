namespace Zorbit.Game.Templates;

/// <summary>The dialogs of one game scene, as the scene hands them to the controller.</summary>
public sealed record GameDialogSet(
    SettingPause Pause,
    ControlContinue Revive,
    EndGameController EndGame,
    TovanaGame.DoubleBallDialog Booster,
    TovanaGame.FlyGiftController FlyGift,
    Toast Toast);
