/// <summary>The brick break effect: switches itself off one second after it appears.</summary>
public class BrokenControl : Component
{
    public const float LifeSeconds = 1f;
    private float age;

    protected override void OnEnable() => age = 0;

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= LifeSeconds) GameObject.SetActive(false);
    }
}
