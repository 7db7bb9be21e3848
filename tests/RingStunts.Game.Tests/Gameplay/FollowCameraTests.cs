/*
 * Checks that the follow camera keeps a usable view of the car during jumps, a rollover, a fast
 * corner and changes of mode. The jump and roll test runs the real gameplay scene under the
 * autopilot and passes frames to Fault, which returns null or a description of what is wrong. The
 * corner test uses FlatDrive instead and records the worst values seen, judged once the drive is
 * over. Camera mode is set directly on the component in these two, while the mode test goes
 * through the C key.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Autopilot;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.Gameplay;

public class FollowCameraTests
{
    /// <summary>Checks one frame: the camera is above the surface below it, near the car, and sees it.</summary>
    private static string? Fault(FollowCamera camera, VehicleController car)
    {
        var eye = camera.Transform.Position;
        // Aims 0.8 above the car's origin, so distance, angle and sight line are measured to the
        // body and not to its base.
        var body = car.Transform.Position + Vector3.UnitY * 0.8f;
        // The ray starts 30 above the eye and reaches 30 below it, so a surface over the camera is
        // caught as well as one under it. With the eye at height 3, a hit at 2.6 is a fault and
        // one at 2.4 is not.
        if (Engine.Physics.Raycast(eye + Vector3.UnitY * 30f, -Vector3.UnitY, 60f, out var below, skip: car.Rigidbody) && below.Point.Y > eye.Y - 0.5f)
            return $"camera at {eye} is not above the surface below it ({below.Point.Y:0.0})";
        if (Vector3.Distance(eye, body) > FollowCamera.MaxDistance + 1f) return $"camera {Vector3.Distance(eye, body):0.0} m from the car";
        var toCar = Vector3.Normalize(body - eye);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos gives
        // NaN and the comparison below would let it through; hence the clamp.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(camera.Transform.Forward, toCar), -1f, 1f)) * 180f / MathF.PI;
        if (angle > 30f) return $"the car is {angle:0} degrees off the view's centre";
        if (camera.Transform.Forward.Y < -0.8f) return "looking straight down";
        // Stops 1.5 short of the body point, and a hit on something with a rigidbody, such as a
        // loose crate, does not count as hiding the car.
        if (Engine.Physics.Raycast(eye, toCar, Vector3.Distance(eye, body) - 1.5f, out var hidden, skip: car.Rigidbody) && hidden.Collider.AttachedRigidbody == null)
            return $"the car is hidden behind {hidden.Collider.SceneObject.Name}";
        return null;
    }

    [Theory]
    [InlineData(FollowCamera.NearChase)]
    [InlineData(FollowCamera.FarChase)]
    public void Through_jumps_and_a_roll_the_camera_stays_above_the_ground_near_the_car_and_sees_it(int mode)
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("SelectedLevel", 1); // two jumps and a crate wall
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunSeconds(1);
        var camera = SceneObject.FindComponent<FollowCamera>()!;
        camera.mode = mode;
        var car = SceneObject.FindWithTag("PlayerCar")!.GetComponent<VehicleController>()!;
        var pilot = run.Host.GetService<IAutopilot>()!;
        pilot.Style = AutopilotSwitch.FullThrottle;
        pilot.Enabled = true;
        string? fault = null;
        var frames = 0;
        var airborne = 0;

        run.RunUntil(() =>
        {
            // The first 60 frames are left out of the check. After that ??= keeps the first fault
            // and stops calling Fault once there is one.
            if (++frames > 60) fault ??= Fault(camera, car);
            if (car.IsAirborne) airborne++;
            // Completing a level drops the time scale to 0.0001, so the last condition also ends
            // the drive when the run is frozen.
            return fault != null || run.Logged("unlocked level") || run.Host.Time.TimeScale < 0.5f;
        }, 60);
        Assert.Null(fault);
        // Without enough frames in the air, a clean result would say nothing about jumps.
        Assert.True(airborne > 40, "the drive had no jump");

        // A roll on the flat: the car tips over sideways while moving (off the complete screen, which holds the run still).
        GameController.Instance!.gameCompleteScreen!.SetActive(false);
        // Completion left time almost stopped; the roll needs normal speed again before any
        // seconds are run.
        run.Host.Time.TimeScale = 1f;
        pilot.Enabled = false;
        // Index 1 matches the SelectedLevel stored above, so the car returns to the start of the
        // level that is loaded.
        car.ResetTo(GameController.Instance!.levelInfo[1].vehiclePosition.Position, GameController.Instance.levelInfo[1].vehiclePosition.Rotation);
        run.RunSeconds(1.5);
        // Forward speed with a small lift, and a spin about the car's own forward axis, tip it
        // sideways.
        car.Rigidbody.Velocity = car.Transform.Forward * 12f + Vector3.UnitY * 3f;
        car.Rigidbody.AngularVelocity = car.Transform.Forward * 9f;
        var rolled = false;
        run.RunUntil(() =>
        {
            fault ??= Fault(camera, car);
            // Up pointing below the horizon means the car tipped past 90 degrees. The flag stays
            // set even if it lands on its wheels again.
            rolled |= car.Transform.Up.Y < 0f;
            return fault != null;
        }, 4);
        Assert.Null(fault);
        Assert.True(rolled, "the car did not roll over");
    }

    [Fact]
    public void C_cycles_near_chase_far_chase_and_hood_and_no_mode_hides_the_car_by_its_layer()
    {
        using var run = new TestHost();
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunSeconds(1);
        var camera = SceneObject.FindComponent<FollowCamera>()!;
        var view = camera.GetComponent<Camera>()!;
        var seen = new List<int>();
        // The mode is read before the key goes down, so four passes show the starting mode and
        // three changes, the last one wrapping round to near chase.
        for (var i = 0; i < 4; i++)
        {
            seen.Add(camera.mode);
            Assert.True(view.SeesLayer(GameController.PlayerLayer));
            run.Host.Input.SetHeld(Engine.Input.Key.C, true);
            run.RunFrames(1);
            // The key has to come up before the next pass, so that holding it again is a new
            // press.
            run.Host.Input.SetHeld(Engine.Input.Key.C, false);
            run.RunFrames(20);
        }
        Assert.Equal([FollowCamera.NearChase, FollowCamera.FarChase, FollowCamera.Hood, FollowCamera.NearChase], seen);
    }

    /// <summary>Where the car's middle shows across the picture: −1 at the left edge, 1 at the right.</summary>
    private static float AcrossThePicture(Camera view, VehicleController car)
    {
        var eye = view.Transform;
        var to = car.Transform.Position + car.Transform.Up * 0.8f - eye.Position;
        var ahead = Vector3.Dot(to, eye.Forward);
        // FieldOfView is taken as the vertical angle in degrees, so PI / 360 gives half of it in
        // radians, widened for a 16:9 picture. At 60 degrees this is 0.577 * 1.778 = 1.026; a car
        // 10 ahead and 2.05 to the right then comes out at about 0.2.
        var halfWidth = MathF.Tan(view.FieldOfView * MathF.PI / 360f) * 16f / 9f;
        return Vector3.Dot(to, eye.Right) / ahead / halfWidth;
    }

    [Theory]
    [InlineData(FollowCamera.NearChase)]
    [InlineData(FollowCamera.FarChase)]
    public void Through_a_corner_at_60_kmh_the_chase_camera_keeps_the_car_in_the_middle_of_the_picture(int mode)
    {
        using var drive = new FlatDrive(0, camera: true);
        drive.Follow!.mode = mode;
        float worst = 0f, crabbed = 0f, lowest = float.MaxValue;
        var frames = 0;
        // Dividing by 3.6 turns 60 km/h into 16.7 m/s. The callback gathers the extremes during
        // the drive.
        var (_, _, turned) = drive.RightCorner(60f / 3.6f, 25f, () =>
        {
            var view = drive.View!.Transform;
            worst = Math.Max(worst, MathF.Abs(AcrossThePicture(drive.View!, drive.Car)));
            lowest = Math.Min(lowest, view.Position.Y);
            // Seen from behind, not from outside the bend: the view looks along the car once the turn is under way.
            var look = Vector3.Normalize(view.Forward with { Y = 0 });
            // Both directions are flattened to the ground plane, so the camera's downward tilt
            // does not count as looking across the car.
            var nose = Vector3.Normalize(drive.Car.Transform.Forward with { Y = 0 });
            if (++frames > 20) crabbed = Math.Max(crabbed, MathF.Acos(Math.Clamp(Vector3.Dot(look, nose), -1f, 1f)) * 180f / MathF.PI);
        });
        Assert.True(turned);
        // The message maps 0 to 50 % and 1 to 100 %, so the limit of 0.4 reads as 70 %.
        Assert.True(worst <= 0.4f, $"the car came {worst * 50f + 50f:0} % of the way to the picture's edge");
        Assert.True(crabbed < 8f, $"the view looked {crabbed:0} degrees across the car");
        Assert.True(lowest > FollowCamera.GroundClearance - 0.05f, $"the camera went down to {lowest:0.00} m");
    }
}
