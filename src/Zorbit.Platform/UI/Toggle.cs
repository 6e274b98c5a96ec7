/*
 * Keeps a boolean in step with two optional objects, one active while on and the other while off.
 * Clicks and both setters meet in Set, which raises the event only for a real change that asked
 * for notice.
 */
namespace Zorbit.Platform.UI;

/// <summary>An on/off switch flipped by a click; <see cref="Graphic"/> shows while on.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool isOn;

    public bool Interactable { get; set; } = true;

    /// <summary>Shown while on.</summary>
    public GameObject? Graphic { get; set; }

    /// <summary>Shown while off (optional).</summary>
    public GameObject? OffGraphic { get; set; }

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, false);

    private void Set(bool v, bool notify)
    {
        var changed = v != isOn;
        isOn = v;
        // Applied even when the state is unchanged, so setting the same value again brings newly
        // assigned graphics into line.
        Graphic?.SetActive(v);
        OffGraphic?.SetActive(!v);
        if (!changed || !notify) return;
        // The state is stored before handlers run, and their exceptions are reported, not passed
        // on.
        try { OnValueChanged?.Invoke(v); }
        catch (Exception ex) { Diagnostics.Report(ex, $"toggle '{GameObject.Name}'"); }
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable) IsOn = !IsOn;
    }

    protected override void Awake()
    {
        UIRect.Of(GameObject).RaycastTarget = true;
        Graphic?.SetActive(isOn);
        OffGraphic?.SetActive(!isOn);
    }
}
