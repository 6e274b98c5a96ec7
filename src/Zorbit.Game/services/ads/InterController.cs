namespace TovanaCombo.Scripts;

/// <summary>On the control that starts the next level: asks for an interstitial first.</summary>
public sealed class InterController : Component
{
    public void ShowInter() => TovanaController.GameShowInterstitialAd(nameof(AdChannel.next_level_start_button));
}
