using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Core;

/// <summary>Shows the coin and diamond balances each frame; either label may be left unset.</summary>
public sealed class CoinsDiamondsDisplayCount : Component
{
    public UiText? CoinsCountDisplay;
    public UiText? DiamondsCountDisplay;

    private int _coins = -1, _diamonds = -1;

    protected override void Update()
    {
        // The text is only rebuilt when a balance changed, so a steady frame allocates nothing.
        if (CoinsCountDisplay != null) Show(CoinsCountDisplay, StoreKeys.TotalCoins, ref _coins);
        if (DiamondsCountDisplay != null) Show(DiamondsCountDisplay, StoreKeys.TotalDiamonds, ref _diamonds);
    }

    private static void Show(UiText label, string key, ref int shown)
    {
        var value = Store.GetInt(key);
        if (value == shown && label.Text.Length > 0) return;
        shown = value;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
