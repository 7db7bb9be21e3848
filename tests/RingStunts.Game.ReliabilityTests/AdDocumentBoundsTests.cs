/*
 * Checks that the ad settings document is held to its bounds from parsing through to the files and
 * the log. Small helpers build XML strings. The first tests feed them straight to
 * AdSettingsDocument.ParseXml and Read, once for each kind of value that must be refused and once
 * for a document filled to the size cap. The later tests run the ad start-up through AdRun, with a
 * bad document on the server or in the local copy, and look at which settings win and what is
 * logged. Those tests create the run unstarted, put their files in place, and only then call
 * Start.
 */
using System.Text;
using RingStunts.Engine.Logging;
using RingStunts.Game.Ads;

namespace RingStunts.Game.ReliabilityTests;

public class AdDocumentBoundsTests
{
    /// <summary>
    /// The name and inner text go in unescaped, so callers can pass nested elements or character
    /// references, but must keep the XML well formed themselves.
    /// </summary>
    private static string Event(string name, string inner) => $"<Advertisement Name=\"{name}\">{inner}</Advertisement>";

    /// <summary>
    /// The percentage is a string rather than a number so that rows can pass text such as "-10" or
    /// "2147483647" exactly as a server would send it.
    /// </summary>
    private static string Share(string network, string percentage) =>
        $"<AdvertisementType Name=\"{network}\"><Percentage>{percentage}</Percentage></AdvertisementType>";

    private static string Repeat(int n, Func<int, string> item) => string.Concat(Enumerable.Range(0, n).Select(item));

