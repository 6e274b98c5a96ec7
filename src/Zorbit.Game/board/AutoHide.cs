/// <summary>Timed switch-off for effects that have no other (beams and blasts); a laser beam also plays its sound.</summary>
public class AutoHide : Component
{
    public bool lazer;
    public AudioSource? audioLazer;
    public bool offTime;
    public float timeOff;
    private float age;

    protected override void OnEnable()
    {
        age = 0;
        if (lazer && SettingPause.sound) audioLazer?.Play();
    }

    protected override void Update()
    {
        if (!offTime) return;
        age += Time.DeltaTime;
        if (age >= timeOff) GameObject.SetActive(false);
    }
}
