using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Rewards;

/// <summary>
/// The gift-card screen: picking a card grants a random gift from the tier that matches how far the selected
/// level lies in the level range, shows its message, hides the cards and shows the done button, whose press
/// forwards <see cref="Message"/> to <see cref="ObjectToRecieveMessageAfterGiftRecieve"/>.
/// </summary>
public sealed class RandomCardGiftGenerator : Component
{
    public UiText? CardResultShowText;
    public SceneObject[] Buttons = [];
    public bool HideButtonsOnGiftGive = true;
    public RandomCardTier[] Tiers = [];
    public SceneObject? ObjectToRecieveMessageAfterGiftRecieve;
    public string Message = "";
    public SceneObject? DoneButton;

    protected override void Awake()
    {
        DoneButton?.SetActive(false);
        var result = SceneObject.Find("RandomCardResult");
        if (result?.GetComponent<UiText>() is { } label) CardResultShowText = label;
    }

    public void GiveRandomGiftWithSelectedLevel()
    {
        var level = Store.GetInt(StoreKeys.SelectedLevel);
        var total = Store.GetInt(StoreKeys.TotalLevels);
        var n = Tiers.Length;
        Log.Info("Selected Tier is " + level + "  Tier " + total);
        GiveRandomGiftFromTier(TierFor(level, total, n));
    }

    /// <summary>
    /// The tier of <paramref name="level"/> among <paramref name="total"/> levels with <paramref name="n"/> tiers:
    /// (level / total) × n in single precision, truncated. A stored level or count outside the range (none
    /// written yet, a damaged value) gives the nearest tier instead of no gift at all.
    /// </summary>
    public static int TierFor(int level, int total, int n)
    {
        var t = total > 0 ? (int)((float)level / total * n) : 0;
        if (t >= 0 && t < n) return t;
        var clamped = Math.Clamp(t, 0, Math.Max(0, n - 1));
        Log.Warning("Level " + level + " of " + total + " has no gift tier; using tier " + clamped + ".");
        return clamped;
    }

    public void GiveRandomGiftFromTier(int t)
    {
        Log.Info("Tier " + t);
        var message = Tiers[t].GiveRandomGift();
        if (CardResultShowText != null) CardResultShowText.Text = DailyReward.ForScreen(message);
        if (HideButtonsOnGiftGive)
            foreach (var button in Buttons) button.SetActive(false);
        Log.Info("Gift Message 1");
        DoneButton?.SetActive(true);
    }

    public void GiftMessage()
    {
        Log.Info("Gift Message 2");
        ObjectToRecieveMessageAfterGiftRecieve?.SendMessage(Message);
    }

    public int GetTotalTiersCount() => Tiers.Length;
}
