/*
 * Opens the game's outside links and reports its identity and analytics events. The rating and
 * privacy links go through Core.LinkNotice, while the brand links go straight to the device.
 * Identity values are read from ZORVSettings on each call, and analytics failures stop here.
 */
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;

namespace RingStunts.Game.Ads;

// Links out (rating, privacy policy, the brand's pages) and the application's identity and analytics.
public sealed partial class AdInitializer
{
    /// <summary>
    /// Escaping leaves letters, digits, dots and underscores alone, so an ordinary package name is
    /// unchanged, while a character such as &amp; becomes %26 and cannot start another query
    /// parameter.
    /// </summary>
    public static void RateUsButtonPress() => Core.LinkNotice.Open(StoreDetailsAddress + Uri.EscapeDataString(ZORVSettings.getANDROID_PACKAGE()));

    public static void PrivacyPolicyButtonPress()
    {
        Log.Info("Opening URL " + PrivacyDialogueURL);
        Core.LinkNotice.Open(PrivacyDialogueURL);
    }

    /// <summary>
    /// Until a brand is selected, these brand links pass null to OpenUrl.
    /// </summary>
    public void MoreAppsButtonPress() => Device.OpenUrl(SelectedBrand?.MoreAppURL_Android);
    public void FBButtonClick() => Device.OpenUrl(SelectedBrand?.FB_URL);
    public void TwitterButtonClick() => Device.OpenUrl(SelectedBrand?.Twitter_URL);
    public void GPlusButtonClick() => Device.OpenUrl(SelectedBrand?.GPlus_URL);

    public static void ShowCBMoreApps()
    {
        Log.Info("Showing Chartboost more apps");
        Services.Chartboost.ShowMoreApps();
    }

    public static string GetbundleIdentifier() => ZORVSettings.getANDROID_PACKAGE();
    public static string GetbundleVersion() => ZORVSettings.getBUNDLE_VERSION();
    public static string GetproductName() => ZORVSettings.getNAME();

    public static void LogFlurryEvent(string e)
    {
        if (Silenced) return;
        Log.Info("Trying to Log Flurry Event " + e);
        // The version is appended to the name, so "Store Scene" at version 1.4 is sent as "Store
        // Scene v 1.4". An exception is logged and dropped so that analytics cannot interrupt
        // play; only OutOfMemoryException passes through.
        try { Services.Analytics.LogEvent(e + " v " + ZORVSettings.getBUNDLE_VERSION()); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("Loging Flurry");
        }
    }
}
