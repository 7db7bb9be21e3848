/*
 * Checks the conversion between Euler angles and quaternions, and how local and world placement
 * follow from a parent's position and turn.
 */
using System.Numerics;
using RingStunts.Engine.Tests.Support;

namespace RingStunts.Engine.Tests.Core;

public class TransformTests
{
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 90, 0 }, { 0, 0, 45 }, { 10, 200, 300 }, { 350, 45, 10 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip_through_quaternions(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // Several angle triples can describe one turn, and q and -q are the same rotation, so the
        // quaternions are compared by the size of their dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EulerMath.ToEuler(q)}");
    }

    [Fact]
    public void World_placement_follows_parents_and_look_at_points_forward_at_the_target()
    {
        using var run = new EngineRun();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2); // two metres ahead of the parent

        // The parent's quarter turn about Y carries its forward axis from +Z to +X, so 2 ahead of
        // (10, 0, 0) is (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 5, 0);
        AssertNear(new Vector3(0, 5, 0), child.Transform.LocalPosition);

        child.Transform.LookAt(new Vector3(10, 5, -10));
        AssertNear(new Vector3(0, 0, -1), child.Transform.Forward);
        // Leaving the parent keeps the world position.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(10, 5, 0), child.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
