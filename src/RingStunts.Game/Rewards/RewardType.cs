namespace RingStunts.Game.Rewards;

/// <summary>What a day of the daily-reward calendar gives.</summary>
public enum RewardType
{
    Product = 0,
    Coins = 1,
    Diamonds = 2,
}
