using RingStunts.Engine;

namespace RingStunts.Game.Ads;

/// <summary>
/// AdColony identifiers. The application and interstitial zone are replaced at start from the settings; the
/// initial values are placeholders of the network's form, supplied per application.
/// </summary>
public static class Constants
{
    private const string InitialAppID = "app000000000000000000";
    private const string InitialInterstitialZoneID = "vz000000000000000000";
    private const string InitialCurrencyZoneID = "vz0000000000000000000000";
    private const string InitialBannerZoneID = "vz000000000000000000";

    public static string AppID = InitialAppID;
    public static string InterstitialZoneID = InitialInterstitialZoneID;
    public static string CurrencyZoneID = InitialCurrencyZoneID;
    public static string BannerZoneID = InitialBannerZoneID;

    static Constants() => StaticResets.Register(() =>
    {
        AppID = InitialAppID;
        InterstitialZoneID = InitialInterstitialZoneID;
        CurrencyZoneID = InitialCurrencyZoneID;
        BannerZoneID = InitialBannerZoneID;
    });
}
