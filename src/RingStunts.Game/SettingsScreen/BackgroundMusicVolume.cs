using RingStunts.Engine.Audio;

namespace RingStunts.Game.SettingsScreen;

/// <summary>The music volume slider: "BackgroundMusicVolume" drives the mixer's "MusicVolume".</summary>
public sealed class BackgroundMusicVolume : MixerVolumeSlider
{
    protected override string Key => "BackgroundMusicVolume";
    protected override string Parameter => AudioMixer.MusicVolumeParameter;
}
