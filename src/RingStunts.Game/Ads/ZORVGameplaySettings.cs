using RingStunts.Engine;

namespace RingStunts.Game.Ads;

/// <summary>
/// The store's product list, frame pacing, the number of levels, the level-selection layout, the daily-reward switches and the main-menu
/// scene name. Stored under the resource name "GameplaySettings"; the field initialisers are the values used when
/// no asset is found.
/// </summary>
public sealed class ZORVGameplaySettings : ICheckedAsset
{
    /// <summary>The longest wait between daily rewards an asset may set: a year.</summary>
    public const float MaxHoursBetweenRewards = 24 * 366;

    public const string ResourceName = "GameplaySettings";

    private static ZORVGameplaySettings? _instance;

    static ZORVGameplaySettings() => StaticResets.Register(() => _instance = null);

    public ProductInfo[]? Products;
    public vSyncCountType vSync = vSyncCountType.DontvSync;
    public int TargetFrameRate = 60;
    public int TotalLevels = 10;
    public SelectionScreenButtonsType ButtonsTypeInLevelSelection = SelectionScreenButtonsType.SimpleButtons;
    public int ButtonsTypeInLevelSelectionIndex;
    public bool AlwaysShowDailyRewardOnStart;
    public float HoursToCheckBeforeNextReward = 24f;
    public bool DailyRewards = true;
    public string MAIN_MENU_NAME = "MainMenu";

    /// <summary>The asset, loaded on first use and cached for the process; never null.</summary>
    public static ZORVGameplaySettings Instance =>
        _instance ??= SettingsAssetLoader.Load<ZORVGameplaySettings>(ResourceName) ?? new ZORVGameplaySettings();

    /// <summary>
    /// The product list itself (every reader shares its records), each product's purchase count first refreshed
    /// from the progress store. Empty when the asset lists no products.
    /// </summary>
    public static ProductInfo[] getProducts()
    {
        var products = Instance.Products ??= [];
        foreach (var p in products) p.RefreshPurchasedCount();
        return products;
    }

    public static int getTargetFrameRate() => Instance.TargetFrameRate;
    public static int getTotalNoOfLevels() => Instance.TotalLevels;
    public static int getvSyncType() => (int)Instance.vSync;
    public static bool getAlwaysShowDailyRewardOnStart() => Instance.AlwaysShowDailyRewardOnStart;
    public static float getHoursToCheckBeforeNextReward() => Instance.HoursToCheckBeforeNextReward;
    public static bool getDailyRewardsAllowed() => Instance.DailyRewards;
    public static string getMAIN_MENU_NAME() => Instance.MAIN_MENU_NAME;
    public static int getButtonsTypeInLevelSelectionIndex() => Instance.ButtonsTypeInLevelSelectionIndex;

    public static void SetSelectionScreenButtonsType(SelectionScreenButtonsType t) => Instance.ButtonsTypeInLevelSelection = t;
    public static void SetMAIN_MENU_NAME(string name) => Instance.MAIN_MENU_NAME = name;

    public string? Problem()
    {
        if (!float.IsFinite(HoursToCheckBeforeNextReward) || HoursToCheckBeforeNextReward is < 0 or > MaxHoursBetweenRewards)
            return $"HoursToCheckBeforeNextReward: must be 0 to {MaxHoursBetweenRewards} hours";
        for (var i = 0; i < (Products?.Length ?? 0); i++)
        {
            if (Products![i] is not { } p) return $"Products[{i}]: must be a product, not null";
            if (p.PriceInCoins < 0) return $"Products[{i}].PriceInCoins: must be 0 or more";
            if (p.PriceInDiamonds < 0) return $"Products[{i}].PriceInDiamonds: must be 0 or more";
        }
        return null;
    }

    /// <summary>Numbers the products by their position (0, 1, 2, ...): a product's id is its place in the list.</summary>
    public void RefreshProductIds()
    {
        if (Products == null) return;
        for (var i = 0; i < Products.Length; i++) Products[i].ProductId = i;
    }
}
