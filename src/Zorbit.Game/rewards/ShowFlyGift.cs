using Zorbit.Game.Flow;
using Zorbit.Platform.Physics;

namespace TovanaGame;

/// <summary>A trigger area of the game scene: anything entering it offers the floating gift.</summary>
public class ShowFlyGift : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => TovanaGameController.instance?.ShowFlyGift();
}
