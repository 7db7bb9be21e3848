/*
 * Puts the icon panel up for an event the settings handler has an icon ad for; ShowIconAd itself
 * makes no test and instantiates a panel on each call.
 */
using RingStunts.Engine.Logging;

namespace RingStunts.Game.Ads;

// Icon advertisements, at the moments the settings document names.
public sealed partial class AdInitializer
{
    public static void ShowIconAdWithEventType(AdvertisementEventType t)
    {
        if (AdvertisementHandler.GetInstance().TestExistanceIconAdAtAdEvent(t)) ShowIconAd();
    }

    public static void ShowIconAd()
    {
        // With no current instance, or one whose scene set no panel, the built-in template is
        // used.
        var template = intance?.IconAdGO ?? IconAdPanel.Template;
        template.Instantiate();
        Log.Info("Showing Icon Ads");
    }
}
