using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.MainMenuScreen;

/// <summary>The coin indicator of the main-menu page: the balance, or a "no coins" hint while it is empty.</summary>
public sealed class CoinMMController : Component
{
    public SceneObject? CoinsText;
    public SceneObject? LowCoinsText;

    protected override void OnEnable()
    {
        CoinsText?.SetActive(false);
        LowCoinsText?.SetActive(false);
        if (Store.GetInt(StoreKeys.TotalCoins) <= 0) LowCoinsText?.SetActive(true);
        else CoinsText?.SetActive(true);
    }
}
