using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Game.Shell;

namespace RingStunts.Game.Rewards;

/// <summary>The "ProductPurchase" scene's back button: returns to the scene written under "ProductBackScene".</summary>
public sealed class ProductSceneHandler : Component
{
    public void StoreBackPressed() => ZORVApplication.LoadLevel(StoreSceneHandler.BackScene(StoreKeys.ProductBackScene));
}
