using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>
/// A settings panel that slides in from the right: music and sound toggles and close. One control per
/// setting: the run-only mute (<see cref="SettingStart"/>) is not here, since beside the sound switch it
/// would show "Sound Off" while the switch still showed on.
/// </summary>
public static class SoundPanelTemplate
{
    public static PanelSettingMove Build(Transform canvasRoot)
    {
        var holder = Ui.Hidden("PanelSetting", canvasRoot, Vector2.Zero);
        Ui.Overlay(holder.Transform);
        // starts just off the right edge; sliding in by 500 brings it onto the screen's right side
        // it slides in by its width against the right edge: at a larger UI scale it keeps that width and grows in height
        var slide = Ui.Frame("Content", holder.Transform, new Vector2(500, 700), null);
        var scaled = slide.GetComponent<UiScaled>()!;
        (scaled.maxWidth, scaled.mayMove) = (500, false);
        slide.Transform.LocalPosition = new Vector2(Canvas.ReferenceWidth / 2 + 250, 0);
        var move = slide.AddComponent<PanelSettingMove>();
        move.panelSetting = holder;
        var frame = slide.Transform;
        Ui.Text("Title", frame, new Vector2(0, 260), new Vector2(440, 80), 56, HomeTexts.Settings, Ui.Ink, true);

        Toggle(frame, "Music", HomeTexts.Music, 110, out var musicOn, out var musicOff, out var musicButton);
        var music = musicButton.GameObject.AddComponent<SwitchMusic>();
        (music.on, music.off) = (musicOn, musicOff);
        musicButton.OnClick += music.OnClick;

        Toggle(frame, "Sound", HomeTexts.Sound, -30, out var soundOn, out var soundOff, out var soundButton);
        var sound = soundButton.GameObject.AddComponent<SwitchSound>();
        (sound.on, sound.off) = (soundOn, soundOff);
        soundButton.OnClick += sound.OnClick;

        Ui.Button("Close", frame, new Vector2(0, -200), new Vector2(420, 120), "gray", DialogTexts.Close, null, move.Move);
        holder.SetActive(false);
        return move;
    }

    // objects are named in English whatever the language, so they can be found by name
    private static void Toggle(Transform frame, string name, string caption, float y, out GameObject on, out GameObject off, out Button button)
    {
        Ui.Text(name + "Caption", frame, new Vector2(-90, y), new Vector2(240, 80), 48, caption, Ui.Ink);
        var face = Ui.Image(name, frame, new Vector2(130, y), new Vector2(160, 80), null, Color.Clear, 0, true);
        button = face.GameObject.AddComponent<Button>();
        on = Ui.Image("On", face.Transform, Vector2.Zero, new Vector2(160, 80), "UI/toggle_on", Color.FromHex("#2BC48A")).GameObject;
        off = Ui.Image("Off", face.Transform, Vector2.Zero, new Vector2(160, 80), "UI/toggle_off", Color.FromHex("#4A5080")).GameObject;
    }
}
