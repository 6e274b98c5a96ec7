using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>
/// The booster dialog before every level start: a video doubles the level's starting balls, or the
/// player goes on without; either way the start action runs when the dialog has closed. Its slides and
/// fades run in real time, so they move while the game is paused.
/// </summary>
public class DoubleBallDialog : Component
{
    public const float SlideSeconds = 0.2f;
    public const float OffsetX = 1080f;

    public static DoubleBallDialog? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<DoubleBallDialog>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    /// <summary>The level whose offer was last taken (its video watched), or −1: its restarts keep the doubled balls.</summary>
    public static int boostedLevel = -1;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        boostedLevel = -1;
    }

    public Color overlayColor = new(0, 0, 0, 0.6f);
    public Transform? content;
    public UIImage? overlay;
    public UIText? levelText;
    public bool isLonely;
    public int level;
    public Vector2 oPos;
    public Action? handler;

    private bool closing;

    protected override void Awake()
    {
        if (!isLonely) instance = this;
        if (content != null) oPos = content.LocalPosition;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        GameController.ResetBallsRate();
        TovanaCombo.Scripts.TovanaController.GameToggleMrec(1, "double_ball_dialog_show");
        TovanaCombo.Scripts.TovanaController.GameLogEvent("custom_level_click", "");
    }

    protected override void OnDisable() => TovanaCombo.Scripts.TovanaController.GameToggleMrec(0, "double_ball_dialog_hide");

    /// <summary>Opens the dialog for level <paramref name="l"/>; <paramref name="e"/> runs when it closes to play.</summary>
    public void ShowDoubleBallDialog(Action? e, int l)
    {
        boostedLevel = -1;
        handler = e;
        level = l;
        closing = false;
        if (content != null)
        {
            Tweens.Kill(content);
            content.LocalPosition = oPos - new Vector2(OffsetX, 0);
        }
        if (overlay != null)
        {
            Tweens.Kill(overlay);
            overlay.Color = new Color(0, 0, 0, 0);
        }
        SetContent();
        GameObject.SetActive(true);
        content?.DOLocalMove(oPos, SlideSeconds).SetUpdate(true);
        overlay?.DOColor(overlayColor, SlideSeconds).SetUpdate(true);
    }

    /// <summary>Closes the dialog; with <paramref name="exe"/> the start action runs once it is closed.</summary>
    public void HideDoubleBallDialog(bool exe)
    {
        if (closing || !GameObject.ActiveSelf) return;
        closing = true;
        Log.Debug("关闭双倍页面");
        overlay?.DOFade(0, SlideSeconds).SetUpdate(true);
        if (content == null)
        {
            Closed(exe);
            return;
        }
        Tweens.Kill(content);
        content.DOLocalMove(new Vector2(OffsetX, oPos.Y), SlideSeconds).SetUpdate(true).OnComplete(() => Closed(exe));
    }

    /// <summary>The dialog video's reward: the starting balls doubled, then on to the level.</summary>
    public void AfterVideoSuccess()
    {
        boostedLevel = level;
        GameController.DoubleBallsRate();
        HideDoubleBallDialog(true);
    }

    /// <summary>
    /// Before a replay or restart of level <paramref name="l"/>: when its offer was taken, the level
    /// starts again with the dialog's doubled balls (not a revive's further doubling) and no second
    /// offer; otherwise the dialog offers it.
    /// </summary>
    public static void OfferForRestart(DoubleBallDialog? dialog, Action start, int l)
    {
        if (boostedLevel == l)
        {
            GameController.ResetBallsRate();
            GameController.DoubleBallsRate();
            Log.Debug($"level {l} starts again with its doubled balls");
            start();
            return;
        }
        if (dialog != null) dialog.ShowDoubleBallDialog(start, l);
        else start();
    }

    /// <summary>Goes on without the video.</summary>
    public void Skip() => HideDoubleBallDialog(true);

    public void SetContent()
    {
        if (levelText != null) levelText.Text = DialogTexts.Level(level);
    }

    private void Closed(bool exe)
    {
        closing = false;
        GameObject.SetActive(false);
        if (content != null) content.LocalPosition = oPos;
        if (!exe) return;
        handler?.Invoke();
    }
}
