using Zorbit.Platform.Physics;

/// <summary>
/// A board item that a ball marks in a turn and that leaves the board at the end of that turn (lasers,
/// spinners); an untouched one stays for the next turn. The clearing zone switches it off.
/// </summary>
public abstract class TurnItem : Component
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
        if (layer == BoardLayers.Clearing) { GameObject.SetActive(false); return; }
        if (layer != BoardLayers.Ball) return;
        active = true;
        OnBall();
    }

    /// <summary>A ball entered the item.</summary>
    protected virtual void OnBall() { }

    public void EndTurn()
    {
        if (!active) return;
        GameControll.instane?.board.UseCell(stt);
        BallControll.eventEndTurn -= endTurnHandler;
        GameObject.SetActive(false);
    }
}
