using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.Content;

/// <summary>Where a landing narrows back to the road, its barriers lead a car in instead of stopping it.</summary>
public class LandingBarrierTests
{
    /// <summary>
    /// A car that came down near the edge of a wide landing and drives on straight, throttle held, meets the barrier
    /// where the landing narrows at a slant and slides along it onto the road: the narrowing has no step a car's
    /// nose catches on (each 4 m step inwards used to be a face across its path it stuck on).
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_car_along_the_edge_of_a_narrowing_landing_is_led_onto_the_road(float side)
    {
        using var run = new TestHost();
        run.OpenLevel(0, 0);
        run.RunFrames(2);
        run.CloseObjective();
        run.RunSeconds(0.5);

        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");
        var level = LevelLoader.LoadEnvironment(folder, "stunts")[0];
        var layout = TrackLayout.Build(level);
        var gap = layout.Gaps[0];
        var forward = Vector3.Normalize(new Vector3(gap.To.X - gap.From.X, 0, gap.To.Z - gap.From.Z));
        var left = Vector3.Cross(Vector3.UnitY, forward);
        // 20 m past the gap, where the landing is still wider than the road: 6 m aside puts the car's outer side
        // beyond the road's edge, in line with the barrier where the landing narrows.
        var from = gap.To + forward * 20f + left * (side * 6f) + new Vector3(0, 0.8f, 0);

        var car = GameController.Instance!.currentVehicle!;
        var body = car.GetComponent<Rigidbody>()!;
        body.Teleport(from, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0, 0));
        body.Velocity = forward * 14f;
        body.AngularVelocity = Vector3.Zero;
        run.Host.Input.SetHeld(Key.W, true);
        run.RunSeconds(2.5);

        var moved = car.Transform.Position - from;
        var along = Vector3.Dot(moved, forward);
        var aside = Vector3.Dot(car.Transform.Position - gap.To, left);
        Assert.True(along > 30f, $"the car got {along:0.0} m on (stopped against the barrier?)");
        Assert.True(MathF.Abs(aside) < level.RoadWidth / 2f, $"the car is {aside:0.0} m aside, off the road");
        Assert.True(body.Velocity.Length() > 8f, $"the car is down to {body.Velocity.Length():0.0} m/s");
        Assert.True(car.Transform.Position.Y > gap.To.Y - 0.5f, "the car left the track");
        Assert.True(car.GetComponent<VehicleController>()!.Transform.Up.Y > 0.8f, "the car is not upright");
    }
}
