/*
 * Keeps the _kept flag in step with the AdColony client's events. Initialize has to run first: it
 * subscribes to the client and configures it, a successful configuration requests an interstitial,
 * and its arrival sets the flag. PlayAd spends the held interstitial, and closing it requests the
 * next.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Ads;

/// <summary>Keeps one AdColony interstitial preloaded in the interstitial zone and asks for the next when it closes.</summary>
public static class AdColonyAdHandler
{
    private static bool _kept;
    private static IAdColonyClient? _client;

    static AdColonyAdHandler() => StaticResets.Register(() =>
    {
        _kept = false;
        _client = null;
    });

    public static void Initialize()
    {
        var client = AdServices.Current.AdColony;
        // Handlers are attached once per client instance, so a repeated call only configures
        // again; subscribing twice would send two requests for each close.
        if (_client != client)
        {
            _client = client;
            client.Configured += zones =>
            {
                if (zones == 0) Log.Info("No Zone Added");
                else client.RequestInterstitial(Constants.InterstitialZoneID);
            };
            client.InterstitialReceived += () => _kept = true;
            client.InterstitialClosed += () => client.RequestInterstitial(Constants.InterstitialZoneID);
        }
        client.Configure(Constants.AppID, [Constants.InterstitialZoneID, Constants.CurrencyZoneID]);
    }

    /// <summary>True only when <see cref="PlayAd"/> will show something.</summary>
    public static bool HasPreloadedInter() => _kept;

    public static void PlayAd()
    {
        if (_client == null) return;
        if (_kept)
        {
            _kept = false;
            _client.ShowInterstitial();
        }
        else _client.RequestInterstitial(Constants.InterstitialZoneID);
    }
}
