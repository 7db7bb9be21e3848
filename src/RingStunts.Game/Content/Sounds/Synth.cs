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
        var fundamental = new Oscillator(frequency);
        var octave = new Oscillator(2f * frequency);
        var shimmer = new Oscillator(3.01f * frequency);
        var fall = Math.Exp(-decay / (double)SampleRate);
        var level = 1.0; // exp(-decay t), one factor a sample
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var decayed = (float)level;
            var env = MathF.Min(1f, t / 0.004f) * decayed * Fade(i, count, 0.01f);
            var v = fundamental.Next() + brightness * octave.Next() * decayed + 0.12f * shimmer.Next();
            buffer[from + i] += gain * env * v;
            level *= fall;
        }
    }

    /// <summary>Adds a plain tone with a soft attack and release (pads, bass).</summary>
    public static void AddTone(float[] buffer, float start, float frequency, float length, float gain, float attack = 0.02f, float release = 0.08f, bool square = false)
    {
        var from = Index(start);
        var count = Math.Min(Index(length), buffer.Length - from);
        var attackN = Math.Max(1, Index(attack));
        var releaseN = Math.Max(1, Index(release));
        var tone = new Oscillator(frequency);
        for (var i = 0; i < count; i++)
        {
            var env = MathF.Min(1f, i / (float)attackN) * MathF.Min(1f, (count - i) / (float)releaseN);
            var s = tone.Next();
            if (square) s = MathF.Tanh(3f * s) * 0.8f;
            buffer[from + i] += gain * env * s;
        }
    }

    /// <summary>
    /// A sine wave sample by sample, from phase 0: a unit vector turned by one sample's angle each step (two
    /// multiplications instead of a sine; in double precision the drift over a minute of samples is far below
    /// what a float sample can show).
    /// </summary>
    private struct Oscillator(float frequency)
    {
        private readonly double _cos = Math.Cos(2 * Math.PI * frequency / SampleRate);
        private readonly double _sin = Math.Sin(2 * Math.PI * frequency / SampleRate);
        private double _re = 1, _im;

        public float Next()
        {
            var value = (float)_im;
            (_re, _im) = (_re * _cos - _im * _sin, _re * _sin + _im * _cos);
            return value;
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
