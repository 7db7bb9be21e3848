/*
 * Carries a request for a full-screen advertisement from a game moment to a network.
 * ShowAdWithEventType resets the failure count and looks up the type, ShowAdWithAdEvent applies
 * the delay, and ShowAdWithAdEventUnconditionally finds the network's entry for ShowFullScreen.
 * When that network has nothing ready, ShowFullScreen recurses through ShowAdOnAdFailure to the
 * next type on the failure stack, until one shows or CurrentFailureIndex reaches
 * TotalFailuresToTest.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Ads;

// Full-screen advertisements: the network the settings choose for a moment, the delay gate, each network's way of
// showing one, and the fall-back along the failure stack when a network has nothing ready.
public sealed partial class AdInitializer
{
    public static void ShowAdWithEventType(AdvertisementEventType t)
    {
        Log.Info("Trying To Show Ad" + t);
        CurrentFailureIndex = 0;
        LogFlurryEvent(t.ToString());
        var type = AdvertisementHandler.GetInstance().GetAdTypeToShowAtAdEvent(t);
        ShowAdWithAdEvent(type);
    }

    /// <summary>The delay gate: at most one full-screen advertisement per AD_SHOW_DELAY seconds of game clock.</summary>
    public static void ShowAdWithAdEvent(AdvertisementType type)
    {
        Log.Info("Trying To Show Ad" + type);
        if (type == AdvertisementType.NONE) return;
        Log.Info("showing any add");
        var now = GameTime.Time;
        // A negative LastTime means no request has passed the gate yet, so the wait is measured
        // from clock zero and the first request is held back too. With a delay of 30 and a last
        // pass at 100, a call at 130 is refused and one at 131 passes.
        var elapsed = LastTime < 0 ? now : now - LastTime;
        if (elapsed <= AD_SHOW_DELAY)
        {
            Log.Info("Cannot Show Ad This Time. Please Wait " + (AD_SHOW_DELAY - elapsed) + " (s)");
            return;
        }
        // Stamped before any network is asked, so an attempt that ends up showing nothing still
        // starts a new delay.
        LastTime = now;
        Log.Info("Time Difference Between Last Ad Call is " + elapsed + " AD_SHOW_DELAY " + AD_SHOW_DELAY);
        ShowAdWithAdEventUnconditionally(type);
    }

    public static void ShowAdWithAdEventUnconditionally(AdvertisementType type)
    {
        Log.Info("Trying To Show Ad" + type);
        // A type with no entry in the table, such as NONE, ends the attempt here silently,
        // including in the middle of a fall-back.
        if (Networks.TryGetValue(type, out var network)) ShowFullScreen(network);
    }

    private static bool AdsRemoved => Store.GetInt(StoreKeys.RemoveAds) == 1;

    /// <summary>
    /// How one network shows a full-screen advertisement: whether one is ready and how to show it, its own log lines,
    /// and its own step when none is ready (before moving on to the next network, or after it).
    /// </summary>
    private sealed record FullScreenNetwork(AdvertisementType Type, Func<bool> Ready, Action Show)
    {
        public string? TryingLine { get; init; }
        public string? ShowingLine { get; init; }
        public Action? NotReady { get; init; }
        public string? MovingOnLine { get; init; }
        public Action? AfterMovingOn { get; init; }
    }

    /// <summary>
    /// The lambdas read interstitial and the services on each call, so they notice when
    /// interstitial becomes null. ToDictionary throws on a repeated type, so each network needs its
    /// own.
    /// </summary>
    private static readonly Dictionary<AdvertisementType, FullScreenNetwork> Networks = new FullScreenNetwork[]
    {
        new(AdvertisementType.Admob, () => interstitial != null && Services.AdMob.IsInterstitialLoaded, () => Services.AdMob.ShowInterstitial())
        {
            NotReady = () => interstitial?.LoadInterstitial(),
        },
        new(AdvertisementType.Chartboost, () => Services.Chartboost.HasInterstitial, () => Services.Chartboost.ShowInterstitial())
        {
            NotReady = () => Services.Chartboost.CacheInterstitial(),
            MovingOnLine = "I am Caching Chartboost",
        },
        new(AdvertisementType.UnityAd, () => Services.UnityAds.IsReady(), () => Services.UnityAds.Show())
        {
            TryingLine = "Trying To Show Unity Ads",
            ShowingLine = "Showing Unity Ads",
        },
        new(AdvertisementType.AppLovin, () => Services.AppLovin.HasPreloadedInterstitial, () => Services.AppLovin.ShowInterstitial())
        {
            ShowingLine = "Has Interstitial",
            AfterMovingOn = () => Services.AppLovin.PreloadInterstitial(),
        },
        new(AdvertisementType.AdColony, AdColonyAdHandler.HasPreloadedInter, AdColonyAdHandler.PlayAd),
        new(AdvertisementType.Vungle, VungleAdHandler.HasCachedAd, VungleAdHandler.ShowVideoAd),
    }.ToDictionary(n => n.Type);

    /// <summary>Shows the network's advertisement, or takes its not-ready step and moves on along the failure stack.</summary>
    private static void ShowFullScreen(FullScreenNetwork network)
    {
        if (AdsRemoved) return;
        if (network.TryingLine != null) Log.Info(network.TryingLine);
        if (network.Ready())
        {
            if (network.ShowingLine != null) Log.Info(network.ShowingLine);
            network.Show();
            return;
        }
        // NotReady runs even when the failure limit is then reached, whereas AfterMovingOn runs
        // only after the whole nested fall-back has returned.
        network.NotReady?.Invoke();
        if (IncrementAndTestFailure())
        {
            if (network.MovingOnLine != null) Log.Info(network.MovingOnLine);
            ShowAdOnAdFailure(network.Type);
            network.AfterMovingOn?.Invoke();
        }
        else Log.Info("Reached Failure Limit, NO AD SHOWN");
    }

    /// <summary>
    /// This and the direct entry points below bypass the delay gate and leave LastTime alone; the
    /// failure count carries on from its current value.
    /// </summary>
    public static void ShowAdmobIntestetial() => ShowFullScreen(Networks[AdvertisementType.Admob]);

    public static void ShowChartboost() => ShowFullScreen(Networks[AdvertisementType.Chartboost]);

    public static void ShowUnityAds() => ShowFullScreen(Networks[AdvertisementType.UnityAd]);

    public static void ShowAppLovinInterstetial() => ShowFullScreen(Networks[AdvertisementType.AppLovin]);

    public static void ShowAdColonyInterstetial() => ShowFullScreen(Networks[AdvertisementType.AdColony]);

    public static void ShowVungleAd() => ShowFullScreen(Networks[AdvertisementType.Vungle]);

    /// <summary>
    /// With a limit of 3, the first two failures return true and the third returns false. The
    /// failure stack wraps around, so this count is what stops the recursion when no network is
    /// ready.
    /// </summary>
    public static bool IncrementAndTestFailure()
    {
        CurrentFailureIndex++;
        Log.Info("Ads Failed Till Now " + CurrentFailureIndex);
        return CurrentFailureIndex < TotalFailuresToTest;
    }

    public static void ShowAdOnAdFailure(AdvertisementType failed)
    {
        var next = FindNextAdEventToShowOnAdEventFailure(failed);
        Log.Info("Next Ad To Show After Failure of " + failed + " is " + next);
        ShowAdWithAdEventUnconditionally(next);
    }

    /// <summary>
    /// The successor wraps: in a stack of three, a failure at index 2 gives (2 + 1) % 3 = 0, the
    /// first entry. A type missing from the stack yields Vungle, which also keeps an empty stack
    /// from reaching the modulo.
    /// </summary>
    public static AdvertisementType FindNextAdEventToShowOnAdEventFailure(AdvertisementType failed)
    {
        var stack = AdvertisementHandler.GetInstance().FailureStack;
        var at = Array.IndexOf(stack, failed);
        return at < 0 ? AdvertisementType.Vungle : stack[(at + 1) % stack.Length];
    }
}
