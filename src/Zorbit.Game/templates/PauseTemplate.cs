/*
 * Builds the pause panel and the windows that open over it, and wires their buttons to the
 * components that act on them. Build fills a stacked column of buttons, then adds the play
 * settings, the help and the two confirmations as later children of the same panel and hands their
 * objects to SettingPause. Each stack is filled first and laid out by Apply afterwards.
 * StackedWindow is told last which objects belong to the panel and what back does on each window.
 */
using Zorbit.Game.Flow.Audio;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The pause panel with its help and its two confirmation dialogs, as children drawn above it.</summary>
public static class PauseTemplate
{
    public static SettingPause Build(Transform root, TovanaGame.DoubleBallDialog? booster)
    {
        var panel = Ui.Hidden("PanelPause", root, Vector2.Zero);
        var overlay = Ui.Overlay(panel.Transform);
        // Added before the buttons, because their click handlers are methods of this component.
        var pause = panel.AddComponent<SettingPause>();
        // its top stays where it was before the settings button joined, under the host's lucky bag
        var (content, body) = Ui.StackFrame("Content", panel.Transform, new Vector2(820, 1150), DialogTexts.Paused, 25);
        (content.GetComponent<StackFrame>()!.padTop, content.GetComponent<StackFrame>()!.padBottom) = (195, 50);
        var frame = content.Transform;
        frame.LocalPosition = new Vector2(0, -45);
        var b = body.Transform;

        // Six buttons fill the frame exactly: 6 x 130 plus 5 gaps of 25 is 905, and the padding of
        // 195 and 50 brings it to 1150. Adding or removing a button means changing the frame
        // height too.
        var size = new Vector2(600, 130);
        Ui.Button("Continue", b, Vector2.Zero, size, "green", DialogTexts.Continue, "UI/icon_play", pause.ButContinue);
        // Built with no caption and no icon, since both depend on the stored sound switch read
        // below.
        var soundButton = Ui.Button("Sound", b, Vector2.Zero, size, "blue", "", null, pause.ButSound);
        pause.soundOn = Ui.Sprite("UI/icon_sound_on");
        pause.soundOff = Ui.Sprite("UI/icon_sound_off");
        pause.imgSound = Ui.Image("Icon", soundButton.Transform, new Vector2(-230, 4), new Vector2(72, 72), null, Ui.Ink);
        pause.textSound = soundButton.Transform.Find("Label")!.GameObject.GetComponent<UIText>();
        // the face starts from the stored switch; afterwards only a press changes it
        bool on = TovanaGame.ArchiveController.GetSound();
        pause.imgSound.Sprite = on ? pause.soundOn : pause.soundOff;
        // Replaces the Ink tint the image was created with.
        pause.imgSound.Color = Color.White;
        pause.textSound!.Text = on ? DialogTexts.SoundOn : DialogTexts.SoundOff;
        Ui.Button("HowtoPlay", b, Vector2.Zero, size, "blue", DialogTexts.HowToPlay, "UI/icon_help", pause.ButHowtoPlay);
        // Built ahead of its button because the click handler captures the object.
        var options = Options(panel.Transform);
        Ui.Button("Options", b, Vector2.Zero, size, "gray", DialogTexts.Options, "UI/icon_settings", () =>
        {
            ControlSound.instance?.PlaySoundButton();
            options.SetActive(true);
        });
        Ui.Button("Restart", b, Vector2.Zero, size, "orange", DialogTexts.Restart, "UI/icon_restart", pause.ButRetry);
        Ui.Button("Home", b, Vector2.Zero, size, "red", DialogTexts.Home, "UI/icon_home", pause.ButtonMenu);

        pause.panelHowtoPlay = HelpTemplate.Build(panel.Transform).GameObject;
        // Takes the panel object itself, which the restart dialog keeps as panelPause; the menu
        // dialog needs only a parent transform.
        pause.panelBackToRetry = RetryConfirm(panel, booster).GameObject;
        pause.panelBackToMenu = MenuConfirm(panel.Transform).GameObject;
        pause.panelOptions = options;
        // the panels over the pause panel hide its frame; back on them is the scene's, except on the
        // play settings, which have no place in its panel walk: back there returns to the pause panel
        TovanaGame.StackedWindow.On(panel, null, overlay.GameObject, frame.GameObject);
        foreach (var over in new[] { pause.panelHowtoPlay, pause.panelBackToRetry, pause.panelBackToMenu }) TovanaGame.StackedWindow.On(over, null);
        TovanaGame.StackedWindow.On(options, () => CloseOptions(options));
        // Runs once the padding and the buttons are in place; they were created at zero and get
        // their places from the stack.
        content.GetComponent<StackFrame>()!.Apply();
        panel.SetActive(false);
        return pause;
    }

