using RingStunts.Engine.Audio;
using RingStunts.Game.Core;

namespace RingStunts.Game.SettingsScreen;

/// <summary>The music volume slider: "BackgroundMusicVolume" drives the mixer's "MusicVolume".</summary>
public sealed class BackgroundMusicVolume : MixerVolumeSlider
{
    protected override string Key => StoreKeys.BackgroundMusicVolume;
    protected override string Parameter => AudioMixer.MusicVolumeParameter;
}
