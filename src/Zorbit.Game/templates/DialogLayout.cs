using Zorbit.Game.Flow;

namespace Zorbit.Game.Templates;

/// <summary>Where dialogs go around the host's overlays (canvas units).</summary>
public static class DialogLayout
{
    /// <summary>
    /// Centre of a dialog that shares the screen with the host's medium rectangle (which covers the canvas
    /// below y ≈ −146) and stays under its lucky bag (which starts at y ≈ 608).
    /// </summary>
    public const float UpperCentreY = 230f;

    /// <summary>The band such a dialog may fill: above the medium rectangle, below the lucky bag.</summary>
    public const float BandBottom = -146f;
    public const float BandTop = 608f;

    /// <summary>Keeps every scaled frame under <paramref name="root"/> below the host's lucky bag as it grows.</summary>
    public static void KeepBelowLuckyBag(GameObject root)
    {
        var frames = new List<ScaledFrame>();
        root.GetComponentsInChildren(frames, true);
        foreach (var f in frames) f.roomTop = MathF.Min(f.roomTop, BandTop);
    }

    /// <summary>
    /// A window that opens over the home scene hides the host's lucky bag while it shows at a larger UI
    /// scale: the bag moves down with the grown top panel, into the band such windows fill.
    /// </summary>
    public static void HideLuckyBagOnHome(GameObject frame) => frame.AddComponent<LuckyBagCover>();

    /// <summary>Keeps a home page's scaled frame between the top panel and the tab bar.</summary>
    public static void KeepBetweenHomeBars(GameObject frame)
    {
        if (frame.GetComponent<ScaledFrame>() is not { } scaled) return;
        // the bars grow with the scale too
        scaled.room = HomeScaled.PageRoom;
    }

    /// <summary>Keeps a scaled frame in the band between the host's overlays.</summary>
    public static void KeepInBand(GameObject frame)
    {
        var scaled = frame.GetComponent<ScaledFrame>();
        if (scaled == null) return;
        scaled.roomBottom = BandBottom;
        scaled.roomTop = BandTop;
        // the booster slides its frame in and out; both stay where they were laid out
        scaled.mayMove = false;
    }
}

/// <summary>Hides the home's lucky bag while its window shows above 100 %.</summary>
public sealed class LuckyBagCover : Component
{
    private bool covered;

    protected override void OnEnable()
    {
        if (UiScale.Factor <= 1 || TovanaGame.TabController.instance is not { IsDestroyed: false }) return;
        TovanaGame.TabController.CoverLuckyBag(GameObject);
        covered = true;
    }

    protected override void OnDisable()
    {
        if (!covered) return;
        covered = false;
        if (TovanaGame.TabController.instance is { IsDestroyed: false }) TovanaGame.TabController.UncoverLuckyBag(GameObject);
    }
}
