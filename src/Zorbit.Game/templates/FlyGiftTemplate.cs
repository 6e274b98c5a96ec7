using Zorbit.Platform.Physics;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The floating gift on the game canvas and the trigger area across the board that offers it.</summary>
public static class FlyGiftTemplate
{
    public const float Height = 430f;

    /// <summary>The gift flies over the board's top rows: see-through, so their numbers stay readable.</summary>
    public const float SkinAlpha = 0.55f;

    public static TovanaGame.FlyGiftController Build(Transform canvasRoot)
    {
        var gift = Ui.Hidden("FlyGift", canvasRoot, new Vector2(440, Height));
        UIRect.Of(gift, new Vector2(170, 200)).RaycastTarget = true;
        var button = gift.AddComponent<Button>();
        var skin = Ui.Node("GiftSkin", gift.Transform, Vector2.Zero);
        skin.AddComponent<CanvasGroup>().Alpha = SkinAlpha;
        Ui.Image("Box", skin.Transform, new Vector2(0, 20), new Vector2(160, 160), "UI/gift", Ui.Gold);
        Ui.Image("Video", skin.Transform, new Vector2(55, 75), new Vector2(64, 64), "UI/video_icon", Ui.Ink);
        Ui.Text("Caption", skin.Transform, new Vector2(0, -75), new Vector2(160, 60), 44, DialogTexts.GiftCaption, Ui.Gold, true);
        gift.AddComponent<TovanaGame.GiftTouch>();
        var controller = gift.AddComponent<TovanaGame.FlyGiftController>();
        controller.giftSkin = skin.Transform;
        button.OnClick += controller.OnClick;
        var reward = gift.AddComponent<TovanaGame.RewardedVideoButton>();
        reward.channel = TovanaGame.VideoRewardChannel.float_gift;
        reward.onRewarded = controller.GetDoubleBalls;
        gift.SetActive(false);
        return controller;
    }

    /// <summary>A strip across the lower board (world units): the balls of a volley fly through it and offer the gift.</summary>
    public static GameObject BuildArea(float y, float width)
    {
        var area = new GameObject("ShowFlyGift");
        area.Transform.Position = new Vector2(0, y);
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 0.2f);
        box.IsTrigger = true;
        area.AddComponent<TovanaGame.ShowFlyGift>();
        return area;
    }
}
