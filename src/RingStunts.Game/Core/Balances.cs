using RingStunts.Engine.Storage;

namespace RingStunts.Game.Core;

/// <summary>
/// The one way a balance ("TotalCoins", "TotalDiamonds") grows: the sum stops at the largest int instead of
/// wrapping negative. Decrements are plain writes where the game makes them.
/// </summary>
public static class Balances
{
    /// <summary>Adds <paramref name="amount"/> to the stored balance under <paramref name="key"/>, saturating at
    /// <see cref="int.MaxValue"/> (and at <see cref="int.MinValue"/> for a negative amount). Returns the new balance.</summary>
    public static int Add(string key, int amount)
    {
        var sum = (long)Store.GetInt(key) + amount;
        var value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        Store.SetInt(key, value);
        return value;
    }
}
