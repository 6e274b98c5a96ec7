namespace Zorbit.Platform.UI;

/// <summary>A picture (or a flat colour when no sprite) filling its rect.</summary>
public sealed class UIImage : Component, IColorTarget
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0..1: how much of the image shows along <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>For horizontal and vertical fills: true fills from the right or the top.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Keep the sprite's aspect inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Border in sprite pixels kept unscaled when the image is stretched (9-slice); 0 for none.</summary>
    public float SliceBorder { get; set; }

    /// <summary>Canvas units per sprite pixel for the slice border.</summary>
    public float SliceScale { get; set; } = 1f;

    public UIRect Rect => GameObject.GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    /// <summary>Sizes the rect to the sprite's pixel size (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Rect.Size = new Vector2(Sprite.Width, Sprite.Height);
    }

    protected override void Awake()
    {
        var r = Rect;
        r.RaycastTarget = true;
    }
}
