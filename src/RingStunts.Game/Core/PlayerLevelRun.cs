using RingStunts.Engine;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Core;

namespace RingStunts.Game.Core;

/// <summary>
/// A level of the player's own that the gameplay scene plays in place of the first level of its environment's
/// table: a test drive or a proving run from the editor (no <see cref="Id"/>: nothing is kept), or a player level
/// played from MY LEVELS (its best time and ghost kept under keys of its own).
/// </summary>
public static class PlayerLevelRun
{
    /// <summary>The index in the environment's table the level takes.</summary>
    public const int TableIndex = 0;

    static PlayerLevelRun() => StaticResets.Register(Clear);

    public static LevelData? Level { get; private set; }

    /// <summary>The player level's file name when its records are kept; null for a test drive or a proving run.</summary>
    public static string? Id { get; private set; }

    public static bool Active => Level != null;

    public static void Set(LevelData level, string? id)
    {
        Level = level;
        Id = id;
    }

    public static void Clear()
    {
        Level = null;
        Id = null;
    }

    /// <summary>The two tables with the player level in its environment's slot; the shipped lists are left as they are.</summary>
    public static (List<LevelData> Stunts, List<LevelData> Crash) Into(List<LevelData> stunts, List<LevelData> crash)
    {
        if (Level is not { } level) return (stunts, crash);
        var table = new List<LevelData>(level.Environment == "crash" ? crash : stunts) { [TableIndex] = level };
        return level.Environment == "crash" ? (stunts, table) : (table, crash);
    }

    /// <summary>The progress key of the best time: the player level's own, apart from every shipped level's.</summary>
    public static string BestTimeKey => StoreKeys.PlayerLevelBest(Id ?? "testdrive");

    /// <summary>The ghost file's name (in the ghosts folder): "player-{id}.ghost", "player-testdrive.ghost" for a test drive.</summary>
    public static string GhostFileName => "player-" + (Id ?? "testdrive") + ".ghost";
}
