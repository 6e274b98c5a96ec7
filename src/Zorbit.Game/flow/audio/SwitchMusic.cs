/// <summary>The music toggle of a settings page: shows the stored switch every frame, flips it on click.</summary>
public class SwitchMusic : Component
{
    public GameObject? on;
    public GameObject? off;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    public void OnClick() => AudioController.SwitchMusic();

    private void Refresh()
    {
        bool m = TovanaGame.ArchiveController.GetMusic();
        if (on != null && on.ActiveSelf != m) on.SetActive(m);
        if (off != null && off.ActiveSelf == m) off.SetActive(!m);
    }
}
