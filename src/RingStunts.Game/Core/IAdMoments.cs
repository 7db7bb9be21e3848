namespace RingStunts.Game.Core;

/// <summary>
/// The ad moments that the shared screen pieces (the back handlers) mark, without knowing the ad framework: the
/// game's root hangs the dispatcher's side on the host. A host without it shows no ads at these moments.
/// </summary>
public interface IAdMoments
{
    void ShowBannerView();

    void ShowSelectionScreenEntredAd();
}
