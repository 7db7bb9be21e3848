using RingStunts.Engine;
using RingStunts.Game.Core;

namespace RingStunts.Game.StoreScreen;

/// <summary>The "ProductPurchase" scene's back button: returns to the scene written under "ProductBackScene".</summary>
public sealed class ProductSceneHandler : Component
{
    public void StoreBackPressed() => ZORVApplication.LoadLevel(StoreSceneHandler.BackScene(StoreKeys.ProductBackScene));
}
