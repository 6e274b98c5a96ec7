/// <summary>A wall of the board; it carries an animator and reacts to nothing.</summary>
public class WallControl : Component
{
    public NamedAnimator? anim;
}
