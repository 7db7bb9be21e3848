using RingStunts.Engine.Audio;

namespace RingStunts.Game.Content;

/// <summary>The gameplay scene's clips (placeholder until the sound bank lands).</summary>
public static class GameSounds
{
    public static AudioClip? RingChime => null;
    public static AudioClip? Music => null;
}
