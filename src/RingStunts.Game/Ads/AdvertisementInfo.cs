namespace RingStunts.Game.Ads;

/// <summary>A network that may serve an event, its share and its slice of the draw.</summary>
public sealed class AdvertisementInfo
{
    public AdvertisementType Type;
    public string RawType = "";
    public int Percentage;
    public int RandomRangeStart;
    public int RandomRangeEnd;
}
