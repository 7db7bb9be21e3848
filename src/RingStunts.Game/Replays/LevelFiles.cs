using RingStunts.Engine.Platform;

namespace RingStunts.Game.Replays;

/// <summary>Where the level file of an environment and level number lives, and its content hash.</summary>
public static class LevelFiles
{
    /// <summary>The file the gameplay scene loads for that level (the level-th in name order), or null.</summary>
    public static string? PathOf(int environment, int level)
    {
        var folder = Path.Combine(Device.ApplicationDataPath, "Levels");
        if (!Directory.Exists(folder) || environment is < 0 or > 1 || level < 0) return null;
        var files = Directory.GetFiles(folder, (environment == 0 ? "stunts" : "crash") + "-*.json").Order(StringComparer.Ordinal).ToList();
        return level < files.Count ? files[level] : null;
    }

    /// <summary>SHA-256 of the level's file; empty when there is no such level.</summary>
    public static byte[] Hash(int environment, int level) =>
        PathOf(environment, level) is { } path ? Replay.HashLevel(File.ReadAllBytes(path)) : [];
}
