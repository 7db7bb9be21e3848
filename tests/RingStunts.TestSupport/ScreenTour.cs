using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Tests.Support;

/// <summary>
/// The screens of every scene a player meets, each reached as a player reaches it: a scene opened with the keys a
/// run would have set, then a few clicks. Shared by the headless layout checks and the windowed text walk.
/// </summary>
public static class ScreenTour
{
    public sealed record Stop(string Name, string Scene, string Script = "", bool DailyReward = false, bool CompleteLevel = false);

    public static IReadOnlyList<Stop> Stops { get; } =
    [
        new("splash", "Startup"),
        new("main menu", "MainMenu"),
        new("daily reward", "MainMenu", DailyReward: true),
        new("garage", "MainMenu", "click GarageButton"),
        new("settings sound", "MainMenu", "click SettingsButton"),
        new("settings quality", "MainMenu", "click SettingsButton\nclick QualityTabButton"),
        new("settings controls", "MainMenu", "click SettingsButton\nclick ControlsTabButton"),
        new("main menu exit", "MainMenu", "click QuitButton"),
        new("level selection", "LevelSelection"),
        new("vehicle selection", "CarSelection"),
        new("vehicle mode", "CarSelection", "click SelectButton"),
        new("vehicle environment", "CarSelection", "click SelectButton\nclick LevelPlayButton"),
        new("all vehicles", "CarSelection", "click AllVehiclesButton"),
        new("vehicle purchase", "CarSelection", "click NextButton\nclick SelectButton"),
        new("store", "Store"),
        new("products", "ProductPurchase"),
        new("level objective", "Gameplay"),
        new("level driving", "Gameplay", "click ObjectiveOkButton"),
        new("level paused", "Gameplay", "click ObjectiveOkButton\nclick PauseButton"),
        new("level complete", "Gameplay", "click ObjectiveOkButton", CompleteLevel: true),
        new("loading", "ZORVInGameLoadingAnimated"),
        new("driving test", "DrivingTest"),
        new("ads test", "AdsTestScene"),
    ];

    /// <summary>Opens the stop's scene on <paramref name="host"/> (game installed) and plays its clicks; false with the reason when a click fails.</summary>
    public static bool Visit(GameHost host, Stop stop, out string? failure)
    {
        var store = host.Store;
        store.SetInt("UnlockedLevelsCount", 3);
        store.SetInt("TotalCoins", 2500);
        store.SetInt("Star0", 2);
        store.SetInt("Star1", 3);
        store.SetFloat("BestTime_0_0", 45.3f); // a best time prints under the level's number, above its stars
        store.SetFloat("BestTime_0_1", 612.75f);
        store.SetInt("SelectedLevel", 0);
        RingStunts.Game.Ads.AdInitializer.DailyRewardCheck = !stop.DailyReward;
        host.SceneManager.OpenNow(stop.Scene);
        host.RunFrames(3);
        var runner = new ScriptRunner(host);
        failure = null;
        // The menu's own rate-us panel comes up on some visits of a run; the tour looks at what is behind it.
        if (RingStunts.Engine.SceneObject.Find("RateUsDialogue") != null) runner.Run("click RateUsLaterButton\nframes 2");
        if (stop.Script.Length > 0 && runner.Run(stop.Script) != 0)
        {
            failure = runner.Failure;
            return false;
        }
        if (stop.CompleteLevel) RingStunts.Engine.SceneObject.FindComponent<RingStunts.Game.Gameplay.GameController>()?.GameComplete();
        host.RunFrames(stop.CompleteLevel ? 90 : 3);
        host.Ui.Refresh(force: true);
        return true;
    }

    /// <summary>What is drawn with content: a label with text, a control, or a picture; with its rectangle on the canvas.</summary>
    public static IEnumerable<(UiNode Node, string Kind)> Content(GameHost host)
    {
        foreach (var node in host.Ui.Nodes)
        {
            if (node.Alpha <= 0.002f) continue;
            var obj = node.Rect.SceneObject;
            if (obj.GetComponent<UiText>() is { IsActiveAndEnabled: true, Text.Length: > 0 } text && text.Color.A > 0) yield return (node, "text");
            else if (obj.GetComponent<Selectable>() is { IsActiveAndEnabled: true }) yield return (node, "control");
            else if (obj.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image && image.Color.A > 0)
            {
                // A picture, or a panel that is not the screen's own backdrop (a dialog's frame, a card).
                if (image.Sprite != null) yield return (node, "picture");
                else if (node.CanvasRect.Width < host.Ui.CanvasSize.X * 0.95f) yield return (node, "panel");
            }
        }
    }
}
