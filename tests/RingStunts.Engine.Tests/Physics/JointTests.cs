/*
 * Checks when joints break, how a hinge moves within its limits, and that a break leaves unrelated
 * sleeping bodies alone. Joints are added in the PhysicsScene build callback, then bodies are
 * pushed by gravity or an impulse and stepped at 0.02 s. A joint given no connected body holds its
 * object to the world. A broken joint is removed from its object, so the tests look for a missing
 * component as well as IsBroken.
 */
using System.Numerics;

namespace RingStunts.Engine.Tests.Physics;

public sealed class JointTests
{
    public static TheoryData<bool, float, bool> BreakCases => new()
    {
        // A 10 kg box hangs from the world: its joint carries about 98 N.
        { false, 150f, false },
        { false, 60f, true },
        { true, 150f, false },
        { true, 60f, true },
    };

    [Theory]
    [MemberData(nameof(BreakCases))]
    public void A_joint_breaks_only_above_its_break_force(bool hinge, float breakForce, bool breaks)
    {
        SceneObject box = null!;
        using var scene = new PhysicsScene(_ =>
        {
            box = PhysicsScene.Box("Hanging", new Vector3(0, 5, 0), mass: 10f);
            if (hinge) box.AddComponent<HingeJoint>(j => { j.BreakForce = breakForce; j.Axis = Vector3.UnitX; });
            else box.AddComponent<FixedJoint>(j => j.BreakForce = breakForce);
        });
        // Fetched before stepping because a joint that breaks can no longer be found on the box,
        // while this reference still answers IsBroken.
        Joint joint = hinge ? box.GetComponent<HingeJoint>()! : box.GetComponent<FixedJoint>()!;
        scene.Steps(50);

        Assert.Equal(breaks, joint.IsBroken);
        Assert.Equal(breaks, box.GetComponent<Joint>() == null);
        // There is no ground: one second of free fall takes the box about 4.9 down from y = 5.
        if (breaks) Assert.True(box.Transform.Position.Y < 3f);
        else
        {
            Assert.Equal(5f, box.Transform.Position.Y, 1);
            Assert.InRange(joint.CurrentForce, 90f, 105f);
        }
    }

    [Fact]
    public void A_hinge_swings_about_its_axis_through_its_anchor()
    {
        SceneObject gate = null!;
        using var scene = new PhysicsScene(_ =>
        {
            Engine.Physics.Gravity = Vector3.Zero;
            // The gate is 2 wide and centred at x = 1, so the local anchor at x = -1 puts the
            // hinge at the world origin.
            gate = PhysicsScene.Box("Gate", new Vector3(1, 0, 0), mass: 5f, size: new Vector3(2, 1, 0.1f));
            gate.AddComponent<HingeJoint>(j =>
            {
                j.Anchor = new Vector3(-1, 0, 0);
                j.Axis = Vector3.UnitY;
                j.Limits = (-45f, 45f);
            });
        });
        // Strikes the free edge, 2 from the hinge. That gives 10 units of angular momentum against
        // an inertia of about 6.7, or roughly 86 degrees a second, so the 45 degree limit is
        // reached in about half of the one second run.
        gate.GetComponent<Rigidbody>()!.AddImpulseAtPosition(new Vector3(0, 0, 5), new Vector3(2, 0, 0));
        scene.Steps(50);
        var hinge = gate.GetComponent<HingeJoint>()!;
        Assert.InRange(MathF.Abs(hinge.Angle), 30f, 50f);
        var pivot = gate.Transform.TransformPoint(new Vector3(-1, 0, 0));
        // The pivot belongs at the origin, so its length is the drift.
        Assert.True(pivot.Length() < 0.05f, $"pivot drifted to {pivot}");
        Assert.True(MathF.Abs(gate.Transform.Position.Y) < 0.05f, "the gate stays in its plane");
    }

    [Fact]
    public void A_joint_that_breaks_leaves_the_sleeping_bodies_it_does_not_touch_asleep_and_unmoved()
    {
        SceneObject struck = null!;
        var stack = new List<SceneObject>();
        using var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            struck = PhysicsScene.Box("Struck", new Vector3(0, 0.5f, 0), mass: 10f);
            struck.AddComponent<FixedJoint>(j => j.BreakForce = 2000f);
            // A welded stack well away from it, like the crate stacks along a level.
            for (var i = 0; i < 3; i++)
            {
                var crate = PhysicsScene.Box("Stacked" + i, new Vector3(20, 0.5f + i, 0), mass: 10f);
                // The lowest crate has none below it and is welded to the world; each later one is
                // welded to the crate before it.
                var below = i > 0 ? stack[i - 1].GetComponent<Rigidbody>() : null;
                crate.AddComponent<FixedJoint>(j =>
                {
                    j.BreakForce = 5000f;
                    j.ConnectedBody = below;
                });
                stack.Add(crate);
            }
        });
        // Three seconds, for the bodies to settle and fall asleep. The checks after the break mean
        // nothing unless the stack sleeps first.
        scene.Steps(150);
        Assert.All(stack, c => Assert.True(c.GetComponent<Rigidbody>()!.IsSleeping, $"{c.Name} should have gone to sleep"));
        var rest = stack.Select(c => (c.Transform.Position, c.Transform.Rotation)).ToList();

        // 400 taken up within one 0.02 s step is a force of about 20,000, ten times the break
        // force.
        struck.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(0, 0, 400f));
        scene.Steps(3);

        Assert.Null(struck.GetComponent<FixedJoint>());
        for (var i = 0; i < stack.Count; i++)
        {
            Assert.True(stack[i].GetComponent<Rigidbody>()!.IsSleeping, $"{stack[i].Name} was woken");
            // Compared exactly, without tolerance: a sleeping body must not move at all.
            Assert.Equal(rest[i], (stack[i].Transform.Position, stack[i].Transform.Rotation));
        }
        // Only the struck box may be active.
        Assert.Equal(1, scene.World.Native.RigidBodies.ActiveCount);
    }
}
