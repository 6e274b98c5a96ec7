namespace TovanaGame;

/// <summary>A tab bar button: a click switches to its page.</summary>
public sealed class TabButtonController : Component
{
    public PagesNumber pageNumber;

    public void OnClick() => TabController.instance?.OnToggleSwitch(pageNumber);
}
