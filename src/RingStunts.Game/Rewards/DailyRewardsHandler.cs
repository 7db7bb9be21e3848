using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Rewards;

/// <summary>
/// The daily-reward checker of the main menu: once per application run, when it is created, decides whether a
/// reward is due (or the dialog is always shown) and opens the dialog.
/// </summary>
public sealed class DailyRewardsHandler : Component
{
    public Template? DailyRewardDialogueTemplate;
    public SceneObject? DailyRewardDialogueInstance;
    public int NextDailyRewardToShowIndex = -1;
    public float HoursToCheckBeforeNextReward;

    protected override void Awake()
    {
        if (!ZORVGameplaySettings.getDailyRewardsAllowed())
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (AdInitializer.DailyRewardCheck) return;

        HoursToCheckBeforeNextReward = ZORVGameplaySettings.getHoursToCheckBeforeNextReward();
        var now = Device.Now;
        var show = ZORVGameplaySettings.getAlwaysShowDailyRewardOnStart();
        if (show) Log.Info("Show DailyReward Dialogue");

        bool first;
        double hours;
        if (Store.GetString(StoreKeys.LastSavedTime).Length == 0)
        {
            Log.Info("Show DailyReward Dialogue 2");
            Store.SetInt(StoreKeys.NextDailyRewardToShowIndex, 0);
            first = true;
            show = true;
            hours = 0;
        }
        else
        {
            var t = LastClaimTime(now);
            first = false;
            hours = (now - t).TotalSeconds / 60 / 60;
            if (hours > HoursToCheckBeforeNextReward)
            {
                Log.Info("Show DailyReward Dialogue 3");
                show = true;
            }
        }

        Store.SetInt(StoreKeys.DailyRewardToShowNow, -1);
        if (first || hours > HoursToCheckBeforeNextReward) Store.SetInt(StoreKeys.DailyRewardToShowNow, Store.GetInt(StoreKeys.NextDailyRewardToShowIndex));
        if (show)
        {
            Log.Info("Showing Daily Reward");
            ShowDailyRewardScreen();
        }
        AdInitializer.DailyRewardCheck = true;
        NextDailyRewardToShowIndex = Store.GetInt(StoreKeys.NextDailyRewardToShowIndex);
    }

    public void ShowDailyRewardScreen() => DailyRewardDialogueInstance = DailyRewardDialogueTemplate?.Instantiate();

    /// <summary>
    /// The time of the last claim. A text that does not read back counts as the earliest date, so the reward is
    /// due at once. A time ahead of <paramref name="now"/> (the clock was turned back) is taken as now and stored,
    /// so the wait is one period at most instead of until that date.
    /// </summary>
    internal static DateTime LastClaimTime(DateTime now)
    {
        var text = Store.GetString(StoreKeys.LastSavedTime);
        if (!Core.StoredTime.TryParse(text, out var t))
        {
            Log.Warning("The stored time of the last daily reward is unreadable; the reward is due now.");
            return DateTime.MinValue;
        }
        if (t <= now) return t;
        Log.Warning("The stored time of the last daily reward lies ahead of the clock; counting from now.");
        Store.SetString(StoreKeys.LastSavedTime, Core.StoredTime.Format(now));
        return now;
    }
}
