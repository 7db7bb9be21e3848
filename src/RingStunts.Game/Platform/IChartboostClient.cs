namespace RingStunts.Game.Platform;

/// <summary>The Chartboost operations the dispatcher uses, all at the default location.</summary>
public interface IChartboostClient
{
    bool HasClient { get; }
    void CreateClient(string appId, string appSignature);
    void RemoveClient();
    void CacheMoreApps();
    void ShowMoreApps();
    void CacheInterstitial();
    /// <summary>True only when an interstitial can be shown now.</summary>
    bool HasInterstitial { get; }
    void ShowInterstitial();
    event Action? InterstitialDismissed;
    event Action? InterstitialClicked;
}
