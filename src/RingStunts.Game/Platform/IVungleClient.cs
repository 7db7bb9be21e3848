namespace RingStunts.Game.Platform;

/// <summary>The Vungle operations the wrapper uses.</summary>
public interface IVungleClient
{
    void Initialize(string appId);
    bool IsAdvertAvailable(string placementId);
    void PlayAd(string placementId);
    /// <summary>Informational events (started, finished, ...), only logged.</summary>
    event Action<string>? EventRaised;
}
