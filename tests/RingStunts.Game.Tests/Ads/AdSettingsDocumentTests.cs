/*
 * Checks where the ad settings come from and what is accepted. The chain asks the server for the
 * package's document, then for the brand's default; if neither is usable, the settings read
 * locally stay in force, from the local copy or else the shipped one. An accepted server document
 * also overwrites the local copy for later starts. Most tests create the run unstarted, arrange
 * server, files and limits, call Start, wait with RunUntilStarted, and then compare the handler,
 * the local file and the log.
 */
using RingStunts.Game.Tests.Support;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Tests.Ads;

public class AdSettingsDocumentTests
{
    /// <summary>
    /// Mixes known and unknown names on purpose: GAMECOMPLETE differs from the event's name only in
    /// case, while LevelEnd and Facebook match no event or network. Only the banner identifier is
    /// given, so other identifiers can be checked for staying as they were.
    /// </summary>
    private const string ServerDoc =
        "<Root><ApplicationBrandName Value=\"RingStunts\"/><AdShowDelay Value=\"30\"/>" +
        "<Advertisement Name=\"GAMECOMPLETE\"><SkipCount>0</SkipCount><AdvertisementType Name=\"Facebook\"><Percentage>100</Percentage></AdvertisementType></Advertisement>" +
        "<Advertisement Name=\"LevelEnd\"><AdvertisementType Name=\"Vungle\"><Percentage>100</Percentage></AdvertisementType></Advertisement>" +
        "<FailureStack><AdvertisementType Name=\"UnityAd\"/><AdvertisementType Name=\"Admob\"/><AdvertisementType Name=\"Vungle\"/></FailureStack>" +
        "<AdvertisementIDs><AdvertisementID Name=\"Admob\"><AdvertisementIDName Name=\"AdmobAdUnitBannerID\"><Value>banner-x</Value></AdvertisementIDName></AdvertisementID></AdvertisementIDs>" +
        "</Root>";

    [Fact]
    public void A_server_document_replaces_the_settings_and_becomes_the_local_copy()
    {
        using var ads = new AdRun(start: false);
        ads.ServeSettings(ServerDoc);
        ads.Start();
        Assert.True(ads.RunUntilStarted());

        var handler = AdvertisementHandler.GetInstance();
        // Both records are kept in document order, and the unknown LevelEnd becomes Default.
        Assert.Equal([AdvertisementEventType.GameComplete, AdvertisementEventType.Default], handler.AdEvents.Select(e => e.DefinedName));
        // An unknown network turns into Admob, while RawType keeps the name as written.
        Assert.Equal(AdvertisementType.Admob, handler.AdEvents[0].Advertisements[0].Type);
        Assert.Equal("Facebook", handler.AdEvents[0].Advertisements[0].RawType);
        Assert.Equal([AdvertisementType.UnityAd, AdvertisementType.Admob, AdvertisementType.Vungle], handler.FailureStack);
        Assert.Equal("banner-x", ZORVSettings.getAD_UNIT_ID_ANDROID());
        // The document has no entry for this identifier, so reading the banner's must not disturb
        // it.
        Assert.Equal("AD_UNIT_ID_INTERSTETIAL_ANDROID", ZORVSettings.getAD_UNIT_ID_INTERSTETIAL_ANDROID());
        Assert.Equal(30f, AdInitializer.AD_SHOW_DELAY);
        Assert.Equal(ServerDoc, File.ReadAllText(ads.LocalCopy));
        // Identifiers from the settings must not end up in the log.
        Assert.DoesNotContain(ads.Run.LogLines(), l => l.Contains("banner-x", StringComparison.Ordinal));
    }

    [Fact]
    public void A_document_served_with_a_byte_order_mark_is_read()
    {
        using var ads = new AdRun(start: false);
        // Puts the three-byte UTF-8 mark in front of the text. Left in the decoded string it would
        // stand before the root element, where an XML parser may refuse it.
        ads.Server!.Serve(AdvertisementHandler.ServerFolder + AdRun.Package + ".xml", [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(ServerDoc)]);
        ads.Start();
        Assert.True(ads.RunUntilStarted());
        Assert.Equal(2, AdvertisementHandler.GetInstance().AdEvents.Length);
    }

