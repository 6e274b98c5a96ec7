/// <summary>The game scene's fly-gift holder. Minimal for now: hides the gift when a level starts.</summary>
public class TovanaGameController : Component
{
    public static TovanaGameController? instance;
    public GameObject? flyGift;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void HideFlyGift() => flyGift?.SetActive(false);
}
