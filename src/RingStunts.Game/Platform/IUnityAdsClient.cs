namespace RingStunts.Game.Platform;

/// <summary>The Unity Ads operations the dispatcher uses: the default placement and "rewardedVideo".</summary>
public interface IUnityAdsClient
{
    void Initialize(string gameId);
    /// <summary>Whether a placement (null = the default one) can be shown now.</summary>
    bool IsReady(string? placement = null);
    /// <summary>Shows a placement; <paramref name="result"/> is called once when the video ends.</summary>
    void Show(string? placement = null, Action<ShowResult>? result = null);
}
