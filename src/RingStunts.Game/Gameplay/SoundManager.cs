/*
 * Gives other code a static way to play or stop the ring-collect sound, through an audio source
 * built in Start from the assigned clip.
 */
using RingStunts.Engine;
using RingStunts.Engine.Audio;

namespace RingStunts.Game.Gameplay;

/// <summary>Provides the ring-collect sound the ring group plays.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance;

    static SoundManager() => StaticResets.Register(() => Instance = null);

    public AudioClip? ringCollectAudioClip;
    public AudioSource? ringCollectAudioSource;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // The clip must be set before Start runs; without it no source is added here, and
        // ringCollectSound does nothing while the source is null.
        if (ringCollectAudioClip == null) return;
        ringCollectAudioSource = SceneObject.AddComponent<AudioSource>();
        ringCollectAudioSource.Clip = ringCollectAudioClip;
    }

    public void ringCollectSound(bool isPlay)
    {
        if (isPlay) ringCollectAudioSource?.Play();
        else ringCollectAudioSource?.Stop();
    }
}
