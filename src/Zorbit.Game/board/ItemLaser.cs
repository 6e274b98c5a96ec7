using Zorbit.Platform.Physics;

/// <summary>A laser: every ball passing through fires its beams; used up at the end of a turn in which it fired.</summary>
public class ItemLaser : Component
{
    public NamedAnimator? anim;
    public bool horizontal, vertical, cross;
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
        ControlSound.instance?.PlaySoundLazer();
        anim?.Play("lazerCross");
        if (horizontal) LaserHorizontal();
        if (vertical) LaserVertical();
        if (cross) { LaserHorizontal(); LaserVertical(); }
    }

    public void LaserHorizontal() => Item.Spawn(ObjectPoolerManager.Instance?.effectLazerHorizontalPooler, new Vector2(0, Transform.Position.Y));

    public void LaserVertical() => Item.Spawn(ObjectPoolerManager.Instance?.effectLazerVerticalPooler, new Vector2(Transform.Position.X, 0.59f));

    public void EndTurn()
    {
        if (!active) return;
        var keys = GameControll.keysDim;
        if ((uint)stt < (uint)keys.Count) keys[stt] = 0;
        BallControll.eventEndTurn -= endTurnHandler;
        GameObject.SetActive(false);
    }
}
