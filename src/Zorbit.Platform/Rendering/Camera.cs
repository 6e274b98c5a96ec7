namespace Zorbit.Platform;

/// <summary>An orthographic camera looking at the world; active cameras draw in <see cref="Depth"/> order.</summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> active = new();

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 10f;

    public Color BackgroundColor { get; set; } = Color.FromHex("#0B0F24");

    /// <summary>When false the camera draws over what lower cameras drew.</summary>
    public bool ClearBackground { get; set; } = true;

    public int Depth { get; set; }

    /// <summary>Moves the drawn picture by this many world units without moving the camera (a shake): input maps as before.</summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in active)
            {
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Active cameras, lowest depth first.</summary>
    public static IReadOnlyList<Camera> Active => active;

    public float HalfWidth => OrthographicSize * Screen.Width / Math.Max(1, Screen.Height);

    /// <summary>Screen pixels (y down) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var unitsPerPixel = OrthographicSize * 2f / Math.Max(1, Screen.Height);
        var p = Transform.Position;
        return new Vector2(p.X + (screen.X - Screen.Width * 0.5f) * unitsPerPixel,
                           p.Y - (screen.Y - Screen.Height * 0.5f) * unitsPerPixel);
    }

    /// <summary>World units to screen pixels (y down).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var pixelsPerUnit = Math.Max(1, Screen.Height) / (OrthographicSize * 2f);
        var p = Transform.Position;
        return new Vector2(Screen.Width * 0.5f + (world.X - p.X) * pixelsPerUnit,
                           Screen.Height * 0.5f - (world.Y - p.Y) * pixelsPerUnit);
    }

    protected override void OnEnable()
    {
        active.Add(this);
        active.Sort((a, b) => a.Depth.CompareTo(b.Depth));
    }

    protected override void OnDisable() => active.Remove(this);

    internal static void ResetAll() => active.Clear();
}
