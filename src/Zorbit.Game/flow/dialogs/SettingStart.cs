using Zorbit.Game.Flow.Audio;
using Zorbit.Platform.UI;

/// <summary>
/// A stand-alone sound panel. Its switch mutes the effects for this run only: the archive keeps the
/// stored switch, which the next start applies again.
/// </summary>
public class SettingStart : Component
{
    public UIImage? imgSound;
    public UIText? textSound;
    public Sprite? soundOn;
    public Sprite? soundOff;

    protected override void OnEnable()
    {
        if (SettingPause.sound) SetFace(soundOn, DialogTexts.SoundOn);
        else SetFace(soundOff, DialogTexts.SoundOff);
    }

    public void ButtonSound()
    {
        ControlSound.instance?.PlaySoundButton();
        if (SettingPause.sound)
        {
            SetFace(soundOff, DialogTexts.SoundOff);
            ControlSound.instance?.OffSound();
            SettingPause.sound = false;
        }
        else
        {
            SetFace(soundOn, DialogTexts.SoundOn);
            ControlSound.instance?.OnSound();
            SettingPause.sound = true;
        }
    }

    public void ButtonClose() => GameObject.SetActive(false);

    private void SetFace(Sprite? picture, string caption)
    {
        if (imgSound != null) imgSound.Sprite = picture;
        if (textSound != null) textSound.Text = caption;
    }
}
