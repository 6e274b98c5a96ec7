namespace Zorbit.Platform.UI;

/// <summary>The rectangle of a UI object in canvas units, around its transform by <see cref="Pivot"/>.</summary>
public sealed class UIRect : Component
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>0..1 in each axis; (0.5, 0.5) centres the rectangle on the transform.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Takes the pointer.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Children are drawn and hit only inside this rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>The rectangle in canvas units: bottom-left corner and size (after scale, ignoring rotation).</summary>
    public (Vector2 Min, Vector2 Size) CanvasRect()
    {
        var s = Transform.LossyScale;
        var size = new Vector2(Size.X * Math.Abs(s.X), Size.Y * Math.Abs(s.Y));
        var min = Transform.Position - Pivot * size;
        return (min, size);
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (min, size) = CanvasRect();
        return canvasPoint.X >= min.X && canvasPoint.Y >= min.Y && canvasPoint.X <= min.X + size.X && canvasPoint.Y <= min.Y + size.Y;
    }

    /// <summary>Adds (or returns) the rect of an object, sized <paramref name="size"/>.</summary>
    public static UIRect Of(GameObject obj, Vector2? size = null)
    {
        var r = obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>();
        if (size.HasValue) r.Size = size.Value;
        return r;
    }
}
