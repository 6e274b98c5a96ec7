namespace TovanaGame;

/// <summary>
/// One tab's page of the home scene: shown while its tab is chosen. The pages the rewards fill derive
/// from it and put their content under <see cref="content"/>, inside the page's titled frame.
/// </summary>
public class HomePage : Component
{
    public PagesNumber pageNum;

    /// <summary>Where the page's own content goes.</summary>
    public Transform? content;

    public bool IsShown => GameObject.ActiveSelf;

    public void OnToggleSwitch(PagesNumber index)
    {
        if (index == pageNum) Show();
        else Hide();
    }

    public virtual void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    public virtual void Hide()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }
}
