/// <summary>
/// On a blast or beam effect: the cell it came from and the board's reach of it. The effect's collider
/// brings it to the bricks it overlaps, one physics step after it appeared; a brick is struck only when
/// the reach says so.
/// </summary>
public class StrikeFrom : Component
{
    public int cell = -1;
    public Reach reach = Reach.None;

    /// <summary>Marks the effect just taken from its pool; returns it.</summary>
    public static GameObject? Mark(GameObject? effect, int cell, Reach reach)
    {
        var mark = effect?.GetComponent<StrikeFrom>();
        if (mark == null) return effect;
        mark.cell = cell;
        mark.reach = reach;
        return effect;
    }

    /// <summary>Whether the effect <paramref name="other"/> strikes the brick of cell <paramref name="stt"/>; an unmarked one strikes what it touches.</summary>
    public static bool Strikes(Zorbit.Platform.Physics.Collider2D other, int stt)
    {
        var mark = other.GameObject.GetComponent<StrikeFrom>();
        if (mark == null || mark.cell < 0) return true;
        return mark.reach.Takes(Math.Abs(stt / LevelMap.Columns - mark.cell / LevelMap.Columns), Math.Abs(stt % LevelMap.Columns - mark.cell % LevelMap.Columns));
    }
}
