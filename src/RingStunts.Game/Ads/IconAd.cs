namespace RingStunts.Game.Ads;

/// <summary>One of the publisher's icon advertisements: a picture and the store link it opens.</summary>
public sealed class IconAd
{
    public string IconURL = "";
    public string PlayStoreURL = "";
}
