/*
 * Creates an audio source on its own object at start and, when a clip is set, loops it through the
 * music mixer group.
 */
using RingStunts.Engine;
using RingStunts.Engine.Audio;

namespace RingStunts.Game.Gameplay;

/// <summary>Starts the scene's looping background sound.</summary>
public sealed class BusSoundController : Component
{
    public AudioSource? BgSource;
    public AudioClip? BgSourceClip;

    protected override void Start()
    {
        BgSource = SceneObject.AddComponent<AudioSource>();
        if (BgSourceClip == null) return;
        BgSource.Clip = BgSourceClip;
        BgSource.Loop = true;
        BgSource.PlayOnAwake = false;
        BgSource.MixerGroup = AudioMixer.MusicGroup;
        // Playback starts 0.1 s after this setup; with no clip, nothing is scheduled.
        Invoke(PlayBgSounds, 0.1f);
    }

    public void PlayBgSounds() => BgSource?.Play();
}
