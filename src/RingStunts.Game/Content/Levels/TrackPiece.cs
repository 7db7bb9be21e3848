namespace RingStunts.Game.Content.Levels;

/// <summary>
/// One step of a level's track, laid from where the previous step ended. Kinds: "straight" (length, rise),
/// "plaza" (a wide straight: length, width), "turn" (angle in degrees, positive to the right; radius; bank),
/// "ramp" (length, height: a kicker on the road; the track goes on at the same height), "gap" (length, drop:
/// nothing to drive on), "ring" (height above the road, lateral offset), "obstacle" (type and its values),
/// "destination" (the goal; last).
/// </summary>
public sealed record TrackPiece
{
    public string Kind { get; set; } = "";
    public float Length { get; init; }
    public float Rise { get; init; }
    public float Width { get; init; }
    public float Angle { get; init; }
    public float Radius { get; init; }
    public float Bank { get; init; }
    public float Height { get; init; }
    public float Drop { get; init; }
    /// <summary>Sideways distance from the road's centre line in metres, positive to the left.</summary>
    public float Offset { get; init; }

    /// <summary>Obstacle type: "spinner", "slider", "pendulum", "rocker", "jointWall" (crates across one side of the road), "crates" (a
    /// stack at the offset), "hingedGate", "hazard", "beacon", "lake".</summary>
    public string? Type { get; init; }

    /// <summary>Speed the autopilot aims for from this piece on, m/s (0: keep the previous aim).</summary>
    public float Speed { get; init; }
}
