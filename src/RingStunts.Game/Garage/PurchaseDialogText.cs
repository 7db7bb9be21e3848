using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Garage;

/// <summary>Writes the price of the entry the player chose into a dialog's message when the dialog opens.</summary>
public sealed class PurchaseDialogText : Component
{
    public SelectionMenu? sMenu;
    public UiText? Message;

    /// <summary>Text with {0} for the price and {1} for the coins still missing.</summary>
    public string Format = "{0}";

    protected override void OnEnable()
    {
        var price = sMenu?.SelectedObj?.GetComponent<LockController>()?.price ?? 0;
        var missing = Math.Max(0, price - Store.GetInt(StoreKeys.TotalCoins));
        if (Message != null) Message.Text = string.Format(CultureInfo.InvariantCulture, Format, price.ToString("N0", CultureInfo.InvariantCulture), missing.ToString("N0", CultureInfo.InvariantCulture));
    }
}
