using Zorbit.Platform.Physics;

/// <summary>The danger zone above the fail line: anything entering it shows the warning.</summary>
public class Dangreous : Component
{
    public GameObject? showAnim;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        showAnim?.SetActive(true);
        ControlSound.instance?.PlaySoundWarning();
    }
}
