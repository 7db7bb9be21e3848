/*
 * Plays the menus by script from the first scene into a running level, then inspects the live
 * GameController. Each test starts its own host and clicks through vehicle, mode and environment;
 * one goes on through level selection to a crash level, the other enters free drive in both
 * environments. GameController.Instance is read after the script has waited for Gameplay, so that
 * order must stay. The free-drive test runs the shared road and failure checks twice, once
 * standing and once after a short drive.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.VehicleSelection;

/// <summary>The vehicle selection screens driven as a player would, by clicking from the main menu.</summary>
public class CarSelectionFlowTests
{
    /// <summary>
    /// A non-zero result from the script fails the test, with the runner's Failure text as the
    /// message.
    /// </summary>
    private static void Play(TestHost run, string script)
    {
        var runner = new ScriptRunner(run.Host);
        Assert.True(runner.Run(script) == 0, runner.Failure);
    }

    [Fact]
    public void Level_play_in_the_crash_environment_goes_through_the_level_selection_to_crash_level_0()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        Play(run, """
            wait-for-scene MainMenu 3
            click DailyRewardCloseButton
            click VehiclesButton
            wait-for-scene CarSelection 10
            click SelectButton
            click LevelPlayButton
            click CrashButton
            wait-for-scene LevelSelection 10
            click Level1Button
            click NextButton
            wait-for-scene Gameplay 30
            frames 5
            """);
        var controller = GameController.Instance!;
        // Mode 0 is level play and environment 1 is crash; Level1Button gives level number 0,
        // because levels count from zero.
        Assert.Equal((0, 1, 0), (controller.selectedMode, controller.envselectionmode, controller.currentLevelNo));
        Assert.True(controller.CrashLevelInfo[0].levelDetail.ActiveSelf);
        Assert.All(controller.CrashLevelInfo.Skip(1), l => Assert.False(l.levelDetail.ActiveSelf));
        Assert.True(controller.ObjectiveScreenForEnvTwo!.ActiveSelf);
        Assert.True(Vector3.Distance(controller.CrashLevelInfo[0].vehiclePosition.Position, controller.currentVehicle!.Transform.Position) < 1.5f);
    }

    public static TheoryData<string> Environments => new() { "StuntsButton", "CrashButton" };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Free_drive_starts_on_a_track_nothing_fails_standing_and_a_short_drive_stays_on_the_road(string environment)
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        // The final 20 s wait leaves the car untouched, so a failure that comes late while it
        // merely stands there is caught too.
        Play(run, $"""
            wait-for-scene MainMenu 3
            click DailyRewardCloseButton
            click VehiclesButton
            wait-for-scene CarSelection 10
            click SelectButton
            click FreeDriveButton
            click {environment}
            wait-for-scene Gameplay 30
            wait 20
            """);
        var controller = GameController.Instance!;
        Assert.Equal((1, environment == "StuntsButton" ? 0 : 1), (controller.selectedMode, controller.envselectionmode));
        var car = controller.currentVehicle!;
        // Free drive starts at the position of the first level in the chosen environment's list,
        // though the ground under it belongs to the free-drive park.
        var start = controller.envselectionmode == 0 ? controller.levelInfo[0].vehiclePosition : controller.CrashLevelInfo[0].vehiclePosition;
        AssertOnTheRoad(car);
        Assert.True(Vector3.Distance(start.Position, car.Transform.Position) < 2f, "the car stands where it was put");
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() < 0.2f);
        AssertNothingFailed(run, controller);
        Assert.False(controller.timerManager!.TimerText!.SceneObject.ActiveInHierarchy);

        // Full throttle down the start plaza, then brake.
        Play(run, "hold Up 3\nhold Down 2\nwait 2");
        AssertOnTheRoad(car);
        Assert.True(Vector3.Distance(start.Position, car.Transform.Position) > 15f, "the car drove off");
        AssertNothingFailed(run, controller);
    }

    private static void AssertOnTheRoad(SceneObject car)
    {
        var body = car.GetComponent<Rigidbody>()!;
        // The ray starts 1 unit above the car's position and is 4 long, so it reaches 3 below. The
        // car's own body is skipped, or it could be hit instead of the road.
        Assert.True(Physics.Raycast(car.Transform.Position + Vector3.UnitY, -Vector3.UnitY, 4f, out var hit, skip: body), "something under the car");
        Assert.True(hit.Collider.SceneObject.Transform.IsChildOf(SceneObject.Find("FreeDrivePark")!.Transform),
            "the car stands on the free-drive park, not on " + hit.Collider.SceneObject.Name);
    }

    private static void AssertNothingFailed(TestHost run, GameController controller)
    {
        // A time scale other than 1 would mean the game was paused or slowed, which the screen
        // checks below would not show.
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(controller.gameFailedScreen!.ActiveSelf);
        Assert.False(controller.GameoverscreenonWaterCollision!.ActiveSelf);
        Assert.False(controller.bustedScreen!.ActiveSelf);
        Assert.False(run.Logged("desert collision"));
        Assert.False(run.Logged("The vehicle left the world"));
    }
}
