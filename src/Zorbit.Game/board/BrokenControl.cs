/// <summary>
/// The brick break effect: a puff and a spray of shards in the brick's own colour, thrown out and falling,
/// fading as they go; switches itself off one second after it appears. Pooled with its shards, so a break
/// costs no allocation.
/// </summary>
public class BrokenControl : Component
{
    public const float LifeSeconds = 1f;

    // world units per second (and per second squared): shards leave fast, then drop
    private const float Gravity = 9f;

    /// <summary>The puff behind the shards.</summary>
    public SpriteRenderer? puff;

    /// <summary>The shards, with the speed each one leaves at; filled by the template.</summary>
    public SpriteRenderer[] shards = [];
    public Vector2[] velocities = [];

    private Color colour = Color.White;
    private float age;

    /// <summary>Colours the shards (the puff keeps a light tint of the same).</summary>
    public void Tint(Color brick)
    {
        colour = brick;
        Show();
    }

    protected override void OnEnable()
    {
        age = 0;
        Show();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= LifeSeconds)
        {
            GameObject.SetActive(false);
            return;
        }
        Show();
    }

    private void Show()
    {
        var f = Math.Clamp(age / LifeSeconds, 0f, 1f);
        var alpha = 1 - f * f;
        for (var i = 0; i < shards.Length; i++)
        {
            var v = velocities[i];
            var t = age;
            shards[i].Transform.LocalPosition = new Vector2(v.X * t, v.Y * t - 0.5f * Gravity * t * t);
            shards[i].Transform.LocalScale = Vector2.One * (1 - 0.6f * f);
            shards[i].Color = colour.WithAlpha(alpha);
        }
        if (puff != null)
        {
            var light = Color.Lerp(colour, Color.White, 0.6f);
            puff.Color = light.WithAlpha((puff.Sprite == null ? 0.35f : 0.8f) * (1 - f));
            puff.Transform.LocalScale = Vector2.One * (0.8f + 0.5f * f);
        }
    }
}
