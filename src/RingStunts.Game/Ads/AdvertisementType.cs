namespace RingStunts.Game.Ads;

/// <summary>The advertisement networks, plus the publisher's own icon advertisements.</summary>
public enum AdvertisementType
{
    NONE = 0,
    Admob = 1,
    Chartboost = 2,
    UnityAd = 3,
    AppLovin = 4,
    AdColony = 5,
    Vungle = 6,
    IconAd = 7,
}
