using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.UI;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Scenes;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.Gameplay;

public class PlayerDriveInputTests
{
    private static TestHost Level()
    {
        var run = new TestHost(GameplayScene.SceneName);
        run.RunFrames(2);
        return run;
    }

    private static VehicleInput Input => GameController.Instance!.currentVehicle!.GetComponent<VehicleController>()!.CurrentInput;

    private static void Script(TestHost run, string line)
    {
        var runner = new Engine.Automation.ScriptRunner(run.Host);
        runner.Run(line);
        Assert.Null(runner.Failure);
    }

    [Fact]
    public void Keys_ramp_in_the_gamepad_has_a_dead_zone_and_the_hud_buttons_steer()
    {
        using var run = Level();
        Script(run, "click ObjectiveOkButton");
        var input = run.Host.Input;
        input.SetHeld(Key.W, true);
        input.SetHeld(Key.D, true);
        run.RunFrames(2);
        Assert.InRange(Input.Throttle, 0.01f, 0.5f);
        Assert.InRange(Input.Steer, 0.01f, 0.5f);
        run.RunSeconds(0.5);
        Assert.Equal(1f, Input.Throttle);
        Assert.Equal(1f, Input.Steer);
        input.SetHeld(Key.D, false);
        run.RunSeconds(0.3);
        Assert.Equal(0f, Input.Steer);

        input.SetHeld(Key.W, false);
        input.GamepadConnected = true;
        input.SetAxis(GamepadAxis.LeftX, -0.1f);
        input.SetAxis(GamepadAxis.RightTrigger, PlayerDriveInput.GamepadDeadZone + (1f - PlayerDriveInput.GamepadDeadZone) * 0.5f);
        run.RunSeconds(0.3);
        Assert.Equal(0f, Input.Steer);
        Assert.Equal(0.5f, Input.Throttle, 3);

        var left = SceneObject.Find("SteerLeftButton")!.GetComponent<RectTransform>()!;
        input.ScriptPointer(left.CanvasRect.Center, down: true);
        run.RunSeconds(0.5);
        Assert.Equal(-1f, Input.Steer);
    }

    [Fact]
    public void The_autopilot_takes_the_wheel_from_the_player_and_gives_it_back()
    {
        using var run = Level();
        var player = SceneObject.FindComponent<PlayerDriveInput>()!;
        run.Host.Input.SetHeld(Key.S, true);
        Script(run, "autopilot on");
        run.RunSeconds(2);
        Assert.False(player.Enabled);
        Assert.True(Input.Throttle > 0f, "the autopilot drives off; the held brake key is not read");

        Script(run, "autopilot off");
        run.RunSeconds(1);
        Assert.True(player.Enabled);
        Assert.Equal(1f, Input.Brake);
    }
}
