using Zorbit.Platform.Physics;

/// <summary>A plus-ball: the first ball through it adds one ball to the next volley.</summary>
public class ItemPlusBall : Component
{
    public bool active;
    public int stt;

    protected override void OnEnable() => active = false;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        int layer = other.GameObject.Layer;
        if (layer == BoardLayers.Clearing) { GameObject.SetActive(false); return; }
        if (layer != BoardLayers.Ball || active) return;
        GameControll.instane?.board.UseCell(stt);
        GameControll.totalBall += 1;
        BallControll.ballEndShow += 1;
        active = true;
        LevelScene.Around.PlaySoundPlusBall();
        GameObject.SetActive(false);
    }
}
