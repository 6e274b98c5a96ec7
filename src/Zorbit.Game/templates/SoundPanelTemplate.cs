using Zorbit.Game.Flow.Audio;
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
        var (slide, body) = Ui.StackFrame("Content", holder.Transform, new Vector2(500, 700), null, 60);
        var layout = slide.GetComponent<StackFrame>()!;
        // a narrow panel: its rows keep caption and switch side by side, the caption as wide as its words
        (layout.maxWidth, layout.mayMove, layout.padTop, layout.padBottom, layout.padSide) = (500, false, 50, 90, 20);
        slide.Transform.LocalPosition = new Vector2(Canvas.ReferenceWidth / 2 + 250, 0);
        var move = slide.AddComponent<PanelSettingMove>();
        move.panelSetting = holder;
        var b = body.Transform;
        Ui.Text("Title", b, Vector2.Zero, new Vector2(440, 80), 56, HomeTexts.Settings, Ui.Ink, true);

        LayoutItem.On(Toggle(b, "Music", HomeTexts.Music, out var musicOn, out var musicOff, out var musicButton)).GapBefore = 70;
        var music = musicButton.GameObject.AddComponent<SwitchMusic>();
        (music.on, music.off) = (musicOn, musicOff);
        musicButton.OnClick += music.OnClick;

        Toggle(b, "Sound", HomeTexts.Sound, out var soundOn, out var soundOff, out var soundButton);
        var sound = soundButton.GameObject.AddComponent<SwitchSound>();
        (sound.on, sound.off) = (soundOn, soundOff);
        soundButton.OnClick += sound.OnClick;

        var close = Ui.Button("Close", b, Vector2.Zero, new Vector2(420, 120), "gray", DialogTexts.Close, null, move.Move);
        LayoutItem.On(close.Transform).GapBefore = 70;
        layout.Apply();
        holder.SetActive(false);
        return move;
    }

    // objects are named in English whatever the language, so they can be found by name
    private static Transform Toggle(Transform body, string name, string caption, out GameObject on, out GameObject off, out Button button)
    {
        var row = Ui.Row(name + "Row", body, 20).Transform;
        LayoutItem.On(Ui.Text(name + "Caption", row, Vector2.Zero, new Vector2(240, 80), 48, caption, Ui.Ink).Transform).Hug = true;
        var face = Ui.Image(name, row, Vector2.Zero, new Vector2(160, 80), null, Color.Clear, 0, true);
        button = face.GameObject.AddComponent<Button>();
        on = Ui.Image("On", face.Transform, Vector2.Zero, new Vector2(160, 80), "UI/toggle_on", Color.FromHex("#2BC48A")).GameObject;
        off = Ui.Image("Off", face.Transform, Vector2.Zero, new Vector2(160, 80), "UI/toggle_off", Color.FromHex("#4A5080")).GameObject;
        return row;
    }
}
