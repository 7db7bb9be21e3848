/*
 * Plays the rewarded video and pays coins if the caller asked for payment and the view was
 * finished. Both public entry points share ShowRewarded and differ only in the pay flag. The
 * outcome arrives later through a callback, so nothing is paid by the time the call returns.
 */
using RingStunts.Engine.Logging;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Ads;

// The rewarded video, which pays its coins once per finished view.
public sealed partial class AdInitializer
{
    public static bool CanShowUnityAdIncentivized() => Services.UnityAds.IsReady(RewardedPlacement);

    public static void ShowUnityAdIncentivizedGetCoins() => ShowRewarded(pay: true);

    public static void ShowUnityAdIncentivized() => ShowRewarded(pay: false);

    private static void ShowRewarded(bool pay)
    {
        // Returns without a message when no video is ready, so a caller that wants to tell the
        // player must ask CanShowUnityAdIncentivized first.
        if (!CanShowUnityAdIncentivized()) return;
        // Captured by the callback and new for each showing, so one view's report does not block
        // payment for the next.
        var settled = false;
        Services.UnityAds.Show(RewardedPlacement, result =>
        {
            // A service that reports twice must not pay twice.
            if (settled) return;
            settled = true;
            switch (result)
            {
                case ShowResult.Finished:
                    if (pay) PurchaseCoinsVideoPlay();
                    Log.Info("The ad was successfully shown.");
                    break;
                case ShowResult.Skipped:
                    Log.Info("The ad was skipped before reaching the end.");
                    break;
                default:
                    Log.Error("The ad failed to be shown.");
                    break;
            }
        });
    }
}
