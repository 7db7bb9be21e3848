using System.Globalization;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;
using RingStunts.Vehicles;

namespace RingStunts.Game.Garage;

/// <summary>
/// A vehicle is bought once: its ownership flag is "Car" + id for the garage list, the paging selection screen and
/// the vehicle panel alike, and its price is the one on its <see cref="VehicleDefinition"/>.
/// </summary>
public static class VehicleOwnership
{
    public static int Price(int id) => VehicleCatalog.ForId(id).Price;

    public static bool Owned(int id) => Price(id) <= 0 || Store.GetInt(StoreKeys.Car(id)) == 1;

    /// <summary>
    /// A vehicle bought on the paging screen under its earlier key is owned under the shared one too, so a store
    /// written before the record was shared keeps every purchase. Called by the screens that sell vehicles before
    /// they read the flags.
    /// </summary>
    public static void CarryOverEarlierPurchases()
    {
        for (var id = 0; id < VehicleCatalog.All.Count; id++)
        {
            var earlier = StoreKeys.EarlierPagingCar(id);
            if (Store.GetInt(earlier) != 1 || Store.GetInt(StoreKeys.Car(id)) == 1) continue;
            Store.SetInt(StoreKeys.Car(id), 1);
            Log.Info("Vehicle " + id.ToString(CultureInfo.InvariantCulture) + " bought on the turntable, now owned on every screen");
        }
    }
}
