/// <summary>The sound toggle of a settings page: shows the stored switch every frame, flips it on click.</summary>
public class SwitchSound : Component
{
    public GameObject? on;
    public GameObject? off;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    public void OnClick() => AudioController.SwitchSound();

    private void Refresh()
    {
        bool s = TovanaGame.ArchiveController.GetSound();
        if (on != null && on.ActiveSelf != s) on.SetActive(s);
        if (off != null && off.ActiveSelf == s) off.SetActive(!s);
    }
}