    /// <summary>The play settings over the pause panel: precise aim, colour-blind colours, reduced motion, the UI scale.</summary>
    private static GameObject Options(Transform pausePanel)
    {
        var obj = Ui.Hidden("PanelOptions", pausePanel, Vector2.Zero);
        Ui.Overlay(obj.Transform);
        var (content, body) = Ui.StackFrame("Content", obj.Transform, new Vector2(780, 865), DialogTexts.Options, 25);
        (content.GetComponent<StackFrame>()!.padTop, content.GetComponent<StackFrame>()!.padBottom) = (140.5f, 169.5f);
        var frame = content.Transform;
        var b = body.Transform;
        var options = frame.GameObject.AddComponent<PlayOptions>();
        // Four rows fill this frame: 4 x 120 plus 3 gaps of 25 is 555, and the padding of 140.5
        // and 169.5 makes 865.
        var row = new Vector2(640, 120);
        options.textPreciseAim = Label(Ui.Button("PreciseAim", b, Vector2.Zero, row, "blue", "", null, options.ButPreciseAim));
        options.textPalette = Label(Ui.Button("Palette", b, Vector2.Zero, row, "blue", "", null, options.ButPalette));
        options.textMotion = Label(Ui.Button("ReduceMotion", b, Vector2.Zero, row, "blue", "", null, options.ButMotion));
        options.textUiScale = Label(Ui.Button("UiScale", b, Vector2.Zero, row, "blue", "", null, options.ButUiScale));
        // Needs the four label fields assigned above, as the buttons start with empty captions.
        options.Refresh();
        // A child of the frame and not of the body, so it stays out of the stacked rows and
        // carries its own position.
        Ui.IconButton("Close", frame, new Vector2(-350, 392), 96, "UI/close", () => CloseOptions(obj));
        content.GetComponent<StackFrame>()!.Apply();
        return obj;
    }

    /// <summary>
    /// Shared by the close button and the back action, so both sound and behave alike. Without a
    /// ControlSound instance the sound is skipped and the window still closes.
    /// </summary>
    private static void CloseOptions(GameObject options)
    {
        ControlSound.instance?.PlaySoundButton();
        options.SetActive(false);
    }

    /// <summary>
    /// Relies on the button having a child named Label; without it this throws while the panel is
    /// being built.
    /// </summary>
    private static UIText Label(Button button) => button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;

    private static BackToRetry RetryConfirm(GameObject pausePanel, TovanaGame.DoubleBallDialog? booster)
    {
        // Here frame is the answers row returned by Confirm, not the dialog's frame.
        var (obj, frame) = Confirm("PanelBackToRetry", pausePanel.Transform, DialogTexts.RestartQuestion);
        var dialog = obj.AddComponent<BackToRetry>();
        dialog.panelPause = pausePanel;
        dialog.doubleBallDialog = booster;
        Ui.Button("Yes", frame, Vector2.Zero, new Vector2(300, 120), "green", DialogTexts.Yes, null, dialog.OnButYesClick);
        Ui.Button("No", frame, Vector2.Zero, new Vector2(300, 120), "gray", DialogTexts.No, null, dialog.ButNo);
        // The true includes inactive objects: the dialog is still hidden here, and a plain search
        // would pass over its stack.
        obj.GetComponentInChildren<StackFrame>(true)!.Apply();
        obj.SetActive(false);
        return dialog;
    }

    private static BackToMenu MenuConfirm(Transform pausePanel)
    {
        var (obj, frame) = Confirm("PanelBackToMenu", pausePanel, DialogTexts.MenuQuestion);
        var dialog = obj.AddComponent<BackToMenu>();
        // The row's parent is the stack body, where the question sits beside it under this name.
        // If the name is not found, the field stays null.
        dialog.question = frame.Parent!.Find("Question")?.GameObject.GetComponent<UIText>();
        Ui.Button("Yes", frame, Vector2.Zero, new Vector2(300, 120), "red", DialogTexts.Yes, null, dialog.ButtonYes);
        Ui.Button("No", frame, Vector2.Zero, new Vector2(300, 120), "gray", DialogTexts.No, null, dialog.ButtonNo);
        obj.GetComponentInChildren<StackFrame>(true)!.Apply();
        obj.SetActive(false);
        return dialog;
    }

    // the question over a row for its two answers (the row is what the callers fill)
    private static (GameObject Dialog, Transform Answers) Confirm(string name, Transform parent, string question)
    {
        var obj = Ui.Hidden(name, parent, Vector2.Zero);
        Ui.Overlay(obj.Transform);
        var (content, body) = Ui.StackFrame("Content", obj.Transform, new Vector2(780, 560), null, 40);
        (content.GetComponent<StackFrame>()!.padTop, content.GetComponent<StackFrame>()!.padBottom) = (90, 70);
        // 240 for the question, a gap of 40 and answers 120 high make 400; with the padding of 90
        // and 70 that is the frame's 560.
        Ui.Text("Question", body.Transform, Vector2.Zero, new Vector2(700, 240), 44, question);
        return (obj, Ui.Row("Answers", body.Transform, 40).Transform);
    }
}
