/*
 * Passes advert calls to the Vungle client that Initialize takes from AdServices; until that call,
 * or after a static reset, HasCachedAd answers false and ShowVideoAd does nothing.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Ads;

/// <summary>The Vungle placement of the settings: started once, asked whether an advert is cached, played.</summary>
public static class VungleAdHandler
{
    private static IVungleClient? _client;

    static VungleAdHandler() => StaticResets.Register(() => _client = null);

    public static void Initialize()
    {
        var client = AdServices.Current.Vungle;
        // Subscribes only when the client changes, so repeated calls with the same one don't log
        // each event twice.
        if (_client != client)
        {
            _client = client;
            client.EventRaised += e => Log.Info("Vungle event " + e);
        }
        client.Initialize(ZORVSettings.getVUNGLE_APP_ID_ANDROID());
    }

    /// <summary>
    /// Without a client this compares null with true, giving false.
    /// </summary>
    public static bool HasCachedAd() => _client?.IsAdvertAvailable(ZORVSettings.getVUNGLE_PLACEMENT_REFERENCE_ID_ANDROID()) == true;

    public static void ShowVideoAd() => _client?.PlayAd(ZORVSettings.getVUNGLE_PLACEMENT_REFERENCE_ID_ANDROID());
}
