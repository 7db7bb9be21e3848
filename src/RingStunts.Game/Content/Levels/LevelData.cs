namespace RingStunts.Game.Content.Levels;

/// <summary>A level as stored in Resources/Levels: where it starts, its time limit and its track.</summary>
public sealed record LevelData
{
    public string Name { get; set; } = "";

    /// <summary>"stunts" or "crash".</summary>
    public string Environment { get; set; } = "";

    /// <summary>Time limit in 1/60 s units, as the level timer counts.</summary>
    public float TimeLimit { get; init; }

    /// <summary>Start point [x, y, z] of the track's road surface.</summary>
    public float[] Start { get; set; } = [];

    /// <summary>Heading at the start in degrees (0 = +Z, positive to the right).</summary>
    public float StartHeading { get; init; }

    public float RoadWidth { get; set; } = 12f;

    public List<TrackPiece> Track { get; set; } = [];

    /// <summary>The file this was read from (for messages).</summary>
    public string Source { get; set; } = "";
}
