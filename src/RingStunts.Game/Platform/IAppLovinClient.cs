namespace RingStunts.Game.Platform;

/// <summary>The AppLovin operations the dispatcher uses. Events arrive as text messages ("LOADBANNERFAILED", ...).</summary>
public interface IAppLovinClient
{
    void SetSdkKey(string key);
    void Initialize();
    void PreloadInterstitial();
    bool HasPreloadedInterstitial { get; }
    void ShowInterstitial();
    void SetBannerPositionLeftTop();
    void ShowBanner();
    void HideBanner();
    event Action<string>? EventReceived;
}
