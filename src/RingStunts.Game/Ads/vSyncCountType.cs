namespace RingStunts.Game.Ads;

/// <summary>Vertical-sync choice; the number is the platform's sync count.</summary>
public enum vSyncCountType
{
    DontvSync = 0,
    EqualOfRefreshRate = 1,
    HalfOfRefreshRate = 2,
}
