/*
 * Turns a press or drag along a rect into a number and shows that number as a fill amount and a
 * handle position. A pointer event goes through SetFromPointer to NormalizedValue, then Value, and
 * ends in Set, the one place that writes the field. Set limits and rounds the number, redraws, and
 * raises the event if asked. The range, direction and part properties redraw nothing when
 * assigned, so a change to them shows at the next Set or in Awake.
 */
namespace Zorbit.Platform.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along it.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool Interactable { get; set; } = true;

    /// <summary>Filled part, stretched with the value (optional).</summary>
    public UIImage? Fill { get; set; }

    /// <summary>The handle, moved along the slider with the value (optional).</summary>
    public Transform? Handle { get; set; }

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>0..1 along the direction.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero.
        get => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
        // On a range of 10 to 20, 0.25 becomes 12.5; with WholeNumbers on, Set then stores 12,
        // because MathF.Round takes midpoints to the even number.
        set => Value = MinValue + Math.Clamp(value, 0, 1) * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper one, so the bounds are sorted
        // first and a reversed range works.
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        // An unchanged value still redraws, since the range, direction, fill or handle may have
        // changed, but it raises no event.
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (!notify) return;
        // The field and visuals are already updated here, so a handler reads the new Value. Its
        // exception is reported and does not reach the caller.
        try { OnValueChanged?.Invoke(v); }
        catch (Exception ex) { Diagnostics.Report(ex, $"slider '{GameObject.Name}'"); }
    }

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e.Canvas);

    public void OnDrag(PointerEvent e) => SetFromPointer(e.Canvas);

    private void SetFromPointer(Vector2 canvas)
    {
        if (!Interactable) return;
        // For a rect starting at x 100 and 200 wide, a pointer at 150 gives 0.25, or 0.75 from
        // right to left. A pointer outside the rect gives a t beyond 0..1, which NormalizedValue
        // clamps.
        var (min, size) = UIRect.Of(GameObject).CanvasRect();
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (canvas.X - min.X) / Math.Max(1e-3f, size.X),
            SliderDirection.RightToLeft => 1 - (canvas.X - min.X) / Math.Max(1e-3f, size.X),
            SliderDirection.BottomToTop => (canvas.Y - min.Y) / Math.Max(1e-3f, size.Y),
            _ => 1 - (canvas.Y - min.Y) / Math.Max(1e-3f, size.Y),
        };
        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (Fill != null)
        {
            Fill.FillMethod = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? FillMethod.Horizontal : FillMethod.Vertical;
            Fill.FillFromEnd = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
            Fill.FillAmount = t;
        }
        // GetComponent is used here rather than UIRect.Of, so redrawing never adds a rect; without
        // one the handle stays put.
        if (Handle != null && GameObject.GetComponent<UIRect>() is { } rect)
        {
            var size = rect.Size;
            // The lower-left corner relative to the transform, in unscaled units: width 200 with
            // pivot 0.5 starts at -100, so t 0.25 puts the handle at -50.
            var from = -rect.Pivot * size;
            var p = Direction switch
            {
                SliderDirection.LeftToRight => new Vector2(from.X + t * size.X, 0),
                SliderDirection.RightToLeft => new Vector2(from.X + (1 - t) * size.X, 0),
                SliderDirection.BottomToTop => new Vector2(0, from.Y + t * size.Y),
                _ => new Vector2(0, from.Y + (1 - t) * size.Y),
            };
            Handle.LocalPosition = p;
        }
    }

    protected override void Awake()
    {
        UIRect.Of(GameObject).RaycastTarget = true;
        UpdateVisuals();
    }
}
