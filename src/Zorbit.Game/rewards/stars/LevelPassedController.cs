using System.Globalization;
using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>The level-passed tab: the list of passed levels, or the star-reward page in its place.</summary>
public sealed class LevelPassedController : HomePage
{
    public static LevelPassedController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<LevelPassedController>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public StarsPageController? starsPageController;
    public UIText? starsNum;

    /// <summary>The passed-levels view.</summary>
    public GameObject? contentView;
    public GameObject? emptyBtn;

    // built hidden: the tab controller shows it
    protected override void Awake()
    {
        instance = this;
        if (starsNum != null) starsNum.Text = ArchiveController.GetStarsNum().ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Show()
    {
        if (GameObject.ActiveSelf) return;
        instance = this;
        if (contentView != null && !contentView.ActiveSelf) SwitchToContent();
        emptyBtn?.SetActive(Settings.GetInt(DataString.levelUnlock, 0) < 2);
        GameObject.SetActive(true);
        TovanaController.GameLogEvent(nameof(TovanaPoints.custom_enter_finished), "");
    }

    public override void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        starsPageController?.Hide();
        SettingPageController.instance?.Hide();
    }

    public void SwitchToContent()
    {
        contentView?.SetActive(true);
        PublicPanelController.instance?.commonTop?.SetActive(false);
        PublicPanelController.instance?.levelPassedTop?.SetActive(true);
        starsPageController?.Hide();
    }

    public void SwitchToStars()
    {
        // in fake mode the star page stays shut, so the list stays
        if (FakeController.GetFakeStatus()) return;
        contentView?.SetActive(false);
        // the star page has its own header with the close button; the bar above it shows the common one
        PublicPanelController.instance?.levelPassedTop?.SetActive(false);
        PublicPanelController.instance?.commonTop?.SetActive(true);
        starsPageController?.Show();
    }

    public void EmptyClick()
    {
        TabController.instance?.OnToggleSwitch(PagesNumber.MainPage);
        MainPageController.instance?.ShowFinger();
    }
}
