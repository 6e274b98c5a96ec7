/// <summary>The hit flash: holds 0.1 s, then grows toward 1.7 and fades out over <see cref="timeDuration"/>.</summary>
public class EffectTouch : Component
{
    public const float HoldSeconds = 0.1f;

    public SpriteRenderer? spriteRenderer;
    public float colora;
    public float scale;
    public float timeDuration = 1.0f;
    // driven by Update rather than a routine: a flash starts on every hit, and must not allocate
    private float held;
    private float elapsed;
    private bool fading;

    protected override void OnEnable() => Restart();

    /// <summary>Starts the flash from the beginning: white, full opacity, scale 1.</summary>
    public void Restart()
    {
        if (spriteRenderer != null) spriteRenderer.Color = Color.White;
        Transform.LocalScale = Vector2.One;
        colora = 1;
        scale = 1;
        held = 0;
        elapsed = 0;
        fading = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!fading)
        {
            held += dt;
            if (held < HoldSeconds) return;
            fading = true;
            colora = 0.9f;
            elapsed = 0;
            return;
        }
        if (elapsed >= timeDuration) { GameObject.SetActive(false); return; }
        elapsed += dt;
        float f = Math.Clamp(elapsed / timeDuration, 0f, 1f);
        scale += (1.7f - scale) * f;
        colora += (0f - colora) * f;
        if (spriteRenderer != null) spriteRenderer.Color = Color.White.WithAlpha(colora);
        Transform.LocalScale = new Vector2(scale, scale);
        if (elapsed >= timeDuration) GameObject.SetActive(false);
    }
}
