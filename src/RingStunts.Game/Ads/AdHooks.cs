using RingStunts.Engine;

namespace RingStunts.Game.Ads;

/// <summary>
/// Where the dispatcher reports to components that hook themselves in: the rating prompt sets
/// <see cref="RatingEventDidOccur"/> to its event counter. Unset, a report goes nowhere.
/// </summary>
public static class AdHooks
{
    public static Action<string>? RatingEventDidOccur;

    static AdHooks() => StaticResets.Register(() => RatingEventDidOccur = null);
}
