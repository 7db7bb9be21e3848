using System.Globalization;

namespace RingStunts.Game.Core;

/// <summary>
/// Every key of the progress store, each named once. Stored files hold these exact strings, so a value here never
/// changes; a key made of parts (a prefix and a level, a vehicle, a product) is made by its one method. Code that
/// reads or writes the store names its key from here (a test fails on a key spelled out at a store call).
/// </summary>
public static class StoreKeys
{
    // Progress

    /// <summary>int: the coins the player has.</summary>
    public const string TotalCoins = "TotalCoins";

    /// <summary>int: the diamonds the player has.</summary>
    public const string TotalDiamonds = "TotalDiamonds";

    /// <summary>int: how many levels the level selection shows.</summary>
    public const string TotalLevels = "TotalLevels";

    /// <summary>int: how many levels are open, counted from level 0.</summary>
    public const string UnlockedLevelsCount = "UnlockedLevelsCount";

    /// <summary>int: the level being played (or about to be).</summary>
    public const string SelectedLevel = "SelectedLevel";

    /// <summary>int: the best star rating reached on <paramref name="level"/>, 1 to 3; never lowered.</summary>
    public static string Star(int level) => "Star" + Number(level);

    /// <summary>float: the best finish time of a built-in level, in seconds.</summary>
    public static string BestTime(int environment, int level) => "BestTime_" + Number(environment) + "_" + Number(level);

    /// <summary>float: the best finish time of the player level whose key (<c>PlayerLevelPlay.Records.Key</c>) is given.</summary>
    public static string PlayerLevelBest(string levelKey) => "PlayerLevelBest_" + levelKey;

    /// <summary>int: the best star rating of the player level whose key is given.</summary>
    public static string PlayerLevelStars(string levelKey) => "PlayerLevelStars_" + levelKey;

    // Current choices

    /// <summary>int: the chosen vehicle's id.</summary>
    public const string SelectedCar = "SelectedCar";

    /// <summary>int: 0 = level play, anything else = free drive.</summary>
    public const string SelectedMode = "SelectedMode";

    /// <summary>int: 0 = stunts environment, 1 = crash environment.</summary>
    public const string EnvironmentSelection = "environmentselection";

    /// <summary>int: the showroom backdrop chosen in the garage's environment list.</summary>
    public const string SelectedEnvNum = "SelectedEnvNum";

    /// <summary>int: the weather chosen in the garage's option list.</summary>
    public const string SelectedOptionNum = "SelectedOptionNum";

    /// <summary>int: the colour chosen for vehicle <paramref name="vehicle"/>.</summary>
    public static string CarColor(int vehicle) => "CarColor" + Number(vehicle);

    /// <summary>int: the tyre set chosen for vehicle <paramref name="vehicle"/>; missing until one is chosen.</summary>
    public static string CarTyre(int vehicle) => "CarTyre" + Number(vehicle);

    // Ownership. The garage's lists unlock an item under its list's prefix and the item's number.

    public const string CarPrefix = "Car", TyrePrefix = "Tyre", ColorPrefix = "Color", OptionPrefix = "Option", EnvPrefix = "Env";

    /// <summary>int: 1 = the item <paramref name="id"/> of the garage list with <paramref name="prefix"/> is unlocked.</summary>
    public static string Unlocked(string prefix, int id) => prefix + Number(id);

    /// <summary>int: 1 = vehicle <paramref name="vehicle"/> is bought, on every screen that sells it.</summary>
    public static string Car(int vehicle) => Unlocked(CarPrefix, vehicle);

    /// <summary>int: where the paging selection screen kept a vehicle's purchase when it had a record of its own.</summary>
    public static string EarlierPagingCar(int vehicle) => "1SelectionCar" + Number(vehicle);

    /// <summary>int: how many times store product <paramref name="productId"/> has been bought.</summary>
    public static string Product(int productId) => "Product" + Number(productId);

    // Settings

    /// <summary>int: 1 = all sound muted.</summary>
    public const string SoundOff = "SoundOFF";

    /// <summary>int: the graphics quality chosen in the settings panel.</summary>
    public const string QualitySettings = "QualitySettings";

    /// <summary>int: the graphics quality chosen in the stand-alone drop-down (and by the first-run measurement).</summary>
    public const string QualityLevel = "QualityLevel";

    /// <summary>text: what the first-run quality measurement chose, and why.</summary>
    public const string AutoQualityReport = "AutoQualityReport";

