using RingStunts.Engine;

namespace RingStunts.Game.Ads;

/// <summary>Chartboost's application id and signature for Android; set from the settings document, never shown.</summary>
public static class ChartboostSettings
{
    public static string AndroidAppId = "";
    public static string AndroidAppSignature = "";

    static ChartboostSettings() => StaticResets.Register(() =>
    {
        AndroidAppId = "";
        AndroidAppSignature = "";
    });
}
