using Zorbit.Game.Context;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Autoplay;

/// <summary>
/// The built-in player. It aims like a player does, by pressing, dragging and releasing on the board's
/// touch area, and answers the dialogs with their buttons. With a list of aims it fires those angles in
/// order; otherwise it picks an aim from the board as it stands.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>
    /// Lowest and highest angle (degrees) the player aims at: a little inside the game's own clamp, since
    /// the press is made a few degrees off the aim and flatter touches cannot be pressed above the aim limit.
    /// </summary>
    public const float MinAngle = AimAngle.MinDegrees + 2f;
    public const float MaxAngle = AimAngle.MaxDegrees - 2f;

    private enum Step { Idle, Pressed, Dragged }

    /// <summary>The board's touch area; the player presses, drags and releases on it.</summary>
    public TouchArea? touch;

    private Step step;
    private Vector2 pressScreen;
    private Vector2 aimScreen;
    private int nextAim;
    private int waitFrames;
    private readonly List<float> aims = new();
    private readonly bool choose;
    private readonly bool naive;

    public AutoPlayer()
    {
        var opts = GameApp.Options;
        if (opts.Aims != null) aims.AddRange(opts.Aims);
        choose = opts.Autoplay;
        naive = opts.Player == PlayerKind.Naive;
    }

    /// <summary>Volleys released so far.</summary>
    public int Volleys { get; private set; }

    protected override void Update()
    {
        var gc = GameControll.instane;
        if (gc == null) return;
        if (waitFrames > 0) { waitFrames--; return; }
        if (AnswerDialogs(gc)) return;
        switch (step)
        {
            case Step.Idle:
                if (!gc.endTurn || Time.TimeScale == 0) return;
                if (!NextAngle(gc, out var angle)) return;
                pressScreen = ToScreen(PressPoint(gc.posBallFirst, angle + (angle < 90 ? 4 : -4)));
                aimScreen = ToScreen(PressPoint(gc.posBallFirst, angle));
                touch?.OnPointerDown(Event(pressScreen));
                step = Step.Pressed;
                break;
            case Step.Pressed:
                touch?.OnDrag(Event(aimScreen));
                step = Step.Dragged;
                break;
            case Step.Dragged:
                touch?.OnPointerUp(Event(aimScreen));
                step = Step.Idle;
                Volleys++;
                waitFrames = 2;
                break;
        }
    }

    private bool NextAngle(GameControll gc, out float angle)
    {
        if (nextAim < aims.Count)
        {
            angle = Math.Clamp(aims[nextAim++], MinAngle, MaxAngle);
            return true;
        }
        angle = 90;
        if (!choose) return false;
        angle = naive ? NaiveAim.Choose(gc) : AimChooser.Choose(gc);
        float noise = GameApp.Options.AimNoise;
        if (noise > 0)
        {
            // a shaken aim stands for a less exact hand; one no finger can make keeps the chosen aim
            float shaken = Math.Clamp(angle + noise * (float)(GameApp.Random.NextDouble() * 2 - 1), MinAngle, MaxAngle);
            if (CanAim(gc.posBallFirst, shaken)) angle = shaken;
        }
        return true;
    }

    /// <summary>A point along the aim from the launch point that lies above the aim limit and inside the board.</summary>
    public static Vector2 PressPoint(Vector2 from, float degrees) =>
        TryPressPoint(from, degrees, out var p) ? p : from + Direction(degrees) * 2;

    /// <summary>False when no point along the aim lies above the aim limit inside the board (a flat aim from near a wall).</summary>
    public static bool TryPressPoint(Vector2 from, float degrees, out Vector2 point)
    {
        var d = Direction(degrees);
        // prefer a point well above the limit; a flat aim may only have one just above it
        for (float r = 8f; r > 0.5f; r -= 0.25f)
        {
            point = from + d * r;
            if (point.Y > GameControll.AimLimitY + 0.2f && point.Y < 5.4f && MathF.Abs(point.X) < 5.2f) return true;
        }
        point = from + d * 2;
        if (point.Y > GameControll.AimLimitY + 0.01f && MathF.Abs(point.X) < 5.2f) return true;
        point = default;
        return false;
    }

    /// <summary>Both touches of a volley at this angle (the press a little off the aim, then the drag onto it) can be made.</summary>
    public static bool CanAim(Vector2 from, float degrees) =>
        TryPressPoint(from, degrees, out _) && TryPressPoint(from, degrees + (degrees < 90 ? 4 : -4), out _);

    private static Vector2 Direction(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(rad), MathF.Sin(rad));
    }

    // the touch operations a finger makes, sent to the touch area itself so the window's mouse cannot interfere
    private PointerEvent Event(Vector2 screen) => new(screen, Canvas.ScreenToCanvas(screen), pressScreen);

    private static Vector2 ToScreen(Vector2 world) => Camera.Main != null ? Camera.Main.WorldToScreen(world) : world;

    /// <summary>Presses the button a player would: continue a revive, next after a win, replay after a loss, resume a pause.</summary>
    private bool AnswerDialogs(GameControll gc)
    {
        if (Click(gc.panelContinue, "Continue")) return true;
        if (gc.panelEndgame != null && gc.panelEndgame.ActiveInHierarchy)
            return Click(gc.panelEndgame, ControlEndgame.win ? "Next" : "Replay");
        return Click(gc.panelPause, "Continue");
    }

    private bool Click(GameObject? panel, string button)
    {
        if (panel == null || !panel.ActiveInHierarchy) return false;
        var b = panel.Transform.Find("Box")?.Find(button)?.GameObject.GetComponent<Button>();
        if (b == null || !b.GameObject.ActiveInHierarchy) return false;
        b.Click();
        waitFrames = 5;
        return true;
    }
}
