using System.Numerics;
using RingStunts.Engine.Hosting;

namespace RingStunts.Engine.Tests.Physics;

public class RunStateSnapshotTests
{
    /// <summary>
    /// Steps the scene on its own: counts them, smashes a box at step 40, strikes a welded pair hard enough to break
    /// its welds at step 45 and drops a new box in at step 50.
    /// </summary>
    private sealed class Director : Component
    {
        public int Steps;

        protected internal override void FixedUpdate()
        {
            Steps++;
            if (Steps == 40) SceneObject.Destroy(SceneObject.Find("Box 2"));
            if (Steps == 45) SceneObject.Find("Weld 0")!.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(0, 0, 400f));
            if (Steps == 50) PhysicsScene.Box("Late box", new Vector3(0.3f, 4f, 0.2f), mass: 2f);
        }
    }

    private static PhysicsScene Pile() => new(_ =>
    {
        PhysicsScene.Ground();
        PhysicsScene.Box("Ramp", new Vector3(0, 0.4f, 0), size: new Vector3(3, 0.8f, 3), type: RigidbodyType.Static).Transform.Rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        for (var i = 0; i < 5; i++) PhysicsScene.Box("Box " + i, new Vector3(0.2f * i, 1.5f + 1.1f * i, 0.1f * i), mass: 1f + i);
        var weld = PhysicsScene.Box("Weld 0", new Vector3(6, 0.5f, 0), mass: 10f);
        weld.AddComponent<FixedJoint>(j => j.BreakForce = 2000f);
        PhysicsScene.Box("Weld 1", new Vector3(6, 1.5f, 0), mass: 10f).AddComponent<FixedJoint>(j =>
        {
            j.BreakForce = 2000f;
            j.ConnectedBody = weld.GetComponent<Rigidbody>();
        });
        new SceneObject("Director").AddComponent<Director>();
    });

    /// <summary>Every body's pose and motion to the bit, which bodies there are, and the director's count.</summary>
    private static string Fingerprint(PhysicsScene scene)
    {
        var parts = new List<string> { SceneObject.FindComponent<Director>()!.Steps.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        scene.Host.SceneManager.ForEachObject(o =>
        {
            if (o.GetComponent<Rigidbody>() is { Enabled: true } b)
                parts.Add($"{o.Name} {b.Position.GetHashCode():x} {b.Rotation.GetHashCode():x} {b.Velocity.GetHashCode():x} {b.AngularVelocity.GetHashCode():x}" +
                    (o.GetComponent<FixedJoint>() != null ? " welded" : ""));
        });
        return string.Join("|", parts);
    }

    private static bool Welded(string fingerprint, string name) =>
        fingerprint.Split('|').Any(p => p.StartsWith(name + " ", StringComparison.Ordinal) && p.EndsWith(" welded", StringComparison.Ordinal));

    /// <summary>
    /// Boxes tumbling onto a ramp and each other, one smashed, a weld broken and one dropped in after the snapshot: put
    /// back, the scene has the bodies and joints it had and re-runs every later step to the bit. A snapshot dropped and collected first
    /// frees nothing the world still uses.
    /// </summary>
    [Fact]
    public void A_restored_snapshot_re_runs_to_the_bit_with_what_came_and_went_since_undone()
    {
        using var scene = Pile();
        scene.Steps(20);
        _ = RunStateSnapshot.Capture(scene.Host, [], new HashSet<object>());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        scene.Steps(10);
        var atSnapshot = Fingerprint(scene);
        var snapshot = RunStateSnapshot.Capture(scene.Host, [], new HashSet<object>());

        var first = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            scene.Steps(1);
            first.Add(Fingerprint(scene));
        }
        Assert.Contains("Late box", first[^1]);
        Assert.DoesNotContain("Box 2 ", first[^1]);
        Assert.True(Welded(atSnapshot, "Weld 0") && !Welded(first[^1], "Weld 0"), "the weld did not break after the snapshot");

        Assert.True(snapshot.TryRestore());
        Assert.Equal(atSnapshot, Fingerprint(scene));
        for (var i = 0; i < 60; i++)
        {
            scene.Steps(1);
            Assert.True(first[i] == Fingerprint(scene), $"step {i + 1} after the snapshot differs");
        }
    }
}
