namespace Zorbit.Platform;

/// <summary>
/// A short fading tail behind a moving object: the object's last few positions (one per frame, world
/// units), drawn newest to oldest with the colour fading and the width narrowing. A fixed ring, so
/// following an object costs no allocation.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int Capacity = 8; // a power of two: the ring wraps by masking

    // held inside the component, not in an array of its own: a crowded board follows thousands of balls a
    // frame, and every extra object to reach is another cache miss
    private Ring points;
    private int head;
    private int count;

    /// <summary>Positions kept, the newest included (2 to <see cref="Capacity"/>).</summary>
    public int Length { get; set; } = 6;

    /// <summary>Width at the newest point, world units.</summary>
    public float Width { get; set; } = 0.2f;

    /// <summary>Points recorded so far, up to <see cref="Length"/>.</summary>
    public int PointCount => count;

    /// <summary>The <paramref name="age"/>-th newest point (0 is where the object is).</summary>
    public Vector2 GetPoint(int age) => points[(head - age) & (Capacity - 1)];

    /// <summary>Forgets the tail (a pooled object starting again elsewhere must not draw a line from its last place).</summary>
    public void Clear() => count = 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected override void LateUpdate()
    {
        var at = Transform.Position;
        if (count > 0 && GetPoint(0) == at)
        {
            count = Math.Max(1, count - 1); // at rest the tail draws in behind the object
            return;
        }
        head = (head + 1) & (Capacity - 1);
        points[head] = at;
        count = Math.Min(count + 1, Math.Clamp(Length, 2, Capacity));
    }

    [System.Runtime.CompilerServices.InlineArray(Capacity)]
    private struct Ring
    {
        private Vector2 first;
    }
}
