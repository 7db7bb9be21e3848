using RingStunts.Engine;

namespace RingStunts.Game.Content.Levels;

/// <summary>The line a level is meant to be driven along, with the speed to aim for: the autopilot follows it.</summary>
public sealed class DrivingLine : Component
{
    public TrackLayout.LinePoint[] Points = [];

    /// <summary>The same line bent through the breakable crates and walls: the wild autopilot follows it.</summary>
    public TrackLayout.LinePoint[] WildPoints = [];

    /// <summary>The road's centre line, point for point with <see cref="Points"/>: where the road turns, lanes aside.</summary>
    public System.Numerics.Vector3[] CentrePoints = [];
}
