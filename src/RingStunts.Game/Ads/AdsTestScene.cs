/*
 * Builds a scene from which a developer can trigger the advertisement calls by hand and watch the
 * networks' readiness. Build creates the AdInitializer object first, because some of the buttons
 * call methods on that instance, while the entries of the static table call static methods. Both
 * groups are joined into one list and laid out as a grid of buttons, each bound directly to its
 * method, so a press makes the real call, purchases included. A separate element beside the grid
 * carries the readiness labels.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Ads;

/// <summary>A developer scene: a button for every dispatcher entry point and each network's readiness.</summary>
public sealed class AdsTestScene : SceneBuilder
{
    public const string SceneName = "AdsTestScene";

    public override string Name => SceneName;

    /// <summary>
    /// The order here fixes the place of each button in the grid. The name serves as the button's
    /// caption and, with "Button" appended, as its object name, so a duplicate would give two
    /// objects the same name.
    /// </summary>
    private static readonly (string Name, Action Call)[] EntryPoints =
    [
        ("ShowStartButtonPressAdd", AdInitializer.ShowStartButtonPressAdd),
        ("ShowGamePlayStartAdd", AdInitializer.ShowGamePlayStartAdd),
        ("ShowGamePausedAdd", AdInitializer.ShowGamePausedAdd),
        ("ShowGameCompleteScreenAdd", AdInitializer.ShowGameCompleteScreenAdd),
        ("ShowGameFaillScreenAdd", AdInitializer.ShowGameFaillScreenAdd),
        ("ShowBackToMainMenuScreenAdd", AdInitializer.ShowBackToMainMenuScreenAdd),
        ("ShowMainMenuExitDialogueAdd", AdInitializer.ShowMainMenuExitDialogueAdd),
        ("ShowGameplayExitDialogueAdd", AdInitializer.ShowGameplayExitDialogueAdd),
        ("ShowSelectionScreenEntredAd", AdInitializer.ShowSelectionScreenEntredAd),
        ("ShowGameStartedAdd", AdInitializer.ShowGameStartedAdd),
        ("StoreSceneEntred", AdInitializer.StoreSceneEntred),
        ("ShowBannerView", AdInitializer.ShowBannerView),
        ("HideBannerView", AdInitializer.HideBannerView),
        ("ShowUnityAdIncentivizedGetCoins", AdInitializer.ShowUnityAdIncentivizedGetCoins),
        ("ShowUnityAdIncentivized", AdInitializer.ShowUnityAdIncentivized),
        ("ShowIconAd", AdInitializer.ShowIconAd),
        ("ShowCBMoreApps", AdInitializer.ShowCBMoreApps),
        ("PurchaseCoinsOne", AdInitializer.PurchaseCoinsOne),
        ("PurchaseDiamondsOne", AdInitializer.PurchaseDiamondsOne),
        ("UnlockAllLevels", AdInitializer.UnlockAllLevels),
        ("UnlockAllItems", AdInitializer.UnlockAllItems),
        ("DisableAllAds", AdInitializer.DisableAllAds),
        ("RateUsButtonPress", AdInitializer.RateUsButtonPress),
        ("PrivacyPolicyButtonPress", AdInitializer.PrivacyPolicyButtonPress),
    ];

    protected override void Build(Scene scene)
    {
        var dispatcher = new SceneObject("AdInitializer").AddComponent<AdInitializer>();
        new SceneObject("BackKey").AddComponent<Core.BackHandler>();
        var canvas = UiFactory.Canvas("AdsTestCanvas");
        UiFactory.FullScreenPanel(canvas.Transform, "Background", new Color(0.06f, 0.08f, 0.12f));
        UiFactory.Label(canvas.Transform, "Title", "Advertisement services", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(900, 50), 36,
            new Color(0.98f, 0.72f, 0.2f));
        var size = new Vector2(300, 44);
        // These four are instance methods and need the dispatcher created above, so they cannot
        // sit in the static table. They follow its 24 entries and take indexes 24 to 27.
        var all = EntryPoints.Concat(
        [
            ("MoreAppsButtonPress", (Action)dispatcher.MoreAppsButtonPress),
            ("FBButtonClick", dispatcher.FBButtonClick),
            ("TwitterButtonClick", dispatcher.TwitterButtonClick),
            ("GPlusButtonClick", dispatcher.GPlusButtonClick),
        ]).ToArray();
        for (var i = 0; i < all.Length; i++)
        {
            var (name, call) = all[i];
            // Columns hold ten buttons, filled one column at a time. Index 23 gives column 2 and
            // row 3, so its position is (650, 335). The steps of 310 and 50 leave gaps of 10 and 6
            // around a 300 by 44 button.
            var column = i / 10;
            var row = i % 10;
            UiFactory.Button(canvas.Transform, name + "Button", name, new Vector2(0, 0), new Vector2(30 + column * 310, 185 + row * 50), size, call,
                fontSize: 18);
        }
        var status = UiFactory.Element(canvas.Transform, "AdReadiness", new Vector2(1, 0), new Vector2(-20, 185), new Vector2(290, 400));
        status.AddComponent<AdReadinessLabels>();
    }
}
