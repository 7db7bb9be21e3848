/*
 * Checks rebinding of the driving controls, from the slots of the controls tab through the stored
 * "Bind_" strings to the car's input. Tests click a slot, which then waits, and feed it a key or
 * pad button through the host's input. A binding is stored as three comma-separated fields: key,
 * second key and pad button, where an empty field means unbound. Some tests start a second host or
 * reopen the level to prove that the stored string is what gets loaded.
 */
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.UI;
using RingStunts.Game.Gameplay;
using RingStunts.Game.SettingsScreen;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;
using static RingStunts.Game.Tests.Support.Ui;

namespace RingStunts.Game.Tests.SettingsScreen;

public class KeyBindingTests
{
    /// <summary>
    /// Opens the settings on the controls tab. Passing the same dataDir to two runs in turn
    /// imitates a restart.
    /// </summary>
    private static TestHost ControlsTab(string? dataDir = null)
    {
        var run = new TestHost("MainMenu", dataDir: dataDir, dailyRewardSeen: true);
        run.RunFrames(2);
        Click(run, "SettingsButton");
        Click(run, "ControlsTabButton");
        return run;
    }

    /// <summary>
    /// Runs one frame with the key down and one with it up, so that the press is noticed and a
    /// later press of the same key counts as a new one.
    /// </summary>
    private static void Press(TestHost run, Key key)
    {
        run.Host.Input.SetHeld(key, true);
        run.RunFrames(1);
        run.Host.Input.SetHeld(key, false);
        run.RunFrames(1);
    }

    /// <summary>
    /// The pad counterpart of Press, with the same down frame and up frame.
    /// </summary>
    private static void PressPad(TestHost run, GamepadButton button)
    {
        run.Host.Input.SetGamepadButton(button, true);
        run.RunFrames(1);
        run.Host.Input.SetGamepadButton(button, false);
        run.RunFrames(1);
    }

    /// <summary>
    /// Reads the text inside a slot's button, whereas Text below reads a label that carries the
    /// text itself.
    /// </summary>
    private static string Caption(string slot) => SceneObject.Find(slot)!.GetComponentInChildren<UiText>()!.Text;

    private static string Text(string label) => SceneObject.Find(label)!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Looked up afresh on each use, as reopening the level replaces the car. It needs a gameplay
    /// scene to be open.
    /// </summary>
    private static VehicleController Car => GameController.Instance!.currentVehicle!.GetComponent<VehicleController>()!;

