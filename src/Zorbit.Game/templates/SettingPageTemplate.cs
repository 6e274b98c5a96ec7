using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The home scene's settings page: the player's picture, music and sound, the help, rating and the privacy policy.</summary>
public static class SettingPageTemplate
{
    /// <param name="editor">The label and the opener of the level editor, where the program has one.</param>
    public static SettingPageController Build(Transform root, (string Label, Action Open)? editor = null)
    {
        var holder = Ui.Node("SettingPage", root, Vector2.Zero);
        var overlay = Ui.Overlay(holder.Transform);
        var frame = Ui.Frame("Content", holder.Transform, new Vector2(860, 1480), HomeTexts.Settings).Transform;
        frame.LocalPosition = new Vector2(0, -10);
        var page = holder.AddComponent<SettingPageController>();
        page.defaultAvatar = Ui.Sprite("UI/avatar_default");
        var ring = Ui.Image("AvatarRing", frame, new Vector2(0, 500), new Vector2(232, 232), "UI/level_next", Ui.Gold);
        ring.PreserveAspect = true;
        page.avatar = Ui.Image("Avatar", frame, new Vector2(0, 504), new Vector2(180, 180), "UI/avatar_default", Ui.Muted);

        Toggle(frame, HomeTexts.Music, 330, out var musicOn, out var musicOff, out var musicButton);
        var music = musicButton.GameObject.AddComponent<SwitchMusic>();
        (music.on, music.off) = (musicOn, musicOff);
        musicButton.OnClick += music.OnClick;
        Toggle(frame, HomeTexts.Sound, 232, out var soundOn, out var soundOff, out var soundButton);
        var sound = soundButton.GameObject.AddComponent<SwitchSound>();
        (sound.on, sound.off) = (soundOn, soundOff);
        soundButton.OnClick += sound.OnClick;
        Setting(frame, HomeTexts.PreciseAim, 134, () => PreciseAim.Enabled, PreciseAim.Set);
        Setting(frame, HomeTexts.ColourBlind, 36, () => BrickPalette.ColourBlind, BrickPalette.Set);
        Setting(frame, HomeTexts.ReduceMotion, -62, () => ReduceMotion.Enabled, ReduceMotion.Set);
        ScaleRow(frame, -160);
        LanguageRow(frame, -258);

        Ui.Button("HowToPlay", frame, new Vector2(0, -370), new Vector2(600, 110), "blue", HomeTexts.HowToPlay, "UI/icon_help", page.ShowHowToPlay).GameObject.AddComponent<ButtonSound>();
        Ui.Button("Rate", frame, new Vector2(0, -490), new Vector2(600, 110), "orange", HomeTexts.RateUs, "UI/star_full", page.ShowRate).GameObject.AddComponent<ButtonSound>();
        // the level editor shares the last row
        bool hasEditor = editor != null;
        var privacy = Ui.Button("Privacy", frame, new Vector2(hasEditor ? -155 : 0, -620), new Vector2(hasEditor ? 290 : 600, hasEditor ? 130 : 120), "gray", HomeTexts.Privacy, null, page.ShowPrivacy);
        privacy.GameObject.AddComponent<ButtonSound>();
        if (editor is { } e)
        {
            var open = Ui.Button("Editor", frame, new Vector2(155, -620), new Vector2(290, 130), "green", e.Label, null, e.Open);
            open.GameObject.AddComponent<ButtonSound>();
            // two words to a half-width button go on two lines: at the full size they filled it edge to edge
            HalfWidthLabel(privacy);
            HalfWidthLabel(open);
        }
        Ui.IconButton("Close", frame, new Vector2(-370, 680), 96, "UI/close", page.Hide).GameObject.AddComponent<ButtonSound>();

        var help = HelpTemplate.Build(holder.Transform);
        page.howToPlay = help.GameObject;
        // the help is a window over the page: the page's frame hides under it, back closes it first
        StackedWindow.On(holder, page.Hide, overlay.GameObject, frame.GameObject);
        StackedWindow.On(help.GameObject, page.HideHowToPlay);
        return page;
    }

    private static void HalfWidthLabel(Button button)
    {
        if (button.Transform.Find("Label")?.GameObject.GetComponent<UIText>() is { } label) label.FontSize = 42;
    }

    private static void Setting(Transform frame, string caption, float y, Func<bool> read, Action<bool> write)
    {
        Toggle(frame, caption, y, out var on, out var off, out var button);
        var toggle = button.GameObject.AddComponent<SwitchSetting>();
        (toggle.on, toggle.off, toggle.read, toggle.write) = (on, off, read, write);
        button.OnClick += toggle.OnClick;
        button.GameObject.AddComponent<ButtonSound>();
    }

    // the scale steps through 100, 125 and 150 % on each press, its button showing the one in use
    private static void ScaleRow(Transform frame, float y)
    {
        var c = Ui.Text(HomeTexts.UiScale + "Caption", frame, new Vector2(-110, y), new Vector2(360, 80), 50, HomeTexts.UiScale, Ui.Ink, true);
        c.Alignment = TextAlignment.Left;
        var button = Ui.Button("UiScale", frame, new Vector2(190, y), new Vector2(200, 90), "blue", "");
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        void Show() => label.Text = HomeTexts.Percent(UiScale.Percent);
        Show();
        button.OnClick += () =>
        {
            UiScale.Set(UiScale.NextStep());
            Show();
        };
        button.GameObject.AddComponent<ButtonSound>();
    }

    // the language steps through "follow the region", English, Hindi and Chinese; every label follows on the next frame
    private static void LanguageRow(Transform frame, float y)
    {
        var c = Ui.Text("LanguageCaption", frame, new Vector2(-110, y), new Vector2(360, 80), 50, HomeTexts.Language, Ui.Ink, true);
        c.Alignment = TextAlignment.Left;
        var button = Ui.Button("Language", frame, new Vector2(190, y), new Vector2(200, 90), "blue", LanguagePick.Caption(LanguagePick.Current));
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        label.GetComponent<RegionLabel>()!.Refill = () => LanguagePick.Caption(LanguagePick.Current);
        button.OnClick += () =>
        {
            LanguagePick.Set(LanguagePick.Next());
            label.Text = LanguagePick.Caption(LanguagePick.Current);
        };
        button.GameObject.AddComponent<ButtonSound>();
    }

    private static void Toggle(Transform frame, string caption, float y, out GameObject on, out GameObject off, out Button button)
    {
        var c = Ui.Text(caption + "Caption", frame, new Vector2(-110, y), new Vector2(360, 80), 50, caption, Ui.Ink, true);
        c.Alignment = TextAlignment.Left;
        var face = Ui.Image(caption, frame, new Vector2(190, y), new Vector2(160, 80), null, Color.Clear, 0, true);
        button = face.GameObject.AddComponent<Button>();
        on = Ui.Image("On", face.Transform, Vector2.Zero, new Vector2(160, 80), "UI/toggle_on", Color.FromHex("#2BC48A")).GameObject;
        off = Ui.Image("Off", face.Transform, Vector2.Zero, new Vector2(160, 80), "UI/toggle_off", Color.FromHex("#4A5080")).GameObject;
    }
}
