namespace RingStunts.Game.Core;

/// <summary>
/// The ad moments that the shared screen pieces (the back handlers) mark, without knowing the ad framework: the
/// game's root hangs the dispatcher's side on the host. A host without it shows no ads at these moments.
/// </summary>
public interface IAdMoments
{
    void ShowBannerView();

    void ShowSelectionScreenEntredAd();

    /// <summary>While set (a run on a sandboxed progress store), the moments of play raise no ad, analytics or rating event.</summary>
    bool Silenced { get; set; }
}
