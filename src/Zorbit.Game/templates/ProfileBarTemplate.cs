/*
 * Assembles the home screen's profile bar under the given parent: a ringed avatar on the left and
 * two entry buttons on the right. The TovanaTop component is added first because it receives the
 * clicks, and it is returned holding the avatar and both button objects.
 */
using TovanaGame;
using Zorbit.Game.Flow.Audio;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The profile bar of the home screen: the player's picture and the slot and scratch-card entries.</summary>
public static class ProfileBarTemplate
{
    public static TovanaTop Build(Transform parent, Vector2 at)
    {
        var bar = Ui.Node("TovanaTop", parent, at);
        var top = bar.AddComponent<TovanaTop>();
        top.defaultAvatar = Ui.Sprite("UI/avatar_default");
        // the gift entry of the home page sits at the far left
        var ring = Ui.Image("AvatarRing", bar.Transform, new Vector2(-190, 0), new Vector2(112, 112), "UI/level_next", Ui.Gold);
        ring.PreserveAspect = true;
        // Leaves 12 units of the ring at each side (112 - 88, halved); raised by 2, it shows 10
        // above and 14 below.
        top.avatar = Ui.Image("Avatar", bar.Transform, new Vector2(-190, 2), new Vector2(88, 88), "UI/avatar_default", Ui.Muted);
        top.avatar.PreserveAspect = true;

        // Spans x 100 to 300; the card button starts at 320, leaving 20 between them.
        var slot = Ui.Button("Slot", bar.Transform, new Vector2(200, 0), new Vector2(200, 90), "orange", HomeTexts.Slot, null, top.OnSlotClick);
        slot.GameObject.AddComponent<NodeTypeTag>().type = NodeType.slot;
        slot.GameObject.AddComponent<ButtonSound>();
        var card = Ui.Button("ScratchCard", bar.Transform, new Vector2(420, 0), new Vector2(200, 90), "blue", HomeTexts.ScratchCard, null, top.OnStratchCardClick);
        card.GameObject.AddComponent<NodeTypeTag>().type = NodeType.scratch_card;
        card.GameObject.AddComponent<ButtonSound>();
        (top.slotObj, top.stratchCardObj) = (slot.GameObject, card.GameObject);
        return top;
    }
}
