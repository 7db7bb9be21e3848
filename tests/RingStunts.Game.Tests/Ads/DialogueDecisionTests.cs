/*
 * Checks which dialogues the ad framework announces at start-up from the settings document in its
 * data folder. Launches plays several app starts on one temporary folder: each start finds its own
 * document there, while what earlier starts stored stays, so skip counts and shown marks carry
 * over. The outcome sits in static flags on AdInitializer, which have to be read before the next
 * start sets them anew. Update and Information build the documents, and tests that also need the
 * store or a server manage a folder themselves.
 */
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Tests.Ads;

public class DialogueDecisionTests
{
    /// <summary>Starts the framework once per document on the same data folder, as successive launches would.</summary>
    private static List<(bool Update, bool Information, bool Privacy)> Launches(params string[] documents)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-dialogs-").FullName;
        var results = new List<(bool, bool, bool)>();
        try
        {
            foreach (var doc in documents)
            {
                // Overwrites only the settings document. The rest of the folder stays as the
                // previous launch left it, which is what makes the launches successive.
                File.WriteAllText(Path.Combine(dir, AdRun.Package + ".xml"), doc);
                // Disposed at the end of each pass, so one launch is over before the next starts
                // on the same folder.
                using var ads = new AdRun(dataDir: dir, withServer: false);
                ads.Run.RunFrames(3);
                Assert.True(AdInitializer.initialized);
                results.Add((AdInitializer.WillShowUpdateDialogueOnMainMenu, AdInitializer.WillShowInformationDialogue, AdInitializer.WillShowPrivacyDialogue));
            }
        }
        finally { Directory.Delete(dir, true); }
        return results;
    }

    private static string Update(string live, int skip) =>
        $"<Root><UpdateVersionDialogue><SkipCount>{skip}</SkipCount><Text>New version</Text><LiveVersion Value=\"{live}\"/></UpdateVersionDialogue></Root>";

    [Fact]
    public void The_update_dialog_is_held_back_for_the_skip_count_between_showings()
    {
        // With a skip count of 2, two launches are held back and the third shows; then the count
        // starts again, so launches 3 and 6 show and launch 7 is held back.
        var shown = Launches(Enumerable.Repeat(Update("2.0", 2), 7).ToArray()).Select(r => r.Update);
        Assert.Equal([false, false, true, false, false, true, false], shown);
    }

    /// <summary>
    /// A skip count of 0 holds nothing back, so the version comparison alone decides, and both
    /// launches must agree.
    /// </summary>
    [Theory]
    [InlineData("1.0", 0, false)] // the live version equals the application's version (1.0)
    [InlineData("0.9", 0, false)]
    [InlineData("1.01", 0, true)]
    public void The_update_dialog_needs_a_newer_live_version(string live, int skip, bool expected) =>
        Assert.All(Launches(Update(live, skip), Update(live, skip)), r => Assert.Equal(expected, r.Update));

    [Fact]
    public void An_update_section_without_a_live_version_announces_nothing()
    {
        var result = Launches("<Root><UpdateVersionDialogue><SkipCount>0</SkipCount><Text>x</Text></UpdateVersionDialogue></Root>");
        Assert.False(result.Single().Update);
    }

    private static string Information(string version) =>
        $"<Root><InformationDialogue><Text>Hello</Text><Heading>News</Heading><InformationVersion>{version}</InformationVersion></InformationDialogue></Root>";

    [Fact]
    public void Each_information_version_is_shown_once()
    {
        // Versions compare as numbers: 2 and 2.0 share one mark, so the fifth launch stays quiet
        // although its text is new.
        var shown = Launches(Information("1.5"), Information("1.5"), Information("1.6"), Information("2"), Information("2.0"))
            .Select(r => r.Information);
        Assert.Equal([true, false, true, true, false], shown);
    }

    [Theory]
    [InlineData("1.5", "InformationVersion1.5")]
    [InlineData("2.0", "InformationVersion2")]
    public void The_information_mark_uses_the_shortest_decimal_text(string version, string key)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-info-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, AdRun.Package + ".xml"), Information(version));
            using var ads = new AdRun(dataDir: dir, withServer: false);
            ads.Run.RunFrames(3);
            // The mark is already set after three frames of start-up, though nothing here has
            // opened the dialogue.
            Assert.Equal(1, Store.GetInt(key));
            Assert.Equal("Hello", AdInitializer.InformationDialogueText);
            Assert.Equal("News", AdInitializer.InformationDialogueHeading);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_privacy_dialog_is_due_once_per_installation()
    {
        const string doc = "<Root><PrivacyDialogue><Text>We care</Text><PrivacyURL>https://ringstunts.example/privacy</PrivacyURL></PrivacyDialogue></Root>";
        // Both launches get the same document, so only what the first one stored can turn the flag
        // off.
        Assert.Equal([true, false], Launches(doc, doc).Select(r => r.Privacy));
    }

    [Fact]
    public void A_dialog_announced_by_the_local_copy_stays_announced_when_the_server_document_lacks_it()
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-keep-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, AdRun.Package + ".xml"), Information("3"));
            using var ads = new AdRun(dataDir: dir, start: false);
            // The server's answer must be in place before Start, hence the run created with start:
            // false.
            ads.ServeSettings("<Root/>");
            ads.Start();
            Assert.True(ads.RunUntilStarted());
            Assert.True(AdInitializer.WillShowInformationDialogue);
            // Proves that the server's document was taken in; otherwise the flag could be true
            // merely because the answer was never used.
            Assert.Equal("<Root/>", File.ReadAllText(ads.LocalCopy));
        }
        finally { Directory.Delete(dir, true); }
    }
}
