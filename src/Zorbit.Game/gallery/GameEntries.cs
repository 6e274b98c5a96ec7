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
    }

    /// <summary>Builds the real game scene on the sample level; its controller starts on the first frame.</summary>
    public static GameObject Game(int level = SampleLevel)
    {
        GameControll.levelPlaying = level;
        Settings.SetInt(DataString.playing, 0);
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

    private static Vector2 Screen(Vector2 world) => Camera.Main!.WorldToScreen(world);
}
