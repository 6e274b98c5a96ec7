/// <summary>Whether interstitials come before or after the end-of-level and revive dialogs; picks their delays.</summary>
public enum PlacementIntersAds
{
    BEFORE = 0,
    AFTER = 1,
}
