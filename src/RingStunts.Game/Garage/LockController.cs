using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Garage;

/// <summary>The lock of one list entry: a coin price, a padlock, and the unlock flag under <c>prefix</c> + <c>id</c>.</summary>
public sealed class LockController : Component
{
    public int price;
    public UiText? priceText;
    public int totalCoins;
    public SceneObject? lockImage;
    public bool isLock;
    public string prefix = "";
    public int id;

    public string UnlockKey => StoreKeys.Unlocked(prefix, id);

    protected override void OnEnable()
    {
        totalCoins = Store.GetInt(StoreKeys.TotalCoins);
        if (price <= 0) Store.SetInt(UnlockKey, 1);
        if (priceText != null) priceText.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Unlock(Store.GetInt(UnlockKey) == 0);
    }

    /// <summary>Sets the lock state; the name reads the other way round: <c>Unlock(true)</c> locks.</summary>
    public void Unlock(bool u)
    {
        isLock = u;
        lockImage?.SetActive(u);
    }

    /// <summary>Buys the entry: takes the price (never below 0), stores the unlock flag and opens the padlock.</summary>
    public void Purchased()
    {
        var b = Store.GetInt(StoreKeys.TotalCoins);
        totalCoins = Math.Max(b - price, 0);
        Store.SetInt(StoreKeys.TotalCoins, totalCoins);
        Log.Info("prefix " + prefix + " id " + id);
        Store.SetInt(UnlockKey, 1);
        Unlock(false);
    }
}
