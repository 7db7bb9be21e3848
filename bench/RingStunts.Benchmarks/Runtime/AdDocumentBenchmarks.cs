using System.Text;
using BenchmarkDotNet.Attributes;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Ads;

namespace RingStunts.Benchmarks.Runtime;

/// <summary>
/// The frame that takes a downloaded settings document: parse, check, apply and store it as the local copy. The
/// largest document is every count at the game's bounds (200 icons, a 200-entry failure stack, as many events of 16
/// shares as fit) filled up to the 128 KiB size cap with a long information text.
/// </summary>
[MemoryDiagnoser]
[MaxColumn]
public class AdDocumentBenchmarks
{
    private GameHost _host = null!;
    private AdvertisementHandler _handler = null!;
    private string _largest = null!;
    private string _shipped = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { Headless = true });
        RingStuntsGame.Install(_host);
        _handler = AdvertisementHandler.GetInstance();
        _largest = LargestAccepted(shares: 16);
        _shipped = File.ReadAllText(AdvertisementHandler.ShippedCopyPath!);
        if (!_handler.ReadFileFromXMLData(_largest)) throw new InvalidOperationException("the largest document was refused");
    }

    [Benchmark]
    public bool LargestAcceptedDocument() => _handler.ReadFileFromXMLData(_largest);

    [Benchmark(Baseline = true)]
    public bool ShippedDocument() => _handler.ReadFileFromXMLData(_shipped);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Mirrors the bounds the settings document is checked against.</summary>
    /// <remarks>Events are left out from the end when the counts alone would pass the size cap.</remarks>
    public static string LargestAccepted(int events = 200, int shares = 16, int icons = 200, int stack = 200, int maxChars = 128 * 1024)
    {
        var sb = new StringBuilder("<Root><ApplicationBrandName Value=\"RingStunts\"/><AdShowDelay Value=\"30\"/><AdvertisementIcons><DelayPerAd Value=\"5\"/><Icons>");
        for (var i = 0; i < icons; i++)
            sb.Append($"<Slot><Icon Value=\"http://127.0.0.1/icon{i}.png\"/><PlayStoreURL Value=\"https://example.com/app{i}\"/></Slot>");
        sb.Append("</Icons></AdvertisementIcons>");
        var tail = new StringBuilder("<FailureStack>");
        for (var i = 0; i < stack; i++) tail.Append("<AdvertisementType Name=\"Vungle\"/>");
        tail.Append("</FailureStack><InformationDialogue><Heading>h</Heading><InformationVersion>1.5</InformationVersion><Text>");
        const string end = "</Text></InformationDialogue></Root>";
        for (var i = 0; i < events; i++)
        {
            var ev = new StringBuilder($"<Advertisement Name=\"{(i % 2 == 0 ? "GameComplete" : "E" + i)}\"><SkipCount>1</SkipCount>");
            for (var j = 0; j < shares; j++)
                ev.Append($"<AdvertisementType Name=\"{(j % 2 == 0 ? "UnityAd" : "Admob")}\"><Percentage>3</Percentage></AdvertisementType>");
            ev.Append("</Advertisement>");
            if (sb.Length + ev.Length + tail.Length + end.Length > maxChars) break;
            sb.Append(ev);
        }
        sb.Append(tail);
        sb.Append('x', Math.Max(0, maxChars - sb.Length - end.Length)).Append(end);
        return sb.ToString();
    }
}