    [Fact]
    public void Without_the_package_document_the_brand_default_is_used()
    {
        using var ads = new AdRun(start: false);
        // Nothing is served under the package name, so the first request fails and the chain goes
        // on to the brand's default. That document is then stored under the same local name as a
        // package document would be.
        ads.Server!.Serve(AdvertisementHandler.ServerFolder + "Default_RingStunts.xml", ServerDoc);
        ads.Start();
        Assert.True(ads.RunUntilStarted());
        Assert.Equal(2, AdvertisementHandler.GetInstance().AdEvents.Length);
        Assert.True(ads.Run.Logged("No Ads File With Package Name Found  Trying To Read Default XML File With Path "));
        Assert.Equal(ServerDoc, File.ReadAllText(ads.LocalCopy));
    }

    [Fact]
    public void With_both_server_documents_missing_the_shipped_copy_stays_in_force()
    {
        using var ads = new AdRun();
        Assert.True(ads.RunUntilStarted());
        Assert.True(ads.Run.Logged("Error Retrieving Server Ads File"));
        var complete = AdvertisementHandler.GetInstance().GetAdvertisementEventWithType(AdvertisementEventType.GameComplete);
        Assert.Equal(2, complete?.SkipCount); // the shipped copy's one end in three
        // The local copy exists although the server delivered nothing.
        Assert.True(File.Exists(ads.LocalCopy));
    }

    /// <summary>
    /// Each body fails for a different reason: no markup, nested entities (lol3 would expand to 10
    /// x 10 = 100 copies of lol), entities that point outside the document, a record without a
    /// name, and a percentage that is no number. The last two are well-formed XML, so parsing alone
    /// is not enough to turn them down.
    /// </summary>
    public static TheoryData<string, string> RejectedBodies => new()
    {
        { "not xml", "this is { not xml" },
        { "billion laughs", "<?xml version=\"1.0\"?><!DOCTYPE lolz [<!ENTITY lol \"lol\"><!ENTITY lol2 \"&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;\"><!ENTITY lol3 \"&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;\">]><Root><Advertisement Name=\"&lol3;\"/></Root>" },
        { "external entity", "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY f SYSTEM \"file:///etc/passwd\"><!ENTITY s SYSTEM \"{server}/secret\">]><Root><ApplicationBrandName Value=\"&f;&s;\"/></Root>" },
        { "incomplete", "<Root><Advertisement><AdvertisementType Name=\"Admob\"><Percentage>100</Percentage></AdvertisementType></Advertisement></Root>" },
        { "bad number", "<Root><Advertisement Name=\"GameFail\"><AdvertisementType Name=\"Admob\"><Percentage>lots</Percentage></AdvertisementType></Advertisement></Root>" },
    };

    [Theory]
    [MemberData(nameof(RejectedBodies))]
    public void A_body_that_is_not_a_complete_settings_document_changes_nothing(string why, string body)
    {
        // Chartboost on GameFail appears in none of the served bodies, so finding it afterwards
        // proves that the local settings survived.
        const string local = "<Root><Advertisement Name=\"GameFail\"><AdvertisementType Name=\"Chartboost\"><Percentage>100</Percentage></AdvertisementType></Advertisement></Root>";
        using var ads = new AdRun(start: false);
        File.WriteAllText(ads.LocalCopy, local);
        // Points the external entity at the test's own server, where a fetch would show up among
        // the recorded requests.
        var text = body.Replace("{server}", ads.Server!.BaseUrl, StringComparison.Ordinal);
        ads.ServeSettings(text);
        // The brand default gets the same body, so the fallback has to refuse it as well before
        // the chain gives up on the server.
        ads.Server.Serve(AdvertisementHandler.ServerFolder + "Default_RingStunts.xml", text);
        ads.Start();

        Assert.True(ads.RunUntilStarted(), why);
        Assert.Equal(local, File.ReadAllText(ads.LocalCopy));
        var handler = AdvertisementHandler.GetInstance();
        Assert.Equal(AdvertisementType.Chartboost, handler.AdEvents.Single().Advertisements.Single().Type);
        // Still empty: no part of a refused body may leak into the settings, not even a brand name
        // read before the fault was met.
        Assert.Equal("", handler.ApplicationBrandNameSTR);
        Assert.DoesNotContain("/secret", ads.Server.Requests);
        Assert.True(ads.Run.Logged("Error Retrieving Server Ads File"));
    }

