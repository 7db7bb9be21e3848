namespace RingStunts.Game.Platform;

/// <summary>The analytics service: started with its key, then told of named events.</summary>
public interface IAnalyticsClient
{
    void Initialize(string apiKey);
    void LogEvent(string name);
}
