/*
 * Turns settings XML into plain fields that can be applied later. ParseXml produces the document
 * under XML-level limits, Read collects each section through an ElementIndex, and Check then tests
 * sizes and ranges before the result is returned. Any failure in Read or Check throws, so a caller
 * never receives a half-read object. Nullable fields and Has flags distinguish a section that was
 * absent from one that was given. ReadBrands is a separate entry for the brand document and does
 * not go through Check.
 */
using System.Globalization;
using System.Xml;

namespace RingStunts.Game.Ads;

/// <summary>
/// A settings document read in full before anything of it is applied, so a document that lacks a required section
/// changes nothing. <see cref="Read"/> throws <see cref="FormatException"/> naming what is missing or
/// malformed.
/// </summary>
internal sealed class AdSettingsDocument
{
    /// <summary>The largest document accepted, in characters.</summary>
    public const long MaxCharacters = 128 * 1024;

    // Bounds of what the game can use; a document outside them is refused as a whole (see Check).
    public const int MaxEvents = 200, MaxEntriesPerEvent = 16, MaxChildrenPerEvent = 32, MaxFailureStack = 200, MaxIcons = 200;
    /// <summary>
    /// MaxSkipCount bounds both the events' skip counts and that of the update dialogue.
    /// </summary>
    public const int MaxIdEntries = 200, MaxSkipCount = 10_000;
    /// <summary>
    /// One day, 86,400 seconds, itself allowed.
    /// </summary>
    public const float MaxDelaySeconds = 24 * 60 * 60;

    public string BrandName = "";
    /// <summary>
    /// Kept as text: null means no element, and an empty value is accepted without a number check.
    /// Anything else has to parse and lie in range.
    /// </summary>
    public string? AdShowDelay;
    public bool HasIcons;
    public float? DelayPerAd;
    public IconAd[]? Icons;
    public readonly List<ParsedEvent> Events = [];
    public AdvertisementType[]? FailureStack;
    /// <summary>
    /// Counts the sections, not their entries, so a section that is present but empty can be told
    /// from none.
    /// </summary>
    public int IdSectionCount;
    public readonly Dictionary<(string Service, string Key), string> Ids = [];
    /// <summary>
    /// Lists each Vungle key in document order, including repeats that Ids drops.
    /// </summary>
    public readonly List<string> VungleKeysSeen = [];
    public bool HasUpdateSection;
    /// <summary>
    /// When false, UpdateSkipCount and UpdateText may be null even though HasUpdateSection is true.
    /// </summary>
    public bool HasLiveVersion;
    public int? UpdateSkipCount;
    public string? UpdateText;
    public float? UpdateLiveVersion;
    public bool HasInformation;
    public string InformationText = "", InformationHeading = "";
    public float InformationVersion;
    public bool HasPrivacy;
    public string PrivacyText = "", PrivacyURL = "";

    /// <summary>
    /// Names stay as the raw text of the document here. ChildTags holds the tag of each child
    /// element, not only the ad entries.
    /// </summary>
    internal sealed record ParsedEvent(string RawName, int SkipCount, List<string> ChildTags, List<(string RawType, int Percentage)> Entries);

