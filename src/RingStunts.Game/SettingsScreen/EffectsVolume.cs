using RingStunts.Engine.Audio;
using RingStunts.Game.Core;

namespace RingStunts.Game.SettingsScreen;

/// <summary>The effects volume slider: "EffectsVolume" drives the mixer's "EffectsVolume".</summary>
public sealed class EffectsVolume : MixerVolumeSlider
{
    protected override string Key => StoreKeys.EffectsVolume;
    protected override string Parameter => AudioMixer.EffectsVolumeParameter;
}
