using RingStunts.Engine;
using RingStunts.Game.Shell;

namespace RingStunts.Game.Rewards;

/// <summary>The "ProductPurchase" scene's back button: returns to the scene written under "ProductBackScene".</summary>
public sealed class ProductSceneHandler : Component
{
    public const string BackSceneKey = "ProductBackScene";

    public void StoreBackPressed() => ZORVApplication.LoadLevel(StoreSceneHandler.BackScene(BackSceneKey));
}
