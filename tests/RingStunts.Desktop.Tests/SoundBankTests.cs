/*
 * Checks the generated sounds by measuring their samples, without opening an audio device. A
 * theory runs the same limits over each named clip, and two further tests cover the sharing of
 * clip objects and the seam of the engine loop.
 */
using RingStunts.Engine.Audio;
using RingStunts.Game.Content.Sounds;

namespace RingStunts.Desktop.Tests;

/// <summary>The generated clips: audible, within range, and the loops join end to start.</summary>
public sealed class SoundBankTests
{
    /// <summary>
    /// Each name must equal the clip's own Name, which the theory asserts, and needs an arm in the
    /// switch below: an unlisted name would fall through to FailSting and fail that assertion.
    /// </summary>
    public static TheoryData<string> ClipNames => new() { "EngineLoop", "RingChime", "Crash0", "Crash1", "Crash2", "UiClick", "MusicLoop", "CountdownBeep", "LevelComplete", "FailSting" };

    private static AudioClip Clip(string name) => name switch
    {
        "EngineLoop" => SoundBank.EngineLoop,
        "RingChime" => SoundBank.RingChime,
        "Crash0" => SoundBank.Crash(0),
        "Crash1" => SoundBank.Crash(1),
        "Crash2" => SoundBank.Crash(2),
        "UiClick" => SoundBank.UiClick,
        "MusicLoop" => SoundBank.MusicLoop,
        "CountdownBeep" => SoundBank.CountdownBeep,
        "LevelComplete" => SoundBank.LevelComplete,
        _ => SoundBank.FailSting,
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clips_are_audible_and_never_clip(string name)
    {
        var clip = Clip(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, 30f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // Root mean square measures loudness over the whole clip, so one loud peak in near silence
        // does not pass.
        var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
        // Ends fade out (or, for loops, meet the start) so no click is heard.
        Assert.True(MathF.Abs(clip.Samples[^1] - clip.Samples[0]) < 0.05f, $"{name} jumps from {clip.Samples[^1]} to {clip.Samples[0]}");
    }

    [Fact]
    public void Clips_are_made_once_and_crash_variants_wrap()
    {
        Assert.Same(SoundBank.EngineLoop, SoundBank.EngineLoop);
        // Indices wrap in both directions: with 3 variants, 4 would give clip 1 and -1 would give
        // clip 2.
        Assert.Same(SoundBank.Crash(1), SoundBank.Crash(1 + SoundBank.CrashVariants));
        Assert.Same(SoundBank.Crash(SoundBank.CrashVariants - 1), SoundBank.Crash(-1));
        Assert.NotSame(SoundBank.Crash(0), SoundBank.Crash(1));
    }

    [Fact]
    public void The_engine_loop_repeats_without_a_step()
    {
        var s = SoundBank.EngineLoop.Samples;
        // The step across the loop point is no bigger than the steps inside the clip.
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // The 1% allowance keeps rounding from failing a seam as large as the biggest inner step.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.01f);
    }
}
