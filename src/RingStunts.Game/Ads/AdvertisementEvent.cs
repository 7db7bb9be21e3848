using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Ads;

/// <summary>
/// One advertisement event of the settings document: which networks may serve it with which share, and how many
/// occurrences pass without an advertisement. The skip counter lives in the progress store under the event's
/// name + "SkipCount", so it carries on across restarts and document changes.
/// </summary>
public sealed class AdvertisementEvent
{
    /// <summary>How many times an icon-ad hit may be redrawn before the decision gives up with NONE.</summary>
    internal const int MaxRedraws = 1000;

    public string RawName = "";
    public AdvertisementEventType DefinedName;
    public AdvertisementInfo[] Advertisements = [];
    public int MaximumPercentage;
    public int SkipCount;

    public string SkipCounterKey => StoreKeys.AdSkipCount(DefinedName.ToString());

    public void RefreshAdvertisementRandomRangeLimits()
    {
        var start = 0;
        foreach (var info in Advertisements)
        {
            info.RandomRangeStart = start;
            info.RandomRangeEnd = start + info.Percentage;
            start = info.RandomRangeEnd;
        }
        MaximumPercentage = Advertisements.Length == 0 ? 0 : Advertisements[^1].RandomRangeEnd;
    }

    public bool TestExistenceOfAdvertisement(AdvertisementType type) => Advertisements.Any(a => a.Type == type);

    /// <summary>The decision for one occurrence of the event; NONE = no advertisement this time.</summary>
    public AdvertisementType GetRandomAdTypeShownThisTime()
    {
        // A draw that lands on an icon ad starts a completely new decision (a further occurrence for the skip
        // counter). When only icon ads hold shares no draw can ever end on a network, so that answers NONE.
        for (var attempt = 0; attempt <= MaxRedraws; attempt++)
        {
            if (SkipCount != 0)
            {
                var n = Store.GetInt(SkipCounterKey) + 1;
                if (n > SkipCount)
                {
                    Log.Info("Have To Skip Ad " + SkipCount + " Times");
                    Store.SetInt(SkipCounterKey, 0);
                }
                else
                {
                    Store.SetInt(SkipCounterKey, n);
                    return AdvertisementType.NONE;
                }
            }

            var r = MaximumPercentage > 0 ? GameHost.Current.Random.Range(0, MaximumPercentage) : 0;

            if (Advertisements.Length == 1 && Advertisements[0].Type == AdvertisementType.IconAd)
            {
                Log.Info("Selection Screen None");
                return AdvertisementType.NONE;
            }
            if (!Advertisements.Any(a => a.Type != AdvertisementType.IconAd && a.Percentage > 0) &&
                Advertisements.Any(a => a.Type == AdvertisementType.IconAd && a.Percentage > 0))
            {
                Log.Info("Only Icon Ads Have Shares, No Ad This Time");
                return AdvertisementType.NONE;
            }

            var redraw = false;
            foreach (var info in Advertisements)
            {
                Log.Info("Advertisement " + info.Type);
                if (info.RandomRangeStart > r || r >= info.RandomRangeEnd) continue;
                if (info.Type == AdvertisementType.IconAd)
                {
                    Log.Info("Was Selection Icon Ad, Looping Again");
                    redraw = true;
                    break;
                }
                Log.Info("Random Number Was " + r + " And Generating Ad " + info.Type);
                return info.Type;
            }
            if (!redraw) return AdvertisementType.NONE;
        }
        return AdvertisementType.NONE;
    }
}
