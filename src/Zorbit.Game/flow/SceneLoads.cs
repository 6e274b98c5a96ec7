namespace Zorbit.Game.Flow;

/// <summary>The game scene's ways out and the shared wait before them.</summary>
public static class SceneLoads
{
    /// <summary>Seconds of game time before a dialog's restart or scene change: 0.2 with the AFTER placement, else 0.</summary>
    public static float TransitionDelay()
    {
        var gc = GameControll.instane;
        return gc != null && gc.placementIntersAds == PlacementIntersAds.AFTER ? 0.2f : 0f;
    }

    /// <summary>Loads the home scene at the end of this frame.</summary>
    public static void LoadHome() => SceneManager.LoadScene(Zorbit.Game.Context.GameContext.HomeScene);
}
