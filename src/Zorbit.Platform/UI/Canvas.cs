namespace Zorbit.Platform.UI;

/// <summary>
/// A UI root with a 1080×1920 reference size: canvas units, origin at the centre, y up. UI objects are
/// its descendants; they draw in hierarchy order (later siblings on top).
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private static readonly List<Canvas> active = new();

    /// <summary>Higher orders draw (and take the pointer) on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>When set, the canvas shows only while this camera is active.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Active canvases, lowest order first.</summary>
    public static IReadOnlyList<Canvas> Active => active;

    public bool IsShown => Camera == null || Camera.IsActiveAndEnabled;

    /// <summary>Screen pixels (y down) to canvas units.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        var k = Screen.CanvasUnitsPerPixel;
        return new Vector2((screen.X - Screen.Width * 0.5f) * k, -(screen.Y - Screen.Height * 0.5f) * k);
    }

    /// <summary>Canvas units to screen pixels (y down).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas)
    {
        var k = 1f / Screen.CanvasUnitsPerPixel;
        return new Vector2(Screen.Width * 0.5f + canvas.X * k, Screen.Height * 0.5f - canvas.Y * k);
    }

    protected override void OnEnable()
    {
        active.Add(this);
        active.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
    }

    protected override void OnDisable() => active.Remove(this);

    internal static void ResetAll() => active.Clear();
}
