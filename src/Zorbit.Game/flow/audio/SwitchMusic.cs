namespace Zorbit.Game.Flow.Audio;

/// <summary>The music toggle of a settings page.</summary>
public class SwitchMusic : AudioSwitch
{
    public override void OnClick() => AudioController.SwitchMusic();

    protected override bool IsOn() => TovanaGame.ArchiveController.GetMusic();
}
