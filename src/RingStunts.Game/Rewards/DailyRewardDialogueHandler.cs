using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Rewards;

/// <summary>
/// The daily-reward dialog: a row of one cell per calendar day with the days already claimed marked and today's
/// glowing, and either the claim button or the countdown to the next reward.
/// </summary>
public sealed class DailyRewardDialogueHandler : Component
{
    public ProductInfo[] Products = [];
    public DailyReward[] Rewards = [];
    public int CurrentDailyRewardToShowIndex = -1;
    public float SecondsSinceLastLaunch;
    public float HoursToCheckBeforeNextReward;
    public float SecondsElapsed;
    public UiText? TimeDisplay;
    public SceneObject? Claim;
    public SceneObject? NoClaim;
    public SceneObject? ClaimObjectGlow;
    public Template? RewardCellTemplate;
    public SceneObject? RewardCellsParent;

    /// <summary>Width of one cell as the template lays it out; the row scrolls by it.</summary>
    public float RewardCellWidth;

    protected override void Awake()
    {
        HoursToCheckBeforeNextReward = ZORVGameplaySettings.getHoursToCheckBeforeNextReward();
        Products = ZORVGameplaySettings.getProducts();
        KeepStoredDayInCalendar();
        StandInForMissingProducts();
        for (var i = 0; i < Rewards.Length; i++)
        {
            var day = Rewards[i];
            var info = day.Reward == RewardType.Product && (uint)day.ProductIdToGive < (uint)Products.Length ? Products[day.ProductIdToGive] : null;
            if (RewardCellTemplate != null) day.Init(info, i, RewardCellsParent, RewardCellTemplate);
        }
        RefreshClaim();
    }

    protected override void LateUpdate()
    {
        if (CurrentDailyRewardToShowIndex == -1) UpdateTime();
    }

    public void RefreshClaim()
    {
        var next = Store.GetInt(StoreKeys.NextDailyRewardToShowIndex);
        CurrentDailyRewardToShowIndex = Store.GetInt(StoreKeys.DailyRewardToShowNow);
        if (CurrentDailyRewardToShowIndex != -1) Log.Info("Show Daily Reward On Day" + CurrentDailyRewardToShowIndex);
        ClaimObjectGlow?.SetActive(false);

        var last = -1;
        for (var i = 0; i < Rewards.Length; i++)
        {
            var ui = Rewards[i].UI;
            if (i < next)
            {
                ui?.Claimed?.SetActive(true);
                last = i;
            }
            if (i == CurrentDailyRewardToShowIndex) ui?.MarkAsClaim(ClaimObjectGlow);
        }
        Log.Info("All Rewards Before Day Are Claimed" + next);

        if (CurrentDailyRewardToShowIndex == -1)
        {
            var now = Device.Now;
            var seconds = (float)(now - DailyRewardsHandler.LastClaimTime(now)).TotalSeconds;
            SecondsSinceLastLaunch = seconds;
            SecondsElapsed = seconds;
            NoClaim?.SetActive(true);
            Claim?.SetActive(false);
        }
        else
        {
            NoClaim?.SetActive(false);
            Claim?.SetActive(true);
        }
        ScrollRow(last);
    }

    public void UpdateTime()
    {
        SecondsElapsed += GameTime.DeltaTime;
        var remaining = TimeSpan.FromHours(HoursToCheckBeforeNextReward) - TimeSpan.FromSeconds(SecondsElapsed);
        if (remaining <= TimeSpan.Zero)
        {
            Store.SetInt(StoreKeys.DailyRewardToShowNow, Store.GetInt(StoreKeys.NextDailyRewardToShowIndex));
            RefreshClaim();
            return;
        }
        if (TimeDisplay != null) TimeDisplay.Text = Countdown(remaining);
    }

    public void ClaimDailyReward()
    {
        Store.SetString(StoreKeys.LastSavedTime, StoredTime.Format(Device.Now));
        var n = Store.GetInt(StoreKeys.NextDailyRewardToShowIndex) + 1;
        if (n >= Rewards.Length) n = 0;
        Store.SetInt(StoreKeys.NextDailyRewardToShowIndex, n);
        Rewards[CurrentDailyRewardToShowIndex].GiveReward();
        GameTime.TimeScale = TimeScales.Play;
        SceneObject.Destroy(SceneObject);
    }

    public void CloseButtonPressed()
    {
        GameTime.TimeScale = TimeScales.Play;
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>"HH:MM:SS" of a remaining time; whole days are not shown.</summary>
    public static string Countdown(TimeSpan remaining) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", remaining.Hours, remaining.Minutes, remaining.Seconds);

    // A row that fits its view stands centred in it, every day in sight; a longer one moves so the days already
    // claimed have passed and the next one sits in the middle of the view.
    private void ScrollRow(int last)
    {
        if (RewardCellsParent?.GetComponent<RectTransform>() is not { } row) return;
        var s = RewardCellsParent.GetComponent<HorizontalLayout>()?.Spacing ?? 0f;
        var w = RewardCellWidth;
        var v = row.ParentRect?.LocalRect.Width ?? 0f;
        var rowWidth = Rewards.Length * w + Math.Max(0, Rewards.Length - 1) * s;
        var x = rowWidth <= v ? (v - rowWidth) * 0.5f : (s + w) * -0.5f - (s + w) * (last + 1) + v * 0.5f;
        row.AnchoredPosition = new Vector2(x, row.AnchoredPosition.Y);
    }

    // A day whose product is not in the product list (the settings asset is missing, unreadable or shorter) gives the
    // next day's reward that can be given instead, so every day of the calendar pays something and the dialog works.
    private void StandInForMissingProducts()
    {
        bool Missing(DailyReward d) => d.Reward == RewardType.Product && (uint)d.ProductIdToGive >= (uint)Products.Length;
        for (var i = 0; i < Rewards.Length; i++)
        {
            if (!Missing(Rewards[i])) continue;
            Log.Warning("Daily reward day " + (i + 1) + " names product " + Rewards[i].ProductIdToGive + ", which the product list does not hold; giving the next day's reward instead.");
            for (var k = 1; k < Rewards.Length; k++)
            {
                var next = Rewards[(i + k) % Rewards.Length];
                if (Missing(next)) continue;
                Rewards[i] = next.Copy();
                break;
            }
        }
    }

    // A stored day outside the calendar (an older calendar, a damaged value) starts the calendar again.
    private void KeepStoredDayInCalendar()
    {
        var days = Rewards.Length;
        var next = Store.GetInt(StoreKeys.NextDailyRewardToShowIndex);
        if (days > 0 && (next < 0 || next >= days))
        {
            Log.Warning("The stored daily-reward day " + next + " is outside the calendar of " + days + " days; starting again at day 1.");
            next = 0;
            Store.SetInt(StoreKeys.NextDailyRewardToShowIndex, 0);
        }
        var now = Store.GetInt(StoreKeys.DailyRewardToShowNow);
        if (now != -1 && (now < 0 || now >= days)) Store.SetInt(StoreKeys.DailyRewardToShowNow, next);
    }
}
