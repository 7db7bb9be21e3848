/*
 * Keeps one mutable settings object for the process and gives the rest of the game static access
 * to it. The first use of Instance asks SettingsAssetLoader for the asset and, when that yields
 * null, builds an object from the field initializers. The static get and Set methods all go
 * through that same object, so a value set in one place is what a later get returns elsewhere.
 * Nothing here writes a change back to the asset: it lasts until the callback held by StaticResets
 * drops the object, and the next access then loads afresh.
 */
using RingStunts.Engine;

namespace RingStunts.Game.Ads;

/// <summary>
/// The application's identity, the identifiers of the advertisement and analytics services, the minimum delay
/// between two full-screen advertisements and the brand record. Stored under the resource name "ZORV Ids"; every
/// text holds its own field name as a placeholder when no asset is found. Identifiers are passed to the services
/// and never shown or logged.
/// </summary>
public sealed class ZORVSettings
{
    /// <summary>
    /// Being a constant, this can be read without running the static constructor or loading
    /// anything. AssetPreload relies on it to find the same asset while leaving the cached object
    /// alone.
    /// </summary>
    public const string ResourceName = "ZORV Ids";

    /// <summary>
    /// Null means not loaded yet, or dropped by a reset. Read it through Instance, which fills it;
    /// a direct read may see null.
    /// </summary>
    private static ZORVSettings? _instance;

    /// <summary>
    /// An explicit static constructor runs before the first access to a static member, so the reset
    /// is registered before the cache can be filled. A reference to the old object that a caller
    /// kept across a reset is detached: later Set calls go to the new object and do not reach it.
    /// </summary>
    static ZORVSettings() => StaticResets.Register(() => _instance = null);

    /// <summary>
    /// Stays null until the asset supplies a record or SetApplicationBrand creates one, so readers
    /// have to allow for null. It has no get method of its own and is reached through Instance.
    /// </summary>
    public ApplicationBrand? Brand;
    /// <summary>
    /// This and the fields below are public and writable, so code holding Instance may assign them
    /// directly. The effect is the same as calling the Set method, which does nothing beyond the
    /// assignment.
    /// </summary>
    public string ANDROID_PACKAGE = "ANDROID_PACKAGE";
    public string NAME = "NAME";
    public string BUNDLE_VERSION = "BUNDLE_VERSION";
    public string FLURRY_API_ANDROID = "FLURRY_API_ANDROID";
    /// <summary>
    /// The only numeric setting. The initializer makes 60 the value when no asset is found, and no
    /// range is enforced here, so zero or a negative number would be kept as given.
    /// </summary>
    public float AD_SHOW_DELAY = 60f;
    public string UNITY_ADS_ANDROID = "UNITY_ADS_ANDROID";
    public string UNITY_PROJECT_ID_ANDROID = "UNITY_ADS_ANDROID";
    public string AD_UNIT_ID_ANDROID = "AD_UNIT_ID_ANDROID";
    public string AD_UNIT_ID_INTERSTETIAL_ANDROID = "AD_UNIT_ID_INTERSTETIAL_ANDROID";
    public string VUNGLE_APP_ID_ANDROID = "VUNGLE_APP_ID_ANDROID";
    public string VUNGLE_PLACEMENT_REFERENCE_ID_ANDROID = "VUNGLE_PLACEMENT_REFERENCE_ID_ANDROID";
    /// <summary>
    /// Android and iOS values live side by side in the same object whatever the running platform;
    /// nothing in this class chooses between them.
    /// </summary>
    public string VUNGLE_APP_ID_IOS = "VUNGLE_APP_ID_IOS";
    public string VUNGLE_PLACEMENT_REFERENCE_ID_IOS = "VUNGLE_PLACEMENT_REFERENCE_ID_IOS";
    public string ADCOLONY_APP_ID_ANDROID = "ADCOLONY_APP_ID_ANDROID";
    public string ADCOLONY_APP_ID_IOS = "ADCOLONY_APP_ID_IOS";
    public string ADCOLONY_APP_ZONE_ID_ANDROID = "ADCOLONY_APP_ZONE_ID_ANDROID";
    public string ADCOLONY_APP_ZONE_ID_IOS = "ADCOLONY_APP_ZONE_ID_IOS";
    public string IOS_APP_ID = "IOS_APP_ID";
    public string FLURRY_API_IOS = "FLURRY_API_IOS";
    public string UNITY_ADS_IOS = "UNITY_ADS_IOS";
    public string AD_UNIT_ID_IOS = "AD_UNIT_ID_IOS";
    public string AD_UNIT_ID_INTERSTETIAL_IOS = "AD_UNIT_ID_INTERSTETIAL_IOS";
    public string UNITY_PROJECT_ID_IOS = "UNITY_ADS_ANDROID";
    public string GOOGLE_ANALYTICS_TRACKER_ID_IOS = "GOOGLE_ANALYTICS_TRACKER_ID_IOS";
    public string GOOGLE_ANALYTICS_TRACKER_ID_ANDROID = "GOOGLE_ANALYTICS_TRACKER_ID_ANDROID";

