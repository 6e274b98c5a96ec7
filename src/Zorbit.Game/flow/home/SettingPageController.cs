using TOVANA;
using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>The home scene's settings page: the player's picture, the help, rating the app and the privacy policy.</summary>
public sealed class SettingPageController : Component
{
    public static SettingPageController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<SettingPageController>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public GameObject? howToPlay;
    public UIImage? avatar;

    /// <summary>The picture shown when the player has none.</summary>
    public Sprite? defaultAvatar;

    public PrivacyConfig privacy = PrivacyConfig.Load();

    protected override void Awake()
    {
        instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool IsShown => GameObject.ActiveSelf;

    public void Show()
    {
        if (GameObject.ActiveSelf) return;
        SetContent();
        GameObject.SetActive(true);
        // the host's floating lucky bag would sit over the page
        TabController.CoverLuckyBag(GameObject);
    }

    public void SetContent()
    {
        if (avatar == null) return;
        // a player without a picture gets the default one; otherwise the profile bar's loader shows it
        var url = TovanaSystem.instance?.AppUserInfo?.avatarUrl;
        var bar = TovanaTop.instance;
        if (string.IsNullOrEmpty(url) || bar == null) avatar.Sprite = bar?.defaultAvatar ?? defaultAvatar ?? TovanaGameInit.instance?.defaultAvatar;
        else bar.SetAsyncImage(url, avatar);
    }

    public void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        HideHowToPlay();
        TabController.UncoverLuckyBag(GameObject);
    }

    public void ShowHowToPlay() => howToPlay?.SetActive(true);

    public void HideHowToPlay() => howToPlay?.SetActive(false);

    public void ShowRate() => TovanaRouter.Router(TovanaRouter.RouterPath.RATE_APP);

    public void ShowPrivacy() => App.OpenURL(privacy.For(TovanaApp.TovanaAppEnvironment.isOversea));

}
