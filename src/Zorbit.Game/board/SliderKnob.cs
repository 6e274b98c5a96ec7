/// <summary>
/// Keeps the aim slider's knob where the aim points while it is aimed some other way (a finger on the
/// board, the keys, a nudge of a slider aim), so the knob always tells the angle it would give.
/// </summary>
public class SliderKnob : Component
{
    public GameControll? controller;

    protected override void LateUpdate()
    {
        var gc = controller;
        if (gc?.slider is not { } slider || !gc.Aiming || gc.direction == Vector2.Zero) return;
        // a slider drag sets the aim from the knob: it stands where it should unless a nudge turned it since
        if (gc.shootBySlider && !gc.aimPrecise) return;
        float v = ValueFor(GameControll.AngleOf(gc.direction));
        if (MathF.Abs(slider.Value - v) > 1e-4f) slider.SetValueWithoutNotify(v);
    }

    /// <summary>The slider value 0..1 whose direction has <paramref name="degrees"/> (90 = straight up); past the ends, the end.</summary>
    public static float ValueFor(float degrees)
    {
        // the slider's angle falls from the left end to the right end
        float lo = 0, hi = 1;
        for (var i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (GameControll.AngleOf(GameControll.SliderDirection(mid)) > degrees) lo = mid;
            else hi = mid;
        }
        return (lo + hi) / 2;
    }
}