    /// <summary>The asset, loaded on first use and cached for the process; never null.</summary>
    public static ZORVSettings Instance => _instance ??= SettingsAssetLoader.Load<ZORVSettings>(ResourceName) ?? new ZORVSettings();

    /// <summary>Copies the fields of <paramref name="B"/> into the brand record already held (a new one when none is).</summary>
    public static void SetApplicationBrand(ApplicationBrand B)
    {
        // Reuses the record already held, so code that kept a reference to it sees the new values.
        // This line runs before B is first read, so a null B throws only after an empty record may
        // have been created and stored.
        var brand = Instance.Brand ??= new ApplicationBrand();
        brand.BrandName = B.BrandName;
        brand.MoreAppURL_Android = B.MoreAppURL_Android;
        brand.MoreAppsURL_iOS = B.MoreAppsURL_iOS;
        brand.FB_URL = B.FB_URL;
        brand.Twitter_URL = B.Twitter_URL;
        brand.GPlus_URL = B.GPlus_URL;
        // The copy is made field by field. A field added to ApplicationBrand keeps its old value
        // here until it gets a line of its own, and later changes to B do not carry over to the
        // held record.
        brand.AppLovinAppID = B.AppLovinAppID;
    }

    /// <summary>
    /// Pattern for the get methods below: each reads its field afresh through Instance. Whichever
    /// is called first in the process, or first after a reset, also pays for loading the asset.
    /// </summary>
    public static string getANDROID_PACKAGE() => Instance.ANDROID_PACKAGE;
    /// <summary>
    /// Pattern for the Set methods below: the value is stored without a check, and the non-nullable
    /// parameter is only a compile-time promise, so a null that gets past the compiler is returned
    /// by the next get.
    /// </summary>
    public static void SetANDROID_PACKAGE(string value) => Instance.ANDROID_PACKAGE = value;

    public static string getNAME() => Instance.NAME;
    public static void SetNAME(string value) => Instance.NAME = value;

    public static string getBUNDLE_VERSION() => Instance.BUNDLE_VERSION;
    public static void SetBUNDLE_VERSION(string value) => Instance.BUNDLE_VERSION = value;

    public static string getFLURRY_API_ANDROID() => Instance.FLURRY_API_ANDROID;
    public static void SetFLURRY_API_ANDROID(string value) => Instance.FLURRY_API_ANDROID = value;

    /// <summary>
    /// Returns the value current at the time of the call. A caller that keeps the number for itself
    /// will miss a later SetAD_SHOW_DELAY.
    /// </summary>
    public static float getAD_SHOW_DELAY() => Instance.AD_SHOW_DELAY;
    public static void SetAD_SHOW_DELAY(float value) => Instance.AD_SHOW_DELAY = value;

    public static string getUNITY_ADS_ANDROID() => Instance.UNITY_ADS_ANDROID;
    public static void SetUNITY_ADS_ANDROID(string value) => Instance.UNITY_ADS_ANDROID = value;

    public static string getUNITY_PROJECT_ID_ANDROID() => Instance.UNITY_PROJECT_ID_ANDROID;
    public static void SetUNITY_PROJECT_ID_ANDROID(string value) => Instance.UNITY_PROJECT_ID_ANDROID = value;

    public static string getAD_UNIT_ID_ANDROID() => Instance.AD_UNIT_ID_ANDROID;
    public static void SetAD_UNIT_ID_ANDROID(string value) => Instance.AD_UNIT_ID_ANDROID = value;

    public static string getAD_UNIT_ID_INTERSTETIAL_ANDROID() => Instance.AD_UNIT_ID_INTERSTETIAL_ANDROID;
    public static void SetAD_UNIT_ID_INTERSTETIAL_ANDROID(string value) => Instance.AD_UNIT_ID_INTERSTETIAL_ANDROID = value;

    public static string getVUNGLE_APP_ID_ANDROID() => Instance.VUNGLE_APP_ID_ANDROID;
    public static void SetVUNGLE_APP_ID_ANDROID(string value) => Instance.VUNGLE_APP_ID_ANDROID = value;

