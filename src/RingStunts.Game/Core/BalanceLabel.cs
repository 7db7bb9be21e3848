using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Core;

/// <summary>Shows a stored balance ("TotalCoins", "TotalDiamonds") and follows it when a purchase or reward changes it.</summary>
public sealed class BalanceLabel : Component
{
    public string Key = StoreKeys.TotalCoins;
    public UiText? Text;

    private int _shown;
    private bool _hasShown; // every int is a balance the store may hold, so none can mean "not shown yet"

    protected override void Awake() => Text ??= GetComponent<UiText>();

    // Formats only when the value changed, so a steady menu frame allocates nothing here.
    protected override void Update()
    {
        var value = Store.GetInt(Key);
        if ((_hasShown && value == _shown) || Text == null) return;
        _shown = value;
        _hasShown = true;
        Text.Text = Format(value);
    }

    /// <summary>How every screen writes a balance: with thousands grouped, "17,850".</summary>
    public static string Format(int balance) => balance.ToString("N0", CultureInfo.InvariantCulture);
}