    /// <summary>Parses text as XML with DTDs prohibited, no resolver and a size cap; null when it is not XML.</summary>
    public static XmlDocument? ParseXml(string text, out string? error)
    {
        // A DOCTYPE or a text over the size cap makes the reader throw XmlException, which comes
        // back as null with the message in error.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            // A byte-order mark left in front by the download's decoding is not part of the document.
            using var reader = XmlReader.Create(new StringReader(text.TrimStart('\uFEFF')), settings);
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
            error = null;
            return doc;
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    public static AdSettingsDocument Read(XmlDocument doc)
    {
        var d = new AdSettingsDocument();
        // One index serves all the sections; it finds an element at any depth, so a section's
        // position in the document does not matter.
        var index = new ElementIndex(doc);
        d.BrandName = index.First("ApplicationBrandName") is { } brand ? Attr(brand, "Value") : "";
        d.AdShowDelay = index.First("AdShowDelay") is { } delay ? Attr(delay, "Value") : null;
        // The parsed number is discarded; the call only refuses malformed text. Check parses it
        // again for the range.
        if (d.AdShowDelay is { Length: > 0 } ds) ParseFloat(ds, "AdShowDelay");
        ReadIcons(index, d);
        ReadEvents(index, d);
        ReadFailureStack(index, d);
        ReadIds(index, d);
        ReadUpdateDialogue(index, d);
        ReadInformationDialogue(index, d);
        ReadPrivacyDialogue(index, d);
        d.Check();
        return d;
    }

    private static void ReadIcons(ElementIndex index, AdSettingsDocument d)
    {
        // Only the first AdvertisementIcons section is read. Inside it, a repeated DelayPerAd or
        // Icons element replaces the earlier one.
        if (index.First("AdvertisementIcons") is { } icons)
        {
            d.HasIcons = true;
            foreach (var child in Elements(icons))
            {
                if (child.Name == "DelayPerAd") d.DelayPerAd = ParseFloat(Attr(child, "Value"), "DelayPerAd");
                else if (child.Name == "Icons")
                {
                    // Each child element of Icons counts as one slot whatever its tag. A slot
                    // without an Icon or PlayStoreURL element keeps an empty string there, so the
                    // positions of the others do not shift.
                    var slots = Elements(child).ToList();
                    d.Icons = new IconAd[slots.Count];
                    for (var i = 0; i < slots.Count; i++)
                        d.Icons[i] = new IconAd
                        {
                            IconURL = FirstIn(slots[i], "Icon") is { } icon ? Attr(icon, "Value") : "",
                            PlayStoreURL = FirstIn(slots[i], "PlayStoreURL") is { } link ? Attr(link, "Value") : "",
                        };
                }
            }
        }
    }

    private static void ReadEvents(ElementIndex index, AdSettingsDocument d)
    {
        foreach (var ad in index.All("Advertisement"))
        {
            var name = Attr(ad, "Name");
            // An event without SkipCount gets 0. Only direct children are considered, so a
            // SkipCount nested deeper is not picked up.
            var skip = FirstChild(ad, "SkipCount") is { } s ? ParseInt(s.InnerText, "SkipCount") : 0;
            var tags = new List<string>();
            var entries = new List<(string, int)>();
            foreach (var child in Elements(ad))
            {
                // Recorded before the filter below, so an event with one SkipCount and two
                // AdvertisementType children gives three tags but two entries.
                tags.Add(child.Name);
                if (child.Name != "AdvertisementType") continue;
                var percentage = FirstChild(child, "Percentage") ?? throw new FormatException("AdvertisementType without Percentage");
                entries.Add((Attr(child, "Name"), ParseInt(percentage.InnerText, "Percentage")));
            }
            d.Events.Add(new ParsedEvent(name, skip, tags, entries));
        }
    }

    private static void ReadFailureStack(ElementIndex index, AdSettingsDocument d)
    {
        // Children of all FailureStack sections are joined in document order. With no child
        // elements the field stays null, which tells the caller that no order was given.
        var stackChildren = index.All("FailureStack").SelectMany(Elements).ToList();
        if (stackChildren.Count > 0)
        {
            var named = stackChildren.Where(c => c.Name == "AdvertisementType").Select(c => AdvertisementHandler.GetAdType(Attr(c, "Name"))).ToList();
            d.FailureStack = new AdvertisementType[stackChildren.Count];
            for (var i = 0; i < named.Count; i++) d.FailureStack[i] = named[i];
        }
    }

    private static void ReadIds(ElementIndex index, AdSettingsDocument d)
    {
        var idSections = index.All("AdvertisementIDs").ToList();
        d.IdSectionCount = idSections.Count;
        foreach (var id in idSections.SelectMany(Elements).Where(e => e.Name == "AdvertisementID"))
        {
            var service = Attr(id, "Name");
            foreach (var key in Elements(id).Where(e => e.Name == "AdvertisementIDName"))
            {
                var keyName = Attr(key, "Name");
                var value = FirstChild(key, "Value") ?? throw new FormatException("AdvertisementIDName without Value");
                if (service == "Vungle") d.VungleKeysSeen.Add(keyName);
                // The first value for a service and key pair wins; a later duplicate is ignored
                // without an error.
                d.Ids.TryAdd((service, keyName), value.InnerText);
            }
        }
    }

    private static void ReadUpdateDialogue(ElementIndex index, AdSettingsDocument d)
    {
        // The last section wins when there are several, unlike the icons, where the first is
        // taken.
        if (index.All("UpdateVersionDialogue").LastOrDefault() is { } update)
        {
            d.HasUpdateSection = true;
            // LiveVersion decides how strict the section is: with it, SkipCount and Text are
            // required; without it, either may be missing and stays null.
            if (FirstChild(update, "LiveVersion") is { } live)
            {
                d.HasLiveVersion = true;
                d.UpdateLiveVersion = ParseFloat(Attr(live, "Value"), "LiveVersion");
                d.UpdateSkipCount = ParseInt((FirstChild(update, "SkipCount") ?? throw new FormatException("UpdateVersionDialogue without SkipCount")).InnerText, "SkipCount");
                d.UpdateText = (FirstChild(update, "Text") ?? throw new FormatException("UpdateVersionDialogue without Text")).InnerText;
            }
            else
            {
                if (FirstChild(update, "SkipCount") is { } s) d.UpdateSkipCount = ParseInt(s.InnerText, "SkipCount");
                d.UpdateText = FirstChild(update, "Text")?.InnerText;
            }
        }
    }

    private static void ReadInformationDialogue(ElementIndex index, AdSettingsDocument d)
    {
        if (index.All("InformationDialogue").LastOrDefault() is { } info)
        {
            d.HasInformation = true;
            d.InformationText = Required(info, "Text", "InformationDialogue");
            d.InformationHeading = Required(info, "Heading", "InformationDialogue");
            // The version here is the element's text, whereas LiveVersion above is read from a
            // Value attribute.
            d.InformationVersion = ParseFloat(Required(info, "InformationVersion", "InformationDialogue"), "InformationVersion");
        }
    }

    private static void ReadPrivacyDialogue(ElementIndex index, AdSettingsDocument d)
    {
        // As with the other dialogues, the last section is used, and both of its elements must be
        // present.
        if (index.All("PrivacyDialogue").LastOrDefault() is { } privacy)
        {
            d.HasPrivacy = true;
            d.PrivacyText = Required(privacy, "Text", "PrivacyDialogue");
            d.PrivacyURL = Required(privacy, "PrivacyURL", "PrivacyDialogue");
        }
    }

    /// <summary>Throws <see cref="FormatException"/> naming the first value outside what the game can use.</summary>
    private void Check()
    {
        if (AdShowDelay is { Length: > 0 } showDelay) InRange(ParseFloat(showDelay, "AdShowDelay"), 0, MaxDelaySeconds, "AdShowDelay");
        // Zero is refused here although AdShowDelay allows it: 0.5 passes, 0 does not.
        if (DelayPerAd is { } perAd && (perAd <= 0 || perAd > MaxDelaySeconds))
            throw new FormatException($"DelayPerAd {perAd.ToString(CultureInfo.InvariantCulture)} is not above 0 and at most {MaxDelaySeconds} seconds");
        AtMost(Icons?.Length ?? 0, MaxIcons, "icons");
        AtMost(Events.Count, MaxEvents, "Advertisement events");
        foreach (var e in Events)
        {
            InRange(e.SkipCount, 0, MaxSkipCount, "SkipCount of " + e.RawName);
            AtMost(e.ChildTags.Count, MaxChildrenPerEvent, "elements in Advertisement " + e.RawName);
            AtMost(e.Entries.Count, MaxEntriesPerEvent, "AdvertisementType entries in " + e.RawName);
            // Summed as long because valid ints can overflow together: two shares of 2,000,000,000
            // make 4,000,000,000, which is above 2,147,483,647 and refused. The shares need not
            // add up to 100.
            long sum = 0;
            foreach (var (_, share) in e.Entries)
            {
                if (share < 0) throw new FormatException($"a Percentage of {e.RawName} is negative");
                sum += share;
            }
            if (sum > int.MaxValue) throw new FormatException($"the Percentages of {e.RawName} add up beyond {int.MaxValue}");
        }
        AtMost(FailureStack?.Length ?? 0, MaxFailureStack, "FailureStack entries");
        // Counts distinct service and key pairs, since duplicates were already dropped.
        AtMost(Ids.Count, MaxIdEntries, "AdvertisementIDName entries");
        if (UpdateSkipCount is { } updateSkip) InRange(updateSkip, 0, MaxSkipCount, "SkipCount of UpdateVersionDialogue");
    }

    private static void AtMost(int count, int max, string what)
    {
        // The limit itself is accepted: with a maximum of 200, 200 passes and 201 throws.
        if (count > max) throw new FormatException($"{count} {what}, more than the {max} the game takes");
    }

    private static void InRange(float value, float min, float max, string what)
    {
        // Written as a negated range test so that NaN, for which each comparison is false, would
        // also be refused. Both ends are allowed.
        if (!(value >= min && value <= max))
            throw new FormatException($"{what} {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>The brand entries of a brand document (name and the six values), in document order.</summary>
    public static List<ApplicationBrand>? ReadBrands(XmlDocument doc)
    {
        // Null means the document has no Brands element; an empty list means it has one without
        // any Brand in it.
        if (First(doc, "Brands") is not { } brands) return null;
        var list = new List<ApplicationBrand>();
        foreach (var brand in Elements(brands).Where(e => e.Name == "Brand"))
        {
            // A missing element gives an empty string, but an element that is present without a
            // Value attribute throws.
            string Value(string tag) => FirstIn(brand, tag) is { } e ? Attr(e, "Value") : "";
            list.Add(new ApplicationBrand
            {
                BrandName = Attr(brand, "Name"),
                MoreAppURL_Android = Value("MoreAppURL_Android"),
                MoreAppsURL_iOS = Value("MoreAppsURL_iOS"),
                FB_URL = Value("FB_URL"),
                Twitter_URL = Value("Twitter_URL"),
                GPlus_URL = Value("GPlus_URL"),
                AppLovinAppID = Value("AppLovinAppID"),
            });
        }
        return list;
    }

    /// <summary>Every element of a document by name, in document order, from one walk (each section is looked up by name).</summary>
    private sealed class ElementIndex
    {
        /// <summary>
        /// Ordinal keys make tag names case-sensitive, as they are in XML.
        /// </summary>
        private readonly Dictionary<string, List<XmlElement>> _byName = new(StringComparer.Ordinal);

        public ElementIndex(XmlDocument doc)
        {
            // Iterative, so a deeply nested document cannot exhaust the stack.
            var stack = new Stack<XmlNode>();
            if (doc.DocumentElement != null) stack.Push(doc.DocumentElement);
            while (stack.Count > 0)
            {
                var node = stack.Pop();
                // Text, comments and other non-element nodes were pushed along with the elements
                // and are dropped here.
                if (node is not XmlElement e) continue;
                if (!_byName.TryGetValue(e.Name, out var list)) _byName[e.Name] = list = [];
                list.Add(e);
                // Pushed from last to first so that they pop from first to last. For children A
                // and B, B is pushed before A, then A and all its descendants are handled before
                // B, which gives document order.
                for (var child = e.LastChild; child != null; child = child.PreviousSibling) stack.Push(child);
            }
        }

        /// <summary>
        /// A list is created only when an element is about to go into it, so index 0 exists
        /// whenever the name is found.
        /// </summary>
        public XmlElement? First(string tag) => _byName.TryGetValue(tag, out var list) ? list[0] : null;

        public IEnumerable<XmlElement> All(string tag) => _byName.TryGetValue(tag, out var list) ? list : [];
    }

    private static XmlElement? First(XmlDocument doc, string tag) => doc.GetElementsByTagName(tag).OfType<XmlElement>().FirstOrDefault();

    private static IEnumerable<XmlElement> All(XmlDocument doc, string tag) => doc.GetElementsByTagName(tag).OfType<XmlElement>();

    /// <summary>
    /// Searches all descendants, whereas FirstChild below looks only at direct children; swapping
    /// them changes which documents are accepted.
    /// </summary>
    private static XmlElement? FirstIn(XmlElement e, string tag) => e.GetElementsByTagName(tag).OfType<XmlElement>().FirstOrDefault();

    private static XmlElement? FirstChild(XmlElement e, string tag) => Elements(e).FirstOrDefault(c => c.Name == tag);

    // Comments and other non-element nodes among the children are skipped.
    private static IEnumerable<XmlElement> Elements(XmlElement e) => e.ChildNodes.OfType<XmlElement>();

    /// <summary>
    /// Tells a missing attribute, which throws, from an empty one, which returns an empty string.
    /// </summary>
    private static string Attr(XmlElement e, string name) =>
        e.GetAttributeNode(name)?.Value ?? throw new FormatException($"{e.Name} without its {name} attribute");

    private static string Required(XmlElement e, string tag, string section) =>
        (FirstChild(e, tag) ?? throw new FormatException($"{section} without {tag}")).InnerText;

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted, so "-5" parses and the range check has
    /// to refuse it. "2.5", "1,000" and numbers too large for an int all throw.
    /// </summary>
    private static int ParseInt(string text, string what) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{what} is not a whole number");

    /// <summary>
    /// The invariant culture makes "2.5" mean the same on every device. Exponents such as "1e3" are
    /// accepted, while NaN and infinities are refused, so later range checks deal with finite
    /// numbers.
    /// </summary>
    public static float ParseFloat(string text, string what) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{what} is not a decimal number");
}
