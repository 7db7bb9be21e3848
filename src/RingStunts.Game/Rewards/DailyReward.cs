using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Rewards;

/// <summary>One day of the daily-reward calendar: coins, diamonds or a store product, with its cell's picture.</summary>
public sealed class DailyReward
{
    /// <summary>The start of the message a reward returns and logs (as the framework has always written it).</summary>
    public const string Congratulations = "Congratulations You Have Recieved ";

    /// <summary>The same start as the player reads it on screen, spelt right.</summary>
    public const string CongratulationsOnScreen = "Congratulations You Have Received ";

    /// <summary>A reward's message as the screen shows it.</summary>
    public static string ForScreen(string message) =>
        message.StartsWith(Congratulations, StringComparison.Ordinal) ? CongratulationsOnScreen + message[Congratulations.Length..] : message;

    public int ProductIdToGive;
    public int CoinsToGive;
    public int DiamondsToGive;
    public RewardType Reward = RewardType.Coins;
    public Sprite? Icon;

    /// <summary>The cell made for this day by <see cref="Init"/>.</summary>
    public DailyRewardUI? UI;

    /// <summary>Makes and fills this day's cell under <paramref name="P"/>; <paramref name="Info"/> is the product of a product day.</summary>
    public void Init(ProductInfo? Info, int index, SceneObject? P, Template Template)
    {
        var cell = Template.Instantiate(P?.Transform);
        UI = cell.GetComponent<DailyRewardUI>() ?? cell.GetComponentInChildren<DailyRewardUI>(true);
        if (UI == null) return;
        switch (Reward)
        {
            case RewardType.Coins:
                SetText(UI.Ammount, CoinsToGive.ToString(CultureInfo.InvariantCulture));
                SetText(UI.Name, "Coins");
                break;
            case RewardType.Diamonds:
                SetText(UI.Ammount, DiamondsToGive.ToString(CultureInfo.InvariantCulture));
                SetText(UI.Name, "Diamonds");
                break;
            case RewardType.Product:
                SetText(UI.Ammount, (Info?.AmmountToAddWhenPurchased ?? 0).ToString(CultureInfo.InvariantCulture));
                SetText(UI.Name, Info?.ProductName ?? "");
                break;
        }
        SetText(UI.Heading, "Day " + (index + 1).ToString(CultureInfo.InvariantCulture));
        if (UI.Icon != null) UI.Icon.Sprite = Icon;
    }

    /// <summary>The same reward with a cell of its own still to be made.</summary>
    public DailyReward Copy() => new()
    {
        ProductIdToGive = ProductIdToGive, CoinsToGive = CoinsToGive, DiamondsToGive = DiamondsToGive, Reward = Reward, Icon = Icon,
    };

    /// <summary>Pays this day's reward into the progress store and returns the congratulation message.</summary>
    public string GiveReward()
    {
        Log.Info("Giving Reward 2");
        string message;
        switch (Reward)
        {
            case RewardType.Product:
                var products = ZORVGameplaySettings.getProducts();
                if ((uint)ProductIdToGive >= (uint)products.Length)
                {
                    Log.Warning("No product " + ProductIdToGive + " in the product list: nothing given");
                    return "No Gift";
                }
                var product = products[ProductIdToGive];
                product.UpdatePurchase();
                message = Congratulations + product.ProductName;
                break;
            case RewardType.Diamonds:
                var diamonds = Balances.Add(StoreKeys.TotalDiamonds, DiamondsToGive);
                Log.Info("Giving Reward 3 " + diamonds);
                message = Congratulations + DiamondsToGive + " Diamonds";
                break;
            default:
                Balances.Add(StoreKeys.TotalCoins, CoinsToGive);
                message = Congratulations + CoinsToGive + " Coins";
                break;
        }
        Log.Info(message);
        return message;
    }

    private static void SetText(Engine.UI.UiText? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
