/*
 * Builds three modal panels, each a dimming layer over the whole canvas with a titled box and
 * buttons in it. The builders share one path: Frame makes the hidden panel, the dialog component
 * is added to it, and ButtonAt makes buttons whose clicks call that component. The component must
 * therefore exist before its buttons are bound. Each panel is returned still inactive, for the
 * caller to show.
 */
using Zorbit.Platform.UI;
using static Zorbit.Game.Scenes.GameSceneHud;

namespace Zorbit.Game.Scenes;

/// <summary>The game scene's dialogs in their first, plain form: pause, revive and end of level.</summary>
public static class GameSceneDialogs
{
    private static readonly Color Dim = new(0, 0, 0, 0.6f);
    private static readonly Color Box = Color.FromHex("#1B2350");
    /// <summary>
    /// The three button colours also select the picture: ButtonAt compares against Green and Blue,
    /// so a changed shade must be changed here and not at a call.
    /// </summary>
    private static readonly Color Green = Color.FromHex("#2BC48A");
    private static readonly Color Blue = Color.FromHex("#3D8BFF");
    private static readonly Color Grey = Color.FromHex("#4A5080");

    public static GameObject Pause(Transform root)
    {
        var (panel, box) = Frame("PanelPause", root, "Paused");
        var pause = panel.AddComponent<SettingPause>();
        ButtonAt(box, "Continue", new Vector2(0, -40), Green).OnClick += pause.ButContinue;
        panel.SetActive(false);
        return panel;
    }

    public static GameObject Revive(Transform root)
    {
        var (panel, box) = Frame("PanelContinue", root, "Out of room!");
        var dialog = panel.AddComponent<ControlContinue>();
        ButtonAt(box, "Continue", new Vector2(0, 20), Green).OnClick += dialog.OnContinue;
        ButtonAt(box, "Restart", new Vector2(-190, -140), Blue).OnClick += dialog.Restart;
        ButtonAt(box, "No thanks", new Vector2(190, -140), Grey).OnClick += dialog.ButtonClose;
        panel.SetActive(false);
        return panel;
    }

    public static GameObject EndOfLevel(Transform root)
    {
        var (panel, box) = Frame("PanelEndgame", root, "");
        var dialog = panel.AddComponent<ControlEndgame>();
        // Finds the label by the name Frame gives it, so the two strings must match. The title
        // starts empty because the dialog holds this text as its status line.
        dialog.txtStatus = box.Transform.Find("Title")?.GameObject.GetComponent<UIText>();
        // Next and Replay occupy the same spot, so only one can usefully be visible; the dialog
        // receives both objects to switch between them.
        var next = ButtonAt(box, "Next", new Vector2(0, -60), Green);
        next.OnClick += dialog.ButtonNext;
        var replay = ButtonAt(box, "Replay", new Vector2(0, -60), Blue);
        replay.OnClick += dialog.ButtonRetry;
        dialog.butNext = next.GameObject;
        dialog.butReplay = replay.GameObject;
        panel.SetActive(false);
        return panel;
    }

    private static (GameObject Panel, GameObject Box) Frame(string name, Transform root, string title)
    {
        // Covers the full 1080 by 1920 canvas and, like all results of Panel, takes presses, so
        // they do not reach the controls beneath.
        var panel = Panel(name, root, Vector2.Zero, new Vector2(1080, 1920), Dim);
        // built switched off: the dialogs' activation handlers run when they are shown, not at build
        panel.SetActive(false);
        var box = Panel("Box", panel.Transform, new Vector2(0, 0), new Vector2(800, 560), Box);
        box.GetComponent<UIImage>()!.Sprite = BoardSprites.Load("UI/panel");
        Text("Title", box.Transform, new Vector2(0, 170), new Vector2(760, 110), 64, TextAlignment.Center).Text = title;
        return (panel, box);
    }

    private static Button ButtonAt(GameObject box, string caption, Vector2 at, Color color)
    {
        var b = Panel(caption, box.Transform, at, new Vector2(340, 120), color);
        // Any colour other than Green or Blue falls to the gray picture. If the picture is
        // missing, the flat colour set above stays; otherwise the tint turns white so that it does
        // not stain the picture.
        var face = BoardSprites.Load(color == Green ? "UI/button_green" : color == Blue ? "UI/button_blue" : "UI/button_gray");
        if (face != null)
        {
            var img = b.GetComponent<UIImage>()!;
            img.Sprite = face;
            img.Color = Color.White;
        }
        Text("label", b.Transform, Vector2.Zero, new Vector2(340, 120), 48, TextAlignment.Center).Text = caption;
        return b.AddComponent<Button>();
    }
}
