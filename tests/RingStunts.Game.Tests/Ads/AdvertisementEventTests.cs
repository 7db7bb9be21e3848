/*
 * Tests how an AdvertisementEvent picks a network, and how the handler turns names into events and
 * networks. The record lays its percentages out as adjoining ranges and draws a number over their
 * sum, while a counter in the Store decides which occurrences are skipped. Draws use the host's
 * random source and the Store, so those tests create a TestHost first.
 */
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Ads;

public class AdvertisementEventTests
{
    /// <summary>
    /// Builds a GameComplete record, so its skip counter is stored as GameCompleteSkipCount. The
    /// ranges are derived from the percentages and must be refreshed once the entries are in place.
    /// </summary>
    private static AdvertisementEvent Event(int skip, params (AdvertisementType Type, int Percentage)[] entries)
    {
        var ev = new AdvertisementEvent
        {
            RawName = "GameComplete",
            DefinedName = AdvertisementEventType.GameComplete,
            SkipCount = skip,
            Advertisements = entries.Select(e => new AdvertisementInfo { Type = e.Type, RawType = e.Type.ToString(), Percentage = e.Percentage }).ToArray(),
        };
        ev.RefreshAdvertisementRandomRangeLimits();
        return ev;
    }

    [Fact]
    public void Ranges_follow_the_document_order_and_the_draw_runs_over_the_actual_sum()
    {
        using var run = new TestHost();
        var ev = Event(0, (AdvertisementType.UnityAd, 30), (AdvertisementType.Admob, 0), (AdvertisementType.Vungle, 30));
        // Each range starts where the previous one ended, and its end is exclusive. Admob's share
        // of 0 gives the empty range 30 to 30, so a draw of 30 belongs to Vungle.
        Assert.Equal([(0, 30), (30, 30), (30, 60)], ev.Advertisements.Select(a => (a.RandomRangeStart, a.RandomRangeEnd)));
        Assert.Equal(60, ev.MaximumPercentage);
        Assert.Equal(0, Event(0).MaximumPercentage);

        // The same seed gives the same draws: each maps onto the entry whose range holds it.
        run.Host.Random.Reseed(42);
        var reference = new Random(42);
        for (var i = 0; i < 200; i++)
        {
            // The upper bound is the sum of 60, not 100. The two sequences stay in step only if
            // each call draws exactly one number.
            var r = reference.Next(0, 60);
            Assert.Equal(r < 30 ? AdvertisementType.UnityAd : AdvertisementType.Vungle, ev.GetRandomAdTypeShownThisTime());
        }
    }

    [Fact]
    public void A_skip_count_answers_none_that_many_times_then_draws_and_carries_across_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-skip-").FullName;
        try
        {
            var answers = new List<AdvertisementType>();
            using (new TestHost(dataDir: dir))
            {
                var ev = Event(2, (AdvertisementType.Admob, 100));
                answers.Add(ev.GetRandomAdTypeShownThisTime());
                answers.Add(ev.GetRandomAdTypeShownThisTime());
                answers.Add(ev.GetRandomAdTypeShownThisTime());
                answers.Add(ev.GetRandomAdTypeShownThisTime());
                // The counter goes 1, 2, back to 0 with the ad, then 1. The other event's counter
                // stays untouched.
                Assert.Equal(1, Store.GetInt("GameCompleteSkipCount"));
                Assert.Equal(0, Store.GetInt("GameFailSkipCount"));
            }
            using (new TestHost(dataDir: dir))
            {
                // A new record object, so its place in the cycle can come only from the Store: the
                // counter goes from 1 to 2, then the ad is drawn.
                var ev = Event(2, (AdvertisementType.Admob, 100));
                answers.Add(ev.GetRandomAdTypeShownThisTime());
                answers.Add(ev.GetRandomAdTypeShownThisTime());
            }
            Assert.Equal(
                [AdvertisementType.NONE, AdvertisementType.NONE, AdvertisementType.Admob, AdvertisementType.NONE, AdvertisementType.NONE, AdvertisementType.Admob],
                answers);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Icon ads are never the answer, so hitting one means drawing again. Where no other entry has
    /// a share, redrawing could never succeed, and the record must answer NONE instead of looping.
    /// </summary>
    public static TheoryData<string, int, (AdvertisementType, int)[], AdvertisementType> Records => new()
    {
        { "only an icon ad", 0, [(AdvertisementType.IconAd, 100)], AdvertisementType.NONE },
        { "icon hits are redrawn", 0, [(AdvertisementType.IconAd, 20), (AdvertisementType.Admob, 80)], AdvertisementType.Admob },
        { "all shares on icon ads", 0, [(AdvertisementType.IconAd, 100), (AdvertisementType.Admob, 0)], AdvertisementType.NONE },
        { "all shares zero", 0, [(AdvertisementType.UnityAd, 0), (AdvertisementType.Admob, 0)], AdvertisementType.NONE },
        { "no entries", 0, [], AdvertisementType.NONE },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Records_that_cannot_draw_a_network_answer_none_and_icon_draws_repeat(string why, int skip, (AdvertisementType, int)[] entries,
        AdvertisementType expected)
    {
        using var run = new TestHost();
        var ev = Event(skip, entries);
        // Repeated because one draw proves little: with a share of 20 in 100, the icon ad is hit
        // only now and then.
        for (var i = 0; i < 50; i++) Assert.True(expected == ev.GetRandomAdTypeShownThisTime(), why);
    }

    [Fact]
    public void An_icon_redraw_after_a_skipped_occurrence_counts_as_a_new_occurrence()
    {
        using var run = new TestHost();
        var ev = Event(1, (AdvertisementType.IconAd, 50), (AdvertisementType.Admob, 50));
        // Find a seed whose first draw falls on the icon ad.
        var seed = Enumerable.Range(0, 100).First(s => new Random(s).Next(0, 100) < 50);
        run.Host.Random.Reseed(seed);
        Assert.Equal(AdvertisementType.NONE, ev.GetRandomAdTypeShownThisTime()); // skipped (counter 1)
        Assert.Equal(AdvertisementType.NONE, ev.GetRandomAdTypeShownThisTime()); // drew the icon ad, redrawn: skipped again
        // The draw that hit the icon ad had set the counter back to 0; the redraw counted as a
        // skipped occurrence and raised it to 1.
        Assert.Equal(1, Store.GetInt("GameCompleteSkipCount"));
        Assert.True(run.Logged("Was Selection Icon Ad, Looping Again"));
    }

    [Theory]
    [InlineData("GAMECOMPLETE", AdvertisementEventType.GameComplete)]
    [InlineData("gameplayExitDialogue", AdvertisementEventType.GameplayExitDialogue)]
    [InlineData("LevelEnd", AdvertisementEventType.Default)]
    public void Event_names_are_compared_in_lower_case(string name, AdvertisementEventType expected) =>
        Assert.Equal(expected, AdvertisementHandler.GetAdEventType(name));

    /// <summary>
    /// Only the written name None switches a network off; a misspelt name leads to Admob.
    /// </summary>
    [Theory]
    [InlineData("UNITYAD", AdvertisementType.UnityAd)]
    [InlineData("None", AdvertisementType.NONE)]
    [InlineData("IconAd", AdvertisementType.IconAd)]
    [InlineData("Facebook", AdvertisementType.Admob)]
    public void Network_names_are_compared_in_lower_case_and_unknown_ones_mean_admob(string name, AdvertisementType expected) =>
        Assert.Equal(expected, AdvertisementHandler.GetAdType(name));
}
