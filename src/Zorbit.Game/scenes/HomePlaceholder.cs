using Zorbit.Game.Templates;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Scenes;

/// <summary>
/// Scene 2 until the home pages exist: a title, a button that plays the unlocked level through the
/// booster dialog, and the settings panel.
/// </summary>
public static class HomePlaceholder
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Color.FromHex("#0E1330");
        if (ControlSound.instance == null || ControlSound.instance.IsDestroyed) new GameObject("ControlSound").AddComponent<ControlSound>();

        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.Transform;
        Ui.Text("Title", root, new Vector2(0, 520), new Vector2(900, 200), 150, "Zorbit", Ui.Gold, true);
        int unlocked = StoredLevel.NextToPlay();
        Ui.Text("Stars", root, new Vector2(0, 330), new Vector2(900, 80), 48, "Stars: " + TovanaGame.ArchiveController.GetStarsNum(), Ui.Muted);

        GameDialogs.EnsureReceiver();
        var booster = DoubleBallTemplate.Build();
        var home = canvasObj.AddComponent<HomePlaceholderPage>();
        home.booster = booster;
        var play = Ui.Button("Play", root, new Vector2(0, 0), new Vector2(640, 170), "green", DialogTexts.Level(unlocked), "UI/icon_play", home.Play);
        home.playButton = play;
        var openSettings = Ui.Button("Settings", root, new Vector2(0, -220), new Vector2(480, 130), "blue", "Settings");
        // built last so that it draws over the page
        var settings = SoundPanelTemplate.Build(root);
        openSettings.OnClick += () =>
        {
            ControlSound.instance?.PlaySoundButton();
            settings.panelSetting?.SetActive(true);
        };
    }
}
