namespace RingStunts.Game.Platform;

/// <summary>The AdMob operations the dispatcher uses: one interstitial and one smart banner at the top.</summary>
public interface IAdMobClient
{
    void Initialize();
    void CreateInterstitial(string adUnitId);
    void LoadInterstitial();
    /// <summary>True only when an interstitial can be shown now.</summary>
    bool IsInterstitialLoaded { get; }
    void ShowInterstitial();
    void DestroyInterstitial();
    event Action? InterstitialClosed;
    event Action? InterstitialLoaded;
    event Action<string>? InterstitialFailedToLoad;

    void CreateBanner(string adUnitId);
    void LoadBanner();
    void ShowBanner();
    void HideBanner();
    void DestroyBanner();
    /// <summary>Raised once per failed banner load.</summary>
    event Action<string>? BannerFailedToLoad;
}
