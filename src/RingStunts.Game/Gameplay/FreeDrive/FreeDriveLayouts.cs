using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.Gameplay.FreeDrive;

/// <summary>
/// The free-drive parks of the two environments: a closed circuit that starts on a wide plaza at the
/// environment's first start point, with kickers, jumps, banked turns and obstacles, and no rings, destination
/// or timer. Each leg is matched by the leg opposite it, so the circuit ends where it began.
/// </summary>
public static class FreeDriveLayouts
{
    /// <summary>A kicker ramp standing on its own, placed from the start point: metres forward and to the left, heading relative to the start.</summary>
    public readonly record struct Kicker(float Forward, float Left, float Heading, float Width, float Length, float Height);

    private static TrackPiece Straight(float length, float rise = 0, float speed = 0) => new() { Kind = "straight", Length = length, Rise = rise, Speed = speed };
    private static TrackPiece Plaza(float length, float width) => new() { Kind = "plaza", Length = length, Width = width };
    private static TrackPiece Turn(float radius, float bank = 0) => new() { Kind = "turn", Angle = 90, Radius = radius, Bank = bank, Speed = 14 };
    private static TrackPiece Ramp(float length, float height, float speed = 0) => new() { Kind = "ramp", Length = length, Height = height, Speed = speed };
    private static TrackPiece Gap(float length, float drop) => new() { Kind = "gap", Length = length, Drop = drop };
    private static TrackPiece Obstacle(string type) => new() { Kind = "obstacle", Type = type };

    /// <summary>High over the desert: a 40 m plaza to play on, two jumps over gaps, a kicker, three moving obstacles.</summary>
    public static LevelData Stunts(LevelData first) => first with
    {
        Name = "Stunt Park",
        Track =
        [
            // 160 m out: the plaza, a jump over a 14 m gap, a landing that climbs back the metre it dropped.
            Plaza(60, 40), Straight(20, speed: 20), Ramp(10, 2.4f), Gap(14, 1), Straight(36, speed: 16), Straight(20, rise: 1),
            Turn(30, 14),
            // 100 m across: a sliding block, then a kicker with the road going on under it.
            Straight(25), Obstacle("slider"), Straight(25, speed: 17), Ramp(8, 1.6f), Straight(42),
            Turn(30, 14),
            // 160 m back: a spinner, the long jump over 18 m, the climb back.
            Straight(30, speed: 14), Obstacle("spinner"), Straight(30, speed: 21), Ramp(12, 3f), Gap(18, 2), Straight(40, speed: 16), Straight(30, rise: 2),
            Turn(30, 14),
            // 100 m home past the hammer.
            Straight(30, speed: 14), Obstacle("pendulum"), Straight(30), Straight(40, speed: 16),
            Turn(30, 14),
        ],
    };

    /// <summary>Kickers on the stunts plaza, beside the line the circuit takes.</summary>
    public static IReadOnlyList<Kicker> StuntsKickers { get; } =
    [
        new(18, 12, 0, 7, 8, 1.4f),
        new(40, -12, 180, 7, 8, 1.4f),
    ];

    /// <summary>On the island: crate walls to smash, swing gates, a hammer and a rocking arm, two road kickers.</summary>
    public static LevelData Crash(LevelData first) => first with
    {
        Name = "Crash Yard",
        Track =
        [
            // 150 m out.
            Plaza(50, 40), Straight(20, speed: 14), Obstacle("jointWall"), Straight(30, speed: 16), Ramp(10, 2f), Straight(40),
            Turn(34),
            // 90 m across.
            Straight(20, speed: 12), Obstacle("hingedGate"), Straight(30), Obstacle("jointWall"), Straight(40),
            Turn(34),
            // 150 m back.
            Straight(30, speed: 13), Obstacle("pendulum"), Straight(30, speed: 17), Ramp(12, 3f), Straight(30), Obstacle("jointWall"), Straight(48),
            Turn(34),
            // 90 m home.
            Straight(30, speed: 13), Obstacle("rocker"), Straight(60),
            Turn(34),
        ],
    };

    /// <summary>A jump field on the grass inside the circuit.</summary>
    public static IReadOnlyList<Kicker> CrashKickers { get; } =
    [
        new(60, -50, 0, 8, 10, 2.5f),
        new(115, -72, 180, 8, 12, 3.5f),
        new(75, -100, 0, 6, 8, 1.6f),
        new(130, -40, 90, 7, 9, 2f),
    ];
}
