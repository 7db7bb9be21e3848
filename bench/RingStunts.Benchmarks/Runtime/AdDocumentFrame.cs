using System.Diagnostics;
using System.Globalization;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Ads;

#pragma warning disable RS0030 // a measurement reads the real clock

namespace RingStunts.Benchmarks.Runtime;

/// <summary>
/// "ad-document-frame": the cost of the frame work that takes a downloaded settings document (parse, check, apply,
/// store the local copy), timed piece by piece over many warm runs. Prints min, median and max in milliseconds.
/// </summary>
public static class AdDocumentFrame
{
    public static void Run(int runs = 60)
    {
        var text = AdDocumentBenchmarks.LargestAccepted();
        var parse = new List<double>();
        var whole = new List<double>();
        for (var i = 0; i < runs + 10; i++)
        {
            // A fresh run each time, as in the game, where a document is taken once or twice per run.
            using var host = new GameHost(new HostOptions { Headless = true });
            RingStuntsGame.Install(host);
            var handler = AdvertisementHandler.GetInstance();
            var sw = Stopwatch.StartNew();
            if (!handler.ReadFileFromXMLData(text)) throw new InvalidOperationException($"refused ({text.Length} characters): {host.Log.Lines[^1].Text}");
            var all = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            AdSettingsDocumentProbe.Parse(text);
            var parsed = sw.Elapsed.TotalMilliseconds;
            if (i < 10) continue; // warm-up
            parse.Add(parsed);
            whole.Add(all);
        }
        Console.WriteLine($"document: {text.Length} characters, {text.Split("<Advertisement ").Length - 1} events");
        Console.WriteLine("XML parse only:                 " + Summary(parse));
        Console.WriteLine("parse + check + apply + store:  " + Summary(whole));
    }

    private static string Summary(List<double> ms)
    {
        ms.Sort();
        return string.Create(CultureInfo.InvariantCulture, $"min {ms[0]:0.00} ms, median {ms[ms.Count / 2]:0.00} ms, max {ms[^1]:0.00} ms");
    }

    private static class AdSettingsDocumentProbe
    {
        public static System.Xml.XmlDocument Parse(string text)
        {
            var doc = new System.Xml.XmlDocument { XmlResolver = null };
            using var reader = System.Xml.XmlReader.Create(new StringReader(text), new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
            return doc;
        }
    }
}
