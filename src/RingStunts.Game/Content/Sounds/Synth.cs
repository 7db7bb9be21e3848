namespace RingStunts.Game.Content.Sounds;

/// <summary>Small sample-level building blocks for the generated clips: tones, envelopes, noise and mixing.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * SampleRate)];

    public static int Index(float seconds) => (int)(seconds * SampleRate);

    /// <summary>Adds a sine tone with overtones under a percussive envelope (attack, then exponential decay).</summary>
    public static void AddBell(float[] buffer, float start, float frequency, float length, float gain, float decay = 6f, float brightness = 0.35f)
    {
        var from = Index(start);
        var count = Math.Min(Index(length), buffer.Length - from);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-decay * t) * Fade(i, count, 0.01f);
            var phase = 2f * MathF.PI * frequency * t;
            var v = MathF.Sin(phase) + brightness * MathF.Sin(2f * phase) * MathF.Exp(-decay * t) + 0.12f * MathF.Sin(3.01f * phase);
            buffer[from + i] += gain * env * v;
        }
    }

    /// <summary>Adds a plain tone with a soft attack and release (pads, bass).</summary>
    public static void AddTone(float[] buffer, float start, float frequency, float length, float gain, float attack = 0.02f, float release = 0.08f, bool square = false)
    {
        var from = Index(start);
        var count = Math.Min(Index(length), buffer.Length - from);
        var attackN = Math.Max(1, Index(attack));
        var releaseN = Math.Max(1, Index(release));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Min(1f, i / (float)attackN) * MathF.Min(1f, (count - i) / (float)releaseN);
            var s = MathF.Sin(2f * MathF.PI * frequency * t);
            if (square) s = MathF.Tanh(3f * s) * 0.8f;
            buffer[from + i] += gain * env * s;
        }
    }

    /// <summary>Adds low-passed noise under a decaying envelope (crashes, hits).</summary>
    public static void AddNoise(float[] buffer, float start, float length, float gain, float decay, float smoothing, Random random)
    {
        var from = Index(start);
        var count = Math.Min(Index(length), buffer.Length - from);
        var y = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            y += smoothing * ((float)(random.NextDouble() * 2 - 1) - y);
            buffer[from + i] += gain * MathF.Exp(-decay * t) * MathF.Min(1f, t / 0.002f) * y;
        }
    }

    /// <summary>Scales the buffer so its loudest sample has magnitude <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return buffer;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    /// <summary>A short linear fade at both ends of a span, so notes do not click.</summary>
    private static float Fade(int i, int count, float seconds)
    {
        var n = Math.Max(1, Index(seconds));
        return MathF.Min(1f, (count - i) / (float)n);
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
