namespace RingStunts.Game.Ads;

/// <summary>The publishing brand's name, its pages and the AppLovin key used for it.</summary>
public sealed class ApplicationBrand
{
    public string BrandName = "";
    public string MoreAppURL_Android = "";
    public string MoreAppsURL_iOS = "";
    public string FB_URL = "";
    public string Twitter_URL = "";
    public string GPlus_URL = "";
    public string AppLovinAppID = "";
}
