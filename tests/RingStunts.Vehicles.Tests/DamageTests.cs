/*
 * Checks how a vehicle body dents, reports damage and is repaired, by driving a car into a wall in
 * a headless rig. HitWall does the shared work: it copies the body, records what each damage
 * report changed, launches the car and returns the findings. The rig comes back still running,
 * because the tests go on to inspect or repair the same car, so each test has to dispose it.
 */
using System.Numerics;

namespace RingStunts.Vehicles.Tests;

public sealed class DamageTests
{
    private sealed record Crash(List<(float Damage, int Moved, int Changed)> Reports, float MaxDisplacement, DrivingRig Rig, Vector3[][] OriginalNormals);

    /// <summary>Drives into a wall at a speed; counts the vertices each report changed, against a copy of the body.</summary>
    private static Crash HitWall(float speed)
    {
        var rig = new DrivingRig(extras: _ => Course.Wall(10f));
        var original = rig.Vehicle.Body!.Snapshot();
        // The arrays are cloned so that denting and repairing the meshes cannot alter the normals
        // kept for comparison.
        var normals = rig.Vehicle.Body.Meshes.Select(m => (Vector3[])m.Normals.Clone()).ToArray();
        var reports = new List<(float, int, int)>();
        // Holds the body as it was at the previous report, so each count covers only the vertices
        // changed since then.
        var before = rig.Vehicle.Body.Snapshot();
        rig.Vehicle.DamageReported += damage =>
        {
            var now = rig.Vehicle.Body.Snapshot();
            var changed = 0;
            for (var m = 0; m < now.Length; m++)
                for (var i = 0; i < now[m].Length; i++)
                    if (now[m][i] != before[m][i]) changed++;
            before = now;
            // LastMovedVertices is the vehicle's own count and changed is the one measured here;
            // keeping both lets a test compare them.
            reports.Add((damage, rig.Vehicle.LastMovedVertices, changed));
        };
        rig.Launch(Vector3.Zero, speed);
        rig.RunSeconds(5);
        // Compares the final body with the original, not with the last report, so dents that build
        // up over several hits are measured together.
        var worst = 0f;
        var end = rig.Vehicle.Body.Snapshot();
        for (var m = 0; m < end.Length; m++)
            for (var i = 0; i < end[m].Length; i++)
                worst = Math.Max(worst, Vector3.Distance(end[m][i], original[m][i]));
        return new Crash(reports, worst, rig, normals);
    }

    [Fact]
    public void A_harder_wall_hit_dents_more_and_reports_its_dents_and_the_speed_it_lost()
    {
        var slow = HitWall(10f);
        var fast = HitWall(20f);
        // Both rigs stay alive for the comparison at the end, and the finally block frees them
        // even when an assertion throws.
        try
        {
            foreach (var (crash, speed) in new[] { (slow, 10f), (fast, 20f) })
            {
                Assert.NotEmpty(crash.Reports);
                // The event and the damage receiver must deliver the same amounts in the same
                // order.
                Assert.Equal(crash.Reports.Select(r => r.Damage), crash.Rig.Damage.Reports);
                // The first report is the dents of the impact: its relative speed is the launch speed, less a little drag.
                var (first, firstMoved, firstChanged) = crash.Reports[0];
                Assert.Equal(firstChanged, firstMoved);
                Assert.True(firstMoved > 0);
                // Dent damage is checked as impact speed times moved vertices over a million. With
                // 200 vertices moved at 10 m/s the report would be 0.002, which turns back into 10
                // and lies within the accepted 9 to 10.2.
                Assert.InRange(first * 1_000_000f / firstMoved, speed * 0.9f, speed * 1.02f);
                // The wall stops the car: beyond the crash speed, every m/s it lost costs its share.
                var tuning = VehicleCatalog.Hatchback.Tuning;
                // Reports that changed vertices count as dents. What remains of the total is the
                // charge for lost speed, which the next check compares with the speed above
                // CrashSpeed times the cost per m/s.
                var dents = crash.Reports.Where(r => r.Changed > 0).Sum(r => r.Damage);
                Assert.InRange(crash.Reports.Sum(r => r.Damage) - dents,
                    (speed * 0.9f - tuning.CrashSpeed) * tuning.CrashDamagePerSpeed, (speed * 1.1f - tuning.CrashSpeed) * tuning.CrashDamagePerSpeed);
                Assert.True(crash.MaxDisplacement <= VehicleCatalog.Hatchback.Tuning.MaxDentDepth + 1e-4f, $"dent {crash.MaxDisplacement}");
            }
            Assert.True(fast.Reports.Sum(r => r.Damage) > slow.Reports.Sum(r => r.Damage) * 1.5f,
                $"slow {string.Join(", ", slow.Reports)} fast {string.Join(", ", fast.Reports)}");
        }
        finally
        {
            fast.Rig.Dispose();
            slow.Rig.Dispose();
        }
    }

    [Fact]
    public void A_touch_below_the_minimum_collision_force_reports_nothing_and_dents_nothing()
    {
        // At 0.6 of the threshold the contact stays below it even if the speed varies a little.
        var crash = HitWall(VehicleCatalog.Hatchback.Tuning.MinCollisionForce * 0.6f);
        using var rig = crash.Rig;
        // The wall's near face is at Z 10, so passing 7.5 shows that the car came up to it;
        // without this, a car that stopped early would also report nothing.
        Assert.True(rig.Position.Z > 7.5f, $"it reached the wall: {rig.Position}");
        Assert.Empty(crash.Reports);
        Assert.Empty(rig.Damage.Reports);
        Assert.False(rig.Vehicle.Body!.IsDamaged);
    }

    [Fact]
    public void A_repair_restores_every_vertex_and_normal_over_its_repair_time()
    {
        var crash = HitWall(20f);
        using var rig = crash.Rig;
        var body = rig.Vehicle.Body!;
        Assert.True(body.IsDamaged);
        // Taken after the crash, so a higher version later can only come from the repair.
        var versions = body.Meshes.Select(m => m.Version).ToArray();

        rig.Vehicle.Repair();
        // The first half of the repair time must leave the body damaged. The full repair time run
        // afterwards makes one and a half in all, a margin of half for finishing.
        rig.RunSeconds(VehicleCatalog.Hatchback.Tuning.RepairTime * 0.5);
        Assert.True(rig.Vehicle.IsRepairing);
        Assert.True(body.IsDamaged, "a repair takes a while");
        rig.RunSeconds(VehicleCatalog.Hatchback.Tuning.RepairTime);

        Assert.False(rig.Vehicle.RepairRequested);
        Assert.False(rig.Vehicle.IsRepairing);
        Assert.False(body.IsDamaged);
        for (var m = 0; m < body.Meshes.Count; m++)
        {
            Assert.True(body.Meshes[m].Version > versions[m], "the renderer is told to upload the mesh again");
            Assert.Equal(crash.OriginalNormals[m], body.Meshes[m].Normals);
        }
        Assert.Equal(rig.Damage.Reports.Count, crash.Reports.Count); // a repair reports nothing
    }
}
