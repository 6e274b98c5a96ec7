/// <summary>
/// Shakes the drawn board for a moment: a blast, a beam, or several bricks broken at once. Only the
/// picture moves (the camera's draw offset), so aiming and hits are untouched. The pattern is fixed, not
/// random, so every run shakes alike; nothing moves while reduce-motion is on.
/// </summary>
public sealed class ScreenShake : Component
{
    public const float BlastStrength = 0.16f;
    public const float BeamStrength = 0.08f;
    public const float ClearStrength = 0.1f;
    public const float Seconds = 0.3f;

    /// <summary>Bricks broken within this many seconds count as broken together; this many of them shake.</summary>
    public const float TogetherSeconds = 0.25f;
    public const int ShakingClear = 3;

    // world units of the strongest offset, however many bombs go off at once
    private const float MaxStrength = 0.3f;

    public Camera? target;
    private float strength;
    private float age = Seconds;
    private double togetherSince = double.NegativeInfinity;
    private int brokenTogether;

    /// <summary>The offset's size now (world units): 0 when still.</summary>
    public float Current => age >= Seconds ? 0 : strength * (1 - age / Seconds);

    private static ScreenShake? OnMainCamera => Camera.Main?.GameObject.GetComponent<ScreenShake>();

    public static void Blast() => OnMainCamera?.Kick(BlastStrength);

    /// <summary>A beam fired: every ball through a laser fires one, so a stream of them keeps a light shake, not a growing one.</summary>
    public static void Beam()
    {
        if (OnMainCamera is { } s && s.Current < BeamStrength * 0.5f) s.Kick(BeamStrength);
    }

    /// <summary>A brick broke: the third broken together shakes the board, more at the same moment do not shake again.</summary>
    public static void BrickBroken()
    {
        var s = OnMainCamera;
        if (s == null) return;
        var now = Time.GameTime;
        if (now - s.togetherSince > TogetherSeconds)
        {
            s.togetherSince = now;
            s.brokenTogether = 0;
        }
        if (++s.brokenTogether == ShakingClear) s.Kick(ClearStrength);
    }

    public void Kick(float amount)
    {
        if (ReduceMotion.Enabled) return;
        strength = Math.Min(MaxStrength, Current + amount);
        age = 0;
    }

    protected override void Update()
    {
        if (target == null) return;
        if (age >= Seconds)
        {
            if (target.DrawOffset != Vector2.Zero) target.DrawOffset = Vector2.Zero;
            return;
        }
        age += Time.UnscaledDeltaTime;
        var k = Current;
        // two wobbles of unrelated speeds, so the picture circles instead of rocking on one line
        var t = age * 60f;
        target.DrawOffset = new Vector2(MathF.Sin(t * 1.7f) * k, MathF.Cos(t * 2.3f) * k);
    }
}