    public static string getVUNGLE_PLACEMENT_REFERENCE_ID_ANDROID() => Instance.VUNGLE_PLACEMENT_REFERENCE_ID_ANDROID;
    public static void SetVUNGLE_PLACEMENT_REFERENCE_ID_ANDROID(string value) => Instance.VUNGLE_PLACEMENT_REFERENCE_ID_ANDROID = value;

    /// <summary>
    /// The platform is part of the method name, so the caller picks the variant; asking for the iOS
    /// value on Android simply returns the iOS field.
    /// </summary>
    public static string getVUNGLE_APP_ID_IOS() => Instance.VUNGLE_APP_ID_IOS;
    public static void SetVUNGLE_APP_ID_IOS(string value) => Instance.VUNGLE_APP_ID_IOS = value;

    public static string getVUNGLE_PLACEMENT_REFERENCE_ID_IOS() => Instance.VUNGLE_PLACEMENT_REFERENCE_ID_IOS;
    public static void SetVUNGLE_PLACEMENT_REFERENCE_ID_IOS(string value) => Instance.VUNGLE_PLACEMENT_REFERENCE_ID_IOS = value;

    /// <summary>
    /// The application and zone identifiers are separate fields with no link between them in code,
    /// so replacing both takes two Set calls.
    /// </summary>
    public static string getADCOLONY_APP_ID_ANDROID() => Instance.ADCOLONY_APP_ID_ANDROID;
    public static void SetADCOLONY_APP_ID_ANDROID(string value) => Instance.ADCOLONY_APP_ID_ANDROID = value;

    public static string getADCOLONY_APP_ID_IOS() => Instance.ADCOLONY_APP_ID_IOS;
    public static void SetADCOLONY_APP_ID_IOS(string value) => Instance.ADCOLONY_APP_ID_IOS = value;

    public static string getADCOLONY_APP_ZONE_ID_ANDROID() => Instance.ADCOLONY_APP_ZONE_ID_ANDROID;
    public static void SetADCOLONY_APP_ZONE_ID_ANDROID(string value) => Instance.ADCOLONY_APP_ZONE_ID_ANDROID = value;

    public static string getADCOLONY_APP_ZONE_ID_IOS() => Instance.ADCOLONY_APP_ZONE_ID_IOS;
    public static void SetADCOLONY_APP_ZONE_ID_IOS(string value) => Instance.ADCOLONY_APP_ZONE_ID_IOS = value;

    public static string getIOS_APP_ID() => Instance.IOS_APP_ID;
    public static void SetIOS_APP_ID(string value) => Instance.IOS_APP_ID = value;

    public static string getFLURRY_API_IOS() => Instance.FLURRY_API_IOS;
    public static void SetFLURRY_API_IOS(string value) => Instance.FLURRY_API_IOS = value;

    public static string getUNITY_ADS_IOS() => Instance.UNITY_ADS_IOS;
    public static void SetUNITY_ADS_IOS(string value) => Instance.UNITY_ADS_IOS = value;

    public static string getAD_UNIT_ID_IOS() => Instance.AD_UNIT_ID_IOS;
    public static void SetAD_UNIT_ID_IOS(string value) => Instance.AD_UNIT_ID_IOS = value;

    public static string getAD_UNIT_ID_INTERSTETIAL_IOS() => Instance.AD_UNIT_ID_INTERSTETIAL_IOS;
    public static void SetAD_UNIT_ID_INTERSTETIAL_IOS(string value) => Instance.AD_UNIT_ID_INTERSTETIAL_IOS = value;

    public static string getUNITY_PROJECT_ID_IOS() => Instance.UNITY_PROJECT_ID_IOS;
    public static void SetUNITY_PROJECT_ID_IOS(string value) => Instance.UNITY_PROJECT_ID_IOS = value;

    public static string getGOOGLE_ANALYTICS_TRACKER_ID_IOS() => Instance.GOOGLE_ANALYTICS_TRACKER_ID_IOS;
    public static void SetGOOGLE_ANALYTICS_TRACKER_ID_IOS(string value) => Instance.GOOGLE_ANALYTICS_TRACKER_ID_IOS = value;

    public static string getGOOGLE_ANALYTICS_TRACKER_ID_ANDROID() => Instance.GOOGLE_ANALYTICS_TRACKER_ID_ANDROID;
    /// <summary>
    /// Touches the Android tracker alone. For example, after setting "x" the matching get returns
    /// "x" while the iOS tracker is unchanged, and a reset brings back what the asset or the
    /// initializer gives.
    /// </summary>
    public static void SetGOOGLE_ANALYTICS_TRACKER_ID_ANDROID(string value) => Instance.GOOGLE_ANALYTICS_TRACKER_ID_ANDROID = value;
}
