using Zorbit.Platform.Physics;

/// <summary>The danger zone above the fail line: a brick entering it shows the warning.</summary>
public class Dangreous : Component
{
    public GameObject? showAnim;

    private readonly Collider2D[] found = new Collider2D[1];

    // only a brick can lose the level: a beam, a ball or a collectable crossing the zone is no danger
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Layer != BoardLayers.Brick) return;
        showAnim?.SetActive(true);
        LevelScene.Around.PlaySoundWarning();
    }

    /// <summary>Shows the warning while a brick lies in the zone and hides it otherwise (after the board moved back).</summary>
    public void Refresh()
    {
        var zone = GetComponent<BoxCollider2D>();
        if (zone == null || showAnim == null) return;
        var hit = Physics2D.OverlapBoxNonAlloc(Transform.Position + zone.Offset, zone.Size, 0, found, BoardLayers.BrickMask) > 0;
        found[0] = null!;
        showAnim.SetActive(hit);
    }
}
