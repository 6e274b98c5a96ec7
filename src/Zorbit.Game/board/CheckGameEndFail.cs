using System.Collections;
using Zorbit.Platform.Physics;

/// <summary>The fail line below the bottom row: a brick crossing it loses the level, once to the revive dialog.</summary>
public class CheckGameEndFail : Component
{
    public const float EndgameDelayBefore = 0.3f;

    public static bool checkWatchedVideos;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => checkWatchedVideos = false;

    public GameObject? panelContinue;
    public GameObject? panelEndgame;
    public GameObject? dangreous;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Layer != BoardLayers.Brick) return;
        GameControll.instane?.HoldAim();
        Settings.SetInt(DataString.playing, 0);
        dangreous?.SetActive(false);
        LevelScene.Around.PlaySoundTouchBottom();
        if (!checkWatchedVideos)
        {
            panelContinue?.SetActive(true);
            return;
        }
        LevelPhase.status = LevelPhase.Ending;
        LevelPhase.win = false;
        var after = GameControll.instane?.placementIntersAds == PlacementIntersAds.AFTER;
        StartCoroutine(ShowEndgame(after ? 0f : EndgameDelayBefore));
    }

    public IEnumerator ShowEndgame(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        panelEndgame?.SetActive(true);
    }
}
