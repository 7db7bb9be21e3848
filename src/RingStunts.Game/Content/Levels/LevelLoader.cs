using System.Text.Json;
using RingStunts.Engine.Platform;

namespace RingStunts.Game.Content.Levels;

/// <summary>
/// Reads level files. A bad file is rejected with a message naming the file and the field (the first problem
/// <see cref="LevelValidator"/> finds), so a broken level is found when the game loads, not when it is driven.
/// </summary>
public static class LevelLoader
{
    public const int MinRings = 5;
    public const int MaxRings = LevelValidator.MaxRings;

    // A file over this is rejected before it is read; the bounds of its contents are the validator's.
    public const long MaxFileBytes = 1024 * 1024;
    public const int MaxPieces = LevelValidator.MaxPieces;

    /// <summary>The ten levels of an environment ("stunts" or "crash") from the folder, in file-name order.</summary>
    public static List<LevelData> LoadEnvironment(string folder, string environment)
    {
        var files = Directory.GetFiles(folder, environment + "-*.json").Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0) throw new InvalidDataException($"{folder}: no level files named {environment}-*.json");
        return files.Select(Load).ToList();
    }

    public static LevelData Load(string path)
    {
        var name = Path.GetFileName(path);
        LevelData? level;
        string text;
        try
        {
            // Only a regular file, read no further than a level can be: a named pipe or a device never ends.
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (UnreadableFileException e)
        {
            throw new InvalidDataException($"{name}: the file {e.Reason}", e);
        }
        try
        {
            level = JsonSerializer.Deserialize(text, LevelJson.Default.LevelData);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{name}: {e.Path}: {e.Message}", e);
        }
        if (level == null) throw new InvalidDataException($"{name}: the file is empty");
        level.Source = name;
        Validate(level);
        return level;
    }

    /// <summary>Throws for the first problem <see cref="LevelValidator"/> finds, naming the file and the field.</summary>
    public static void Validate(LevelData level)
    {
        var problems = LevelValidator.Check(level, MinRings);
        if (problems.Count > 0) throw new InvalidDataException($"{level.Source}: {problems[0]}");
    }
}
