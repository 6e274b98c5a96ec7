namespace Zorbit.Platform.UI;

/// <summary>
/// A clipped viewport (its own rect) over a larger content object, scrolled by dragging. The content's
/// top-left sits at the viewport's top-left when scrolled to the start.
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 offset;
    private Vector2 lastDrag;
    private Vector2 velocity;
    private bool dragging;

    public Transform? Content { get; set; }

    /// <summary>Content size in canvas units.</summary>
    public Vector2 ContentSize { get; set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Scroll distance from the start, canvas units (x right, y down the content).</summary>
    public Vector2 Offset
    {
        get => offset;
        set { offset = Clamp(value); Place(); }
    }

    /// <summary>Raised whenever the offset changes.</summary>
    public event Action<Vector2>? Scrolled;

    public Vector2 MaxOffset
    {
        get
        {
            var view = UIRect.Of(GameObject).Size;
            return new Vector2(Math.Max(0, ContentSize.X - view.X), Math.Max(0, ContentSize.Y - view.Y));
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        dragging = true;
        velocity = Vector2.Zero;
        lastDrag = e.Canvas;
    }

    public void OnDrag(PointerEvent e)
    {
        var d = e.Canvas - lastDrag;
        lastDrag = e.Canvas;
        var step = new Vector2(Horizontal ? -d.X : 0, Vertical ? d.Y : 0);
        var dt = Math.Max(1e-3f, Time.UnscaledDeltaTime);
        velocity = step / dt;
        Offset = offset + step;
    }

    public void OnPointerUp(PointerEvent e) => dragging = false;

    protected override void Update()
    {
        if (dragging || velocity == Vector2.Zero) return;
        var dt = Time.UnscaledDeltaTime;
        Offset = offset + velocity * dt;
        velocity *= MathF.Pow(0.05f, dt);
        if (velocity.LengthSquared() < 25f) velocity = Vector2.Zero;
    }

    protected override void Awake()
    {
        var r = UIRect.Of(GameObject);
        r.RaycastTarget = true;
        r.ClipChildren = true;
        Place();
    }

    private Vector2 Clamp(Vector2 v)
    {
        var max = MaxOffset;
        return new Vector2(Math.Clamp(v.X, 0, max.X), Math.Clamp(v.Y, 0, max.Y));
    }

    private void Place()
    {
        if (Content == null) return;
        var r = UIRect.Of(GameObject);
        var topLeft = new Vector2(-r.Pivot.X * r.Size.X, (1 - r.Pivot.Y) * r.Size.Y);
        Content.LocalPosition = topLeft + new Vector2(-offset.X, offset.Y);
        Scrolled?.Invoke(offset);
    }
}
