using RingStunts.Game.Core;

namespace RingStunts.Game.Ads;

/// <summary>The dispatcher's side of <see cref="IAdMoments"/>: each moment goes to <see cref="AdInitializer"/>.</summary>
public sealed class AdMoments : IAdMoments
{
    public void ShowBannerView() => AdInitializer.ShowBannerView();

    public void ShowSelectionScreenEntredAd() => AdInitializer.ShowSelectionScreenEntredAd();

    public bool Silenced { get => AdInitializer.Silenced; set => AdInitializer.Silenced = value; }
}
