using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The question before the program ends from the home scene, over everything but the host's overlays.</summary>
public static class QuitTemplate
{
    public const int SortingOrder = 40;

    public static QuitConfirm Build()
    {
        var root = new GameObject("QuitCanvas");
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var panel = Ui.Hidden("QuitConfirm", root.Transform, Vector2.Zero);
        var quit = panel.AddComponent<QuitConfirm>();
        // a press anywhere but on the quit button keeps playing, the dimmed screen and the frame too
        var overlay = Ui.Overlay(panel.Transform);
        overlay.GameObject.AddComponent<Button>().OnClick += quit.KeepPlaying;
        var (frame, body) = Ui.StackFrame("Content", panel.Transform, new Vector2(780, 600), HomeTexts.QuitTitle, 90);
        frame.AddComponent<Button>().OnClick += quit.KeepPlaying;
        (frame.GetComponent<StackFrame>()!.padTop, frame.GetComponent<StackFrame>()!.padBottom) = (140, 90);
        Ui.Text("Body", body.Transform, Vector2.Zero, new Vector2(700, 160), 46, HomeTexts.QuitBody, Ui.Muted);
        var buttons = Ui.Row("Buttons", body.Transform, 40).Transform;
        Ui.Button("Quit", buttons, Vector2.Zero, new Vector2(300, 120), "red", HomeTexts.Quit, null, quit.Quit);
        Ui.Button("Keep", buttons, Vector2.Zero, new Vector2(300, 120), "green", HomeTexts.KeepPlaying, null, quit.KeepPlaying);
        DialogLayout.KeepBelowLuckyBag(root);
        frame.GetComponent<StackFrame>()!.Apply();
        StackedWindow.On(panel, quit.Quit);
        return quit;
    }
}
