/// <summary>Gives a ball its trail when it flies, unless the player asked for less motion.</summary>
public sealed class BallTrail : Component
{
    public TrailRenderer? trail;

    protected override void OnEnable()
    {
        if (trail != null) trail.Enabled = !ReduceMotion.Enabled;
    }
}
