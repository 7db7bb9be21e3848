namespace RingStunts.Engine.Audio;

/// <summary>The mixer of the current run.</summary>
public static class GameAudio
{
    public static AudioMixer Mixer => Hosting.GameHost.Current.Mixer;
}
