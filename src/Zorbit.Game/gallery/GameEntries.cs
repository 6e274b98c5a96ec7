using Zorbit.Game.Scenes;

namespace Zorbit.Game.Gallery;

/// <summary>
/// The game scene itself on a sample level: the HUD, the aim guide and a volley in flight, and the dialogs
/// it opens, each shown the way play shows it.
/// </summary>
internal static class GameEntries
{
    /// <summary>A level with bricks of every kind near the launch line.</summary>
    public const int SampleLevel = 7;

    public static IEnumerable<GalleryEntry> All()
    {
        foreach (var e in GalleryRegistry.InLanguages("hud-aim", Aim, 40)) yield return e;
        foreach (var e in GalleryRegistry.InLanguages("hud-volley", Volley, 60)) yield return e;
        yield return new GalleryEntry("hud-aim-keys-colourblind", GalleryLanguage.None, KeyAim, 40);
        foreach (var e in GalleryRegistry.InLanguages("hud-tutorial", _ => Game(0), 40)) yield return e;
        yield return new GalleryEntry("hud-stars", GalleryLanguage.None, Stars, 90);
        yield return new GalleryEntry("hud-speedup", GalleryLanguage.None, SpeedUp, 70);
        yield return new GalleryEntry("hud-danger", GalleryLanguage.None, Danger, 40);
        foreach (var praise in new[] { "good", "wonderful", "perfect" })
            yield return new GalleryEntry("hud-praise-" + praise, GalleryLanguage.None, s => Praise(s, praise), 40);
    }

    /// <summary>Builds the real game scene on the sample level; its controller starts on the first frame.</summary>
    public static GameObject Game(int level = SampleLevel)
    {
        GameControll.levelPlaying = level;
        Settings.SetInt(DataString.playing, 0);
        // level 0 means "the unlocked one": the tutorial, in the gallery's own store
        if (level == 0) Settings.SetInt(DataString.levelUnlock, 0);
        GameScene.Build();
        return GameObject.Find("GameControll")!;
    }

    // pressed on the board and dragged: the guide line, its bounce stub and the marker at the first hit
    private static void Aim(GalleryStage stage)
    {
        var gc = Game().GetComponent<GameControll>()!;
        GalleryScript.On(gc.GameObject)
            .At(3, () => gc.PointerDown(Screen(new Vector2(0.5f, -2f))))
            .At(4, () => gc.PointerDrag(Screen(new Vector2(-1.8f, 1.5f))));
    }

    // the colour-blind palette on the sample level, aimed by keys: the guide with its angle readout
    private static void KeyAim(GalleryStage stage)
    {
        BrickPalette.Set(true);
        var gc = Game().GetComponent<GameControll>()!;
        GalleryScript.On(gc.GameObject)
            .At(3, gc.KeyAimStart)
            .At(4, () => gc.NudgeAim(23.75f));
    }

    // a volley just fired: balls in flight, the recall button up
    private static void Volley(GalleryStage stage)
    {
        var gc = Game().GetComponent<GameControll>()!;
        GalleryScript.On(gc.GameObject)
            .At(3, () => gc.PointerDown(Screen(new Vector2(1f, -2f))))
            .At(4, () => gc.PointerDrag(Screen(new Vector2(2.2f, 1.5f))))
            .At(5, gc.PointerUp);
        stage.Freeze(0.75f);
    }

    // a score of 80 % of the level's target: two stars earned, the bar filling toward the third
    private static void Stars(GalleryStage stage)
    {
        var gc = Game().GetComponent<GameControll>()!;
        GalleryScript.On(gc.GameObject).At(3, () =>
        {
            gc.score = (int)(gc.maxScore * 0.8f);
            gc.SetStar();
        });
    }

    // the badge the controller shows when a long volley speeds up (after 5 s in play)
    private static void SpeedUp(GalleryStage stage)
    {
        var gc = Game().GetComponent<GameControll>()!;
        GalleryScript.On(gc.GameObject)
            .At(3, () => gc.PointerDown(Screen(new Vector2(-1f, -2f))))
            .At(4, () => gc.PointerDrag(Screen(new Vector2(-2.5f, 1.5f))))
            .At(5, gc.PointerUp)
            .At(40, () => gc.x2?.SetActive(true));
        stage.Freeze(0.9f);
    }

    // the warning the danger zone shows when a brick enters the bottom row
    private static void Danger(GalleryStage stage)
    {
        var gc = Game().GetComponent<GameControll>()!;
        GalleryScript.On(gc.GameObject).At(3, () => gc.dangreous?.SetActive(true));
    }

    // a praise word as it pops in over the board after a strong volley
    private static void Praise(GalleryStage stage, string state)
    {
        var gc = Game().GetComponent<GameControll>()!;
        GalleryScript.On(gc.GameObject).At(3, () =>
        {
            gc.scoreEffect?.GameObject.SetActive(true);
            gc.scoreEffect?.Play(state);
        });
        stage.Freeze(0.3f);
    }

    private static Vector2 Screen(Vector2 world) => Camera.Main!.WorldToScreen(world);
}