    [Fact]
    public void A_key_bound_in_the_controls_tab_drives_the_car_after_a_restart_and_the_old_key_does_not()
    {
        // Both runs share this directory, and the finally block removes it even when an assert
        // fails.
        var dir = Directory.CreateTempSubdirectory("ringstunts-bindings-").FullName;
        try
        {
            using (var run = ControlsTab(dir))
            {
                Assert.Equal("W", Caption("ThrottleKey"));
                Click(run, "ThrottleKey");
                // The click only puts the slot into waiting; the next key pressed becomes the
                // binding.
                Assert.Equal("PRESS KEY", Caption("ThrottleKey"));
                Press(run, Key.I);
                Assert.Equal("I", Caption("ThrottleKey"));
                // Rebinding the first key leaves the second key of the same action alone.
                Assert.Equal("Up arrow", Caption("ThrottleSecondKey"));
                Click(run, "RespawnKey");
                Press(run, Key.T);
                Click(run, "GameplayTabButton");
                // Help texts must name the new key as well, here T for respawn.
                Assert.StartsWith("Off the road? T or RESPAWN", Text("RespawnNote"));
            }
            // The first run is disposed by now, so these captions can only come from what was
            // saved on disk.
            using (var run = ControlsTab(dir))
            {
                Assert.Equal("I", Caption("ThrottleKey"));
                Assert.Equal("T", Caption("RespawnKey"));
                run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
                run.RunFrames(2);
                Click(run, "ObjectiveOkButton");
                Assert.Equal("RESPAWN  T", SceneObject.Find("RespawnButton")!.GetComponentInChildren<UiText>()!.Text);

                run.Host.Input.SetHeld(Key.W, true);
                run.RunSeconds(1);
                run.Host.Input.SetHeld(Key.W, false);
                // The old key was held for a whole second, so a throttle of 0 shows it is no
                // longer bound. The speed gets a small tolerance because the car may still settle
                // on its wheels.
                Assert.Equal(0f, Car.CurrentInput.Throttle);
                Assert.InRange(Car.ForwardSpeed, -0.5f, 0.5f);

                // The new key stays held while the input and the speed are read.
                run.Host.Input.SetHeld(Key.I, true);
                run.RunSeconds(1.5);
                Assert.Equal(1f, Car.CurrentInput.Throttle);
                Assert.True(Car.ForwardSpeed > 3f, "the car drives off on the new key: " + Car.ForwardSpeed);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Two_actions_on_one_key_are_both_marked_in_words_and_reset_brings_back_the_defaults()
    {
        using var run = ControlsTab();
        // W is already the throttle's first key, so binding it to the camera makes a clash on the
        // keyboard.
        Click(run, "CameraKey");
        Press(run, Key.W);
        // With a pad connected its south button clicks the focused element; a waiting slot takes it instead.
        run.Host.Input.GamepadConnected = true;
        // South is the throttle's default pad button, so this adds a second clash, on the pad.
        // Throttle now collides with two actions that do not collide with each other.
        Click(run, "HandbrakePad");
        PressPad(run, GamepadButton.South);
        // Had South also clicked the focused element, the scene could have changed or the dialog
        // closed.
        Assert.Equal("MainMenu", run.Host.SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("SettingsDialog"));

        Assert.Equal("! W", Caption("CameraKey"));
        Assert.Equal("! W", Caption("ThrottleKey"));
        Assert.Equal("Up arrow", Caption("ThrottleSecondKey")); // the throttle's other key is not part of the clash
        // Throttle names both partners, while Camera and Handbrake each name only Throttle.
        Assert.Equal("! Same as Handbrake, Camera", Text("ThrottleStatus"));
        Assert.Equal("! Same as Throttle", Text("CameraStatus"));
        Assert.Equal("! Same as Throttle", Text("HandbrakeStatus"));
        Assert.Equal("! South (A)", Caption("HandbrakePad"));
        Assert.Equal("", Text("BrakeStatus"));
        // Only the first field changed: W replaced C, the second key is empty and the pad button
        // is still North. A clash is marked but stored all the same.
        Assert.Equal("W,,North", run.Host.Store.GetString("Bind_Camera"));

        Click(run, "ResetControlsButton");
        // Goes through all actions, so reset is checked for those that were never changed too,
        // both in the status text and in the store.
        foreach (var action in DriveBindings.Actions)
        {
            Assert.Equal("", Text(action + "Status"));
            Assert.Equal(DriveBindings.Format(DriveBindings.DefaultOf(action)), run.Host.Store.GetString("Bind_" + action));
        }
        Assert.Equal("C", Caption("CameraKey"));
        Assert.Equal("West (X)", Caption("HandbrakePad"));
    }

    [Fact]
    public void A_waiting_slot_cancels_on_escape_without_the_exit_dialog_empties_on_backspace_and_refuses_the_fixed_keys()
    {
        using var run = ControlsTab();
        Click(run, "SteerLeftKey");
        // The waiting slot uses up the back key: A stays bound, the dialog stays open and no exit
        // question appears.
        PressBack(run);
        Assert.Null(SceneObject.Find("MainMenuExitDialogue"));
        Assert.NotNull(SceneObject.Find("SettingsDialog"));
        Assert.Equal("A", Caption("SteerLeftKey"));

        Click(run, "SteerLeftSecondKey");
        Press(run, Key.F11);
        // A refused key neither binds nor cancels. The slot is still waiting, which is why the
        // Backspace below can empty it.
        Assert.Equal("PRESS KEY", Caption("SteerLeftSecondKey"));
        Assert.StartsWith("F11 keeps full screen", Text("ControlsHint"));
        Press(run, Key.Backspace);
        Assert.Equal("-", Caption("SteerLeftSecondKey"));
        // The first key survives; only the second field is emptied.
        Assert.Equal("A,,", run.Host.Store.GetString("Bind_SteerLeft"));

        // A pad slot waits for a pad button: keys other than Escape and Backspace leave it waiting.
        Click(run, "RespawnPad");
        Press(run, Key.Q);
        Assert.Equal("PRESS BUTTON", Caption("RespawnPad"));
        PressPad(run, GamepadButton.RightShoulder);
        Assert.Equal("Right bumper", Caption("RespawnPad"));
        // The pad button went into the third field, and Q left no trace in the first two.
        Assert.Equal("R,,RightShoulder", run.Host.Store.GetString("Bind_Respawn"));

        // With nothing waiting, the back key is the menu's again: it closes the settings, then asks to quit.
        PressBack(run);
        Assert.Null(SceneObject.Find("SettingsDialog"));
        Assert.Null(SceneObject.Find("MainMenuExitDialogue"));
        PressBack(run);
        Assert.NotNull(SceneObject.Find("MainMenuExitDialogue"));
    }

    [Fact]
    public void The_pad_east_button_brakes_in_a_level_and_is_back_only_when_no_action_uses_it()
    {
        using var run = new TestHost();
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunFrames(2);
        Click(run, "ObjectiveOkButton");
        run.Host.Input.GamepadConnected = true;
        // By default East is the brake, so in a level it must give full brake and must not open
        // the exit dialogue on release.
        run.Host.Input.SetGamepadButton(GamepadButton.East, true);
        run.RunFrames(2);
        Assert.Equal(1f, Car.CurrentInput.Brake);
        run.Host.Input.SetGamepadButton(GamepadButton.East, false);
        run.RunFrames(1);
        Assert.Null(SceneObject.Find("GameplayExitDialogue"));

        // The empty third field frees East from the brake. The scene is opened again so that the
        // level loads the changed binding.
        run.Host.Store.SetString("Bind_Brake", "S,Down,");
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunFrames(2);
        Click(run, "ObjectiveOkButton");
        PressPad(run, GamepadButton.East);
        Assert.NotNull(SceneObject.Find("GameplayExitDialogue"));
        PressPad(run, GamepadButton.East); // and closes it again
        Assert.Null(SceneObject.Find("GameplayExitDialogue"));
    }

    /// <summary>
    /// Each field is judged on its own: in "Banana,Up,South" only the first falls back, to W. A
    /// string without three fields, such as "W", yields the full default. An empty field stays
    /// empty, and a second key equal to the first is dropped, so "Up,Up," becomes "Up,,".
    /// </summary>
    [Theory]
    [InlineData("I,,", "I,,")]
    [InlineData(",K,DpadUp", ",K,DpadUp")]
    [InlineData("Banana,Up,South", "W,Up,South")] // an unknown name keeps that slot's default
    [InlineData("Escape,Up,Back", "W,Up,South")] // reserved keys and buttons are never loaded
    [InlineData("W", "W,Up,South")]
    [InlineData("Up,Up,", "Up,,")]
    public void Stored_throttle_bindings_load_and_unreadable_fields_keep_their_defaults(string stored, string loaded)
    {
        using var run = new TestHost();
        run.Host.Store.SetString("Bind_Throttle", stored);
        var bindings = DriveBindings.Load();
        Assert.Equal(loaded, DriveBindings.Format(bindings[DriveAction.Throttle]));
        // A warning naming the key is expected exactly when the string has the wrong number of
        // fields or holds an unknown or reserved name. Dropping the repeated key in "Up,Up," gives
        // no warning.
        Assert.Equal(stored.Split(',').Length == 3 && !stored.Contains("Banana") && !stored.Contains("Escape"),
            !run.LogLines(Engine.Logging.LogLevel.Warning).Any(l => l.Contains("Bind_Throttle")));
    }
}
