using Zorbit.Platform.UI;

/// <summary>Short messages on screen, one at a time, in the order they were asked for.</summary>
public class Toast : Component
{
    public const float HideSeconds = 0.1f;
    public const float BackgroundPadding = 30f;
    public const float MessageSeconds = 1.5f;

    /// <summary>Builds a toast for a scene that has none; the start-up puts one in the run's context.</summary>
    public delegate Toast Maker();

    /// <summary>Shows a short message, on the scene's toast or on one built for it.</summary>
    public static void Say(string message)
    {
        var toast = instance ?? Zorbit.Game.Context.SceneContext.Kept.Get<Maker>()?.Invoke();
        if (toast != null) toast.ShowMessage(message, MessageSeconds);
        else Log.Warning("toast: no toast to say \"" + message + "\" on");
    }

    public static Toast? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<Toast>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public UIRect? backgroundTransform;
    public UIRect? messageTransform;
    public bool isShowing;
    public readonly Queue<AToast> queue = new();

    /// <summary>Carries the "show" flag of the fade in and out.</summary>
    public ToastAnimator? animator;

    private UIText? message;

    protected override void Awake()
    {
        instance = this;
        message = messageTransform?.GetComponent<UIText>();
        SetEnabled(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowMessage(string msg, float time)
    {
        GameObject.SetActive(true);
        queue.Enqueue(new AToast(msg, time));
        ShowOldestToast();
    }

    public void ShowOldestToast()
    {
        if (queue.Count == 0 || isShowing) return;
        Show(queue.Dequeue());
    }

    public void Show(AToast aToast)
    {
        SetMessage(aToast.msg);
        SetEnabled(true);
        animator?.SetShow(true);
        TovanaCombo.Scripts.Timer.Schedule(this, aToast.time, Hide);
        isShowing = true;
    }

    public void SetMessage(string msg)
    {
        if (message != null) message.Text = msg;
        if (backgroundTransform != null)
            backgroundTransform.Size = new Vector2(PreferredWidth(msg) + BackgroundPadding, backgroundTransform.Size.Y);
    }

    public void Hide()
    {
        Log.Debug("执行隐藏Toast");
        animator?.SetShow(false);
        TovanaCombo.Scripts.Timer.Schedule(this, HideSeconds, CompleteHiding);
    }

    public void CompleteHiding()
    {
        SetEnabled(false);
        isShowing = false;
        ShowOldestToast();
    }

    public void SetEnabled(bool enabled)
    {
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(enabled);
    }

    // the renderer shapes text itself; this estimate (average glyph width) only sizes the backdrop
    private float PreferredWidth(string msg)
    {
        float size = message?.FontSize ?? 40f;
        float width = 0;
        foreach (var rune in msg.EnumerateRunes()) width += rune.Value < 0x2E80 ? size * 0.55f : size;
        float max = messageTransform?.Size.X ?? Canvas.ReferenceWidth;
        return Math.Min(width, max);
    }
}
