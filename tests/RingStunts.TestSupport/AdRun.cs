/*
 * Builds a TestHost with simulated ad services, so the ad start-up can be tested without real
 * networks. Order matters in the constructor: the server comes first because the host is given its
 * address, and the services, package name and beforeStart hook are dealt with before the
 * AdInitializer scene opens. With start set to false, the caller finishes the set-up and then
 * calls Start.
 */
using RingStunts.Engine;
using RingStunts.Game.Ads;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Tests.Support;

/// <summary>A headless run with a dispatcher scene, simulated networks that load at once, and a loopback server.</summary>
public sealed class AdRun : IDisposable
{
    public const string Package = "com.ringstunts.game";
    public const string SceneName = "AdsHost";

    public AdRun(string? dataDir = null, bool withServer = true, bool fill = true, string? package = null, Action? beforeStart = null, bool start = true)
    {
        Server = withServer ? new LoopbackHttpServer() : null;
        Run = new TestHost(dataDir: dataDir, settingsServer: Server?.BaseUrl);
        var config = new SimulatedAdConfig { RewardedVideoSeconds = 2 };
        foreach (var n in config.Networks.Values)
        {
            n.Fill = fill;
            n.LoadSeconds = 0.1f;
        }
        Sim = SimulatedAdServices.Create(Run.Host, config);
        Run.Host.SetService(Sim.Services);
        if (package != null) ZORVSettings.SetANDROID_PACKAGE(package);
        Run.Host.SceneManager.Register(SceneName, _ => new SceneObject("AdInitializer").AddComponent<AdInitializer>());
        beforeStart?.Invoke();
        if (start) Start();
    }

    public TestHost Run { get; }
    public LoopbackHttpServer? Server { get; }
    public SimulatedAdServices Sim { get; }
    public string DataDir => Run.Host.DataDir;
    public string LocalCopy => Path.Combine(DataDir, ZORVSettings.getANDROID_PACKAGE() + ".xml");

    public void Start() => Run.Host.SceneManager.OpenNow(SceneName);

    /// <summary>
    /// Needs a run built with a server. The path uses the Package constant, not the name passed to
    /// the constructor.
    /// </summary>
    public void ServeSettings(string body, int status = 200) => Server!.Serve(AdvertisementHandler.ServerFolder + Package + ".xml", body, status);

    /// <summary>Runs frames until the start-up chain has started the services (real time passes for the HTTP work).</summary>
    public bool RunUntilStarted(double maxSeconds = 20)
    {
        // The limit is real time in milliseconds, 20 s giving 20000, and not the host's own clock.
        var until = Environment.TickCount64 + (long)(maxSeconds * 1000);
        while (!AdInitializer.initialized)
        {
            if (Environment.TickCount64 > until) return false;
            Run.RunFrames(1);
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        // The host goes first, so the server outlives the game that was given its address.
        Run.Dispose();
        Server?.Dispose();
    }
}
