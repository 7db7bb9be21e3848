namespace RingStunts.Engine.Audio;

/// <summary>
/// The audio mixer: exposed levels in decibels ("MusicVolume", "EffectsVolume"; 0 dB = full, −80 dB = silent)
/// and the master volume 0..1.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";
    public const string MusicVolumeParameter = "MusicVolume";
    public const string EffectsVolumeParameter = "EffectsVolume";
    public const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal)
    {
        [MusicVolumeParameter] = 0f,
        [EffectsVolumeParameter] = 0f,
    };

    private float _master = 1f;

    /// <summary>The master volume 0..1 applied to all sound (0 mutes).</summary>
    public float MasterVolume { get => _master; set => _master = Math.Clamp(value, 0f, 1f); }

    /// <summary>Sets an exposed parameter; false when the mixer has no parameter of that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name)) return false;
        _parameters[name] = Math.Clamp(decibels, SilentDecibels, 20f);
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>Linear gain of a group: its decibel level times the master volume.</summary>
    public float GroupGain(string group)
    {
        var parameter = group == MusicGroup ? MusicVolumeParameter : EffectsVolumeParameter;
        var db = _parameters[parameter];
        var gain = db <= SilentDecibels ? 0f : MathF.Pow(10f, db / 20f);
        return gain * _master;
    }
}
