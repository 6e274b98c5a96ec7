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
        if (lazer && LevelScene.Around.SoundOn) audioLazer?.Play();
    }

    // in physics steps: a beam or blast switched off leaves the collision world, and its place there is
    // taken by what comes next, so when it goes must not hang on how the frames fall between the steps
    protected override void FixedUpdate()
    {
        if (!offTime) return;
        age += Time.FixedDeltaTime;
        if (age >= timeOff) GameObject.SetActive(false);
    }
}