    /// <summary>
    /// Each row pairs a fragment the refusal message must contain with a document that breaks one
    /// rule. Count limits are exceeded by exactly one, as in MaxEvents + 1, so a limit that is off
    /// by one fails here. In the "add up" row each share is a valid int but the sum is 2147483648,
    /// which no int holds, so the total has to be checked without wrapping to a negative number.
    /// </summary>
    public static TheoryData<string, string> OutOfBounds => new()
    {
        { "AdShowDelay", "<Root><AdShowDelay Value=\"-5\"/></Root>" },
        { "AdShowDelay", "<Root><AdShowDelay Value=\"1e30\"/></Root>" },
        { "AdShowDelay", "<Root><AdShowDelay Value=\"NaN\"/></Root>" },
        { "DelayPerAd", "<Root><AdvertisementIcons><DelayPerAd Value=\"0\"/></AdvertisementIcons></Root>" },
        { "SkipCount", "<Root>" + Event("GameFail", "<SkipCount>-1</SkipCount>") + "</Root>" },
        { "SkipCount", "<Root>" + Event("GameFail", "<SkipCount>2147483647</SkipCount>") + "</Root>" },
        { "negative", "<Root>" + Event("GameFail", Share("Admob", "-10")) + "</Root>" },
        { "add up", "<Root>" + Event("GameFail", Share("Admob", "2147483647") + Share("Vungle", "1")) + "</Root>" },
        { "Advertisement events", "<Root>" + Repeat(AdSettingsDocument.MaxEvents + 1, i => Event("E" + i, "")) + "</Root>" },
        { "AdvertisementType entries", "<Root>" + Event("GameFail", Repeat(AdSettingsDocument.MaxEntriesPerEvent + 1, _ => Share("Admob", "1"))) + "</Root>" },
        { "FailureStack", "<Root><FailureStack>" + Repeat(AdSettingsDocument.MaxFailureStack + 1, _ => "<AdvertisementType Name=\"Admob\"/>") + "</FailureStack></Root>" },
        { "icons", "<Root><AdvertisementIcons><Icons>" + Repeat(AdSettingsDocument.MaxIcons + 1, _ => "<I/>") + "</Icons></AdvertisementIcons></Root>" },
        { "UpdateVersionDialogue", "<Root><UpdateVersionDialogue><LiveVersion Value=\"2\"/><SkipCount>99999999</SkipCount><Text>t</Text></UpdateVersionDialogue></Root>" },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void A_document_outside_what_the_game_can_use_is_refused_naming_the_value(string named, string text)
    {
        // Parsing must succeed for every row. The XML is well formed, and the refusal has to come
        // from Read, which judges the values.
        var xml = AdSettingsDocument.ParseXml(text, out _)!;
        var e = Assert.Throws<FormatException>(() => AdSettingsDocument.Read(xml));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The largest document the bounds let through: every icon and failure-stack entry, as many events with every
    /// share as fit, the rest of the size cap a long text.
    /// </summary>
    internal static string LargestAccepted()
    {
        var max = (int)AdSettingsDocument.MaxCharacters;
        var sb = new StringBuilder("<Root><ApplicationBrandName Value=\"RingStunts\"/><AdShowDelay Value=\"30\"/><AdvertisementIcons><DelayPerAd Value=\"5\"/><Icons>");
        sb.Append(Repeat(AdSettingsDocument.MaxIcons, i => $"<Slot><Icon Value=\"http://127.0.0.1/icon{i}.png\"/><PlayStoreURL Value=\"https://example.com/app{i}\"/></Slot>"));
        sb.Append("</Icons></AdvertisementIcons>");
        // The tail is built before the events so that the loop below can reserve its exact length.
        var tail = "<FailureStack>" + Repeat(AdSettingsDocument.MaxFailureStack, _ => "<AdvertisementType Name=\"Vungle\"/>") +
                   "</FailureStack><InformationDialogue><Heading>h</Heading><InformationVersion>1.5</InformationVersion><Text>";
        const string end = "</Text></InformationDialogue></Root>";
        for (var i = 0; i < AdSettingsDocument.MaxEvents; i++)
        {
            var ev = Event(i % 2 == 0 ? "GameComplete" : "E" + i,
                "<SkipCount>1</SkipCount>" + Repeat(AdSettingsDocument.MaxEntriesPerEvent, j => Share(j % 2 == 0 ? "UnityAd" : "Admob", "3")));
            // Stops before an event that would leave no room for the tail and the closing tags.
            // Whichever runs out first, the event count or the character cap, ends the loop.
            if (sb.Length + ev.Length + tail.Length + end.Length > max) break;
            sb.Append(ev);
        }
        // The tail is appended before the padding argument is evaluated, so sb.Length already
        // includes it. The padding is then what remains of the cap after the closing tags, which
        // makes the total come out at exactly max.
        sb.Append(tail).Append('x', Math.Max(0, max - sb.Length - end.Length)).Append(end);
        return sb.ToString();
    }

    [Fact]
    public void The_largest_accepted_document_is_accepted()
    {
        var text = LargestAccepted();
        Assert.True(text.Length <= AdSettingsDocument.MaxCharacters);
        // Equality shows the padding really reached the cap. A shorter document would pass the
        // line above without testing the limit.
        Assert.Equal(AdSettingsDocument.MaxCharacters, text.Length);
        var d = AdSettingsDocument.Read(AdSettingsDocument.ParseXml(text, out _)!);
        // Guards the test itself: if single events grew so large that few fitted, the document
        // would no longer be a demanding one.
        Assert.True(d.Events.Count >= 64, $"{d.Events.Count} events");
        Assert.Equal(AdSettingsDocument.MaxIcons, d.Icons!.Length);
    }

    [Fact]
    public void A_server_document_outside_the_bounds_counts_as_a_failed_download()
    {
        const string local = "<Root><Advertisement Name=\"GameFail\"><AdvertisementType Name=\"Chartboost\"><Percentage>100</Percentage></AdvertisementType></Advertisement></Root>";
        using var ads = new AdRun(start: false);
        File.WriteAllText(ads.LocalCopy, local);
        // The Vungle share is valid on its own, so the Chartboost result below shows that one bad
        // delay rejects the whole document instead of only that value.
        ads.ServeSettings("<Root><AdShowDelay Value=\"-1\"/>" + Event("GameFail", Share("Vungle", "100")) + "</Root>");
        ads.Start();
        Assert.True(ads.RunUntilStarted());
        // The refused download must not overwrite the local copy, which the next start would read.
        Assert.Equal(local, File.ReadAllText(ads.LocalCopy));
        Assert.Equal(AdvertisementType.Chartboost, AdvertisementHandler.GetInstance().AdEvents.Single().Advertisements.Single().Type);
        Assert.True(ads.Run.Logged("Error Retrieving Server Ads File"));
    }

    [Fact]
    public void A_local_copy_outside_the_bounds_falls_through_to_the_shipped_copy()
    {
        using var ads = new AdRun(start: false, withServer: false);
        File.WriteAllText(ads.LocalCopy, "<Root>" + Event("GameFail", Share("Admob", "-3")) + "</Root>");
        ads.Start();
        ads.Run.RunFrames(5);
        Assert.True(ads.Run.Logged("No File Found At Persistance Storage"));
        // The fallback also replaces the unusable local copy with the shipped text, so the bad
        // file is gone afterwards.
        Assert.Equal(File.ReadAllText(AdvertisementHandler.ShippedCopyPath!), File.ReadAllText(ads.LocalCopy));
    }

    [Fact]
    public void Server_text_reaches_the_log_on_one_line()
    {
        using var ads = new AdRun(start: false);
        // The character references matter: an XML parser turns a literal line break in an
        // attribute into a space, while &#10;, &#13; and &#9; arrive as real control characters.
        // The dialogue text carries a literal line break, which element content keeps.
        ads.ServeSettings("<Root>" + Event("GameFail&#10;[error] forged line&#13;&#9;x", Share("Admob", "100")) +
                          "<PrivacyDialogue><Text>a\n[error] forged too</Text><PrivacyURL>https://example.com/p</PrivacyURL></PrivacyDialogue></Root>");
        ads.Start();
        Assert.True(ads.RunUntilStarted());
        Assert.Contains(ads.Run.LogLines(), l => l.Contains("GameFail\\n[error] forged line\\r\\tx", StringComparison.Ordinal));
        Assert.DoesNotContain(ads.Run.Host.Log.Lines, l => l.Text.StartsWith("[error] forged", StringComparison.Ordinal) || l.Text.Contains('\n') || l.Text.Contains('\r'));
        // Reads the log file as well as the lines in memory, because a raw line break would show
        // up there as a separate line starting with the forged text.
        var file = File.ReadAllLines(Path.Combine(ads.DataDir, GameLog.FileName));
        Assert.DoesNotContain(file, l => l.StartsWith("[error] forged", StringComparison.Ordinal));
    }
}
