/// <summary>
/// Aiming by keys: an arrow key or Enter starts an aim from the last angle, the arrows nudge it
/// (Left and Right turn it, Up raises it towards straight up, Down flattens it; Shift for larger steps),
/// Enter or Space fires. A focus loss drops the aim in progress without a volley. The keys work while the
/// precise-aiming setting is on.
/// </summary>
public class AimKeys : Component
{
    public GameControll? controller;

    private const InputKeys Arrows = InputKeys.Left | InputKeys.Right | InputKeys.Up | InputKeys.Down;
    private const InputKeys Fire = InputKeys.Enter | InputKeys.Space;

    protected override void Update()
    {
        var gc = controller;
        if (gc == null) return;
        if (Input.FocusLost)
        {
            if (gc.Aiming) gc.CancelAim();
            return;
        }
        if (!PreciseAim.Enabled || Time.TimeScale == 0 || LevelPhase.status != LevelPhase.Playing || !gc.endTurn) return;
        if (!Input.KeyPressed(Arrows | Fire)) return;
        if (!gc.Aiming)
        {
            // the first key shows where the aim stands; the next ones move or fire it
            gc.KeyAimStart();
            return;
        }
        float step = Input.KeyHeld(InputKeys.Shift) ? GameControll.NudgeStepCoarse : GameControll.NudgeStep;
        float turn = 0;
        if (Input.KeyPressed(InputKeys.Left)) turn += step;
        if (Input.KeyPressed(InputKeys.Right)) turn -= step;
        float a = gc.AimDegrees;
        if (Input.KeyPressed(InputKeys.Up)) turn += Math.Clamp(90 - a, -step, step);
        if (Input.KeyPressed(InputKeys.Down) && a != 90) turn += a < 90 ? -step : step;
        if (turn != 0) gc.NudgeAim(turn);
        if (Input.KeyPressed(Fire)) gc.FireAim();
    }
}
