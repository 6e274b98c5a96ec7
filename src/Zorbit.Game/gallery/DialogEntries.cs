using Zorbit.Game.Flow;
using Zorbit.Game.Scenes;
using Zorbit.Game.Templates;

namespace Zorbit.Game.Gallery;

/// <summary>
/// The game scene's dialogs and pages, opened over a level in play the way the game opens them
/// (the pause button, the fail line's revive, the end of a level, the pause menu's pages).
/// </summary>
internal static class DialogEntries
{
    /// <summary>Dialogs slide or fade in; this many frames see them settled.</summary>
    private const int Settled = 60;

    public static IEnumerable<GalleryEntry> All()
    {
        var list = new List<GalleryEntry>();
        void Add(string name, Action<GalleryStage> build, int frames = Settled) => list.AddRange(GalleryRegistry.InLanguages(name, build, frames));

        Add("dialog-pause", s => Open(gc => gc.ButtonPause()));
        list.Add(new GalleryEntry("dialog-pause-scale-125", GalleryLanguage.None, s => { UiScale.Set(125); Open(gc => gc.ButtonPause()); }, Settled));
        Add("dialog-pause-scale-150", s => { UiScale.Set(150); Open(gc => gc.ButtonPause()); });
        list.Add(new GalleryEntry("dialog-options-scale-150", GalleryLanguage.None, s => { UiScale.Set(150); Open(gc => Options(gc)); }, Settled));
        Add("dialog-revive-scale-150", s => { UiScale.Set(150); Open(gc => gc.panelContinue?.SetActive(true)); });
        Add("dialog-win-scale-150", s => { UiScale.Set(150); Open(gc => End(gc, true, 2)); }, 120);
        Add("dialog-restart", s => Open(gc => Pause(gc)?.ButRetry()));
        Add("dialog-leave", s => Open(gc => Pause(gc)?.ButtonMenu()));
        Add("dialog-revive", s => Open(gc => gc.panelContinue?.SetActive(true)));
        Add("dialog-win", s => Open(gc => End(gc, true, 2)), 120);
        Add("dialog-lose", s => Open(gc => End(gc, false, 0)), 120);
        Add("dialog-booster", s => Open(gc => TovanaGame.DoubleBallDialog.instance?.ShowDoubleBallDialog(null, GameControll.levelPlaying)));
        Add("toast", s => Open(gc => Toast.instance?.ShowMessage(DialogTexts.VideoNotReady, 5f)));
        Add("gift", s =>
        {
            Open(gc => TovanaGameController.instance?.flyGift?.SetActive(true));
            s.Freeze(2.2f);
        }, 150);
        Add("settings", Settings);
        for (int page = 1; page <= HowtoPlay.Pages; page++)
        {
            int n = page;
            Add("help-" + n, s => Open(gc => Help(gc, n)));
        }
        // the pictures drawn with the colour-blind bricks and their patterns
        list.Add(new GalleryEntry("help-5-colourblind", GalleryLanguage.None, s => { BrickPalette.Set(true); Open(gc => Help(gc, 5)); }));
        return list;
    }

    private static void Open(Action<GameControll> open)
    {
        var gc = GameEntries.Game().GetComponent<GameControll>()!;
        GalleryScript.On(gc.GameObject).At(3, () => open(gc));
    }

    private static void Options(GameControll gc)
    {
        var pause = Pause(gc);
        pause?.Transform.Find("PanelOptions")?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Opens the pause menu as well as returning it, so callers must not press the pause button
    /// themselves.
    /// </summary>
    private static SettingPause? Pause(GameControll gc)
    {
        gc.ButtonPause();
        return gc.panelPause?.GetComponent<SettingPause>();
    }

    private static void Help(GameControll gc, int page)
    {
        Pause(gc)?.ButHowtoPlay();
        var help = gc.panelPause?.GetComponentInChildren<HowtoPlay>(true);
        // The loop starts at 1, so page 3 takes two presses and page 1 none.
        for (int i = 1; i < page; i++) help?.ButNext();
    }

    // what the controller's win and the fail line's second touch do, with a sample star count
    private static void End(GameControll gc, bool win, int stars)
    {
        gc.star = stars;
        // a score as a played level has one
        gc.score = win ? 1840 : 615;
        ControlEndgame.win = win;
        BackDeviceGame.status = BackDeviceGame.Ending;
        gc.panelEndgame?.SetActive(true);
    }

    // the sliding sound panel over the home backdrop, slid in
    private static void Settings(GalleryStage stage)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Templates.HomeLook.Background;
        var root = stage.Canvas();
        Templates.HomeLook.Backdrop(root);
        var panel = Templates.SoundPanelTemplate.Build(root);
        if (panel.panelSetting == null) return;
        // The script sits on the parent because an inactive panel would get no updates with which
        // to open itself.
        GalleryScript.On(panel.panelSetting.Transform.Parent!.GameObject).At(3, () => panel.panelSetting.SetActive(true));
    }
}
