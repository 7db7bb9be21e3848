/*
 * Assembles the gameplay overlays in one Build call. The root and its handler come first, because
 * the buttons made afterwards bind to the handler's methods. Private helpers lay out the parts the
 * screens share and hand back the panel or button that Build goes on to use. Once the screens
 * exist, Build gives them to the handler, the keyboard shortcuts and the back handler, and returns
 * the references in an Elements record. Nothing about a particular scene is kept in static fields,
 * so the caller has to hold on to that record.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay.Screens;

/// <summary>
/// Builds the gameplay overlays under the HUD canvas: objective (one per environment), pause, level complete,
/// fail, water fail, busted, time over, and the exit dialog template. All start hidden. The restart, next-level
/// and home buttons are bound to the <see cref="GameplayScreensHandler"/> made here; the buttons whose action
/// belongs to the level controller (objective OK, repair, new vehicle) are returned for the caller to bind.
/// </summary>
public static class GameplayScreens
{
    /// <summary>What the gameplay scene wires to its level controller, timer and HUD.</summary>
    public sealed record Elements(
        SceneObject Root,
        GameplayScreensHandler Handler,
        GamePlaySceneBackHandler BackHandler,
        SceneObject ObjectiveScreen,
        SceneObject ObjectiveScreenForEnvTwo,
        UiButton ObjectiveOkButton,
        UiButton ObjectiveEnvTwoOkButton,
        SceneObject PauseScreen,
        SceneObject GameCompleteScreen,
        SceneObject[] starsArray,
        UiText damageText,
        UiText CoinsEarnedText,
        SceneObject GameFailScreen,
        SceneObject WaterFailScreen,
        SceneObject BustedScreen,
        UiButton RepairButton,
        UiButton NewVehicleButton,
        SceneObject TimeOverScreen,
        Template ExitDialogue);

    /// <summary>
    /// Anchor for the contents of the panels. Offsets from it grow to the right and downwards, so a
    /// negative Y lies above the middle.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <param name="hudCanvas">The HUD canvas; the screens draw over the HUD.</param>
    /// <param name="pauseButton">The HUD's pause button, bound to the pause screen when given.</param>
    public static Elements Build(Transform hudCanvas, UiButton? pauseButton = null)
    {
        var root = UiFactory.Stretched(hudCanvas, "GameplayScreens");
        // Made before any screen, since its methods are passed as button actions below; its own
        // screen references stay unset until the end of Build.
        var handler = root.AddComponent<GameplayScreensHandler>();
        if (pauseButton != null) pauseButton.onClick.AddListener(handler.PauseButtonPressed);

        // The two objective screens differ in their names, goal lines and warning. Both are built
        // here whatever the level, and the caller picks the one to show.
        var objective = Objective(root.Transform, "ObjectiveScreen", "ObjectiveOkButton",
            ["Fly through every ring as it lights up", "and reach the finish before the clock runs out."],
            "Stay on the track - the desert below ends your run!", out var objectiveOk);
        var objectiveTwo = Objective(root.Transform, "ObjectiveScreenForEnvTwo", "ObjectiveEnvTwoOkButton",
            ["Smash through the arena, pass every ring", "and reach the finish before the clock runs out."],
            "Keep out of the water - one splash and the level is over!", out var objectiveTwoOk);

        // Pause.
        var pause = Screen(root.Transform, "PauseScreen", "PAUSED", ShellStyle.Blue, new Vector2(560, 420), out var pausePanel);
        // Kept in a variable because the shortcut list below pairs it with the pause screen. The
        // RETRY button returned by the next call is dropped for the same reason: RESUME is the
        // button that counts here.
        var resume = ShellStyle.BigButton(pausePanel, "ResumeButton", "RESUME", Centre, new Vector2(0, -20), new Vector2(360, 96), ShellStyle.Play,
            handler.ResumeButtonPressed, 44);
        RestartAndHome(pausePanel, "Pause", handler, 120);

        // Level complete: stars, damage, coins.
        var complete = Screen(root.Transform, "GameCompleteScreen", "LEVEL COMPLETE!", ShellStyle.Gold, new Vector2(680, 540), out var completePanel);
        var stars = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            // Spreads the stars around the centre: i = 0, 1, 2 gives x = -130, 0, 130, and the
            // middle one sits 20 units higher than its neighbours.
            var x = (i - 1) * 130f;
            var y = i == 1 ? -120f : -100f;
            // The empty star stays visible as a slot. The gold one is its child at zero offset, so
            // it covers the slot exactly once it is switched on.
            var slot = ShellStyle.Picture(completePanel, "StarSlot" + i, "star", Centre, new Vector2(x, y), new Vector2(110, 110), ShellStyle.EmptyStar);
            stars[i] = ShellStyle.Picture(slot.Transform, "Star" + i, "star", Centre, Vector2.Zero, new Vector2(110, 110), ShellStyle.Gold).SceneObject;
            stars[i].SetActive(false);
        }
        UiFactory.Label(completePanel, "DamageLabel", "DAMAGE", Centre, new Vector2(-130, 10), new Vector2(220, 40), 28, ShellStyle.SoftText);
        // The "0%" only fills the label until the caller writes the run's damage through
        // Elements.damageText.
        var damage = ShellStyle.Title(completePanel, "DamageText", "0%", Centre, new Vector2(-130, 52), new Vector2(220, 56), 48, Color.White);
        UiFactory.Label(completePanel, "CoinsLabel", "COINS EARNED", Centre, new Vector2(130, 10), new Vector2(240, 40), 28, ShellStyle.SoftText);
        // Built from the constant that LevelRun.PayCompletion pays, so the label reads "+500" and
        // follows any change to the reward.
        var coins = ShellStyle.Title(completePanel, "CoinsEarnedText", "+" + LevelRun.CoinsPerLevel, Centre, new Vector2(130, 52), new Vector2(240, 56), 48, ShellStyle.Gold);
        var hint = UiFactory.Label(completePanel, "StarHintText", "", Centre, new Vector2(0, 112), new Vector2(620, 40), 26, ShellStyle.Sunset);
        // Receives both labels, so the damage label and the hint line have to exist before this
        // component is added.
        complete.AddComponent<StarHint>(h => { h.damageText = damage; h.hintText = hint; });
        // Shared row for HOME, RETRY and NEXT. Their centres are 210 apart and each is 180 wide,
        // which leaves gaps of 30.
        var buttonY = new Vector2(0, 180);
        ShellStyle.BigButton(completePanel, "CompleteHomeButton", "HOME", Centre, buttonY + new Vector2(-210, 0), new Vector2(180, 84), ShellStyle.Muted,
            handler.HomeButtonPressed, 30);
        ShellStyle.BigButton(completePanel, "CompleteRestartButton", "RETRY", Centre, buttonY, new Vector2(180, 84), ShellStyle.Blue,
            handler.RestartButtonPressed, 30);
        var next = ShellStyle.BigButton(completePanel, "NextLevelButton", "NEXT", Centre, buttonY + new Vector2(210, 0), new Vector2(180, 84), ShellStyle.Play,
            handler.NextLevelButtonPressed, 34);
        // At 320 from the centre this lies below the frame, as the panel is 540 high and ends at
        // 270. The replay service is looked up at the press, so without one the button does
        // nothing.
        ShellStyle.BigButton(completePanel, "WatchReplayButton", "WATCH REPLAY", Centre, new Vector2(0, 320), new Vector2(300, 64), ShellStyle.Sunset,
            () => GameHost.Current.GetService<IReplayHooks>()?.WatchLastRun(), 28);

        // Failures.
        // The shared fail screen is told what ended the run (the desert, a hazard) by whoever fails it.
        var fail = FailScreen(root.Transform, "GameFailScreen", "LEVEL FAILED", FailReasons.Desert, "Fail", handler, out var failRetry);
        // Water and time over get screens of their own, with the reason already on them. They
        // reach the caller only through Elements; the handler is given just the shared fail
        // screen.
        var water = FailScreen(root.Transform, "WaterFailScreen", "SPLASH!", FailReasons.Water, "WaterFail", handler, out var waterRetry);
        var timeOver = FailScreen(root.Transform, "TimeOverScreen", "TIME OVER", FailReasons.Time, "TimeOver", handler, out var timeOverRetry);

        var busted = Screen(root.Transform, "BustedScreen", "BUSTED!", ShellStyle.Danger, new Vector2(640, 440), out var bustedPanel);
        UiFactory.Label(bustedPanel, "Message", "Your car is wrecked. Fix it up or take a fresh one.", Centre, new Vector2(0, -70),
            new Vector2(560, 80), 30, ShellStyle.SoftText);
        // No action is passed for REPAIR and NEW CAR: the caller must add the listeners, or
        // pressing them has no effect.
        var repair = ShellStyle.BigButton(bustedPanel, "RepairButton", "REPAIR", Centre, new Vector2(-140, 50), new Vector2(240, 90), ShellStyle.Play, null, 36);
        var newVehicle = ShellStyle.BigButton(bustedPanel, "NewVehicleButton", "NEW CAR", Centre, new Vector2(140, 50), new Vector2(240, 90), ShellStyle.Blue, null, 36);
        ShellStyle.BigButton(bustedPanel, "BustedHomeButton", "HOME", Centre, new Vector2(0, 160), new Vector2(200, 70), ShellStyle.Muted,
            handler.HomeButtonPressed, 28);

        // Possible only now that the screens are built; the handler's button methods were bound
        // earlier but run on a press.
        handler.PauseScreen = pause;
        handler.GCScreen = complete;
        handler.GFScreen = fail;

        // Pairs a screen with the button that stands for its main action: GO, RESUME, NEXT or
        // RETRY. The flag is true for the objective screens alone. Busted has no entry, so its
        // choice is made on its own buttons.
        root.AddComponent<ScreenShortcuts>(k => k.Entries =
        [
            new(objective, objectiveOk, true), new(objectiveTwo, objectiveTwoOk, true), new(pause, resume, false), new(complete, next, false),
            new(fail, failRetry, false), new(water, waterRetry, false), new(timeOver, timeOverRetry, false),
        ]);

        var backHandler = root.AddComponent<GamePlaySceneBackHandler>();
        backHandler.ExitDialogue = ExitDialogue;
        // The dialog's parent is the canvas itself rather than the screens' root, so it does not
        // become a child of that root.
        backHandler.DialogueParent = hudCanvas;

        // The arguments are positional and many neighbours share a type, so two swapped screens or
        // buttons would still compile. Keep the order of the record's declaration.
        return new Elements(root, handler, backHandler, objective, objectiveTwo, objectiveOk, objectiveTwoOk, pause, complete, stars, damage, coins,
            fail, water, busted, repair, newVehicle, timeOver, ExitDialogue);
    }

    /// <summary>The gameplay exit dialog: asks whether to leave the level.</summary>
    public static readonly Template ExitDialogue = Template.Create("GameplayExitDialogue", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        // Added to the dialog's own root before the question is laid out, because STAY and LEAVE
        // are bound to this instance.
        var dialog = root.AddComponent<ExitButtonGameplayHandler>();
        ShellStyle.Question(root, "LEAVE LEVEL?", "Your progress in this level will be lost.", "STAY", dialog.ExitGameplayNoPressed, "LEAVE",
            dialog.ExitGameplayYesPressed);
    });

    /// <summary>
    /// Common shell of the overlays: a stretched root, a dimmed backdrop, a framed panel and a
    /// title. The root is returned for showing and hiding, while the panel comes out separately for
    /// the caller to fill.
    /// </summary>
    private static SceneObject Screen(Transform parent, string name, string title, Color titleColor, Vector2 size, out Transform panel)
    {
        var screen = UiFactory.Stretched(parent, name);
        // Created before the panel so that the panel is drawn over the dimming.
        UiFactory.FullScreenPanel(screen.Transform, "Dim", ShellStyle.Dim);
        panel = ShellStyle.FramedPanel(screen.Transform, "Panel", Vector2.Zero, size).Transform;
        ShellStyle.Title(panel, "Title", title, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(size.X - 60, 80), 60, titleColor);
        // Hidden before the caller adds the rest, so the contents are built under an inactive
        // object.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>What the objective screen says about its clock.</summary>
    public const string ClockHint = "The clock starts when you go: GO, Enter, or just start driving.";

    /// <summary>What the objective screen says about stars.</summary>
    public const string StarRule = "Smash crates and walls: more damage, more stars!";

    private static SceneObject Objective(Transform parent, string name, string okName, string[] goal, string warning, out UiButton ok)
    {
        var screen = Screen(parent, name, "OBJECTIVE", ShellStyle.Gold, new Vector2(760, 540), out var panel);
        var levelName = ShellStyle.Title(panel, "LevelNameText", "", Centre, new Vector2(0, -150), new Vector2(700, 50), 40, Color.White);
        var facts = UiFactory.Label(panel, "LevelFactsText", "", Centre, new Vector2(0, -105), new Vector2(700, 40), 30, ShellStyle.Gold);
        // Both labels are created blank and handed to this component, as the level is not known to
        // this method.
        screen.AddComponent<ObjectiveDetails>(d => { d.levelNameText = levelName; d.factsText = facts; });
        // Lines are 38 apart: the first sits at -45, the second at -7. A third would land at 31
        // and run into the star rule at 45.
        for (var i = 0; i < goal.Length; i++)
            UiFactory.Label(panel, "Goal" + i, goal[i], Centre, new Vector2(0, -45 + i * 38), new Vector2(700, 38), 28, Color.White);
        UiFactory.Label(panel, "StarRule", StarRule, Centre, new Vector2(0, 45), new Vector2(700, 40), 28, ShellStyle.Gold);
        UiFactory.Label(panel, "Warning", warning, Centre, new Vector2(0, 95), new Vector2(700, 40), 26, ShellStyle.Sunset);
        ok = ShellStyle.BigButton(panel, okName, "GO!", Centre, new Vector2(0, 178), new Vector2(260, 84), ShellStyle.Play, null, 44);
        UiFactory.Label(panel, "ClockHint", ClockHint, Centre, new Vector2(0, 244), new Vector2(700, 30), 22, ShellStyle.SoftText);
        return screen;
    }

    /// <summary>
    /// The label must keep the name "Message", because FailReasons.Tell finds it by that name to
    /// replace the default text. The prefix keeps the button names of the different screens apart.
    /// </summary>
    private static SceneObject FailScreen(Transform parent, string name, string title, string message, string prefix, GameplayScreensHandler handler,
        out UiButton retry)
    {
        var screen = Screen(parent, name, title, ShellStyle.Danger, new Vector2(600, 400), out var panel);
        UiFactory.Label(panel, "Message", message, Centre, new Vector2(0, -40), new Vector2(540, 60), 30, ShellStyle.SoftText);
        retry = RestartAndHome(panel, prefix, handler, 90);
        return screen;
    }

    /// <returns>The RETRY button.</returns>
    private static UiButton RestartAndHome(Transform panel, string prefix, GameplayScreensHandler handler, float y)
    {
        ShellStyle.BigButton(panel, prefix + "HomeButton", "HOME", Centre, new Vector2(-120, y), new Vector2(200, 84), ShellStyle.Muted,
            handler.HomeButtonPressed, 32);
        // RETRY is returned, and HOME is not, because the fail screens register it as their
        // shortcut button.
        return ShellStyle.BigButton(panel, prefix + "RestartButton", "RETRY", Centre, new Vector2(120, y), new Vector2(200, 84), ShellStyle.Blue,
            handler.RestartButtonPressed, 32);
    }
}
