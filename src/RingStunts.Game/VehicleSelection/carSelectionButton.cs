/*
 * Turns the stored ownership flag into isLocked on waking and matches the padlock and price to it;
 * carSelection reads these fields on a press and calls carPurchased once the coins are taken.
 */
using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.VehicleSelection;

/// <summary>One vehicle button of the vehicle panel, with its own ownership flag "Car" + id (vehicle 0 is always owned).</summary>
public sealed class carSelectionButton : Component
{
    public SceneObject? lockImage;
    public SceneObject? priceText;
    public bool isLocked = true;
    public int price;
    public int id;

    protected override void Awake()
    {
        var f = Store.GetInt(StoreKeys.Car(id));
        // Only a stored 1 unlocks: id 3 with flag 0 or 2 stays locked.
        isLocked = f != 1 && id != 0;
        if (isLocked)
        {
            lockImage?.SetActive(true);
            priceText?.SetActive(true);
            if (priceText?.GetComponentInChildren<UiText>(includeInactive: true) is { } label)
                label.Text = price.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            lockImage?.SetActive(false);
            priceText?.SetActive(false);
        }
    }

    /// <summary>
    /// Takes no coins itself; the caller must subtract price beforehand, since it becomes 0 here.
    /// </summary>
    public void carPurchased()
    {
        Store.SetInt(StoreKeys.Car(id), 1);
        isLocked = false;
        lockImage?.SetActive(false);
        priceText?.SetActive(false);
        price = 0;
    }
}
