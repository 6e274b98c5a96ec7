/*
 * Builds the launch screen in code: a camera, the start-up objects, a canvas with title and
 * loading bar, and last the loader that drives the bar. Build runs once from top to bottom, and
 * the service objects come before the loader is activated, so they exist by the time loading can
 * begin.
 */
using TOVANA;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Flow.Launch;
using Zorbit.Game.Flow;
using Zorbit.Game.Templates;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Scenes;

/// <summary>Scene 0: the splash with the start-up component, the host receiver, the first loader and its bar.</summary>
public static class LaunchScene
{
    public const float BarWidth = 640;
    /// <summary>
    /// The caption is placed 80 lower than this, at -720, so it moves with the bar.
    /// </summary>
    public const float BarY = -640;

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        camera.BackgroundColor = Color.FromHex("#0E1330"); // as the home page, the next screen

        new GameObject("TovanaGameInit").AddComponent<TovanaGameInit>().defaultAvatar = Ui.Sprite("UI/avatar_default");
        // An existing host receiver is kept, so building the scene again does not make a second
        // one.
        if (TovanaSystem.instance == null) TovanaSystem.Create();
        ToolsExtend.NotificationReminders.EnsureScheduler();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.Transform;
        HomeLook.Backdrop(root);
        Ui.Text("Title", root, new Vector2(0, 520), new Vector2(900, 200), 150, HomeTexts.Title, Ui.Gold, true);
        HomeLook.Emblem(root, new Vector2(0, 120));

        var track = Ui.Image("LoadingBar", root, new Vector2(0, BarY), new Vector2(BarWidth, 30), "UI/star_bar_bg", Color.FromHex("#1E2757"), 14);
        var fill = Ui.Image("Fill", track.Transform, Vector2.Zero, new Vector2(BarWidth, 30), "UI/star_bar_fill", Ui.Gold, 14);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        // Starts at -640 / 2 = -320, the left end of the track, to match a fill amount of 0.
        var glint = Ui.Image("Glint", track.Transform, new Vector2(-BarWidth / 2, 0), new Vector2(34, 34), "Effects/spark", Color.White);
        Ui.Text("Loading", root, new Vector2(0, BarY - 80), new Vector2(800, 80), 48, HomeTexts.Loading, Color.White.WithAlpha(0.7f));

        var loader = new GameObject("Loader");
        // Kept inactive until the first-load flag and the bar's references are set, so neither
        // component starts running half wired.
        loader.SetActive(false);
        loader.AddComponent<Loading>().isFirstLoading = true;
        var bar = loader.AddComponent<LoadingBar>();
        (bar.loader, bar.fill, bar.glint, bar.width) = (loader.GetComponent<Loading>(), fill, glint.Transform, BarWidth);
        loader.SetActive(true);
    }
}
