/*
 * Checks that the gamepad's South button follows what is on screen: it drives the car during play
 * and presses buttons while a screen is open. Both tests connect a gamepad before opening the
 * level, then press South and look at which screens opened or closed.
 */
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class PadNavigationTests
{
    [Fact]
    public void The_pads_throttle_button_drives_instead_of_clicking_the_pause_button_and_still_works_the_screens()
    {
        using var run = new TestHost();
        run.Host.Input.GamepadConnected = true;
        run.OpenLevel(0, 0);
        run.RunFrames(2);
        // The objective screen has to go first, or South would press its GO button and not the
        // throttle.
        Ui.Click(run, "ObjectiveOkButton");
        run.RunFrames(2);
        var car = GameController.Instance!.currentVehicle!;

        run.Host.Input.SetGamepadButton(GamepadButton.South, true);
        run.RunSeconds(2);
        run.Host.Input.SetGamepadButton(GamepadButton.South, false);
        run.RunFrames(2);

        Assert.True(SceneObject.Find("PauseScreen") == null, "South paused the game");
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() > 3f, "South did not drive the car");
        // Pad navigation is off during play, which keeps South from the HUD buttons, and comes on
        // with the pause screen.
        Assert.False(run.Host.Ui.GamepadNavigation);

        Ui.Click(run, "PauseButton");
        run.RunFrames(2);
        Assert.True(run.Host.Ui.GamepadNavigation, "the pause screen is worked with the pad");
    }

    [Fact]
    public void The_pad_works_the_screen_on_top_not_the_hud_buttons_under_it()
    {
        using var run = new TestHost();
        run.Host.Input.GamepadConnected = true;
        run.OpenLevel(0, 0);
        run.RunFrames(3);

        // The objective screen is left open here, with the HUD's pause button beneath it, so one
        // press could reach either.
        run.Host.Input.SetGamepadButton(GamepadButton.South, true);
        run.RunFrames(1);
        run.Host.Input.SetGamepadButton(GamepadButton.South, false);
        run.RunFrames(2);

        Assert.False(GameController.Instance!.objectiveScreen!.ActiveSelf, "South did not press GO on the objective screen");
        Assert.True(SceneObject.Find("PauseScreen") == null, "South pressed the pause button under the objective screen");
    }
}