    /// <summary>float: the music level in dB.</summary>
    public const string BackgroundMusicVolume = "BackgroundMusicVolume";

    /// <summary>float: the sound-effects level in dB.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>text: the player's name, written on the number plates.</summary>
    public const string UserName = "UserName";

    /// <summary>int: 1 (the default) = the best run drives along as a ghost.</summary>
    public const string GhostEnabled = "GhostEnabled";

    /// <summary>int: 1 = the colour-blind-safe palette.</summary>
    public const string ColourBlindPalette = "ColourBlindPalette";

    /// <summary>int: 1 = the on-screen driving buttons are shown.</summary>
    public const string ShowTouchButtons = "ShowTouchButtons";

    /// <summary>int: 1 (the default) = the minimap is shown.</summary>
    public const string MinimapShown = "MinimapShown";

    /// <summary>text: the keys bound to the driving action named <paramref name="action"/>.</summary>
    public static string Binding(string action) => "Bind_" + action;

    // Scene flow

    /// <summary>text: the scene the loading scene loads next.</summary>
    public const string SceneToLoad = "ZORVSceneToLoadName";

    /// <summary>text: the scene the store returns to.</summary>
    public const string StoreBackScene = "StoreBackScene";

    /// <summary>text: the scene the product purchase scene returns to.</summary>
    public const string ProductBackScene = "ProductBackScene";

    /// <summary>int: 1 = the scene <paramref name="sceneName"/> has been opened before (the key is the name itself).</summary>
    public static string SceneVisited(string sceneName) => sceneName;

    // The framework's bookkeeping

    /// <summary>int: 1 = advertisements switched off for good.</summary>
    public const string RemoveAds = "RemoveAds";

    /// <summary>int: how many start-ups the update dialog has been held back.</summary>
    public const string UpdateDialogueSkip = "UpdateDialogueSkip";

    /// <summary>int: 1 = the privacy dialog has been shown.</summary>
    public const string PrivacyPolicy = "PrivacyPolicy";

    /// <summary>int: 1 = the information dialog of <paramref name="version"/> has been shown.</summary>
    public static string InformationVersion(float version) => "InformationVersion" + version.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>int: how many times the advertisement event named <paramref name="eventName"/> has skipped its ad.</summary>
    public static string AdSkipCount(string eventName) => eventName + "SkipCount";

    /// <summary>int: the index of the next daily reward to claim.</summary>
    public const string NextDailyRewardToShowIndex = "NextDailyRewardToShowIndex";

    /// <summary>int: the daily reward offered now, -1 = none.</summary>
    public const string DailyRewardToShowNow = "DailyRewardToShowNow";

    /// <summary>text: the local time of the last daily-reward claim.</summary>
    public const string LastSavedTime = "LastSavedTime";

    /// <summary>int: the launches counted for the rating prompt.</summary>
    public const string LaunchedCount = "LaunchedCount";

    /// <summary>text: the local time of the previous launch.</summary>
    public const string LastLaunchTime = "LastLaunchTime";

    /// <summary>text: the start of the day-based rating period.</summary>
    public const string DayBasedRatingTimeStart = "DayBasedRatingTimeStart";

    /// <summary>int: 1 = the player asked the day-based rating prompt to remind them later.</summary>
    public const string DayBasedRatingRemindMeLatterStarted = "DayBasedRatingRemindMeLatterStarted";

    /// <summary>int: 1 = the player asked the launch-count rating prompt to remind them later.</summary>
    public const string LaunchCountRemindMeLatterStarted = "LaunchCountRemindMeLatterStarted";

    /// <summary>int: 1 = never show the rating prompt again.</summary>
    public const string RatingSystemDisabled = "RatingSystemDisabled";

    /// <summary>int: how often the rating event named <paramref name="eventName"/> occurred since it last counted (the key is the name itself).</summary>
    public static string RatingEvent(string eventName) => eventName;

    // Written and never read

    public const string IsTrainingMode = "IsTrainingMode", IsTimeMode = "IsTimeMode", IsHardMode = "IsHardMode", IsSuperHardMode = "IsSuperHardMode";

    /// <summary>int: 1 once everything was unlocked at once.</summary>
    public const string UnlockAll = "UnlockAll";

    /// <summary>int: the locked vehicle the paging selection screen shows.</summary>
    public const string CurrentCar = "CurrentCar";

    /// <summary>int: written 0 when the level is restarted with a new vehicle.</summary>
    public const string CarReset = "Car";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
