/// <summary>
/// Switches between the board view and the end-of-level view: the end camera and its canvas on, the
/// board camera off, and the listed objects shown or hidden.
/// </summary>
public class EndGameController : Component
{
    public TovanaGame.DoubleBallDialog? doubleBallDialog;
    public GameObject? mainCamera;
    public GameObject? camera2;
    public GameObject[] showItmes = Array.Empty<GameObject>();
    public GameObject[] hideItmes = Array.Empty<GameObject>();

    public ControlEndgame? controlEndgame;

    protected override void OnEnable()
    {
        GameControll.instane?.NoteEnd(ControlEndgame.win);
        // the money chest's collection plays first; without a chest the screen opens at once
        var chest = Zorbit.Game.Context.SceneContext.Current.Get<IEndPrelude>();
        if (chest != null) chest.Collect(Show);
        else Show();
        TovanaCombo.Scripts.TovanaController.GameToggleBanner(0, "end_game_show");
    }

    public void Show()
    {
        var first = camera2 == null || !camera2.ActiveSelf;
        camera2?.SetActive(true);
        mainCamera?.SetActive(false);
        foreach (var o in showItmes) o?.SetActive(true);
        foreach (var o in hideItmes) o?.SetActive(false);
        camera2?.GetComponent<FireworkController>()?.UpdateFireworks();
        // last: the result opens the reward windows of a win over this screen
        if (first) (controlEndgame ??= GetComponent<ControlEndgame>())?.ShowResult();
    }

    public void OnHide()
    {
        camera2?.SetActive(false);
        mainCamera?.SetActive(true);
        foreach (var o in showItmes) o?.SetActive(false);
        foreach (var o in hideItmes) o?.SetActive(true);
    }
}

/// <summary>What plays on the board before the end-of-level screen opens: the money chest's collection.</summary>
public interface IEndPrelude
{
    /// <summary>Plays, then runs <paramref name="then"/>.</summary>
    void Collect(Action? then);
}
