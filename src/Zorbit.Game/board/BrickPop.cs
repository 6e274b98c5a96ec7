/// <summary>
/// The number on a brick pops when a ball hits it: a quick swell and settle of the label, started over on
/// every hit. Driven by Update, not a tween or routine, so a rain of hits allocates nothing.
/// </summary>
public sealed class BrickPop : Component
{
    public const float Seconds = 0.16f;
    public const float Swell = 0.3f;

    public Transform? label;
    private float age = Seconds;

    public void Play()
    {
        age = 0;
        Enabled = true;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= Seconds)
        {
            Enabled = false; // a brick at rest costs no update
            return;
        }
        var s = 1 + Swell * MathF.Sin(age / Seconds * MathF.PI);
        if (label != null) label.LocalScale = new Vector2(s, s);
    }

    // settles at once when the pop ends, and when the brick breaks mid-pop and goes back to its pool
    protected override void OnDisable()
    {
        age = Seconds;
        if (label != null) label.LocalScale = Vector2.One;
    }
}
