using Zorbit.Platform.UI;

namespace Zorbit.Game.Flow.Audio;

/// <summary>Plays the button sound on every click of the button on its object.</summary>
public class ButtonSound : Component
{
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null) button.OnClick += PlaySound;
    }

    public void PlaySound() => ControlSound.instance?.PlaySoundButton();
}
