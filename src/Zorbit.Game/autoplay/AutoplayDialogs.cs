using Zorbit.Platform.UI;

namespace Zorbit.Game.Autoplay;

/// <summary>
/// The built-in player's answers to the dialogs, as a player who wants to go on: the booster video, the
/// revive video, next after a win, replay after a loss, resume a pause. A video that does not pay out
/// within a few seconds is given up: the booster is skipped, the revive declined.
/// </summary>
public class AutoplayDialogs : Component
{
    /// <summary>Real seconds between a dialog showing and the answer, as a person would take.</summary>
    public const float ThinkSeconds = 0.4f;

    /// <summary>Real seconds to wait for a video before giving it up.</summary>
    public const float VideoPatience = 12f;

    public TovanaGame.DoubleBallDialog? booster;
    public EndGameController? endGame;
    public ControlContinue? revive;
    public SettingPause? pause;

    /// <summary>Real seconds a volley may show its recall button with no ball out before the player recalls.</summary>
    public const float IdleVolleySeconds = 1.5f;

    private GameObject? seen;
    private double idleSince = -1;
    private double seenAt;
    private bool videoAsked;

    protected override void Update()
    {
        RecallIdleVolley();
        var top = Top(out var first, out var fallback);
        if (top == null)
        {
            seen = null;
            return;
        }
        double now = Time.UnscaledTime;
        if (top != seen)
        {
            seen = top;
            seenAt = now;
            videoAsked = false;
            return;
        }
        if (!videoAsked && now - seenAt >= ThinkSeconds)
        {
            Press(first);
            videoAsked = fallback != null;
            seenAt = now;
            if (fallback == null) seen = null;
            return;
        }
        if (videoAsked && now - seenAt >= VideoPatience)
        {
            Press(fallback);
            seen = null;
        }
    }

    // a volley released as the revive opened is cut short by the revive and never ends on its own:
    // a player seeing the recall button with nothing in flight presses it
    private void RecallIdleVolley()
    {
        var gc = GameControll.instane;
        var group = gc?.groupBallComeBack;
        bool idle = gc != null && group != null && group.ActiveInHierarchy && !gc.shotBall && GameControll.eventBallComeBack == null && Time.TimeScale > 0;
        if (!idle)
        {
            idleSince = -1;
            return;
        }
        if (idleSince < 0) idleSince = Time.UnscaledTime;
        if (Time.UnscaledTime - idleSince < IdleVolleySeconds) return;
        idleSince = -1;
        Press(group!.Transform.Find("Recall")?.GameObject.GetComponent<Button>());
    }

    // the dialog on top, the button to press, and the one to press when a video does not pay out
    private GameObject? Top(out Button? first, out Button? fallback)
    {
        first = fallback = null;
        if (booster != null && booster.GameObject.ActiveSelf)
        {
            first = Find(booster.Transform, "Content", "Video");
            fallback = Find(booster.Transform, "Content", "Skip");
            return booster.GameObject;
        }
        if (endGame != null && endGame.GameObject.ActiveSelf && endGame.camera2 != null && endGame.camera2.ActiveSelf)
        {
            first = Find(endGame.Transform, "Content", ControlEndgame.win ? "Next" : "Replay");
            return endGame.GameObject;
        }
        if (revive != null && revive.GameObject.ActiveInHierarchy)
        {
            first = Find(revive.Transform, "Content", "Video");
            fallback = Find(revive.Transform, "Content", "NoThanks");
            return revive.GameObject;
        }
        if (pause != null && pause.GameObject.ActiveInHierarchy)
        {
            first = Find(pause.Transform, "Content", "Continue");
            return pause.GameObject;
        }
        return null;
    }

    // looked up each frame a dialog is up, so by two names rather than a path to split
    private static Button? Find(Transform root, string panel, string button) =>
        StackLayout.FindPath(root, panel + "/" + button)?.GameObject.GetComponent<Button>();

    private static void Press(Button? button)
    {
        if (button != null && button.GameObject.ActiveInHierarchy) button.Click();
    }
}
