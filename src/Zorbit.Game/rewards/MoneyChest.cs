namespace TovanaGame;

/// <summary>The money chest. Minimal for now: decides whether the level has one; hits throw no coins yet.</summary>
public class MoneyChest : Component
{
    public static MoneyChest? instance;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => instance = null;
    public bool show;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Init() => show = GameControll.levelPlaying % 3 == 0;

    public void FlyCash(GameObject hit) { }
}
