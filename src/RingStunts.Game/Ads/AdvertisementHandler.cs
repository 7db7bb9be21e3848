/*
 * Keeps the advertisement settings in force and answers which network serves an event. The first
 * GetInstance call runs the constructor, which reads a settings file from the device and applies
 * it, so there are settings before any request is made. LoadAdvertisementSettingsOnline may later
 * replace them with a server document, which is also stored as the local copy for the next run.
 * Both paths meet in LoadAdsSettingsFromXMLDocument: events and the failure stack stay on this
 * instance, while icons, ids and dialogue values go to static state in AdInitializer, ZORVSettings
 * and ChartboostSettings. GetBrandDetailOnline is a separate path that changes only the selected
 * brand.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Net;
using RingStunts.Engine.Platform;

namespace RingStunts.Game.Ads;

/// <summary>
/// Owns the advertisement settings document: loads the last known copy from the device (or the shipped copy, or
/// the built-in document), refreshes it once per run from the settings server, applies the brand document, and
/// answers which network serves an event.
/// </summary>
public sealed partial class AdvertisementHandler
{
    /// <summary>
    /// Defines two events, GameComplete and GameFail, each with a skip count of 2 and equal shares
    /// for UnityAd and Admob. The constructor stores this text without parsing it, so a mistake
    /// made while editing it shows up only when the stored copy is read back.
    /// </summary>
    public const string BuiltInDocument =
        "<Zentrafolio_SERVER><Advertisement Name=\"GameComplete\" ><SkipCount>2</SkipCount><AdvertisementType Name=\"UnityAd\" ><Percentage>50</Percentage></AdvertisementType><AdvertisementType Name=\"Admob\" ><Percentage>50</Percentage></AdvertisementType></Advertisement><Advertisement Name=\"GameFail\" ><SkipCount>2</SkipCount><AdvertisementType Name=\"UnityAd\" ><Percentage>50</Percentage></AdvertisementType><AdvertisementType Name=\"Admob\" ><Percentage>50</Percentage></AdvertisementType></Advertisement></Zentrafolio_SERVER>";

    /// <summary>
    /// ServerUrl joins this directly between the server address and the file name, so it must keep
    /// both its leading and its trailing slash.
    /// </summary>
    public const string ServerFolder = "/advertisement_settings/";
    public const string BrandDocumentName = "ApplicationBrands.xml";

    /// <summary>
    /// Shared by every load, so it is spread into a new array wherever it is used. Assigning it
    /// directly would let a change to one FailureStack alter the defaults.
    /// </summary>
    private static readonly AdvertisementType[] DefaultFailureStack =
        [AdvertisementType.Vungle, AdvertisementType.UnityAd, AdvertisementType.AppLovin, AdvertisementType.AdColony, AdvertisementType.Admob];

    /// <summary>
    /// Set by GetInstance and cleared by the registered reset. Null means the next GetInstance call
    /// reads the files again.
    /// </summary>
    public static AdvertisementHandler? instance;

    /// <summary>Time a settings request may take, in seconds.</summary>
    public static double RequestTimeoutSeconds = 10;

    /// <summary>Largest settings or brand document accepted from the server, in bytes.</summary>
    public static long MaxDocumentBytes = AdSettingsDocument.MaxCharacters;

    /// <summary>
    /// Holds the folder without a trailing slash, since LocalCopyPath adds one. It is read from
    /// Device once, when the instance is built.
    /// </summary>
    public string PersistanceStoragePath;
    /// <summary>
    /// Replaced as a whole by each applied document. The order matches the document, and lookups
    /// depend on it when two events share a type.
    /// </summary>
    public AdvertisementEvent[] AdEvents = [];
    public AdvertisementType[] FailureStack = [.. DefaultFailureStack];
    public string ApplicationBrandNameSTR = "";

    /// <summary>
    /// The reset drops the instance and puts the two request limits back to their initial values. A
    /// new mutable static in this class needs a line here too, or its value survives the reset.
    /// </summary>
    static AdvertisementHandler() => StaticResets.Register(() =>
    {
        instance = null;
        RequestTimeoutSeconds = 10;
        MaxDocumentBytes = AdSettingsDocument.MaxCharacters;
    });

    private AdvertisementHandler()
    {
        Log.Info("Advertisement Handler Constructor");
        PersistanceStoragePath = Device.PersistentDataPath;
        var local = LocalCopyPath;
        Log.Info("Trying to Read Persistance Storage " + local);
        // Null covers a missing file, an unreadable one and one that fails parsing alike. A
        // damaged local copy therefore also takes the branch below and is replaced there.
        var document = ReadDocumentFile(local);
        if (document != null) Log.Info("Read File Done");
        else
        {
            Log.Error("No File Found At Persistance Storage... Trying To Save Assets File To Storage");
            var shipped = ShippedCopyPath;
            Log.Info("Trying to Read " + shipped);
            document = ReadDocumentFile(shipped);
            // A parsed document already implies a path, because ReadDocumentFile answers null for
            // a null path. The second test lets the compiler treat shipped as non-null below.
            if (document != null && shipped != null)
            {
                // ReadDocumentFile returns only the parsed form, so the file is read again for its
                // text. Storing it means the next run finds a local copy and does not come here.
                ReplaceLocalXMLFileWithFileData(RegularFile.ReadAllText(shipped, AdSettingsDocument.MaxCharacters * 4L));
                Log.Info("Read File Done");
            }
            else
            {
                Log.Error("No File Found At Assets As Well... Trying To Save Hard Coded XML To Storage");
                // Only the stored file changes here. The variable document stays null, so this run
                // goes on with the empty settings object created below.
                ReplaceLocalXMLFileWithFileData(GetFileXMLData());
            }
        }
        Log.Info("Offline File With Data is :( Still Working");
        LoadAdsSettingsFromXMLDocument(document ?? new AdSettingsDocument());
        Log.Info("Loading Of All Files Done");
    }

    /// <summary>
    /// The instance is assigned only after the constructor returns. Code reached from the
    /// constructor must not call back here, because it would still see null and start a second
    /// construction.
    /// </summary>
    public static AdvertisementHandler GetInstance()
    {
        if (instance == null)
        {
            Log.Info("Creating Ads Handler Instance");
            instance = new AdvertisementHandler();
        }
        Log.Info("returning instance");
        return instance;
    }

    // ---- files and addresses ---------------------------------------------------------------------------------

    private static string Package => ZORVSettings.getANDROID_PACKAGE();

    /// <summary>
    /// True when the package identifier is a plain file name (letters, digits, dots, dashes, underscores, not
    /// starting with a dot), so the files it names stay inside their folders.
    /// </summary>
    public static bool IsSafePackageName(string package) => SafePackage().IsMatch(package);

    /// <summary>
    /// One leading character plus up to 199 more, with dots allowed only after the first.
    /// "com.sample.game" passes, while "..", "a/b" and an empty text fail.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]{0,199}$")]
    private static partial Regex SafePackage();

    /// <summary>The local copy in the persistent data folder; null when the package does not name a plain file.</summary>
    public string? LocalCopyPath => IsSafePackageName(Package) ? PersistanceStoragePath + "/" + Package + ".xml" : null;

    /// <summary>
    /// Follows the same rule as LocalCopyPath: a package name that fails the check gives null
    /// instead of a path, and ReadDocumentFile turns that null into a logged miss.
    /// </summary>
    public static string? ShippedCopyPath =>
        IsSafePackageName(Package) ? Device.ApplicationDataPath + "/ZORVAds/ManualXML/" + Package + ".xml" : null;

    /// <summary>
    /// Trailing slashes are trimmed because ServerFolder brings its own. Escaping keeps a file name
    /// with a space or slash as one path segment, which matters for names built from a brand. Null
    /// means no server is set.
    /// </summary>
    private static string? ServerUrl(string fileName)
    {
        var server = Device.Services.SettingsServer;
        return string.IsNullOrWhiteSpace(server) ? null : server.TrimEnd('/') + ServerFolder + Uri.EscapeDataString(fileName);
    }

    public static string ServerDocumentName => Package + ".xml";

    /// <summary>
    /// Computed on each access from the brand selected at that moment. With no brand, or one
    /// without a name, the result is "Default_.xml".
    /// </summary>
    public static string ServerDefaultDocumentName => "Default_" + (AdInitializer.SelectedBrand?.BrandName ?? "") + ".xml";

    /// <summary>
    /// A missing address yields an already failed operation, not null, so the coroutines can yield
    /// it and check Succeeded just as they do for a real request.
    /// </summary>
    private static HttpGetOperation Request(string? url, string fileName) =>
        url == null
            ? HttpGetOperation.Failed(ServerFolder + fileName, "No settings server is set")
            : HttpGetOperation.Start(GameHost.Current.Http, url, RequestTimeoutSeconds, MaxDocumentBytes, HttpGetOperation.RedirectRule.SameServer);

    private static void LogFailure(HttpGetOperation op, string fileName)
    {
        if (op.Error is { } error) Log.Warning($"Download of {fileName} failed: {error}");
    }

    private static AdSettingsDocument? ReadDocumentFile(string? path)
    {
        if (path == null)
        {
            Log.Error("The package identifier is not a plain file name; the settings file is not used");
            return null;
        }
        // Only I/O and access errors become a null result, so the constructor can fall back to its
        // next source. Other exceptions pass through to the caller.
        try
        {
            if (!File.Exists(path)) return null;
            // Only a regular file, read no further than a document can be: a named pipe or a device never ends.
            return ParseSettings(RegularFile.ReadAllText(path, AdSettingsDocument.MaxCharacters * 4L));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings file could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Parses and checks a settings document; null (logged) when it is not one.</summary>
    private static AdSettingsDocument? ParseSettings(string text)
    {
        // Rejection has two stages: text that is not XML gives null here, and XML that breaks the
        // settings rules throws FormatException from Read below. Both happen before anything is
        // applied, so a refused text leaves the current settings as they were.
        var xml = AdSettingsDocument.ParseXml(text, out var error);
        if (xml == null)
        {
            Log.Error("Settings document is not readable XML: " + error);
            return null;
        }
        try { return AdSettingsDocument.Read(xml); }
        catch (FormatException e)
        {
            Log.Error("Settings document is not used: " + e.Message);
            return null;
        }
    }

    public static string GetFileXMLData() => BuiltInDocument;

    // ---- queries ---------------------------------------------------------------------------------------------

    public AdvertisementType GetAdTypeToShowAtAdEvent(AdvertisementEventType type)
    {
        Log.Info("Get Ad Type " + type);
        var ev = GetAdvertisementEventWithType(type);
        if (ev == null)
        {
            Log.Info("No Ad Event With Type " + type + " Added. Please Ad One(If Required)");
            return AdvertisementType.NONE;
        }
        // This is more than a lookup, since it advances the stored skip counter, so call it once
        // per occurrence. With a skip count of 2 and a stored count of 0, the first two calls
        // store 1 and 2 and answer NONE. The third reaches 3, resets the counter to 0 and draws a
        // network.
        return ev.GetRandomAdTypeShownThisTime();
    }

    /// <summary>
    /// The first match wins. Names that GetAdEventType does not know all become Default, so of
    /// several such events only the first can be found.
    /// </summary>
    public AdvertisementEvent? GetAdvertisementEventWithType(AdvertisementEventType type) => AdEvents.FirstOrDefault(e => e.DefinedName == type);

    /// <summary>
    /// Looks only at the list of entries, so it neither draws nor moves the skip counter, and an
    /// icon entry with a share of 0 still counts. An event that is not configured answers false.
    /// </summary>
    public bool TestExistanceIconAdAtAdEvent(AdvertisementEventType type) =>
        GetAdvertisementEventWithType(type)?.TestExistenceOfAdvertisement(AdvertisementType.IconAd) == true;

    /// <summary>
    /// Case is ignored but spaces are not: "GAMEFAIL" gives GameFail, while " GameFail" falls
    /// through to Default.
    /// </summary>
    public static AdvertisementEventType GetAdEventType(string name) => name.ToLowerInvariant() switch
    {
        "gamestart" => AdvertisementEventType.GameStart,
        "playbuttonpress" => AdvertisementEventType.PlayButtonPress,
        "selectionscene" => AdvertisementEventType.SelectionScene,
        "gameplaystart" => AdvertisementEventType.GameplayStart,
        "gamepause" => AdvertisementEventType.GamePause,
        "gamecomplete" => AdvertisementEventType.GameComplete,
        "gamefail" => AdvertisementEventType.GameFail,
        "gameplayhome" => AdvertisementEventType.GameplayHome,
        "mainmenuexitdialogue" => AdvertisementEventType.MainMenuExitDialogue,
        "gameplayexitdialogue" => AdvertisementEventType.GameplayExitDialogue,
        _ => AdvertisementEventType.Default,
    };

    public static AdvertisementType GetAdType(string name) => name.ToLowerInvariant() switch
    {
        "none" => AdvertisementType.NONE,
        "chartboost" => AdvertisementType.Chartboost,
        "unityad" => AdvertisementType.UnityAd,
        "applovin" => AdvertisementType.AppLovin,
        "adcolony" => AdvertisementType.AdColony,
        "vungle" => AdvertisementType.Vungle,
        "iconad" => AdvertisementType.IconAd,
        _ => AdvertisementType.Admob,
    };

    // ---- online refresh --------------------------------------------------------------------------------------

    /// <summary>The one refresh per run: the server document, else the brand's default document; ends in AdFileDidLoaded.</summary>
    public IEnumerator LoadAdvertisementSettingsOnline()
    {
        Log.Info("Requesting For Online File");
        var url = ServerUrl(ServerDocumentName);
        var first = Request(url, ServerDocumentName);
        yield return first;
        LogFailure(first, ServerDocumentName);
        // Stays false both when the download fails and when the downloaded text is refused, so
        // either case leads to the brand's default document.
        var done = false;
        if (first.Succeeded)
        {
            Log.Info("Tring To Read From" + url);
            done = ReadFileFromXMLData(first.Text!);
        }
        if (!done)
        {
            var defaultUrl = ServerUrl(ServerDefaultDocumentName);
            Log.Info("No Ads File With Package Name Found  Trying To Read Default XML File With Path " + (defaultUrl ?? ServerFolder + ServerDefaultDocumentName));
            var second = Request(defaultUrl, ServerDefaultDocumentName);
            yield return second;
            LogFailure(second, ServerDefaultDocumentName);
            // The order of the tests matters: the text is used only after success. If this attempt
            // fails too, the settings applied earlier remain in force.
            if (!second.Succeeded || !ReadFileFromXMLData(second.Text!))
                Log.Error("Error Retrieving Server Ads File");
        }
        // Reached whether or not a server document was applied, so whatever waits for this signal
        // also continues when the device is offline.
        AdInitializer.AdFileDidLoaded();
    }

    /// <summary>Fetches the brand document and applies the entry named <paramref name="BrandSTR"/>; ends in InitializeAndLoadAllAds.</summary>
    public IEnumerator GetBrandDetailOnline(string BrandSTR)
    {
        var op = Request(ServerUrl(BrandDocumentName), BrandDocumentName);
        yield return op;
        LogFailure(op, BrandDocumentName);
        // A failed download and unreadable XML both give null, which skips the block below and
        // leads to the same warning.
        var xml = op.Succeeded ? AdSettingsDocument.ParseXml(op.Text!, out _) : null;
        var applied = false;
        if (xml != null)
        {
            // The try block starts after the yield because C# does not allow yield return inside a
            // try that has a catch clause.
            try
            {
                LoadBrandSettingsFromXMLDocument(xml, BrandSTR);
                // Means the document could be read, not that a brand matched. A document without
                // the requested name also gets here and leaves the selection unchanged.
                applied = true;
            }
            catch (FormatException) { }
        }
        if (!applied) Log.Warning("Error Reading Brand File Online");
        // Runs on success and failure alike, so a missing brand document does not stop the
        // networks from being initialized.
        AdInitializer.InitializeAndLoadAllAds();
    }

    /// <summary>Applies the last entry of the brand document whose name is <paramref name="BrandSTR"/> exactly.</summary>
    public static void LoadBrandSettingsFromXMLDocument(XmlDocument document, string BrandSTR)
    {
        var brands = AdSettingsDocument.ReadBrands(document);
        if (brands == null) return;
        // The comparison is case-sensitive. Each match overwrites the same selected object, which
        // is why the last of several equal names wins.
        foreach (var brand in brands.Where(b => b.BrandName == BrandSTR))
        {
            Log.Info("Found Brand");
            // An existing brand object is updated in place, so code already holding a reference to
            // it sees the new values. A new one is created only when none is selected.
            var selected = AdInitializer.SelectedBrand ??= new ApplicationBrand();
            selected.BrandName = BrandSTR;
            selected.MoreAppURL_Android = brand.MoreAppURL_Android;
            selected.MoreAppsURL_iOS = brand.MoreAppsURL_iOS;
            selected.FB_URL = brand.FB_URL;
            selected.Twitter_URL = brand.Twitter_URL;
            selected.GPlus_URL = brand.GPlus_URL;
            selected.AppLovinAppID = brand.AppLovinAppID;
            ZORVSettings.SetApplicationBrand(selected);
            Log.Info("Brand Settings From Server | " + brand.MoreAppURL_Android + " | " + brand.MoreAppsURL_iOS + " | " + brand.FB_URL + " | " +
                     brand.Twitter_URL + " | " + brand.GPlus_URL + " | ");
        }
    }

    /// <summary>
    /// Parses, applies and stores <paramref name="data"/> as the local copy. A text that is not a complete settings
    /// document changes nothing and answers false.
    /// </summary>
    public bool ReadFileFromXMLData(string data)
    {
        var document = ParseSettings(data);
        if (document == null) return false;
        // Applying comes before storing, and the raw text is stored so that the next run parses
        // exactly what was accepted here. A failed write is only logged, so the answer is still
        // true and the new settings hold for this run.
        LoadAdsSettingsFromXMLDocument(document);
        ReplaceLocalXMLFileWithFileData(data);
        return true;
    }

    public void ReplaceLocalXMLFileWithFileData(string data)
    {
        var path = LocalCopyPath;
        if (path == null)
        {
            Log.Error("The package identifier is not a plain file name; the local settings copy is not written");
            return;
        }
        Log.Info("File write Start");
        try
        {
            Directory.CreateDirectory(PersistanceStoragePath);
            // The text goes to a neighbouring file first and then replaces the real one by a move.
            // If writing stops halfway, the previous copy is still whole. Keeping both in one
            // folder avoids a move between volumes.
            var temp = path + ".tmp";
            File.WriteAllText(temp, data);
            File.Move(temp, path, overwrite: true);
            Log.Info("File written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Local settings copy could not be written: " + e.Message);
        }
    }

    // ---- applying a document ---------------------------------------------------------------------------------

    internal void LoadAdsSettingsFromXMLDocument(AdSettingsDocument d)
    {
        // Sections differ in what their absence means. The brand name, events and failure stack
        // are replaced on every load, while icons, ids and dialogue values are written only when
        // present and otherwise keep what an earlier document set.
        ApplicationBrandNameSTR = d.BrandName;
        ApplyIcons(d);
        ApplyEvents(d);
        ApplyFailureStack(d);
        ApplyIds(d);
        ApplyUpdateDialogue(d);
        ApplyInformationAndPrivacy(d);

        // Needed after ApplyEvents, which leaves the ranges at 0 so that no draw could match an
        // entry. Shares of 50 and 50 become 0 to 50 and 50 to 100 with a maximum of 100: a draw of
        // 49 picks the first entry, 50 the second.
        foreach (var ev in AdEvents) ev.RefreshAdvertisementRandomRangeLimits();

        Log.Info("Failure Stack Will Be");
        foreach (var t in FailureStack) Log.Info(t.ToString());
    }

    private static void ApplyIcons(AdSettingsDocument d)
    {
        // The delay and the icon list are independent. A section with only one of them changes
        // that one and leaves the other as it was.
        if (d.HasIcons)
        {
            Log.Info("Using Ads From XML");
            if (d.DelayPerAd is { } delay)
            {
                Log.Info("Delay " + delay.ToString(CultureInfo.InvariantCulture));
                AdInitializer.DelayPerIconAd = delay;
            }
            if (d.Icons != null)
            {
                foreach (var icon in d.Icons)
                {
                    Log.Info("Icon " + icon.IconURL);
                    Log.Info("URL " + icon.PlayStoreURL);
                }
                AdInitializer.Icons = d.Icons;
            }
        }
    }

    private void ApplyEvents(AdSettingsDocument d)
    {
        // The new array is filled completely before it is assigned to AdEvents, so a lookup sees
        // either the old set or the new one, never a mixture.
        var events = new AdvertisementEvent[d.Events.Count];
        for (var i = 0; i < events.Length; i++)
        {
            var p = d.Events[i];
            foreach (var tag in p.ChildTags) Log.Info("1" + tag);
            var ev = new AdvertisementEvent
            {
                RawName = p.RawName,
                DefinedName = GetAdEventType(p.RawName),
                SkipCount = p.SkipCount,
                Advertisements = new AdvertisementInfo[p.Entries.Count],
            };
            Log.Info("I Am Event Of Name " + p.RawName + " Skip Count " + p.SkipCount);
            for (var j = 0; j < p.Entries.Count; j++)
                ev.Advertisements[j] = new AdvertisementInfo { Type = GetAdType(p.Entries[j].RawType), RawType = p.Entries[j].RawType, Percentage = p.Entries[j].Percentage };
            events[i] = ev;
        }
        AdEvents = events;
    }

    private void ApplyFailureStack(AdSettingsDocument d)
    {
        // A document without a stack brings back the defaults, not the stack of the document
        // before it. A stack that is present but empty is taken as it is and leaves no fallback
        // networks.
        if (d.FailureStack != null)
        {
            Log.Info("Reading Failure Stack From Online File");
            FailureStack = d.FailureStack;
        }
        else FailureStack = [.. DefaultFailureStack];
    }

    private static void ApplyIds(AdSettingsDocument d)
    {
        Log.Info("Trying To Read Ad Ids");
        // This count only chooses what is logged. The ApplyId calls below run in either case and
        // do nothing for ids that are absent.
        if (d.IdSectionCount == 0) Log.Info("Using Hard Coded Ads " + 0);
        else
        {
            Log.Info("Using Ads From XML");
            foreach (var key in d.VungleKeysSeen)
                Log.Info(key == "VungleAppIDs" ? "Setting Vungle App ID VungleAppIDs|" : "Setting Vungle App ID VunglePlacementReferenceID |");
        }
        // The service and key texts must match the ones AdSettingsDocument stores in Ids. A
        // mismatch raises no error, and the id simply keeps its earlier value.
        ApplyId(d, "UnityAd", "UnityAds", ZORVSettings.SetUNITY_ADS_ANDROID);
        ApplyId(d, "Chartboost", "AppID", v => ChartboostSettings.AndroidAppId = v);
        ApplyId(d, "Chartboost", "AppSignature", v => ChartboostSettings.AndroidAppSignature = v);
        ApplyId(d, "Admob", "AdmobAdUnitBannerID", ZORVSettings.SetAD_UNIT_ID_ANDROID);
        ApplyId(d, "Admob", "AdmobAdUnitInterstetialID", ZORVSettings.SetAD_UNIT_ID_INTERSTETIAL_ANDROID);
        ApplyId(d, "AdColony", "AdColonyAppID", ZORVSettings.SetADCOLONY_APP_ID_ANDROID);
        ApplyId(d, "AdColony", "AdColonyAppZoneID", ZORVSettings.SetADCOLONY_APP_ZONE_ID_ANDROID);
        ApplyId(d, "Vungle", "VungleAppIDs", ZORVSettings.SetVUNGLE_APP_ID_ANDROID);
        ApplyId(d, "Vungle", "VunglePlacementReferenceID", ZORVSettings.SetVUNGLE_PLACEMENT_REFERENCE_ID_ANDROID);
        ApplyId(d, "Flurry", "FlurryAPI", ZORVSettings.SetFLURRY_API_ANDROID);
        // The pattern rejects both null and an empty text, so the delay is parsed and set only
        // when the document really gives one.
        if (d.AdShowDelay is { Length: > 0 } showDelay) ZORVSettings.SetAD_SHOW_DELAY(AdSettingsDocument.ParseFloat(showDelay, "AdShowDelay"));
    }

    private static void ApplyUpdateDialogue(AdSettingsDocument d)
    {
        if (d.HasUpdateSection) Log.Info("Using UpdateDialogue From XML");
        Log.Info("Update Dialue Values Are " + (d.HasLiveVersion ? "True" : "False") + " | " +
                 (d.UpdateLiveVersion?.ToString(CultureInfo.InvariantCulture) ?? "?") + " | " +
                 (d.UpdateSkipCount?.ToString(CultureInfo.InvariantCulture) ?? "?") + " | " + (d.UpdateText ?? "?"));
        // The live version alone decides. Without it a skip count or text in the document is
        // ignored, and with it a missing skip count becomes 0 and a missing text becomes empty.
        if (d.HasLiveVersion)
        {
            Log.Info("Setting Ad Initializer ");
            AdInitializer.ShouldShowUpdateDialogue = true;
            AdInitializer.UpdateDialogueSkipCount = d.UpdateSkipCount ?? 0;
            AdInitializer.UpdateDialogueText = d.UpdateText ?? "";
            AdInitializer.UpdateDialogueVersion = d.UpdateLiveVersion ?? 0;
        }
    }

    private static void ApplyInformationAndPrivacy(AdSettingsDocument d)
    {
        // The flag and its three values are set together, so the dialogue never pairs a new
        // heading with an older text. Without the section all four keep their earlier values.
        if (d.HasInformation)
        {
            Log.Info("Using Information Dialogue From XML");
            Log.Info("Information Dialue Values Are " + d.InformationText + " | " + d.InformationHeading);
            Log.Info("Will Show Information Dialogue 1" + d.InformationVersion.ToString(CultureInfo.InvariantCulture));
            AdInitializer.ShouldShowInformationDialogue = true;
            AdInitializer.InformationDialogueText = d.InformationText;
            AdInitializer.InformationDialogueHeading = d.InformationHeading;
            AdInitializer.InformationDialogueVersion = d.InformationVersion;
            Log.Info("Will Show Information Dialogue 2");
        }

        if (d.HasPrivacy)
        {
            Log.Info("Using Privacy Dialogue From XML");
            Log.Info("Privacy Dialue Values Are " + d.PrivacyText + " | " + d.PrivacyURL);
            AdInitializer.ShouldShowPrivacyDialogue = true;
            AdInitializer.PrivacyDialogueText = d.PrivacyText;
            AdInitializer.PrivacyDialogueURL = d.PrivacyURL;
        }
    }

    private static void ApplyId(AdSettingsDocument d, string service, string key, Action<string> set)
    {
        // An empty value counts as absent, so a blank element in the document cannot wipe an id
        // that is already set.
        if (d.Ids.TryGetValue((service, key), out var value) && value.Length > 0) set(value);
    }
}
