using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.PlayerLevels;

/// <summary>
/// A level a player made: the shipped level format plus who made it and the proof that it can be finished.
/// <see cref="AuthorTime"/> is the clean autopilot's finishing time, kept when the level was published; the
/// <see cref="Hash"/> is of the level's own content, so a copy on another machine can be told to be the same level.
/// </summary>
public sealed record PlayerLevel
{
    public const int CurrentFormat = 1;

    public int FormatVersion { get; init; } = CurrentFormat;

    public string Author { get; init; } = "";

    /// <summary>Seconds the proving run took to finish, or null while the level is not proved.</summary>
    public float? AuthorTime { get; init; }

    /// <summary>Proved finishable within its time limit, for the content <see cref="Hash"/> names.</summary>
    public bool Published { get; init; }

    public string Hash { get; init; } = "";

    /// <summary>Share of the novice driver's proving attempts that finished in time (the difficulty), or null when not measured.</summary>
    public float? NoviceFinishRate { get; init; }

    public LevelData Level { get; init; } = new();

    /// <summary>The file's name without ".json": the level's identity in the folder and in the progress keys.</summary>
    public string Id { get; init; } = "";
}

/// <summary>One file of the player's levels folder: the level, or why it cannot be played.</summary>
/// <param name="Level">Null when the file cannot be read at all.</param>
/// <param name="Problem">The first reason the level cannot be played, or null.</param>
public sealed record PlayerLevelEntry(string Id, string Path, PlayerLevel? Level, string? Problem)
{
    public bool Playable => Level != null && Problem == null;
}
