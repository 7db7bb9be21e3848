using RingStunts.Engine.Automation;
using RingStunts.Game.Gameplay.Autopilot;
using RingStunts.Game.Replays;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Replays;

public class ReplayTests
{
    /// <summary>A run of a level (the first stunts level unless told) to its finish, driven by an autopilot style: its kept best-run replay's bytes.</summary>
    private static byte[] Record(string style, int environment = 0, int level = 0) => RecordWithShownDamage(style, environment, level).Bytes;

    /// <summary>As <see cref="Record"/>, with the damage the level complete screen showed.</summary>
    private static (byte[] Bytes, string ShownDamage) RecordWithShownDamage(string style, int environment, int level)
    {
        using var run = new TestHost();
        run.OpenLevel(environment, level);
        var pilot = run.Host.GetService<IAutopilot>()!;
        pilot.Style = style;
        pilot.Enabled = true;
        Assert.True(run.RunUntil(() => run.Logged("unlocked level"), 120), style + ": the autopilot did not finish the level");
        var shown = RingStunts.Game.Gameplay.GameController.Instance!.damageText!.Text;
        run.RunSeconds(2);
        var best = ReplayStore.BestPath(environment, level);
        Assert.True(File.Exists(best), "no best-run replay was kept");
        Assert.Single(ReplayStore.Runs());
        return (File.ReadAllBytes(best), shown);
    }

    /// <summary>The clean autopilot's finish of crash level 2, which hits a few things on the way (about 20 damage).</summary>
    private static readonly Lazy<(byte[] Bytes, string ShownDamage)> Damaged = new(() => RecordWithShownDamage(AutopilotSwitch.Clean, 1, 1));

    /// <summary>The clean autopilot's run (it writes the car's input itself), recorded once for the tampering cases.</summary>
    private static readonly Lazy<byte[]> Recorded = new(() => Record(AutopilotSwitch.Clean));

    private static Replay Parse(byte[] bytes)
    {
        Assert.True(Replay.TryParse(bytes, out var replay, out var reason), reason);
        return replay;
    }

    /// <summary>
    /// The novice presses the keys a first-time player would, through the player's own input mapping: its run stays
    /// within 8 KB a minute. The clean autopilot writes the car's input itself, in full floats, at every step: it is
    /// kept exactly, at whatever size that takes.
    /// </summary>
    [Theory]
    [InlineData(AutopilotSwitch.Novice, 8192)]
    [InlineData(AutopilotSwitch.Clean, int.MaxValue)]
    public void A_recorded_run_re_runs_to_its_finish_at_the_same_step_with_the_same_damage_and_stays_small(string style, int maxBytesPerMinute)
    {
        var bytes = style == AutopilotSwitch.Clean ? Recorded.Value : Record(style);
        var replay = Parse(bytes);
        Assert.Equal(ReplayOutcome.Finished, replay.Outcome);
        Assert.True(replay.Keyframes.Count >= replay.EndStep / Keyframe.Interval, "a keyframe is missing");
        var bytesPerMinute = bytes.Length * 60f / replay.Seconds;
        Assert.True(bytesPerMinute <= maxBytesPerMinute, $"{bytesPerMinute:0} bytes per minute of driving");

        var verdict = ReplayVerifier.Verify(replay);

        Assert.True(verdict.Status == ReplayStatus.Valid, verdict.Message);
        Assert.Equal(replay.EndStep, verdict.Rerun!.EndStep);
        Assert.Equal(replay.Damage, verdict.Rerun.Damage);
        Assert.Equal(replay.Inputs, verdict.Rerun.Inputs);
    }

    /// <summary>The clean autopilot's finish of stunts level 6, whose rocker arm is a tween run in the physics steps.</summary>
    private static readonly Lazy<byte[]> WithRocker = new(() => Record(AutopilotSwitch.Clean, 0, 5));

    /// <summary>
    /// Recorded at 60 frames a second; re-run where a frame takes one step, two, or less than one. On stunts level 6
    /// the rocker arm starts rocking in a frame that, at 144 frames a second, takes no step.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(0, 47)]
    [InlineData(0, 144)]
    [InlineData(5, 30)]
    [InlineData(5, 144)]
    public void A_recorded_run_re_runs_to_the_step_at_another_frame_rate(int level, int framesPerSecond)
    {
        var verdict = ReplayVerifier.Verify(Parse(level == 0 ? Recorded.Value : WithRocker.Value), 1.0 / framesPerSecond);

        Assert.True(verdict.Status == ReplayStatus.Valid, verdict.Message);
    }

    /// <summary>
    /// The level opened after frames of something else, as in the running game (the viewer, a player's run): what
    /// those frames left over of a step's time must not change where the re-run goes. A step between the level's
    /// controller switching the car on and the car's start dropped it without its suspension.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_recorded_run_re_runs_to_the_step_after_frames_of_another_scene(int framesBefore)
    {
        var replay = Parse(Recorded.Value);
        using var run = new TestHost();
        run.Host.SceneManager.Register("Elsewhere", _ => { });
        run.Host.SceneManager.OpenNow("Elsewhere");
        run.RunFrames(framesBefore);
        var store = run.Host.Store;
        store.SetInt("environmentselection", replay.Environment);
        store.SetInt("SelectedLevel", replay.Level);
        var playback = new ReplayPlayback(replay);
        run.Host.SetService(playback);
        run.Host.SceneManager.OpenNow(RingStunts.Game.Gameplay.GameplayScene.SceneName);

        Assert.True(run.RunUntil(() => playback.Done, replay.Seconds + 10), "the re-run did not end");

        Assert.Null(playback.Mismatch);
        Assert.Equal(replay.EndStep, playback.Rerun!.EndStep);
    }

