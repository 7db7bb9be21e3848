using RingStunts.Engine.Automation;
using RingStunts.Game.Gameplay.Autopilot;
using RingStunts.Game.Replays;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Replays;

public class ReplayTests
{
    /// <summary>A run of the first stunts level to its finish, driven by an autopilot style: its kept best-run replay's bytes.</summary>
    private static byte[] Record(string style)
    {
        using var run = new TestHost();
        run.OpenLevel(0, 0);
        var pilot = run.Host.GetService<IAutopilot>()!;
        pilot.Style = style;
        pilot.Enabled = true;
        Assert.True(run.RunUntil(() => run.Logged("unlocked level"), 120), style + ": the autopilot did not finish the level");
        run.RunSeconds(2);
        var best = ReplayStore.BestPath(0, 0);
        Assert.True(File.Exists(best), "no best-run replay was kept");
        Assert.Single(ReplayStore.Runs());
        return File.ReadAllBytes(best);
    }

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

    /// <summary>Recorded at 60 frames a second; re-run where a frame takes one step, two, or less than one.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(47)]
    [InlineData(144)]
    public void A_recorded_run_re_runs_to_the_step_at_another_frame_rate(int framesPerSecond)
    {
        var verdict = ReplayVerifier.Verify(Parse(Recorded.Value), 1.0 / framesPerSecond);

        Assert.True(verdict.Status == ReplayStatus.Valid, verdict.Message);
    }

    public static TheoryData<string, ReplayStatus, string> Tamperings() => new()
    {
        { "steering changed for a second mid-run", ReplayStatus.Mismatch, "left the recording" },
        { "recorded on another version of the level", ReplayStatus.Mismatch, "another version of stunts level 1" },
        { "a finish time shortened by hand", ReplayStatus.Mismatch, "the re-run ended at" },
        { "cut short", ReplayStatus.Unreadable, "" },
        { "one byte changed", ReplayStatus.Unreadable, "checksum" },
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
