using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Screens;

/// <summary>Controller of the gameplay overlay screens (placeholder surface; the screens replace it).</summary>
public sealed class GameplayScreensHandler : Component
{
    public static GameplayScreensHandler? Instance;
    public static void LevelDidFailed() { }
}
