using RingStunts.Engine.Logging;

namespace RingStunts.Game.Ads;

// The banner: shown on the menus, hidden while a level is played. While the open screen has it hidden
// (AdRunState.BannerHidden), services that finish starting, or a network that falls back to another, leave it hidden
// instead of bringing it up over play.
public sealed partial class AdInitializer
{
    public static void ShowBannerView()
    {
        State.BannerHidden = false;
        if (AdsRemoved) return;
        Services.AppLovin.ShowBanner();
    }

    public static void HideBannerView()
    {
        State.BannerHidden = true;
        Services.AppLovin.HideBanner();
        try { bannerView?.HideBanner(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Exception Hiding Banner");
        }
    }
}
