using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using RingStunts.Engine.Platform;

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

    // What a whole level can hold, whatever each piece holds: every piece may be within its bounds and the level still
    // be thousands of kilometres of road or thousands of welded crates. Each is several times the largest shipped level.
    public const float MaxRoadLength = 12_000; // metres of road, gaps and turns counted along the driving line
    public const int MaxRoadSlabs = 3_000; // road boxes: each straight, ramp or plaza one, a turn one per step
    public const int MaxBodies = 300; // moving and breakable bodies of the obstacles
    public const int MaxJoints = 250; // welds and hinges of the obstacles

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

    public static void Validate(LevelData level)
    {
        var f = level.Source;
        // JSON null is a value the records' defaults do not cover: name the field rather than fail on it later.
        Require(level.Name != null, f, "name", "must be a text, not null");
        Require(level.Environment != null, f, "environment", "must be a text, not null");
        Require(level.Start != null, f, "start", "must be [x, y, z], not null");
        Require(level.Track != null, f, "track", "must be a list of pieces, not null");
        for (var i = 0; i < level.Track.Count; i++)
        {
            Require(level.Track[i] != null, f, $"track[{i}]", "must be a piece, not null");
            Require(level.Track[i].Kind != null, f, $"track[{i}].kind", "must be a text, not null");
        }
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

        var totals = Totals(level);
        Require(totals.RoadLength <= MaxRoadLength, f, "track", $"lays {totals.RoadLength:0} m of road in all; a level has at most {MaxRoadLength:0} m");
        Require(totals.RoadSlabs <= MaxRoadSlabs, f, "track", $"lays {totals.RoadSlabs} road sections in all; a level has at most {MaxRoadSlabs}");
        Require(totals.Bodies <= MaxBodies, f, "track", $"has {totals.Bodies} obstacle bodies in all; a level has at most {MaxBodies}");
        Require(totals.Joints <= MaxJoints, f, "track", $"has {totals.Joints} obstacle joints in all; a level has at most {MaxJoints}");
    }

    /// <summary>What a whole level adds up to, counted as the layout and the obstacle builder will make it.</summary>
    public readonly record struct LevelTotals(float RoadLength, int RoadSlabs, int Bodies, int Joints);

    /// <summary>Adds up a valid level's road, road sections, obstacle bodies and joints without building anything.</summary>
    public static LevelTotals Totals(LevelData level)
    {
        double length = 0;
        int slabs = 1, bodies = 0, joints = 0;
        // A jointWall is two rows of crates across 40 % of the road (its columns never fewer than 3).
        var wallCrates = 2 * Math.Max(3, (int)(level.RoadWidth * TrackLayout.WallShare / 1.3f));
        foreach (var p in level.Track)
        {
            switch (p.Kind)
            {
                case "straight" or "plaza" or "ramp" or "gap":
                    length += Math.Sqrt((double)p.Length * p.Length + (double)p.Rise * p.Rise + (double)p.Drop * p.Drop);
                    if (p.Kind != "gap") slabs++;
                    break;
                case "turn":
                    length += Math.Abs(p.Angle) / 360.0 * 2 * Math.PI * p.Radius;
                    slabs += Math.Max(2, (int)MathF.Ceiling(MathF.Abs(p.Angle) / (p.Bank != 0f ? 3.75f : 7.5f)));
                    break;
                case "obstacle":
                    var (b, j) = p.Type switch
                    {
                        "crates" => (9, 9),
                        "jointWall" => (wallCrates, wallCrates),
                        "hingedGate" => (2, 2),
                        "spinner" or "slider" or "pendulum" or "rocker" => (1, 0),
                        "hazard" => (3, 0),
                        _ => (0, 0),
                    };
                    bodies += b;
                    joints += j;
                    break;
            }
        }
        return new LevelTotals((float)length, slabs, bodies, joints);
    }

    private static void Require([DoesNotReturnIf(false)] bool ok, string file, string field, string message)
    {
        if (!ok) throw new InvalidDataException($"{file}: {field}: {message}");
    }
}
