namespace TOVANA;

/// <summary>Payload of "gameToggleBanner" and "gameToggleMrec".</summary>
public sealed class AdInfo
{
    /// <summary>1 = show, 0 = hide.</summary>
    public int status;

    public string channel = "";
}
