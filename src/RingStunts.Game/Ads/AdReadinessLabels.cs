/*
 * Shows one status line for start-up and one line per ad network. Awake builds the labels from the
 * _networks table, and Update walks the same table to refresh their text, so a network is added by
 * adding a table row.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Ads;

/// <summary>Labels with each network's readiness, refreshed every frame (readiness only, never an identifier).</summary>
public sealed class AdReadinessLabels : Component
{
    /// <summary>
    /// Holds functions, not values, so readiness is asked anew each frame. AdColony and Vungle
    /// ignore the argument because their handlers are static.
    /// </summary>
    private readonly (string Name, Func<AdServices, bool> Ready)[] _networks =
    [
        ("AdMob", s => s.AdMob.IsInterstitialLoaded),
        ("Chartboost", s => s.Chartboost.HasInterstitial),
        ("Unity Ads", s => s.UnityAds.IsReady()),
        ("Unity Ads video", s => s.UnityAds.IsReady(AdInitializer.RewardedPlacement)),
        ("AppLovin", s => s.AppLovin.HasPreloadedInterstitial),
        ("AdColony", _ => AdColonyAdHandler.HasPreloadedInter()),
        ("Vungle", _ => VungleAdHandler.HasCachedAd()),
    ];

    /// <summary>
    /// Entry i belongs to _networks[i]; Update relies on both having the same order and length.
    /// </summary>
    private readonly List<UiText> _labels = [];
    private UiText? _started;

    protected override void Awake()
    {
        _started = UiFactory.Label(Transform, "AdStartedLabel", "", new Vector2(0, 0), Vector2.Zero, new Vector2(290, 36), 22,
            alignment: TextAlignment.MiddleLeft);
        // Rows are 40 units apart starting at 45, so "Unity Ads video" at index 3 sits at 165 and
        // its object is named "AdReadyUnityAdsvideo".
        for (var i = 0; i < _networks.Length; i++)
            _labels.Add(UiFactory.Label(Transform, "AdReady" + _networks[i].Name.Replace(" ", "", StringComparison.Ordinal), "", new Vector2(0, 0),
                new Vector2(0, 45 + i * 40), new Vector2(290, 36), 22, alignment: TextAlignment.MiddleLeft));
    }

    protected override void Update()
    {
        var services = AdServices.Current;
        if (_started != null) _started.Text = AdInitializer.initialized ? "Services started" : "Starting services...";
        for (var i = 0; i < _networks.Length; i++)
            _labels[i].Text = _networks[i].Name + ": " + (_networks[i].Ready(services) ? "ready" : "not ready");
    }
}
