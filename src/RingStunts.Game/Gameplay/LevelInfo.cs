using RingStunts.Engine;

namespace RingStunts.Game.Gameplay;

/// <summary>One level's record: start point, time limit (1/60 s units) and the root of its content.</summary>
public sealed class LevelInfo
{
    public Transform vehiclePosition = null!;
    public float levelTime;
    public SceneObject levelDetail = null!;
}
