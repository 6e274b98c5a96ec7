namespace TOVANA;

/// <summary>Payload of "gameToggleLuckyBag"; the percents place the button as fractions of the screen.</summary>
public sealed class LuckyBagInfo
{
    /// <summary>1 = show, 0 = hide.</summary>
    public int status;

    public float rowPercent;

    public float columnPercent;
}
