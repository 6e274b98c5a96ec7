namespace Zorbit.Platform;

/// <summary>A straight line between two world points.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector2 p0, p1;

    public float Width { get; set; } = 0.05f;

    /// <summary>Draw dashes of this length (world units); 0 for a solid line.</summary>
    public float Dash { get; set; }

    public int PositionCount => 2;

    public Vector2 GetPosition(int index) => index == 0 ? p0 : p1;

    public void SetPosition(int index, Vector2 point)
    {
        if (index == 0) p0 = point;
        else p1 = point;
    }
}
