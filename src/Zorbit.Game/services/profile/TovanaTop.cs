using TOVANA;
using TovanaCombo.Scripts;
using Zorbit.Platform;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>Tags the two host mini-game entries of the profile bar for the iPhone layout.</summary>
public enum NodeType
{
    scratch_card = 0,
    slot = 1,
}

/// <summary>The iPhone layout tag of an entry; its start does nothing.</summary>
public sealed class NodeTypeTag : Component
{
    public NodeType type;
}

/// <summary>
/// The profile bar at the top of the home screen: the player's picture from the host account and the
/// slot and scratch-card entries; hidden for a fake player. It also loads pictures by URL for the
/// settings page and the wallet, through the image cache.
/// </summary>
public sealed class TovanaTop : Component
{
    /// <summary>The most recently created bar; kept after it goes.</summary>
    public static TovanaTop? instance
    {
        get => Zorbit.Game.Context.SceneContext.Kept.Get<TovanaTop>();
        private set => Zorbit.Game.Context.SceneContext.Kept.Set(value);
    }

    public UIImage? avatar;
    public Sprite? defaultAvatar;
    public GameObject? slotObj;
    public GameObject? stratchCardObj;

    protected override void Awake() => instance = this;

    // a bar built after the host's user info arrived (the home scene comes after the launch) shows it at once
    protected override void Start()
    {
        if (TovanaSystem.instance?.AppUserInfo is { } info) SetUserInfo(info);
    }

    public void SetUserInfo(UserInfo userInfo)
    {
        if (avatar != null)
        {
            if (string.IsNullOrEmpty(userInfo.avatarUrl)) avatar.Sprite = defaultAvatar;
            else SetAsyncImage(userInfo.avatarUrl, avatar);
        }
        if (userInfo.fake)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        if (App.IsIPhone && slotObj != null && stratchCardObj != null)
        {
            // one entry on iPhone: the scratch card takes the slot's place
            var at = slotObj.Transform.LocalPosition;
            slotObj.SetActive(false);
            stratchCardObj.Transform.LocalPosition = new Vector2(at.X, at.Y);
        }
    }

    /// <summary>Shows the picture at <paramref name="url"/> on <paramref name="image"/>, from the cache or by download.</summary>
    public void SetAsyncImage(string url, UIImage image) => StartCoroutine(AvatarCache.Show(url, image));

    // each entry opens the host's own page of its mini-game
    public void OnSlotClick()
    {
        TovanaController.GameLogEvent("custom_slot_click", "");
        TovanaRouter.Router(TovanaRouter.RouterPath.LUCKY_SLOT);
    }

    public void OnStratchCardClick()
    {
        TovanaController.GameLogEvent("custom_stratch_card_click", "");
        TovanaRouter.Router(TovanaRouter.RouterPath.SCRATCH_CARD);
    }

}
