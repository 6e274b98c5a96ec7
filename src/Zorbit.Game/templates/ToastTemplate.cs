using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The toast on its own top canvas: a backdrop sized to the message, fading in and out.</summary>
public static class ToastTemplate
{
    public const int SortingOrder = 30;

    /// <summary>Where the toast shows (canvas units): below the game scene's dialogs.</summary>
    public const float GameY = -250;

    /// <summary>On the home: under the wallet's and the draw's buttons, which it would hide while it shows.</summary>
    public const float HomeY = -640;

    public static Toast Build(float y = GameY)
    {
        var root = new GameObject("ToastCanvas");
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var obj = Ui.Node("Toast", root.Transform, new Vector2(0, y));
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var background = Ui.Image("Background", obj.Transform, Vector2.Zero, new Vector2(400, 110), "UI/toast", new Color(0, 0, 0, 0.75f), 48);
        var message = Ui.Text("Message", obj.Transform, new Vector2(0, 2), new Vector2(960, 90), 42, "");
        message.Wrap = false;
        obj.SetActive(false);
        var animator = obj.AddComponent<ToastAnimator>();
        animator.group = group;
        var toast = obj.AddComponent<Toast>();
        toast.backgroundTransform = background.Rect;
        toast.messageTransform = message.Rect;
        toast.animator = animator;
        obj.SetActive(true);
        return toast;
    }
}
