using System.Collections.Concurrent;
using RingStunts.Engine.Audio;

namespace RingStunts.Game.Content.Sounds;

/// <summary>
/// The game's sound clips, generated in code the first time each is asked for. Every clip is mono, 44.1 kHz,
/// with samples within −1..1; the looping clips (engine, music) end where they begin so they repeat without a click.
/// </summary>
public static class SoundBank
{
    // Clips are pure results of the code below, so one set serves every host of the process. Each is made once,
    // by whichever thread asks first (the start-up preload or the game); a thread asking for another clip meanwhile
    // does not wait for it.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    /// <summary>Number of crash variants; <see cref="Crash"/> takes any index and wraps it.</summary>
    public const int CrashVariants = 3;

    private static readonly string[] CrashNames = [.. Enumerable.Range(0, CrashVariants).Select(v => "Crash" + v)];

    /// <summary>The engine's loop at idle revs; the game raises the source's pitch with the revs (1 = idle).</summary>
    public static AudioClip EngineLoop => Get("EngineLoop", static _ => MakeEngineLoop());

    public static AudioClip RingChime => Get("RingChime", static _ => MakeRingChime());

    public static AudioClip Crash(int variant)
    {
        var v = ((variant % CrashVariants) + CrashVariants) % CrashVariants;
        return Get(CrashNames[v], static v => MakeCrash(v), v);
    }

    public static AudioClip UiClick => Get("UiClick", static _ => MakeClick());

    /// <summary>A calm eight-bar loop for the menus.</summary>
    public static AudioClip MusicLoop => Get("MusicLoop", static _ => MakeMusic());

    public static AudioClip CountdownBeep => Get("CountdownBeep", static _ => MakeBeep());

    public static AudioClip LevelComplete => Get("LevelComplete", static _ => MakeJingle());

    public static AudioClip FailSting => Get("FailSting", static _ => MakeFail());

    private static AudioClip Get(string name, Func<int, float[]> make, int variant = 0) =>
        Made.TryGetValue(name, out var made)
            ? made.Value
            : Made.GetOrAdd(name, new Lazy<AudioClip>(() => new AudioClip(name, make(variant), Synth.SampleRate))).Value;

    // A loop of exactly whole cycles of every partial, so the end joins the start.
    private static float[] MakeEngineLoop()
    {
        const float seconds = 1f;
        var buffer = Synth.Buffer(seconds);
        // Whole-number frequencies over one second close every cycle.
        (float Hz, float Gain)[] partials = [(45, 0.5f), (90, 0.35f), (135, 0.22f), (180, 0.12f), (270, 0.06f)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // Firing pulses: a 15 Hz wobble of the amplitude makes the rumble of cylinders.
            var pulse = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 15f * t);
            var v = 0f;
            foreach (var (hz, gain) in partials) v += gain * MathF.Sin(2f * MathF.PI * hz * t);
            buffer[i] = MathF.Tanh(1.6f * v * pulse);
        }
        return Synth.Normalize(buffer, 0.7f);
    }

    private static float[] MakeRingChime()
    {
        var buffer = Synth.Buffer(0.9f);
        Synth.AddBell(buffer, 0f, Synth.Note(84), 0.9f, 0.5f, decay: 5f);
        Synth.AddBell(buffer, 0.07f, Synth.Note(91), 0.8f, 0.4f, decay: 5f);
        return Synth.Normalize(buffer, 0.8f);
    }

    private static float[] MakeCrash(int variant)
    {
        var random = new Random(1000 + variant);
        var length = 0.45f + 0.15f * variant;
        var buffer = Synth.Buffer(length);
        Synth.AddNoise(buffer, 0f, length, 1f, decay: 9f - variant * 2f, smoothing: 0.25f + 0.1f * variant, random);
        Synth.AddTone(buffer, 0f, 55f + 12f * variant, length * 0.6f, 0.6f, attack: 0.002f, release: length * 0.5f);
        // Metal rattle: a few late clanks.
        for (var k = 0; k < 2 + variant; k++)
            Synth.AddBell(buffer, 0.05f + 0.08f * k, 300f + 170f * ((k * 7 + variant * 3) % 5), 0.2f, 0.15f, decay: 25f, brightness: 0.8f);
        return Synth.Normalize(buffer, 0.9f);
    }

    private static float[] MakeClick()
    {
        var buffer = Synth.Buffer(0.06f);
        Synth.AddBell(buffer, 0f, 1800f, 0.06f, 0.6f, decay: 80f, brightness: 0.2f);
        Synth.AddNoise(buffer, 0f, 0.01f, 0.3f, decay: 400f, smoothing: 0.6f, new Random(7));
        return Synth.Normalize(buffer, 0.6f);
    }

    private static float[] MakeBeep()
    {
        var buffer = Synth.Buffer(0.2f);
        Synth.AddTone(buffer, 0f, 880f, 0.2f, 0.5f, attack: 0.005f, release: 0.05f, square: true);
        return Synth.Normalize(buffer, 0.6f);
    }

    private static float[] MakeJingle()
    {
        var buffer = Synth.Buffer(1.6f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
            Synth.AddBell(buffer, 0.12f * i, Synth.Note(notes[i]), i == notes.Length - 1 ? 1.1f : 0.5f, 0.45f, decay: 4f);
        // The last chord rings under the top note.
        Synth.AddTone(buffer, 0.36f, Synth.Note(60), 1.1f, 0.18f, attack: 0.02f, release: 0.6f);
        Synth.AddTone(buffer, 0.36f, Synth.Note(67), 1.1f, 0.12f, attack: 0.02f, release: 0.6f);
        return Synth.Normalize(buffer, 0.8f);
    }

    private static float[] MakeFail()
    {
        var buffer = Synth.Buffer(1.2f);
        int[] notes = [67, 66, 65, 61];
        for (var i = 0; i < notes.Length; i++)
            Synth.AddTone(buffer, 0.22f * i, Synth.Note(notes[i]), i == notes.Length - 1 ? 0.55f : 0.2f, 0.4f, attack: 0.01f, release: 0.12f, square: true);
        return Synth.Normalize(buffer, 0.7f);
    }

    // Eight bars at 100 bpm over I-vi-IV-V in C: soft bells on a pad and a plain bass, nothing shrill.
    private static float[] MakeMusic()
    {
        const float beat = 0.6f;
        const int bars = 8;
        var length = bars * 4 * beat;
        var buffer = Synth.Buffer(length);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] melody = [76, 74, 72, 74, 76, 76, 72, 69, 72, 74, 72, 69, 71, 74, 79, 74];
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            var t0 = bar * 4 * beat;
            // Pad notes end before the bar does so the loop point stays clean.
            foreach (var n in chord) Synth.AddTone(buffer, t0, Synth.Note(n), 4 * beat - 0.05f, 0.07f, attack: 0.3f, release: 0.5f);
            Synth.AddTone(buffer, t0, Synth.Note(chord[0] - 24), 2 * beat - 0.05f, 0.16f, attack: 0.01f, release: 0.2f);
            Synth.AddTone(buffer, t0 + 2 * beat, Synth.Note(chord[0] - 24 + 7), 2 * beat - 0.05f, 0.12f, attack: 0.01f, release: 0.2f);
            for (var k = 0; k < 2; k++)
            {
                var note = melody[(bar * 2 + k) % melody.Length];
                Synth.AddBell(buffer, t0 + k * 2 * beat, Synth.Note(note), 2 * beat - 0.05f, 0.12f, decay: 2.5f, brightness: 0.15f);
            }
        }
        return Synth.Normalize(buffer, 0.55f);
    }
}
