/*
 * Exercises damage, rings, movers, triggers, joints and the destination by building just the
 * objects a component needs and stepping the host's frames by hand. Bare supplies the empty scene,
 * Enter delivers a trigger entry without any physics contact, and Breakable prepares a body for
 * the joint tests. Components find their partners through tags such as GameController, PlayerCar
 * and DirectionalArrow, so the tags in the setup matter. Simulated time drives the outcomes, which
 * makes the number of frames or seconds run between two steps part of each check.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Obstacles;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

/// <summary>The small gameplay components on a bare scene, without the gameplay scene around them.</summary>
public class GameplayPiecesTests
{
    /// <summary>
    /// Registers a scene whose build step does nothing and opens it, so the objects in it are those
    /// the test creates. The caller disposes the host.
    /// </summary>
    private static TestHost Bare()
    {
        var run = new TestHost();
        run.Host.SceneManager.Register("Bare", _ => { });
        run.Host.SceneManager.OpenNow("Bare");
        return run;
    }

    [Fact]
    public void Damage_adds_up_caps_at_100_shows_a_truncated_percentage_and_busts_the_vehicle()
    {
        using var run = Bare();
        var gc = new SceneObject("GameController") { Tag = "GameController" };
        var controller = gc.AddComponent<GameController>();
        var busted = new SceneObject("Busted");
        busted.SetActive(false);
        controller.bustedScreen = busted;
        var bar = new SceneObject("Fill");
        var label = new SceneObject("Pct").AddComponent<UiText>();
        var damage = gc.AddComponent<DamageManager>(d => { d.innerHealthImage = bar; d.healthPercentage = label; });

        damage.increaseDamageScore(0.4f);
        // The label drops the fraction while the score keeps it, so 0.4 is still there for the
        // next addition: 0.4 + 29.6 + 30 gives exactly 60 %.
        Assert.Equal(("0%", 0.4f), (label.Text, DamageManager.damageScore));
        damage.increaseDamageScore(29.6f);
        damage.increaseDamageScore(30f);
        Assert.Equal("60%", label.Text);
        // The bar is scaled by the score's share of 100, so 60 becomes 0.6.
        Assert.Equal(0.6f, bar.Transform.LocalScale.X, 4);
        Assert.False(busted.ActiveSelf);
        // 60 + 50 would be 110; the score stops at 100, and reaching it opens the busted screen.
        damage.increaseDamageScore(50f);
        Assert.Equal((100f, "100%"), (DamageManager.damageScore, label.Text));
        Assert.True(busted.ActiveSelf);
        Assert.True(run.Logged("Vehicle is Busted..."));
    }

    [Fact]
    public void Three_rings_count_up_one_by_one_then_the_destination_shows_and_the_arrow_turns_to_it()
    {
        using var run = Bare();
        var gc = new SceneObject("GameController").AddComponent<GameController>();
        gc.CurrentRingsCountText = new SceneObject("Current").AddComponent<UiText>();
        gc.totalRingsCountText = new SceneObject("Total").AddComponent<UiText>();
        var destination = new SceneObject("Destination");
        destination.Transform.Position = new Vector3(0, 0, -50);
        var group = new SceneObject("Rings");
        // The rings are parented to the group before RingsManagement is added, because the test
        // never fills ringsArray and relies on the component to collect them.
        for (var i = 0; i < 3; i++) new SceneObject("Ring" + i, group.Transform).Transform.Position = new Vector3(0, 0, 10 * (i + 1));
        var arrow = new SceneObject("Arrow") { Tag = "DirectionalArrow" };
        var rings = group.AddComponent<RingsManagement>(r => r.destinationPoint = destination);
        run.RunFrames(2);

        var shown = new List<string> { gc.CurrentRingsCountText.Text };
        for (var i = 0; i < 3; i++)
        {
            // Ring i must be showing before its trigger, which proves that the rings come on in
            // order.
            Assert.True(rings.ringsArray[i].ActiveSelf);
            rings.TriggeredWithCar();
            shown.Add(gc.CurrentRingsCountText.Text);
        }
        // The arrow needs a frame after the last ring to turn to the destination.
        run.RunFrames(1);
        Assert.Equal(["0", "1", "2", "3"], shown);
        Assert.Equal("/3", gc.totalRingsCountText.Text);
        Assert.True(destination.ActiveSelf);
        Assert.All(rings.ringsArray, r => Assert.False(r.ActiveSelf));
        // The arrow stands at the origin and the destination at z = -50, so the expected direction
        // is straight along -Z.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), arrow.Transform.Forward) < 1e-3f);
        rings.TriggeredWithCar(); // past the last ring: nothing more to advance
        Assert.Equal("3", gc.CurrentRingsCountText.Text);
    }

    [Fact]
    public void Movement_handler_with_defaults_rests_two_seconds_then_rises_fifteen_units_then_returns()
    {
        using var run = Bare();
        var mover = new SceneObject("Mover");
        mover.AddComponent<MovementHandler>();
        // Samples fall at 2, 4 and 6 seconds and expect heights of 0, 15 and 0. The three-decimal
        // match leaves hardly any room for drift in the timing.
        run.RunSeconds(2.0);
        Assert.Equal(0f, mover.Transform.LocalPosition.Y, 3);
        run.RunSeconds(2.0);
        Assert.Equal(15f, mover.Transform.LocalPosition.Y, 3);
        run.RunSeconds(2.0);
        Assert.Equal(0f, mover.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Rotation_handler_speed_enters_squared_and_the_sky_turns_without_wrapping()
    {
        using var run = Bare();
        var spinner = new SceneObject("Spinner");
        // Speed 2 squared is 4 degrees a second, so 2.5 seconds give 10 degrees; a plain product
        // would give 5.
        spinner.AddComponent<RotationHandler>(r => { r.speed = 2; r.x = 0; r.y = 1; r.z = 0; });
        run.Host.Render.Skybox = new Engine.Rendering.Material("Sky", Engine.Rendering.Color.White);
        // Fast enough to pass a full turn within the 2.5 seconds; an angle wrapped at 360 could
        // never exceed it.
        new SceneObject("Sky").AddComponent<SkyboxRotation>().RotationSpeed = 200f;
        run.RunSeconds(2.5);
        Assert.Equal(10f, spinner.Transform.LocalEulerAngles.Y, 1); // 4 degrees a second
        Assert.True(run.Host.Render.Skybox.GetFloat("_Rotation") > 360f);
    }

    [Fact]
    public void A_relay_fires_once_within_three_seconds_and_again_after()
    {
        using var run = Bare();
        var calls = 0;
        var relay = new SceneObject("Relay").AddComponent<CollisionAndTriggerHandler>(h =>
        {
            h.isTriggerToBeCalled = true;
            h.triggerCallBack.AddListener(() => calls++);
        });
        var car = new SceneObject("Car") { Tag = "PlayerCar" }.AddComponent<BoxCollider>();
        var other = new SceneObject("Rock").AddComponent<BoxCollider>();
        run.RunFrames(1);
        // The rock has no PlayerCar tag, so it neither fires the relay nor starts its pause.
        Enter(relay, other);
        Enter(relay, car);
        Enter(relay, car);
        run.RunSeconds(2.9);
        // 2.9 seconds after the call that fired, this one is still swallowed; the next comes at
        // 3.1 seconds and goes through.
        Enter(relay, car);
        Assert.Equal(1, calls);
        run.RunSeconds(0.2);
        Enter(relay, car);
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// Looks the non-public handler up on Component and invokes it, which runs the override of the
    /// actual target. An exception inside the handler arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static void Enter(Component target, Collider other) =>
        typeof(Component).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(target, [other]);

    [Fact]
    public void Enable_when_all_enable_waits_for_every_checked_object_and_can_remove_itself()
    {
        using var run = Bare();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.SetActive(false);
        var target = new SceneObject("Target");
        target.SetActive(false);
        var sw = new SceneObject("Switch");
        // The null entry must neither throw nor hold back the switch; here b alone keeps the
        // target off.
        sw.AddComponent<EnableWhenAllEnable>(e => { e.ToCheck = [a, null, b]; e.ToEnable = [target]; e.SelfDestructAfter = true; });
        run.RunFrames(3);
        Assert.False(target.ActiveSelf);
        b.SetActive(true);
        run.RunFrames(1);
        Assert.True(target.ActiveSelf);
        Assert.True(sw.IsDestroyed);
    }

    /// <summary>A body with a collider beside a game controller that keeps the damage score; its joints are added after.</summary>
    private static SceneObject Breakable(string name)
    {
        // The tag lets other components find this object, and the damage score sits beside the
        // controller on it.
        var gc = new SceneObject("GameController") { Tag = "GameController" };
        gc.AddComponent<GameController>();
        gc.AddComponent<DamageManager>();
        var body = new SceneObject(name);
        body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>();
        return body;
    }

    [Fact]
    public void Joints_count_as_damage_once_each_and_at_most_one_per_physics_step()
    {
        using var run = Bare();
        var gate = Breakable("Gate");
        var hinge = gate.AddComponent<HingeJoint>();
        var weld = gate.AddComponent<FixedJoint>();
        // Added after the joints, followed by two frames, so that the manager knows both before
        // they are destroyed.
        gate.AddComponent<JointsManager>();
        run.RunFrames(2);

        SceneObject.Destroy(hinge);
        SceneObject.Destroy(weld);
        run.RunFrames(1); // both gone at the end of this frame
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            run.Host.RunFrame();
            seen.Add(DamageManager.damageScore);
        }
        // A hinge is worth 5 and a weld 2.5. Running six frames also shows that a lost joint is
        // not charged again.
        Assert.Equal(7.5f, DamageManager.damageScore, 3);
        // Had both been charged in one step, the score would have jumped from 0 to 7.5 and 5 would
        // never appear.
        Assert.Contains(seen, v => MathF.Abs(v - 5f) < 1e-3f); // the hinge first, the weld one step later
    }

    [Fact]
    public void A_joint_that_goes_while_its_counter_is_switched_off_is_counted_once_it_is_back()
    {
        using var run = Bare();
        var crate = Breakable("Crate");
        var weld = crate.AddComponent<FixedJoint>();
        var counter = crate.AddComponent<JointsManager>();
        run.RunFrames(2);

        // While disabled the counter must not charge the loss, yet must not forget it either: the
        // 2.5 arrives after it is enabled again.
        counter.Enabled = false;
        SceneObject.Destroy(weld);
        run.RunFrames(3);
        Assert.Equal(0f, DamageManager.damageScore);
        counter.Enabled = true;
        run.RunFrames(3);
        Assert.Equal(2.5f, DamageManager.damageScore, 3);
    }

    [Fact]
    public void The_destination_completes_once_a_second_after_the_first_entry_and_a_tiny_time_scale_holds_it()
    {
        using var run = Bare();
        var gc = new SceneObject("GameController") { Tag = "GameController" };
        gc.AddComponent<LevelRun>();
        gc.AddComponent<GameController>();
        var destination = new SceneObject("Destination").AddComponent<DestinationPoint>();
        var car = new SceneObject("Car") { Tag = "PlayerCar" }.AddComponent<BoxCollider>();
        var rock = new SceneObject("Rock").AddComponent<BoxCollider>();
        run.RunFrames(1);

        Enter(destination, rock);
        Enter(destination, car);
        // A second entry during the wait must not start another completion, which the single
        // unlock line below confirms.
        Enter(destination, car);
        // At this scale 30 seconds amount to 0.003 seconds of game time, far short of the
        // one-second delay.
        run.Host.Time.TimeScale = 0.0001f;
        run.RunSeconds(30);
        Assert.False(run.Logged("unlocked level"));
        run.Host.Time.TimeScale = 1f;
        run.RunSeconds(1.1);
        Assert.Single(run.LogLines(), l => l.StartsWith("unlocked level", StringComparison.Ordinal));
        // The rock and both car entries log the general line, three in all, but only the first car
        // entry logs this one.
        Assert.Single(run.LogLines(), l => l == "triggered with player car");
        Assert.Equal(3, run.LogLines().Count(l => l == "on trigger enter"));
    }
}
