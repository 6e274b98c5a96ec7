/*
 * Lays out one sample of each kind of drawing by hand: a row of labelled bricks, a turning square,
 * a guide line, and a panel with a button and a slider. Two closures make it interactive: the
 * button counts its clicks in a text, and the slider moves the far end of the line.
 */
using Zorbit.Platform.UI;

namespace Zorbit.Game.Scenes;

/// <summary>A small scene that exercises every renderer: sprites, world text, a line and a UI panel.</summary>
public static class TestScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().OrthographicSize = 10f;

        var colors = new[] { "#E8505B", "#3D8BFF", "#2BC48A", "#9B6BFF", "#FF9A3C", "#FF6FB5", "#FFE08A", "#F5C400" };
        for (var i = 0; i < colors.Length; i++)
        {
            var brick = new GameObject("brick" + i);
            // Eight bricks 1.15 apart, centred on x = 0: the first is at -4.025 and the last at
            // -4.025 + 7 * 1.15 = 4.025. Another number of colours needs another start value.
            brick.Transform.Position = new Vector2(-4.025f + i * 1.15f, 3f);
            var sr = brick.AddComponent<SpriteRenderer>();
            sr.Color = Color.FromHex(colors[i]);
            var label = new GameObject("label" + i, brick.Transform);
            var text = label.AddComponent<TextMesh>();
            text.Text = (i + 1).ToString();
            text.FontSize = 0.55f;
            text.SortingOrder = 1;
        }

        var spinner = new GameObject("spinner");
        spinner.Transform.Position = new Vector2(0, 0);
        spinner.AddComponent<SpriteRenderer>().Color = Color.FromHex("#FFFFFF");
        spinner.AddComponent<Spin>();

        var line = new GameObject("guide").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector2(0, -5.445f));
        line.SetPosition(1, new Vector2(3, 0));
        line.Width = 0.08f;
        line.Color = Color.White.WithAlpha(0.8f);

        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        var panel = new GameObject("Panel", canvasObj.Transform);
        panel.Transform.LocalPosition = new Vector2(0, -650);
        var panelImage = panel.AddComponent<UIImage>();
        panelImage.Color = Color.FromHex("#1B2350");
        panelImage.Rect.Size = new Vector2(900, 420);

        var title = new GameObject("Title", panel.Transform);
        title.Transform.LocalPosition = new Vector2(0, 140);
        var titleText = title.AddComponent<UIText>();
        titleText.Text = "Zorbit";
        titleText.FontSize = 72;
        titleText.Bold = true;
        titleText.Rect.Size = new Vector2(800, 100);

        var button = new GameObject("Button", panel.Transform);
        button.Transform.LocalPosition = new Vector2(-200, -60);
        var buttonImage = button.AddComponent<UIImage>();
        buttonImage.Color = Color.FromHex("#2BC48A");
        buttonImage.Rect.Size = new Vector2(320, 120);
        var counter = new GameObject("Count", button.Transform).AddComponent<UIText>();
        counter.Text = "clicks: 0";
        counter.Rect.Size = new Vector2(320, 120);
        // The text covers the whole button, so it must not take the pointer itself, or clicks
        // would stop at the text.
        counter.Rect.RaycastTarget = false;
        var clicks = 0;
        // The closure keeps the counter alive after Build returns; the increment comes first, so
        // the first click shows 1.
        button.AddComponent<Button>().OnClick += () => counter.Text = "clicks: " + ++clicks;

        var slider = new GameObject("Slider", panel.Transform);
        slider.Transform.LocalPosition = new Vector2(200, -60);
        var track = slider.AddComponent<UIImage>();
        track.Color = Color.FromHex("#0E1330");
        track.Rect.Size = new Vector2(360, 40);
        var fill = new GameObject("Fill", slider.Transform).AddComponent<UIImage>();
        fill.Color = Color.FromHex("#3D8BFF");
        fill.Rect.Size = new Vector2(360, 40);
        fill.Rect.RaycastTarget = false;
        var s2 = slider.AddComponent<Slider>();
        s2.Fill = fill;
        // Set before the handler is attached, so the line keeps its end at (3, 0) until the slider
        // next changes.
        s2.Value = 0.5f;
        // Maps 0..1 to x from -5 to 5: 0 gives -5, 0.5 gives 0 and 1 gives 5.
        s2.OnValueChanged += v => line.SetPosition(1, new Vector2(-5 + 10 * v, 0));
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by the frame time gives 90 per second at any frame rate; a frame of 0.02 s adds
        /// 1.8.
        /// </summary>
        protected override void Update() => Transform.LocalRotation += 90f * Time.DeltaTime;
    }
}
