using TovanaGame;
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow.Home;
using Zorbit.Game.Flow;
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
        var (content, body) = Ui.StackFrame("Content", holder.Transform, new Vector2(860, 1480), HomeTexts.Settings, 18);
        (content.GetComponent<StackFrame>()!.padTop, content.GetComponent<StackFrame>()!.padBottom) = (124, 60);
        var frame = content.Transform;
        var b = body.Transform;
        frame.LocalPosition = new Vector2(0, -10);
        var page = holder.AddComponent<SettingPageController>();
        page.defaultAvatar = Ui.Sprite("UI/avatar_default");
        var picture = Ui.Slot("Picture", b).Transform;
        var ring = Ui.Image("AvatarRing", picture, Vector2.Zero, new Vector2(232, 232), "UI/level_next", Ui.Gold);
        ring.PreserveAspect = true;
        page.avatar = Ui.Image("Avatar", picture, Vector2.Zero, new Vector2(180, 180), "UI/avatar_default", Ui.Muted);

        var musicRow = Toggle(b, HomeTexts.Music, out var musicOn, out var musicOff, out var musicButton);
        LayoutItem.On(musicRow).GapBefore = 14;
        var music = musicButton.GameObject.AddComponent<SwitchMusic>();
        (music.on, music.off) = (musicOn, musicOff);
        musicButton.OnClick += music.OnClick;
        Toggle(b, HomeTexts.Sound, out var soundOn, out var soundOff, out var soundButton);
        var sound = soundButton.GameObject.AddComponent<SwitchSound>();
        (sound.on, sound.off) = (soundOn, soundOff);
        soundButton.OnClick += sound.OnClick;
        Setting(b, HomeTexts.PreciseAim, () => PreciseAim.Enabled, PreciseAim.Set);
        Setting(b, HomeTexts.ColourBlind, () => BrickPalette.ColourBlind, BrickPalette.Set);
        Setting(b, HomeTexts.ReduceMotion, () => ReduceMotion.Enabled, ReduceMotion.Set);
        LayoutItem.On(ScaleRow(b)).GapBefore = 13;
        LayoutItem.On(LanguageRow(b)).GapBefore = 8;

        var howTo = Ui.Button("HowToPlay", b, Vector2.Zero, new Vector2(600, 110), "blue", HomeTexts.HowToPlay, "UI/icon_help", page.ShowHowToPlay);
        howTo.GameObject.AddComponent<ButtonSound>();
        LayoutItem.On(howTo.Transform).GapBefore = 12;
        var rate = Ui.Button("Rate", b, Vector2.Zero, new Vector2(600, 110), "orange", HomeTexts.RateUs, "UI/star_full", page.ShowRate);
        rate.GameObject.AddComponent<ButtonSound>();
        LayoutItem.On(rate.Transform).GapBefore = 10;
        // the level editor shares the last row
        bool hasEditor = editor != null;
        var last = Ui.Row("Last", b, 20).Transform;
        LayoutItem.On(last).GapBefore = 15;
        var privacy = Ui.Button("Privacy", last, Vector2.Zero, new Vector2(hasEditor ? 290 : 600, hasEditor ? 130 : 120), "gray", HomeTexts.Privacy, null, page.ShowPrivacy);
        privacy.GameObject.AddComponent<ButtonSound>();
        if (editor is { } e)
        {
            var open = Ui.Button("Editor", last, Vector2.Zero, new Vector2(290, 130), "green", e.Label, null, e.Open);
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
        content.GetComponent<StackFrame>()!.Apply();
        return page;
    }

    /// <summary>
    /// Only shrinks the font; a button without a "Label" text is left as it is.
    /// </summary>
    private static void HalfWidthLabel(Button button)
    {
        if (button.Transform.Find("Label")?.GameObject.GetComponent<UIText>() is { } label) label.FontSize = 42;
    }

    private static void Setting(Transform body, string caption, Func<bool> read, Action<bool> write)
    {
        Toggle(body, caption, out var on, out var off, out var button);
        var toggle = button.GameObject.AddComponent<SwitchSetting>();
        (toggle.on, toggle.off, toggle.read, toggle.write) = (on, off, read, write);
        button.OnClick += toggle.OnClick;
        button.GameObject.AddComponent<ButtonSound>();
    }

    // the width of a row's control: the switches sit in a slot as wide as the buttons
    private const float ControlWidth = 200;

    // a caption on the left of its control: one row of the page
    private static Transform Row(Transform body, string caption, string name)
    {
        var row = Ui.Row(name + "Row", body, 40).Transform;
        var c = Ui.Text(caption + "Caption", row, Vector2.Zero, new Vector2(360, 80), 50, caption, Ui.Ink, true);
        c.Alignment = TextAlignment.Left;
        return row;
    }

    // the scale steps through 100, 125 and 150 % on each press, its button showing the one in use
    private static Transform ScaleRow(Transform body)
    {
        var row = Row(body, HomeTexts.UiScale, "UiScale");
        var button = Ui.Button("UiScale", row, Vector2.Zero, new Vector2(ControlWidth, 90), "blue", "");
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        void Show() => label.Text = HomeTexts.Percent(UiScale.Percent);
        Show();
        button.OnClick += () =>
        {
            UiScale.Set(UiScale.NextStep());
            Show();
        };
        button.GameObject.AddComponent<ButtonSound>();
        return row;
    }

    // the language steps through "follow the region", English, Hindi and Chinese; every label follows on the next frame
    private static Transform LanguageRow(Transform body)
    {
        var row = Row(body, HomeTexts.Language, "Language");
        row.Find(HomeTexts.Language + "Caption")!.GameObject.Name = "LanguageCaption";
        var button = Ui.Button("Language", row, Vector2.Zero, new Vector2(ControlWidth, 90), "blue", LanguagePick.Caption(LanguagePick.Current));
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        label.GetComponent<RegionLabel>()!.Refill = () => LanguagePick.Caption(LanguagePick.Current);
        button.OnClick += () =>
        {
            LanguagePick.Set(LanguagePick.Next());
            label.Text = LanguagePick.Caption(LanguagePick.Current);
        };
        button.GameObject.AddComponent<ButtonSound>();
        return row;
    }

    private static Transform Toggle(Transform body, string caption, out GameObject on, out GameObject off, out Button button)
    {
        var row = Row(body, caption, caption);
        // as wide as the rows' buttons, so every row is as wide and the captions line up down the page
        var face = Ui.Image(caption, row, Vector2.Zero, new Vector2(ControlWidth, 80), null, Color.Clear, 0, true);
        button = face.GameObject.AddComponent<Button>();
        on = Ui.Image("On", face.Transform, Vector2.Zero, new Vector2(160, 80), "UI/toggle_on", Color.FromHex("#2BC48A")).GameObject;
        off = Ui.Image("Off", face.Transform, Vector2.Zero, new Vector2(160, 80), "UI/toggle_off", Color.FromHex("#4A5080")).GameObject;
        return row;
    }
}
