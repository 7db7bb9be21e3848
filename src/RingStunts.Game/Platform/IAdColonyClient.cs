namespace RingStunts.Game.Platform;

/// <summary>The AdColony operations the wrapper uses: configuration with zones and zone interstitials.</summary>
public interface IAdColonyClient
{
    void Configure(string appId, IReadOnlyList<string> zoneIds);
    /// <summary>Raised when configuration completes, with the number of zones configured.</summary>
    event Action<int>? Configured;
    void RequestInterstitial(string zoneId);
    event Action? InterstitialReceived;
    void ShowInterstitial();
    event Action? InterstitialClosed;
}
