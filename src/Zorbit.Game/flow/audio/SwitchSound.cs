namespace Zorbit.Game.Flow.Audio;

/// <summary>The sound toggle of a settings page.</summary>
public class SwitchSound : AudioSwitch
{
    public override void OnClick() => AudioController.SwitchSound();

    protected override bool IsOn() => TovanaGame.ArchiveController.GetSound();
}
