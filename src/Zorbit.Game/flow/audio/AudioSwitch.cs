namespace Zorbit.Game.Flow.Audio;

/// <summary>A toggle of a settings page over one stored audio switch: shows it every frame, flips it on click.</summary>
public abstract class AudioSwitch : Component
{
    public GameObject? on;
    public GameObject? off;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    public abstract void OnClick();

    /// <summary>The stored switch.</summary>
    protected abstract bool IsOn();

    private void Refresh()
    {
        bool s = IsOn();
        if (on != null && on.ActiveSelf != s) on.SetActive(s);
        if (off != null && off.ActiveSelf == s) off.SetActive(!s);
    }
}
