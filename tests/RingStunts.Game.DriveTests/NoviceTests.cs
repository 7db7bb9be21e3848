using System.Numerics;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay.Autopilot;

namespace RingStunts.Game.DriveTests;

public class NoviceTests
{
    /// <summary>A straight line north with a right-angle bend to the right at <paramref name="bendAt"/> metres.</summary>
    private static TrackLayout.LinePoint[] Line(float bendAt = 1000f, float radius = 12f)
    {
        var points = new List<TrackLayout.LinePoint>();
        for (var z = 0f; z <= bendAt; z += 2f) points.Add(new(new Vector3(0, 0, z), 20f, false));
        for (var a = 5f; a <= 90f; a += 5f)
        {
            var r = a * MathF.PI / 180f;
            // Turning right: towards -X in this world.
            points.Add(new(new Vector3(-radius + radius * MathF.Cos(r), 0, bendAt + radius * MathF.Sin(r)), 20f, false));
        }
        return [.. points];
    }

    private static NoviceKeys Step(NoviceBrain brain, Vector3 position, Vector3 forward, float speed, int frames = 1)
    {
        NoviceKeys keys = default;
        for (var i = 0; i < frames; i++) keys = brain.Decide(position, forward, forward * speed, 1f, 1f / 60f);
        return keys;
    }

    [Fact]
    public void It_reacts_only_after_its_reaction_time_and_holds_a_pressed_key_at_least_the_minimum()
    {
        var brain = new NoviceBrain(seed: 7);
        brain.SetLine(Line());
        // Standing on the line facing 60 degrees to the left of it: the line is to the right.
        var facingLeft = Vector3.Normalize(new Vector3(1, 0, 1.7f));
        var early = Step(brain, Vector3.Zero, facingLeft, 0f, frames: 17); // 0.28 s
        Assert.False(early.Left || early.Right, "steered before it could have seen anything");
        var later = Step(brain, Vector3.Zero, facingLeft, 0f, frames: 3);
        Assert.True(later.Right, "did not steer towards the line once the reaction time had passed");

        // Now the car points straight along the line: after the reaction time the key comes up, but never before
        // it has been held the minimum time.
        var pressedFor = 3 / 60f;
        var keys = later;
        var frames = 0;
        while (keys.Right && frames < 120)
        {
            keys = Step(brain, Vector3.Zero, Vector3.UnitZ, 0f);
            frames++;
        }
        Assert.True(pressedFor + frames / 60f >= NoviceBrain.MinimumHoldSeconds, $"released after {pressedFor + frames / 60f:0.00} s");
        Assert.False(keys.Right, "kept steering although the car points along the line");
    }

    [Theory]
    [InlineData(40f, false)] // the bend is beyond its sight: flat out
    [InlineData(18f, true)]  // the bend is in sight and far too fast for it: it brakes
    public void It_drives_flat_out_until_it_sees_a_bend_too_fast_for_the_car(float metresToBend, bool brakes)
    {
        var brain = new NoviceBrain(seed: 3);
        brain.SetLine(Line(bendAt: 60f));
        var at = new Vector3(0, 0, 60f - metresToBend);
        var keys = Step(brain, at, Vector3.UnitZ, 25f, frames: 30);
        Assert.Equal(brakes, keys.Brake);
        Assert.Equal(!brakes, keys.Throttle);
    }

    [Fact]
    public void It_presses_respawn_after_being_stuck_for_three_seconds_and_only_then()
    {
        var brain = new NoviceBrain(seed: 1);
        brain.SetLine(Line());
        var pressedAt = -1f;
        for (var frame = 1; frame <= 300 && pressedAt < 0; frame++)
            if (Step(brain, new Vector3(0, 0, 10), Vector3.UnitZ, 0f).Respawn) pressedAt = frame / 60f;
        Assert.InRange(pressedAt, NoviceBrain.StuckSeconds, NoviceBrain.StuckSeconds + NoviceBrain.ReactionSeconds + 0.1f);
    }

    [Fact]
    public void Its_aim_error_stays_within_the_limit_and_depends_on_the_seed()
    {
        float[] Errors(int seed)
        {
            var brain = new NoviceBrain(seed);
            brain.SetLine(Line());
            var errors = new float[600];
            for (var i = 0; i < errors.Length; i++)
            {
                Step(brain, Vector3.Zero, Vector3.UnitZ, 0f);
                errors[i] = brain.AimError;
            }
            return errors;
        }
        var a = Errors(1);
        Assert.All(a, e => Assert.InRange(e, -NoviceBrain.AimErrorMetres, NoviceBrain.AimErrorMetres));
        Assert.Equal(a, Errors(1));
        Assert.NotEqual(a, Errors(2));
    }

    public static TheoryData<int, int> FirstLevels() => new() { { 0, 0 }, { 0, 1 }, { 0, 2 }, { 1, 0 }, { 1, 1 }, { 1, 2 } };

    /// <summary>
    /// The first levels are for newcomers: a novice finishes each within three tries whatever its seed, mostly at the
    /// first, with time to spare. (The full sweep over every level and 20 seeds is the benchmark's "novice" mode.)
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstLevels))]
    public void A_novice_finishes_the_first_levels(int environment, int level)
    {
        var results = Enumerable.Range(1, 3).Select(seed => NoviceTrial.Play(environment, level, seed)).ToList();
        var summary = string.Join("; ", results.Select(r => $"seed {r.Seed}: {r.Tries} tries, {r.SecondsLeft:0} s left, {r.Where}"));
        Assert.True(results.All(r => r.Finished), summary);
        Assert.True(results.Count(r => r.Tries == 1 && r.ShareLeft >= 0.15f) >= 2, summary);
    }
}
