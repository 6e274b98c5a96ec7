namespace Zorbit.Game.Templates;

/// <summary>Plays a state of the object's animator each time the object is shown.</summary>
public sealed class PlayOnEnable : Component
{
    public string state = "";

    protected override void OnEnable() => GetComponent<NamedAnimator>()?.Play(state);
}
