/*
 * Simulates every advertisement network by timers and shared scene elements instead of real SDK
 * calls. Each nested network class keeps its loads in slots; a request starts a slot's timer, and
 * a driver component in the scene ticks the slots each frame until they fill or fail, raising that
 * network's events. Showing an interstitial or video first consumes a loaded slot and then opens
 * the single card that the networks share, whose closing passes a result back to the network that
 * opened it. Banners likewise share one strip, owned by whichever network showed it last. Most
 * networks need their create, configure or initialize call before a request has any effect.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Platform;

/// <summary>
/// Desktop stand-ins for the six networks and the analytics service. Requests load after the configured delay
/// and fill or not; interstitials and videos show as full-screen cards naming the network (close button
/// "AdCloseButton"; videos count down and have "AdSkipButton" and "AdFailButton"); banners are a strip at the top.
/// Analytics events are appended as JSON lines to "analytics.jsonl" in the data folder. Identifiers are accepted
/// and ignored: nothing of them is logged, shown or stored.
/// </summary>
public sealed class SimulatedAdServices
{
    public const string AnalyticsFileName = "analytics.jsonl";
    /// <summary>
    /// The banner canvas uses one less than this, 999, so an open card sorts above the banner.
    /// </summary>
    public const int CardSortOrder = 1000;

    private readonly List<Slot> _slots = [];
    private readonly List<Slot> _ticking = []; // the slots of this frame: a tick may add or remove slots
    private SceneObject? _driver;
    private SceneObject? _card;
    /// <summary>
    /// Completion callback of the open card; CloseCard clears it before calling it, so one card
    /// reports one result.
    /// </summary>
    private Action<ShowResult>? _cardDone;
    /// <summary>
    /// Seconds left of the open video; it has meaning only while _countdownLabel is set.
    /// </summary>
    private float _countdown;
    private UiText? _countdownLabel;
    private SceneObject? _banner;
    private Transform? _bannerStrip;
    /// <summary>
    /// Counts banner showings for picking the next house advertisement; the first showing uses 0.
    /// Repeated shows of a visible banner count too.
    /// </summary>
    private int _bannersShown;

    /// <summary>
    /// Config must be set and the slot list must exist before the network objects are built,
    /// because some of their constructors call NewSlot on this instance at once.
    /// </summary>
    private SimulatedAdServices(SimulatedAdConfig config, string dataFolder)
    {
        Config = config;
        var unity = new UnitySim(this);
        Services = new AdServices(new AdMobSim(this), new ChartboostSim(this), unity, new AppLovinSim(this), new AdColonySim(this),
            new VungleSim(this), new AnalyticsSim(Path.Combine(dataFolder, AnalyticsFileName)));
    }

    /// <summary>
    /// Without a config, the settings come from the host's data folder. Only the simulation itself
    /// is registered here; AdServices.Current registers the Services object, so a caller that
    /// bypasses it must do that too.
    /// </summary>
    public static SimulatedAdServices Create(GameHost host, SimulatedAdConfig? config = null)
    {
        var sim = new SimulatedAdServices(config ?? SimulatedAdConfig.LoadOrCreate(host.DataDir), host.DataDir);
        host.SetService(sim);
        return sim;
    }

    public SimulatedAdConfig Config { get; }
    public AdServices Services { get; }

    /// <summary>The network whose card is on screen, or null.</summary>
    public string? ShowingCard { get; private set; }

    /// <summary>The network whose banner strip is visible, or null.</summary>
    public string? VisibleBanner { get; private set; }

    /// <summary>Size of the banner strip at the top centre of the canvas, in canvas units.</summary>
    public static readonly Vector2 BannerSize = new(728, 90);

    /// <summary>The house advertisement the open card shows, and the one the banner shows.</summary>
    public string? ShowingHouseAd { get; private set; }
    public string? ShowingHouseBanner { get; private set; }

    /// <summary>
    /// Counts cards that really opened, not shows refused because another card was up. It also
    /// picks the house advertisement, so the first card asks for showing 0.
    /// </summary>
    public int CardsShown { get; private set; }

    // ---- loading ---------------------------------------------------------------------------------------------

    private sealed class Slot(SimulatedAdServices owner, string network, bool retry)
    {
        public readonly string Network = network;
        public bool Loading, Loaded;
        /// <summary>
        /// Taken from the unscaled clock, the same one Tick passes in; the two must stay on one
        /// clock or the waiting time is wrong.
        /// </summary>
        public float RequestedAt;
        public event Action? Filled;
        public event Action? NoFill;

        /// <summary>
        /// Repeated requests are harmless: while a load runs or an advertisement is waiting,
        /// nothing restarts. The outcome is never reported inside this call, only from a later
        /// Tick, even when LoadSeconds is 0.
        /// </summary>
        public void Request()
        {
            if (Loading || Loaded) return;
            Loading = true;
            RequestedAt = GameTime.UnscaledTime;
            owner.EnsureDriver();
        }

        public void Tick(float now)
        {
            if (!Loading) return;
            // Settings are looked up on every tick, so changing Config also affects a load already
            // under way. With LoadSeconds 2 and a request at 10.0, a tick at 11.9 returns and the
            // first one at 12.0 or later settles it.
            var n = owner.Config.For(Network);
            if (now - RequestedAt < n.LoadSeconds) return;
            // Cleared before the events are raised, so a handler that calls Request from within
            // NoFill starts a new load instead of being turned away.
            Loading = false;
            if (n.Fill)
            {
                // Set before Filled is raised, so a handler can consume and show the advertisement
                // straight away.
                Loaded = true;
                Filled?.Invoke();
            }
            else
            {
                NoFill?.Invoke();
                // Restarts the full delay, so a network set not to fill tries again once per
                // LoadSeconds. If a NoFill handler has already requested, this call does nothing.
                if (retry) Request();
            }
        }

        /// <summary>
        /// Takes the loaded advertisement for one showing and returns false when there is none.
        /// Callers must check the result before opening a card; this is what limits a load to a
        /// single showing.
        /// </summary>
        public bool Consume()
        {
            if (!Loaded) return false;
            Loaded = false;
            if (retry) Request();
            return true;
        }
    }

    /// <summary>
    /// Adds the slot to the ticked list; a slot outside that list would stay loading and never
    /// fill. Removing it from the list is how a network drops a pending load.
    /// </summary>
    private Slot NewSlot(string network, bool retry = false)
    {
        var slot = new Slot(this, network, retry);
        _slots.Add(slot);
        return slot;
    }

    /// <summary>
    /// Called on each new load and each card, so the driver appears only when something needs
    /// ticking and is replaced if it has been destroyed.
    /// </summary>
    private void EnsureDriver()
    {
        if (_driver is { IsDestroyed: false }) return;
        _driver = new SceneObject("SimulatedAdServices");
        _driver.AddComponent<Driver>().Owner = this;
        _driver.KeepAlive();
    }

    private sealed class Driver : Component
    {
        public SimulatedAdServices? Owner;

        protected override void Update() => Owner?.Tick();
    }

    private void Tick()
    {
        var now = GameTime.UnscaledTime;
        _ticking.Clear();
        _ticking.AddRange(_slots);
        foreach (var slot in _ticking) slot.Tick(now);
        _ticking.Clear();
        // The label exists only for videos, so ordinary cards stay open until their button is
        // pressed.
        if (_countdownLabel != null && _card is { IsDestroyed: false })
        {
            _countdown -= GameTime.UnscaledDeltaTime;
            // Rounding up keeps the text at 1 until the time has run out: 4.2 seconds left reads
            // 5, and 0.3 reads 1. The maximum stops an overshoot in a long frame from showing a
            // negative number.
            _countdownLabel.Text = $"Reward in {Math.Max(0, (int)MathF.Ceiling(_countdown))} s";
            if (_countdown <= 0) CloseCard(ShowResult.Finished);
        }
    }

    // ---- cards -----------------------------------------------------------------------------------------------

    private static readonly (string Name, string Title, string Line) NoHouseAd = ("", "", "");

    /// <summary>
    /// Opens the card and returns at once; done receives the result when the card closes. Only a
    /// video can end as Skipped, since plain cards have just the close button, which reports
    /// Finished.
    /// </summary>
    private void ShowCard(string network, bool video, Action<ShowResult>? done)
    {
        // Only one card can be open. A second show is answered with Failed before this method
        // returns, and the caller's slot has already been consumed by then, so networks that
        // ignore the result still raise their closed event.
        if (_card is { IsDestroyed: false })
        {
            done?.Invoke(ShowResult.Failed);
            return;
        }
        EnsureDriver();
        CardsShown++;
        ShowingCard = network;
        _cardDone = done;
        var canvas = UiFactory.Canvas("AdCardCanvas", CardSortOrder);
        canvas.KeepAlive();
        var back = UiFactory.FullScreenPanel(canvas.Transform, "AdCardBackground", new Color(0.02f, 0.02f, 0.04f, 0.96f));
        back.RaycastTarget = true;
        // The slot shows one of the game's own advertisements, never a box naming the network.
        var houseAds = GameHost.Current.GetService<IHouseAds>();
        var ad = houseAds?.ForShowing(CardsShown - 1) ?? NoHouseAd;
        ShowingHouseAd = ad.Name;
        var frame = UiFactory.Panel(canvas.Transform, "AdCardFrame", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(820, 420), new Color(0.09f, 0.11f, 0.2f), 24);
        frame.RaycastTarget = false;
        var f = frame.Transform;
        UiFactory.Label(f, "AdCardTag", video ? "AD - WATCH FOR COINS" : "AD", new Vector2(0, 0), new Vector2(20, 14), new Vector2(300, 28), 20,
            new Color(0.7f, 0.74f, 0.85f), TextAlignment.MiddleLeft);
        houseAds?.DrawPicture(CardsShown - 1, f, "AdCardPicture", new Vector2(0.5f, 0), new Vector2(0, 54), 160);
        var title = UiFactory.Label(f, "AdCardTitle", ad.Title, new Vector2(0.5f, 0), new Vector2(0, 232), new Vector2(780, 70), 56, new Color(0.98f, 0.72f, 0.2f));
        title.Bold = true;
        UiFactory.Label(f, "AdCardLine", ad.Line, new Vector2(0.5f, 0), new Vector2(0, 312), new Vector2(780, 40), 26);
        if (video)
        {
            _countdown = Config.RewardedVideoSeconds;
            _countdownLabel = UiFactory.Label(f, "AdCountdownLabel", "", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(600, 44), 30);
            UiFactory.Button(canvas.Transform, "AdSkipButton", "Skip", new Vector2(0.5f, 0.86f), new Vector2(-140, 0), new Vector2(220, 70), () => CloseCard(ShowResult.Skipped));
            UiFactory.Button(canvas.Transform, "AdFailButton", "Fail", new Vector2(0.5f, 0.86f), new Vector2(140, 0), new Vector2(220, 70), () => CloseCard(ShowResult.Failed));
        }
        else
        {
            UiFactory.Button(canvas.Transform, "AdCloseButton", "Close", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(240, 70), () => CloseCard(ShowResult.Finished));
        }
        _card = canvas;
    }

    /// <summary>
    /// Reached from the card's buttons and from the countdown. The null check makes a second close
    /// do nothing, so the callback cannot run twice.
    /// </summary>
    private void CloseCard(ShowResult result)
    {
        if (_card == null) return;
        SceneObject.Destroy(_card);
        _card = null;
        _countdownLabel = null;
        ShowingCard = null;
        ShowingHouseAd = null;
        // The callback runs last, after the card state is cleared, so it may open another card
        // immediately; called earlier, that show would be refused or its state wiped.
        var done = _cardDone;
        _cardDone = null;
        done?.Invoke(result);
    }

    /// <summary>
    /// Shows or hides the shared strip for a network. A later show by another network takes the
    /// strip over without hiding it first.
    /// </summary>
    private void SetBanner(string network, bool visible)
    {
        if (!visible)
        {
            // A network can hide only its own banner: if AppLovin has taken the strip over from
            // AdMob, a hide from AdMob leaves it visible.
            if (VisibleBanner != network) return;
            VisibleBanner = null;
            // The canvas is only deactivated, so the next showing reuses it and its contents.
            if (_banner is { IsDestroyed: false }) _banner.SetActive(false);
            return;
        }
        VisibleBanner = network;
        if (_banner is not { IsDestroyed: false })
        {
            _banner = UiFactory.Canvas("AdBannerCanvas", CardSortOrder - 1);
            _banner.KeepAlive();
            var strip = UiFactory.Panel(_banner.Transform, "AdBannerStrip", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(BannerSize.X, BannerSize.Y),
                new Color(0.1f, 0.12f, 0.22f, 0.97f), 0);
            strip.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0);
            _bannerStrip = strip.Transform;
        }
        // Each showing of the banner advertises the next of the game's own advertisements.
        var houseAds = GameHost.Current.GetService<IHouseAds>();
        var showing = _bannersShown++;
        var ad = houseAds?.ForShowing(showing) ?? NoHouseAd;
        // The contents are rebuilt only when the advertisement's name changes. The name starts as
        // null, so the first showing builds the labels even when the host has no house
        // advertisements and the name is empty.
        if (ad.Name != ShowingHouseBanner)
        {
            ShowingHouseBanner = ad.Name;
            // Walks a copy of the children, because destroying them changes the collection being
            // walked.
            foreach (var child in _bannerStrip!.Children.ToArray()) SceneObject.DestroyImmediate(child.SceneObject);
            houseAds?.DrawPicture(showing, _bannerStrip, "AdBannerPicture", new Vector2(0, 0.5f), new Vector2(10, 0), 76);
            var title = UiFactory.Label(_bannerStrip, "AdBannerTitle", ad.Title, new Vector2(0, 0), new Vector2(140, 6), new Vector2(560, 38), 28,
                new Color(0.98f, 0.72f, 0.2f), TextAlignment.MiddleLeft);
            title.Bold = true;
            UiFactory.Label(_bannerStrip, "AdBannerLine", ad.Line, new Vector2(0, 0), new Vector2(140, 46), new Vector2(570, 34), 18,
                Color.White, TextAlignment.MiddleLeft);
            UiFactory.Label(_bannerStrip, "AdBannerTag", "AD", new Vector2(1, 0), new Vector2(-6, 4), new Vector2(30, 18), 14,
                new Color(0.7f, 0.74f, 0.85f), TextAlignment.MiddleRight);
        }
        _banner.SetActive(true);
    }

    // ---- networks --------------------------------------------------------------------------------------------

    private sealed class AdMobSim : IAdMobClient
    {
        private readonly SimulatedAdServices _o;
        private Slot? _inter;
        private readonly Slot _banner;
        /// <summary>
        /// _bannerWanted remembers a show made while the banner is still loading, so the fill knows
        /// whether to display it.
        /// </summary>
        private bool _bannerCreated, _bannerWanted;

        public AdMobSim(SimulatedAdServices o)
        {
            _o = o;
            _banner = o.NewSlot("AdMob");
            // Hiding during the load clears the flag, so a late fill then leaves the strip alone.
            _banner.Filled += () => { if (_bannerWanted) _o.SetBanner("AdMob", true); };
            _banner.NoFill += () => BannerFailedToLoad?.Invoke("No fill");
        }

        public void Initialize() { }

        /// <summary>
        /// Has to come before LoadInterstitial, which does nothing without a slot. Each call makes
        /// a new slot with its own event forwarding.
        /// </summary>
        public void CreateInterstitial(string adUnitId)
        {
            _inter = _o.NewSlot("AdMob");
            _inter.Filled += () => InterstitialLoaded?.Invoke();
            _inter.NoFill += () => InterstitialFailedToLoad?.Invoke("No fill");
        }

        public void LoadInterstitial() => _inter?.Request();
        public bool IsInterstitialLoaded => _inter?.Loaded == true;

        public void ShowInterstitial()
        {
            if (_inter?.Consume() == true) _o.ShowCard("AdMob", false, _ => InterstitialClosed?.Invoke());
        }

        /// <summary>
        /// Taking the slot off the list ends its ticks from the next frame on, so a pending load is
        /// dropped. A card already open stays open and still raises InterstitialClosed.
        /// </summary>
        public void DestroyInterstitial()
        {
            if (_inter != null) _o._slots.Remove(_inter);
            _inter = null;
        }

        public event Action? InterstitialClosed;
        public event Action? InterstitialLoaded;
        public event Action<string>? InterstitialFailedToLoad;

        public void CreateBanner(string adUnitId) => _bannerCreated = true;
        public void LoadBanner() { if (_bannerCreated) _banner.Request(); }

        public void ShowBanner()
        {
            if (!_bannerCreated) return;
            _bannerWanted = true;
            // The banner slot is never consumed, so once filled it stays loaded and later shows
            // appear at once. Before that, a show also starts the load, and the Filled handler
            // puts the strip up.
            if (_banner.Loaded) _o.SetBanner("AdMob", true);
            else _banner.Request();
        }

        public void HideBanner()
        {
            _bannerWanted = false;
            _o.SetBanner("AdMob", false);
        }

        public void DestroyBanner()
        {
            HideBanner();
            _bannerCreated = false;
        }

        public event Action<string>? BannerFailedToLoad;
    }

    private sealed class ChartboostSim(SimulatedAdServices o) : IChartboostClient
    {
        private Slot? _inter;
        /// <summary>
        /// The interstitial slot doubles as the client: creating the client makes it, removing the
        /// client drops it.
        /// </summary>
        public bool HasClient => _inter != null;

        public void CreateClient(string appId, string appSignature) => _inter = o.NewSlot("Chartboost");

        public void RemoveClient()
        {
            if (_inter != null) o._slots.Remove(_inter);
            _inter = null;
        }

        public void CacheMoreApps() { }
        /// <summary>
        /// Needs neither a client nor a cached load, and reports no dismissal when its card closes.
        /// </summary>
        public void ShowMoreApps() => o.ShowCard("Chartboost more apps", false, null);
        /// <summary>
        /// A load that does not fill raises nothing here; callers see it only as HasInterstitial
        /// staying false, and must cache again to retry.
        /// </summary>
        public void CacheInterstitial() => _inter?.Request();
        public bool HasInterstitial => _inter?.Loaded == true;

        public void ShowInterstitial()
        {
            if (_inter?.Consume() == true) o.ShowCard("Chartboost", false, _ => InterstitialDismissed?.Invoke());
        }

        public event Action? InterstitialDismissed;
        /// <summary>
        /// No card click is simulated, so handlers are accepted and dropped.
        /// </summary>
        public event Action? InterstitialClicked { add { } remove { } }
    }

    private sealed class UnitySim(SimulatedAdServices o) : IUnityAdsClient
    {
        private Slot? _default, _rewarded;

        public void Initialize(string gameId)
        {
            // Created once, so repeated initialization adds no slots. Both placements retry, which
            // keeps them loading without further calls; they share the "Unity Ads" settings but
            // fill and are consumed separately.
            _default ??= o.NewSlot("Unity Ads", retry: true);
            _rewarded ??= o.NewSlot("Unity Ads", retry: true);
            _default.Request();
            _rewarded.Request();
        }

        /// <summary>
        /// A placement name other than "rewardedVideo" falls back to the default slot, as null
        /// does.
        /// </summary>
        private Slot? SlotFor(string? placement) => placement == "rewardedVideo" ? _rewarded : _default;

        public bool IsReady(string? placement = null) => SlotFor(placement)?.Loaded == true;

        public void Show(string? placement = null, Action<ShowResult>? result = null)
        {
            // Covers both an uninitialized service and a placement that is not loaded; the caller
            // gets Failed before Show returns, so result is called on every path.
            if (SlotFor(placement)?.Consume() != true)
            {
                result?.Invoke(ShowResult.Failed);
                return;
            }
            o.ShowCard("Unity Ads", placement == "rewardedVideo", r => result?.Invoke(r));
        }
    }

    private sealed class AppLovinSim : IAppLovinClient
    {
        private readonly SimulatedAdServices _o;
        private readonly Slot _inter, _banner;
        private bool _initialized, _bannerWanted;

        public AppLovinSim(SimulatedAdServices o)
        {
            _o = o;
            _inter = o.NewSlot("AppLovin");
            _banner = o.NewSlot("AppLovin");
            _banner.Filled += () => { if (_bannerWanted) _o.SetBanner("AppLovin", true); };
            _banner.NoFill += () => EventReceived?.Invoke("LOADBANNERFAILED");
            // Only a filled interstitial sends a message; a failed one is silent and leaves
            // HasPreloadedInterstitial false.
            _inter.Filled += () => EventReceived?.Invoke("LOADEDINTER");
        }

        public void SetSdkKey(string key) { }
        public void Initialize() => _initialized = true;
        public void PreloadInterstitial() { if (_initialized) _inter.Request(); }
        public bool HasPreloadedInterstitial => _inter.Loaded;

        public void ShowInterstitial()
        {
            if (_inter.Consume()) _o.ShowCard("AppLovin", false, _ => EventReceived?.Invoke("HIDDENINTER"));
        }

        public void SetBannerPositionLeftTop() { }

        public void ShowBanner()
        {
            // Before initialization a show is not remembered, so the caller has to show the banner
            // again afterwards.
            if (!_initialized) return;
            _bannerWanted = true;
            if (_banner.Loaded) _o.SetBanner("AppLovin", true);
            else _banner.Request();
        }

        public void HideBanner()
        {
            _bannerWanted = false;
            _o.SetBanner("AppLovin", false);
        }

        public event Action<string>? EventReceived;
    }

    private sealed class AdColonySim(SimulatedAdServices o) : IAdColonyClient
    {
        private Slot? _inter;

        public void Configure(string appId, IReadOnlyList<string> zoneIds)
        {
            // The slot and its handler are made only on the first call; doing it again would
            // orphan the earlier slot. The zones share this one slot, so the zone passed to a
            // request makes no difference.
            if (_inter == null)
            {
                _inter = o.NewSlot("AdColony");
                _inter.Filled += () => InterstitialReceived?.Invoke();
            }
            // Raised inside the call, so a handler must be attached before Configure. It is raised
            // on every call, with that call's number of zones.
            Configured?.Invoke(zoneIds.Count);
        }

        public event Action<int>? Configured;
        public void RequestInterstitial(string zoneId) => _inter?.Request();
        public event Action? InterstitialReceived;

        public void ShowInterstitial()
        {
            if (_inter?.Consume() == true) o.ShowCard("AdColony", false, _ => InterstitialClosed?.Invoke());
        }

        public event Action? InterstitialClosed;
    }

    private sealed class VungleSim(SimulatedAdServices o) : IVungleClient
    {
        private Slot? _ad;

        public void Initialize(string appId)
        {
            // Loads by itself from here on, after failures and showings alike, so there is no
            // separate request call. The placement names share the one slot.
            _ad ??= o.NewSlot("Vungle", retry: true);
            _ad.Request();
        }

        public bool IsAdvertAvailable(string placementId) => _ad?.Loaded == true;

        public void PlayAd(string placementId)
        {
            if (_ad?.Consume() == true)
            {
                // Raised before the card opens, and onAdEnd follows when it closes. If another
                // card is up, both are raised in a row with no card shown.
                EventRaised?.Invoke("onAdStart");
                o.ShowCard("Vungle", false, _ => EventRaised?.Invoke("onAdEnd"));
            }
        }

        public event Action<string>? EventRaised;
    }

    private sealed class AnalyticsSim(string path) : IAnalyticsClient
    {
        private bool _initialized;

        public void Initialize(string apiKey) => _initialized = true;

        /// <summary>
        /// Events logged before Initialize are written too, marked with started false. A line looks
        /// like {"time":12.5,"started":true,"event":"name"}.
        /// </summary>
        public void LogEvent(string name)
        {
            var buffer = new ArrayBufferWriter<byte>();
            // The writer must be disposed before the buffer is read, since disposing flushes the
            // last bytes into it. It also escapes line breaks in the name, which keeps each event
            // on one line.
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber("time", GameTime.UnscaledTime);
                json.WriteBoolean("started", _initialized);
                json.WriteString("event", name);
                json.WriteEndObject();
            }
            var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
            // The file is opened and closed for each event, and a failed write costs only that
            // event: it is logged as a warning and the game goes on.
            try { File.AppendAllText(path, line + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Analytics event could not be written: " + e.GetType().Name);
            }
        }
    }
}
