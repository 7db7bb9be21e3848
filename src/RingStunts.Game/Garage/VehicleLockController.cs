using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Garage;

/// <summary>
/// The lock of one vehicle model on the paging selection screen. Ownership is stored under
/// <see cref="jeepNumer"/>, <see cref="prefix"/> and <see cref="id"/> joined without separators; 1 means bought.
/// A negative <see cref="jeepNumer"/> leaves the number out, so the key can be the garage's "Car" + id.
/// </summary>
public sealed class VehicleLockController : Component
{
    public int price;
    public bool islocked;
    public int totalCoins;
    public string prefix = "";
    public int id;
    public int jeepNumer;
    public SceneObject? LockIcon;
    public SceneObject? ItemPriceText;

    /// <summary>The progress-store key of this vehicle's ownership flag.</summary>
    public string OwnershipKey =>
        (jeepNumer >= 0 ? jeepNumer.ToString(CultureInfo.InvariantCulture) : "") + prefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The <see cref="jeepNumer"/> that leaves the number out of the ownership key.</summary>
    public const int NoNumber = -1;

    protected override void Awake() => Unlock();

    public void Unlock()
    {
        Log.Info("Cheking lock unlock......");
        if (Store.GetInt(OwnershipKey) != 1) return;
        islocked = false;
        LockIcon?.SetActive(false);
    }

    public void Purchase()
    {
        var b = Store.GetInt(StoreKeys.TotalCoins);
        totalCoins = b - price;
        Store.SetInt(StoreKeys.TotalCoins, b - price);
        Store.SetInt(OwnershipKey, 1);
        Log.Info("Vehicle Lock Controller ... " + OwnershipKey);
        islocked = false;
        LockIcon?.SetActive(false);
    }
}
