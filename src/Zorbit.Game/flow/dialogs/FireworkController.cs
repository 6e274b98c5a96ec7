/// <summary>The fireworks of the end-of-level camera: on exactly for a win.</summary>
public class FireworkController : Component
{
    public GameObject? fireWork;

    public void UpdateFireworks() => fireWork?.SetActive(ControlEndgame.win);

    protected override void OnDisable() => fireWork?.SetActive(false);
}