    [Fact]
    public void An_oversized_body_is_refused()
    {
        using var ads = new AdRun(start: false, beforeStart: () => AdvertisementHandler.MaxDocumentBytes = 2000);
        // 6 + 4000 + 7 = 4013 bytes against a limit of 2000. The body is well-formed, so its size
        // is what gets it refused.
        ads.ServeSettings("<Root>" + new string(' ', 4000) + "</Root>");
        ads.Start();
        Assert.True(ads.RunUntilStarted());
        Assert.True(ads.Run.Logged("Error Retrieving Server Ads File"));
        // Recognizes the refused body by its bare root tag, which works as long as the document
        // stored in its place does not contain that exact text.
        Assert.DoesNotContain("<Root>", File.ReadAllText(ads.LocalCopy), StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_and_the_chain_goes_on()
    {
        using var ads = new AdRun(start: false, beforeStart: () => AdvertisementHandler.RequestTimeoutSeconds = 0.3);
        ads.Server!.Hang(AdvertisementHandler.ServerFolder + AdRun.Package + ".xml");
        ads.Start();
        var framesBefore = ads.Run.Host.Time.FrameCount;
        Assert.True(ads.RunUntilStarted());
        // Frames keep passing while the request hangs, so the wait does not block the game loop.
        Assert.True(ads.Run.Host.Time.FrameCount - framesBefore > 5);
        Assert.True(ads.Run.Logged("All Ads Are Loaded"));
    }

    [Fact]
    public void Without_a_settings_server_the_chain_finishes_within_a_few_frames()
    {
        using var ads = new AdRun(withServer: false);
        ads.Run.RunFrames(5);
        Assert.True(AdInitializer.initialized);
        Assert.True(ads.Run.Logged("Error Reading Brand File Online"));
    }

    [Fact]
    public void The_brand_entry_with_the_exact_name_applies_and_the_last_match_wins()
    {
        // The first entry differs in case and must be ignored; of the two exact matches the later
        // one wins, giving k2 and the second address. The comment node between them checks that
        // nodes other than elements are passed over.
        const string brands = "<Root><Brands>" +
            "<Brand Name=\"ringstunts\"><FB_URL Value=\"https://wrong.example/case\"/></Brand>" +
            "<Brand Name=\"RingStunts\"><FB_URL Value=\"https://first.example/fb\"/><AppLovinAppID Value=\"k1\"/></Brand>" +
            "<!-- comment --><Brand Name=\"RingStunts\"><FB_URL Value=\"https://second.example/fb\"/><AppLovinAppID Value=\"k2\"/></Brand>" +
            "</Brands></Root>";
        using var ads = new AdRun(start: false);
        // Fetched before the chain starts. Finding the new values through this reference later
        // proves that the brand object is filled in place, so code that already holds it sees them
        // too.
        var kept = ZORVSettings.Instance.Brand!;
        ads.ServeSettings(ServerDoc);
        ads.Server!.Serve(AdvertisementHandler.ServerFolder + AdvertisementHandler.BrandDocumentName, brands);
        ads.Start();
        Assert.True(ads.RunUntilStarted());
        Assert.Equal("https://second.example/fb", AdInitializer.SelectedBrand!.FB_URL);
        Assert.Equal("https://second.example/fb", kept.FB_URL);
        Assert.Equal("k2", kept.AppLovinAppID);
        // The matching entries do not mention this address, and it reads as empty rather than
        // null.
        Assert.Equal("", kept.GPlus_URL);
        Assert.DoesNotContain(ads.Run.LogLines(), l => l.Contains("k2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_start_with_nothing_to_read_writes_the_built_in_document_for_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-ads-").FullName;
        try
        {
            // The first run has to be disposed before the second opens the same folder, hence the
            // block.
            using (var first = new AdRun(dataDir: dir, withServer: false, package: "com.example.unshipped"))
            {
                first.Run.RunFrames(5);
                // The built-in document is only written out here, not applied: this start has no
                // records and answers NONE. The second start reads it as its local copy and gets
                // two.
                Assert.Empty(AdvertisementHandler.GetInstance().AdEvents);
                Assert.Equal(AdvertisementType.NONE, AdvertisementHandler.GetInstance().GetAdTypeToShowAtAdEvent(AdvertisementEventType.GameComplete));
                Assert.Equal(AdvertisementHandler.BuiltInDocument, File.ReadAllText(first.LocalCopy));
            }
            // Declared inside the try, so it is disposed before the finally block deletes its
            // folder.
            using var second = new AdRun(dataDir: dir, withServer: false, package: "com.example.unshipped");
            second.Run.RunFrames(5);
            Assert.Equal(2, AdvertisementHandler.GetInstance().AdEvents.Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/tmp/abs")]
    [InlineData(".hidden")]
    [InlineData("a/b")]
    public void A_package_identifier_cannot_name_a_file_outside_the_data_folder(string package)
    {
        using var ads = new AdRun(withServer: false, package: package);
        ads.Run.RunFrames(5);
        Assert.True(AdInitializer.initialized);
        // A name of this kind yields no local path at all, so nothing is read or written under it,
        // and the chain still finishes.
        Assert.Null(AdvertisementHandler.GetInstance().LocalCopyPath);
        Assert.Empty(Directory.GetFiles(ads.DataDir, "*.xml", SearchOption.AllDirectories));
        // Where "../outside" would have led: the folder above the data folder.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(ads.DataDir)!, "outside.xml")));
    }

    [Theory]
    [InlineData("shipped")]
    [InlineData("built-in")]
    public void This_edition_s_documents_show_an_interstitial_only_at_a_level_end_and_at_most_one_in_three(string copy)
    {
        using var run = new TestHost();
        var text = copy == "shipped" ? File.ReadAllText(AdvertisementHandler.ShippedCopyPath!) : AdvertisementHandler.BuiltInDocument;
        var handler = AdvertisementHandler.GetInstance();
        // Loads the text straight into the handler, without the start-up chain, so both copies are
        // measured in the same way.
        handler.LoadAdsSettingsFromXMLDocument(AdSettingsDocument.Read(AdSettingsDocument.ParseXml(text, out _)!));
        foreach (var moment in Enum.GetValues<AdvertisementEventType>())
        {
            // A skip count of 2 lets every third occurrence through: 30 calls give 10 ads at a
            // level end. Other moments must give none in all 30.
            var shown = Enumerable.Range(0, 30).Count(_ => handler.GetAdTypeToShowAtAdEvent(moment) != AdvertisementType.NONE);
            if (moment is AdvertisementEventType.GameComplete or AdvertisementEventType.GameFail) Assert.Equal(10, shown);
            else Assert.True(shown == 0, $"{moment} shows {shown} in 30");
        }
    }

    /// <summary>
    /// Reading a pipe that has no writer would block, and /dev/zero has no end, so start-up could
    /// hang on either. The kind of file must be known before its content is read.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("/dev/zero")]
    public void A_local_copy_that_is_not_a_regular_file_is_not_read_and_the_shipped_copy_is_used(string kind)
    {
        // The pipe command and the device path exist on Unix-like systems only.
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("special-copy-").FullName;
        try
        {
            // Named after the package that AdRun uses by default, so the handler takes it for its
            // local copy.
            var local = Path.Combine(dir, "com.ringstunts.game.xml");
            if (kind == "pipe")
            {
                using var mk = System.Diagnostics.Process.Start("mkfifo", local)!;
                mk.WaitForExit();
            }
            else File.CreateSymbolicLink(local, kind);
            using var ads = new AdRun(dataDir: dir, withServer: false);
            ads.Run.RunFrames(5);
            Assert.True(AdInitializer.initialized);
            Assert.Equal(2, AdvertisementHandler.GetInstance().AdEvents.Length); // the shipped copy's events
            Assert.Contains(ads.Run.LogLines(), l => l.Contains("not a regular file; it was not read", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }
}