    /// <summary>A run left for the menu part way (kept among the last runs) re-runs to the step it was left at.</summary>
    [Fact]
    public void A_run_left_part_way_re_runs_to_where_it_was_left()
    {
        byte[] bytes;
        using (var run = new TestHost())
        {
            run.OpenLevel(0, 0, autopilot: true);
            run.RunSeconds(7);
            run.Host.SceneManager.OpenNow(RingStunts.Game.MainMenuScreen.MainMenuScene.SceneName);
            run.RunFrames(2);
            bytes = File.ReadAllBytes(ReplayStore.Runs()[^1]);
        }
        var replay = Parse(bytes);
        Assert.Equal(ReplayOutcome.Abandoned, replay.Outcome);

        var verdict = ReplayVerifier.Verify(replay);

        Assert.True(verdict.Status == ReplayStatus.Valid, verdict.Message);
        Assert.Equal(replay.EndStep, verdict.Rerun!.EndStep);
        Assert.Contains("left before the end at", verdict.Message);
    }

    /// <summary>
    /// The finish clears the damage score once it has given the stars, in the very step the run ends: the replay keeps
    /// what the finish scored (the figure the complete screen showed), the re-run agrees and the check's line says it.
    /// </summary>
    [Fact]
    public void A_damaged_finish_keeps_the_damage_the_complete_screen_showed()
    {
        var (bytes, shown) = Damaged.Value;
        var replay = Parse(bytes);
        Assert.Equal(ReplayOutcome.Finished, replay.Outcome);
        Assert.True(replay.Damage > 1f, "the run was not damaged: " + replay.Damage);
        Assert.Equal(shown, (int)replay.Damage + "%");

        var verdict = ReplayVerifier.Verify(replay);

        Assert.True(verdict.Status == ReplayStatus.Valid, verdict.Message);
        Assert.Equal(replay.Damage, verdict.Rerun!.Damage);
        Assert.Contains("with damage " + replay.Damage.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + ",", verdict.Message);
    }

    /// <summary>
    /// Files of format 1 (game 1.1.0) kept every finished run's damage as 0: such a file still verifies and the line
    /// tells the damage the re-run finished with; a newer file that claims 0 for a damaged finish is refused.
    /// </summary>
    [Theory]
    [InlineData(1, ReplayStatus.Valid, "with damage ")]
    [InlineData(2, ReplayStatus.Mismatch, "the re-run ended with damage ")]
    public void A_finished_run_s_damage_of_0_is_taken_only_from_a_file_of_the_first_format(int format, ReplayStatus expected, string said)
    {
        var replay = Parse(Damaged.Value.Bytes);
        var scored = replay.Damage;
        typeof(Replay).GetProperty(nameof(Replay.Format))!.SetValue(replay, (ushort)format);
        replay.Damage = 0f;
        var bytes = replay.ToBytes();
        Assert.Equal(format, BitConverter.ToUInt16(bytes, 4));

        var verdict = ReplayVerifier.Verify(Parse(bytes));

        Assert.Equal(expected, verdict.Status);
        Assert.Contains(said + scored.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture), verdict.Message);
    }

    public static TheoryData<string, ReplayStatus, string> Tamperings() => new()
    {
        { "steering changed for a second mid-run", ReplayStatus.Mismatch, "left the recording" },
        { "recorded on another version of the level", ReplayStatus.Mismatch, "another version of stunts level 1" },
        { "a finish time shortened by hand", ReplayStatus.Mismatch, "the re-run ended at" },
        { "cut short", ReplayStatus.Unreadable, "" },
        { "one byte changed", ReplayStatus.Unreadable, "checksum" },
        { "of a format to come", ReplayStatus.Unreadable, "replay format 3 is not one this game reads" },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_replay_is_refused_with_the_reason(string tampering, ReplayStatus expected, string reason)
    {
        var replay = Parse(Recorded.Value);
        byte[] bytes;
        switch (tampering)
        {
            case "steering changed for a second mid-run":
                for (var i = replay.Inputs.Count / 2; i < replay.Inputs.Count / 2 + 50; i++)
                    replay.Inputs[i] = replay.Inputs[i] with { Steer = 1f };
                bytes = replay.ToBytes();
                break;
            case "recorded on another version of the level":
                replay.LevelHash[0] ^= 1;
                bytes = replay.ToBytes();
                break;
            case "a finish time shortened by hand":
                replay.EndStep -= 10;
                bytes = replay.ToBytes();
                break;
            case "cut short":
                bytes = Recorded.Value[..(Recorded.Value.Length * 2 / 3)];
                break;
            case "of a format to come":
                bytes = (byte[])Recorded.Value.Clone();
                bytes[4] = Replay.FormatVersion + 1;
                break;
            default:
                bytes = (byte[])Recorded.Value.Clone();
                bytes[bytes.Length / 2] ^= 0x10;
                break;
        }

        var verdict = Replay.TryParse(bytes, out var parsed, out var why)
            ? ReplayVerifier.Verify(parsed)
            : new ReplayVerdict(ReplayStatus.Unreadable, why);

        Assert.Equal(expected, verdict.Status);
        Assert.Contains(reason, verdict.Message);
    }
}
