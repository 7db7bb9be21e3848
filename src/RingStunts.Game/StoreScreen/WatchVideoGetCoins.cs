using RingStunts.Engine;
using RingStunts.Game.Ads;

namespace RingStunts.Game.StoreScreen;

/// <summary>The watch-a-video-for-coins button: shown only while a rewarded video is ready.</summary>
public sealed class WatchVideoGetCoins : Component
{
    public SceneObject? UI;
    public bool CanShow;

    protected override void LateUpdate()
    {
        if (UI == null) return;
        CanShow = AdInitializer.CanShowUnityAdIncentivized();
        if (UI.ActiveSelf != CanShow) UI.SetActive(CanShow);
    }

    public void WatchVideoAndGetCoins() => AdInitializer.ShowUnityAdIncentivizedGetCoins();
}
