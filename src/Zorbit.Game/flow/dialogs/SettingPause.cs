using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;
using Zorbit.Platform.UI;

/// <summary>The pause panel: sound on/off, help, restart and back to the menu, and resume.</summary>
public class SettingPause : Component
{
    /// <summary>The sound switch as the pause panel and the sound panel see it.</summary>
    public static bool sound = true;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => sound = true;

    public Sprite? soundOn;
    public Sprite? soundOff;
    public UIImage? imgSound;
    public UIText? textSound;
    public GameObject? panelHowtoPlay;
    public GameObject? panelBackToRetry;
    public GameObject? panelBackToMenu;

    /// <summary>The play settings over the panel; closed whenever the panel opens, so a pause starts here.</summary>
    public GameObject? panelOptions;

    // the face follows the stored switch each time the panel opens, so it cannot keep an older state
    protected override void OnEnable()
    {
        panelOptions?.SetActive(false);
        sound = TovanaGame.ArchiveController.GetSound();
        if (sound) SetFace(soundOn, DialogTexts.SoundOn);
        else SetFace(soundOff, DialogTexts.SoundOff);
    }

    public void ButSound()
    {
        ControlSound.instance?.PlaySoundButton();
        if (sound) SetFace(soundOff, DialogTexts.SoundOff);
        else SetFace(soundOn, DialogTexts.SoundOn);
        AudioController.SwitchSound();
    }

    public void ButHowtoPlay()
    {
        ControlSound.instance?.PlaySoundButton();
        panelHowtoPlay?.SetActive(true);
    }

    public void ButRetry()
    {
        ControlSound.instance?.PlaySoundButton();
        panelBackToRetry?.SetActive(true);
    }

    public void ButtonMenu() => panelBackToMenu?.SetActive(true);

    public void ButContinue()
    {
        ControlSound.instance?.PlaySoundButton();
        BackDeviceGame.status = BackDeviceGame.Playing;
        Time.TimeScale = 1;
        GameObject.SetActive(false);
        Log.Debug("game resumed");
    }

    private void SetFace(Sprite? picture, string caption)
    {
        if (imgSound != null) imgSound.Sprite = picture;
        if (textSound != null) textSound.Text = caption;
    }
}
