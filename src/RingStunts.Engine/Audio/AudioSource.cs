using RingStunts.Engine.Hosting;

namespace RingStunts.Engine.Audio;

/// <summary>
/// Plays a clip at its object's position. Playback runs in real time (the time scale does not slow sound); the
/// backend plays it, and the source itself tracks whether it is still playing so headless runs agree.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt = double.NaN;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

    public float Pitch { get; set; } = 1f;

    /// <summary>0 = plain (UI, music), 1 = fully placed in the world.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>The mixer group this source goes through: "Music" or "Effects".</summary>
    public string MixerGroup { get; set; } = AudioMixer.EffectsGroup;

    public bool Mute { get; set; }

    /// <summary>Counts Play calls, so the backend restarts a sound that was played again.</summary>
    public int PlayCount { get; private set; }

    /// <summary>One-shot clips started on this source and not yet handed to the backend.</summary>
    public List<(AudioClip Clip, float Volume)> PendingOneShots { get; } = [];

    private TimeState Time => SceneObject.Host.Time;

    public bool IsPlaying => !double.IsNaN(_startedAt) && (Loop || Clip == null ||
        (Time.UnscaledTime - _startedAt) * Math.Max(0.01f, Pitch) < Clip.Length);

    /// <summary>Seconds since the current playback started (real time).</summary>
    public float PlaybackTime => double.IsNaN(_startedAt) ? 0f : (float)(Time.UnscaledTime - _startedAt);

    public void Play()
    {
        _startedAt = Time.UnscaledTime;
        PlayCount++;
    }

    public void Stop() => _startedAt = double.NaN;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => PendingOneShots.Add((clip, volumeScale));

    protected internal override void Awake()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
