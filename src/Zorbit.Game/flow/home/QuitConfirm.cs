namespace TovanaGame;

/// <summary>
/// Asked when back is pressed on a bare home: back again or the quit button ends the program; any other
/// press, click or key keeps playing.
/// </summary>
public sealed class QuitConfirm : Component
{
    // every key the game reads: one that goes down answers "keep playing"
    private const InputKeys AnyKey = (InputKeys)ulong.MaxValue;

    public bool IsShown => GameObject.ActiveSelf;

    public void Show()
    {
        if (GameObject.ActiveSelf) return;
        Log.Debug("home: asks before quitting");
        GameObject.SetActive(true);
        TabController.CoverLuckyBag(GameObject);
    }

    public void Quit()
    {
        Log.Debug("home: quit confirmed");
        App.Quit();
    }

    public void KeepPlaying()
    {
        if (!GameObject.ActiveSelf) return;
        Log.Debug("home: keeps playing");
        GameObject.SetActive(false);
        TabController.UncoverLuckyBag(GameObject);
    }

    protected override void Update()
    {
        if (Input.KeyPressed(AnyKey)) KeepPlaying();
    }
}
