namespace TOVANA;

/// <summary>Payload of "gameShowInterstitialAd".</summary>
public sealed class InterInfo
{
    public string channel = "";
}
