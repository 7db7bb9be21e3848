/*
 * Drives whole levels on autopilot and, after each ring but the last, respawns the car and checks
 * where and how it comes to rest. The autopilot supplies the progress and is switched off only
 * while the placement is measured. The loop ends when the last ring opens the destination, after
 * which the level has to finish normally and a further respawn has to be refused.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.BestRuns;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class RingRespawnTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 9)]
    [InlineData(1, 3)]
    [InlineData(1, 7)]
    public void After_each_ring_a_respawn_puts_the_car_at_rest_on_the_road_and_costs_three_seconds(int env, int level)
    {
        using var run = new TestHost();
        run.OpenLevel(env, level, autopilot: true);
        var autopilot = run.Host.GetService<IAutopilot>()!;
        run.RunFrames(1);
        var controller = GameController.Instance!;
        var respawn = controller.GetComponent<RingRespawn>()!;
        var rings = (env == 0 ? controller.levelInfo : controller.CrashLevelInfo)[level].levelDetail.GetComponentInChildren<RingsManagement>()!;
        var car = controller.currentVehicle!;
        var body = car.GetComponent<Rigidbody>()!;
        var checkedRings = 0;

        // checkedRings takes over the game's own index instead of counting up by one, so the loop
        // always waits for a ring later than the last one measured.
        while (checkedRings < rings.totalRingsCount)
        {
            Assert.True(run.RunUntil(() => rings.currentShownRingIndex > checkedRings, 60), $"ring {checkedRings + 1} not reached");
            checkedRings = rings.currentShownRingIndex;
            if (checkedRings >= rings.totalRingsCount) break; // the destination is open: finish the run
            var clock = controller.timerManager!.CurrentTime;

            Assert.True(respawn.Respawn());
            Assert.Equal(Vector3.Zero, body.Velocity);
            // CurrentTime counts down with 60 units to the second, so the three seconds of the
            // test name are 180 units. The 8 units on top leave room for the clock's own running.
            Assert.InRange(clock - controller.timerManager.CurrentTime, RingRespawn.PenaltySeconds * 60f, RingRespawn.PenaltySeconds * 60f + 8f);
            // Left on, the autopilot would drive away and spoil the rest and displacement checks
            // below.
            autopilot.Enabled = false;
            var placed = car.Transform.Position;
            run.RunSeconds(1.5);

            var where = $"after ring {checkedRings} at {placed}";
            Assert.True(Physics.Raycast(car.Transform.Position + Vector3.UnitY, -Vector3.UnitY, 3f, out var ground, body), "no road under the car " + where);
            // A collider without a rigidbody counts as static ground.
            Assert.Equal(RigidbodyType.Static, ground.Collider.AttachedRigidbody?.Type ?? RigidbodyType.Static);
            Assert.True(body.Velocity.Length() < 1f, $"still moving at {body.Velocity.Length():0.0} m/s {where}");
            Assert.True(car.Transform.Up.Y > 0.95f, "not upright " + where);
            // A car placed inside something is shoved out of it.
            var moved = car.Transform.Position - placed;
            // Only X and Z are compared, so settling vertically onto the wheels does not count as
            // being pushed.
            Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.5f, $"pushed {moved} {where}");
            Assert.True(rings.currentShownRingIndex == checkedRings, "a respawn must not undo or skip rings");
            autopilot.Enabled = true;
        }

        Assert.True(run.RunUntil(() => run.Logged("unlocked level"), 90), "the level was not finished after the respawns");
        run.RunFrames(1);
        Assert.False(respawn.Respawn(), "a finished run never respawns");
    }
}
