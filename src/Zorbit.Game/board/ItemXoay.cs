using Zorbit.Platform.Physics;

/// <summary>A spinner: throws balls off at random (the ball's own rule); used up at the end of a turn in which it was touched.</summary>
public class ItemXoay : Component
{
    public bool active;
    public int stt;
    private Action? endTurnHandler;

    protected override void Awake() => endTurnHandler = EndTurn;

    protected override void OnEnable()
    {
        active = false;
        BallControll.eventEndTurn -= endTurnHandler;
        BallControll.eventEndTurn += endTurnHandler;
    }

    protected override void OnDisable() => BallControll.eventEndTurn -= endTurnHandler;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        int layer = other.GameObject.Layer;
        if (layer == BoardLayers.Clearing) GameObject.SetActive(false);
        else if (layer == BoardLayers.Ball) active = true;
    }

    public void EndTurn()
    {
        if (!active) return;
        var keys = GameControll.keysDim;
        if ((uint)stt < (uint)keys.Count) keys[stt] = 0;
        BallControll.eventEndTurn -= endTurnHandler;
        GameObject.SetActive(false);
    }
}
