/*
 * Holds one sound's samples with the rate and channel count that turn their number into seconds:
 * 88,200 samples at 44,100 Hz in stereo last 1 second.
 */
namespace RingStunts.Engine.Audio;

/// <summary>Sound as PCM samples (floats −1..1, interleaved by channel).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        // Length divides by both numbers, so zero or less is refused here.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}
