namespace Zorbit.Game.Flow.Home;

/// <summary>A settings page's on/off toggle for one stored switch: shows it, flips it on click.</summary>
public class SwitchSetting : Component
{
    public GameObject? on;
    public GameObject? off;
    public Func<bool>? read;
    public Action<bool>? write;

    protected override void OnEnable() => Refresh();

    public void OnClick()
    {
        if (read == null || write == null) return;
        write(!read());
        Refresh();
    }

    public void Refresh()
    {
        bool s = read?.Invoke() ?? false;
        on?.SetActive(s);
        off?.SetActive(!s);
    }
}
