using System.Text.Json;

namespace RingStunts.Game.Content.Levels;

/// <summary>
/// Reads level files. A bad file is rejected with a message naming the file and the field, so a broken level is
/// found when the game loads, not when it is driven.
/// </summary>
public static class LevelLoader
{
    public const int MinRings = 5;
    public const int MaxRings = 15;

    // What a level can hold: beyond these a file is rejected before anything is built from it.
    public const long MaxFileBytes = 1024 * 1024;
    public const int MaxPieces = 500;
    public const float MaxTimeLimit = 60 * 60 * 60; // one hour in 1/60 s units
    public const float MaxCoordinate = 10_000, MaxRise = 100, MaxRadius = 1000, MaxAbove = 50, MaxOffset = 60, MaxSpeed = 100;

    private static readonly HashSet<string> Kinds = ["straight", "plaza", "turn", "ramp", "gap", "ring", "obstacle", "destination"];

    public static readonly HashSet<string> ObstacleTypes = ["spinner", "slider", "pendulum", "rocker", "jointWall", "crates", "hingedGate", "hazard", "beacon", "lake"];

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
        var size = new FileInfo(path).Length;
        if (size > MaxFileBytes) throw new InvalidDataException($"{name}: the file is {size} bytes; a level file has at most {MaxFileBytes}");
        try
        {
            level = JsonSerializer.Deserialize(File.ReadAllText(path), LevelJson.Default.LevelData);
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

    public static void Validate(LevelData level)
    {
        var f = level.Source;
        Require(level.Name.Length > 0, f, "name", "must be given");
        Require(level.Environment is "stunts" or "crash", f, "environment", "must be \"stunts\" or \"crash\"");
        Require(level.TimeLimit is > 0 and <= MaxTimeLimit, f, "timeLimit", $"must be above 0 and at most {MaxTimeLimit} (1/60 s units)");
        Require(level.Start.Length == 3 && level.Start.All(c => Math.Abs(c) <= MaxCoordinate), f, "start", $"must be [x, y, z], each within ±{MaxCoordinate}");
        Require(Math.Abs(level.StartHeading) <= 360, f, "startHeading", "must be at most 360 degrees");
        Require(level.RoadWidth is >= 4 and <= 60, f, "roadWidth", "must be 4 to 60 metres");
        Require(level.Track.Count > 0, f, "track", "must have pieces");
        Require(level.Track.Count <= MaxPieces, f, "track", $"has {level.Track.Count} pieces; a level has at most {MaxPieces}");

        var rings = 0;
        for (var i = 0; i < level.Track.Count; i++)
        {
            var p = level.Track[i];
            var at = $"track[{i}]";
            Require(Kinds.Contains(p.Kind), f, at + ".kind", $"'{p.Kind}' is not one of {string.Join(", ", Kinds)}");
            // Values a kind does not use must still be plain numbers within what any piece can hold.
            Require(Math.Abs(p.Rise) <= MaxRise, f, at + ".rise", $"must be within ±{MaxRise} metres");
            Require(Math.Abs(p.Drop) <= MaxRise, f, at + ".drop", $"must be within ±{MaxRise} metres");
            Require(Math.Abs(p.Offset) <= MaxOffset, f, at + ".offset", $"must be within ±{MaxOffset} metres");
            Require(p.Height is >= 0 and <= MaxAbove, f, at + ".height", $"must be 0 to {MaxAbove}");
            Require(p.Width is >= 0 and <= 80, f, at + ".width", "must be 0 to 80 metres");
            Require(p.Length is >= 0 and <= 500, f, at + ".length", "must be 0 to 500 metres");
            Require(p.Radius is >= 0 and <= MaxRadius, f, at + ".radius", $"must be 0 to {MaxRadius} metres");
            Require(Math.Abs(p.Angle) <= 360 && Math.Abs(p.Bank) <= 45, f, at + (Math.Abs(p.Angle) <= 360 ? ".bank" : ".angle"), "is out of range");
            Require(p.Speed is >= 0 and <= MaxSpeed, f, at + ".speed", $"must be 0 to {MaxSpeed} m/s");
            switch (p.Kind)
            {
                case "straight" or "plaza" or "ramp" or "gap":
                    Require(p.Length is > 0 and <= 500, f, at + ".length", "must be above 0 and at most 500");
                    break;
                case "turn":
                    Require(p.Angle != 0 && Math.Abs(p.Angle) <= 360, f, at + ".angle", "must be non-zero, at most 360 degrees");
                    Require(p.Radius >= level.RoadWidth / 2 + 2, f, at + ".radius", "must clear half the road width");
                    Require(Math.Abs(p.Bank) <= 45, f, at + ".bank", "must be at most 45 degrees");
                    break;
                case "obstacle":
                    Require(p.Type != null && ObstacleTypes.Contains(p.Type), f, at + ".type", $"must be one of {string.Join(", ", ObstacleTypes)}");
                    break;
                case "ring":
                    rings++;
                    break;
            }
            if (p.Kind == "ramp") Require(p.Height is > 0 and <= 12, f, at + ".height", "must be above 0 and at most 12");
            if (p.Kind == "plaza") Require(p.Width is 0 or (>= 8 and <= 80), f, at + ".width", "must be 8 to 80 metres");
            Require(p.Kind != "destination" || i == level.Track.Count - 1, f, at + ".kind", "the destination must be the last piece");
        }
        Require(level.Track[^1].Kind == "destination", f, "track", "must end with a destination");
        Require(rings is >= MinRings and <= MaxRings, f, "track", $"has {rings} rings; a level has {MinRings} to {MaxRings}");
    }

    private static void Require(bool ok, string file, string field, string message)
    {
        if (!ok) throw new InvalidDataException($"{file}: {field}: {message}");
    }
}
