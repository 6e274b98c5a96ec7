using TOVANA;
using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Scenes;

/// <summary>Scene 0: the splash with the host receiver and the first loader.</summary>
public static class LaunchScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        camera.BackgroundColor = Color.FromHex("#0E1330"); // as the home page, the next screen

        if (TovanaSystem.instance == null) TovanaSystem.Create();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = new GameObject("Title", canvas.Transform);
        title.Transform.LocalPosition = new Vector2(0, 520);
        var text = title.AddComponent<UIText>();
        text.Text = "Zorbit";
        text.FontSize = 150;
        text.Bold = true;
        text.Color = Templates.Ui.Gold;
        text.Rect.Size = new Vector2(900, 200);
        var sub = new GameObject("Loading", canvas.Transform);
        sub.Transform.LocalPosition = new Vector2(0, -700);
        var subText = sub.AddComponent<UIText>();
        subText.Text = "Loading…";
        subText.FontSize = 56;
        subText.Color = Color.White.WithAlpha(0.7f);
        subText.Rect.Size = new Vector2(800, 80);

        var loader = new GameObject("Loader");
        loader.SetActive(false);
        loader.AddComponent<Loading>().isFirstLoading = true;
        loader.SetActive(true);
    }
}
