using System.Numerics;

namespace RingStunts.Game.Content.Levels;

/// <summary>One thing wrong with a level: the piece it belongs to (-1: the level itself), the field and what is wrong.</summary>
/// <param name="Playability">A rule of play (rings, the destination, crossings, drivable values); false for a bound of
/// what a level can hold. A level whose problems are all rules of play can still be laid out and drawn.</param>
public readonly record struct LevelProblem(int Piece, string Field, string Message, bool Playability = false)
{
    /// <summary>"track[3].length: must be above 0" or "timeLimit: …", as file messages name them.</summary>
    public override string ToString() => $"{Field}: {Message}";

    /// <summary>A short form to show beside the piece: "rise is too steep to drive".</summary>
    public string Summary
    {
        get
        {
            var name = Field.Contains('.') ? Field[(Field.LastIndexOf('.') + 1)..] + " " : "";
            var cut = Message.IndexOf(':');
            return name + (cut > 0 ? Message[..cut] : Message);
        }
    }
}

/// <summary>
/// The one set of rules a level must keep, for the level loader and the track editor alike: the bounds of what a
/// level can hold (so no file makes the game allocate without bound or hang) and what makes it playable (a
/// destination last, rings, road pieces that do not run into each other, slopes, kickers and jumps a car can
/// drive). Problems are returned, never thrown, in the order the fields are read.
/// </summary>
public static class LevelValidator
{
    public const int MaxRings = 15;
    public const int MaxPieces = 500;
    public const float MaxTimeLimit = 60 * 60 * 60; // one hour in 1/60 s units
    public const float MaxCoordinate = 10_000, MaxRise = 100, MaxRadius = 1000, MaxAbove = 50, MaxOffset = 60, MaxSpeed = 100;

    // What a car can drive: measured against the shipped levels (steepest road 0.16, kicker 0.26, longest jump
    // 16 m, landings up to 4 m lower, aim speeds 17-21 m/s), with room to spare.
    public const float MaxSlope = 0.35f, MaxKickerSlope = 0.5f, MaxJump = 30f, MaxClimbOverGap = 1f, MaxDropOverGap = 10f, MinAimSpeed = 5f;

    // What a whole level can hold, whatever each piece holds: every piece may be within its bounds and the level still
    // be thousands of kilometres of road or thousands of welded crates. Each is several times the largest shipped level.
    public const float MaxRoadLength = 12_000; // metres of road, gaps and turns counted along the driving line
    public const int MaxRoadSlabs = 3_000; // road boxes: each straight, ramp or plaza one, a turn one per step
    public const int MaxBodies = 300; // moving and breakable bodies of the obstacles
    public const int MaxJoints = 250; // welds and hinges of the obstacles

    /// <summary>Two road surfaces closer than this above each other touch; further apart, one is a bridge.</summary>
    public const float Headroom = 4f;

    public static readonly string[] Kinds = ["straight", "plaza", "turn", "ramp", "gap", "ring", "obstacle", "destination"];

    public static readonly string[] ObstacleTypes = ["spinner", "slider", "pendulum", "rocker", "jointWall", "crates", "hingedGate", "hazard", "beacon", "lake"];

    /// <summary>Everything wrong with a level; empty when it can be built and played.</summary>
    /// <param name="minRings">Shipped levels hold five or more; a player's level needs one.</param>
    public static List<LevelProblem> Check(LevelData level, int minRings = 1)
    {
        var found = new Findings();
        RequireGiven(level, found);
        if (found.Problems.Count > 0) return found.Problems;

        RequireLevelValues(level, found);
        if (level.Track.Count is 0 or > MaxPieces) return found.Problems;

        var rings = 0;
        for (var i = 0; i < level.Track.Count; i++)
        {
            var p = level.Track[i];
            var at = $"track[{i}]";
            RequirePieceBounds(p, i, at, found);
            found.Playability = true;
            RequirePieceRules(level, p, i, at, found);
            if (p.Kind == "ring") rings++;
            found.Playability = false;
        }
        // The level's totals, once every piece is within its own bounds.
        if (found.Problems.All(x => x.Playability)) RequireTotals(level, found);
        found.Playability = true;
        found.Require(level.Track[^1].Kind == "destination", level.Track.Count - 1, "track", "must end with a destination");
        found.Require(rings >= minRings && rings <= MaxRings, -1, "track", $"has {rings} rings; a level has {minRings} to {MaxRings}");
        // Crossings need a layout, and a layout needs values it can lay out.
        if (found.Problems.Count == 0) Crossings(level, found.Problems);
        return found.Problems;
    }

    /// <summary>The problems found so far, and whether the rule being checked now is a rule of play.</summary>
    private sealed class Findings
    {
        public List<LevelProblem> Problems { get; } = [];
        public bool Playability { get; set; }

        public void Require(bool ok, int piece, string field, string message)
        {
            if (!ok) Problems.Add(new LevelProblem(piece, field, message, Playability));
        }
    }

    /// <summary>JSON null is a value the records' defaults do not cover: name the field rather than fail on it later.</summary>
    private static void RequireGiven(LevelData level, Findings found)
    {
        found.Require(Given(level.Name), -1, "name", "must be a text, not null");
        found.Require(Given(level.Environment), -1, "environment", "must be a text, not null");
        found.Require(Given(level.Start), -1, "start", "must be [x, y, z], not null");
        found.Require(Given(level.Track), -1, "track", "must be a list of pieces, not null");
        for (var i = 0; Given(level.Track) && i < level.Track.Count && i <= MaxPieces; i++)
        {
            found.Require(Given(level.Track[i]), i, $"track[{i}]", "must be a piece, not null");
            found.Require(Given(level.Track[i]) && Given(level.Track[i].Kind), i, $"track[{i}].kind", "must be a text, not null");
        }
    }

    private static void RequireLevelValues(LevelData level, Findings found)
    {
        found.Require(level.Name.Length > 0, -1, "name", "must be given");
        found.Require(level.Environment is "stunts" or "crash", -1, "environment", "must be \"stunts\" or \"crash\"");
        found.Require(level.TimeLimit is > 0 and <= MaxTimeLimit, -1, "timeLimit", $"must be above 0 and at most {MaxTimeLimit} (1/60 s units)");
        found.Require(level.Start.Length == 3 && level.Start.All(c => Math.Abs(c) <= MaxCoordinate), -1, "start", $"must be [x, y, z], each within ±{MaxCoordinate}");
        found.Require(Math.Abs(level.StartHeading) <= 360, -1, "startHeading", "must be at most 360 degrees");
        found.Require(level.RoadWidth is >= 4 and <= 60, -1, "roadWidth", "must be 4 to 60 metres");
        found.Require(level.Track.Count > 0, -1, "track", "must have pieces");
        found.Require(level.Track.Count <= MaxPieces, -1, "track", $"has {level.Track.Count} pieces; a level has at most {MaxPieces}");
    }

    /// <summary>Values a kind does not use must still be plain numbers within what any piece can hold.</summary>
    private static void RequirePieceBounds(TrackPiece p, int i, string at, Findings found)
    {
        found.Require(Kinds.Contains(p.Kind), i, at + ".kind", $"'{p.Kind}' is not one of {string.Join(", ", Kinds)}");
        found.Require(Math.Abs(p.Rise) <= MaxRise, i, at + ".rise", $"must be within ±{MaxRise} metres");
        found.Require(Math.Abs(p.Drop) <= MaxRise, i, at + ".drop", $"must be within ±{MaxRise} metres");
        found.Require(Math.Abs(p.Offset) <= MaxOffset, i, at + ".offset", $"must be within ±{MaxOffset} metres");
        found.Require(p.Height is >= 0 and <= MaxAbove, i, at + ".height", $"must be 0 to {MaxAbove}");
        found.Require(p.Width is >= 0 and <= 80, i, at + ".width", "must be 0 to 80 metres");
        found.Require(p.Length is >= 0 and <= 500, i, at + ".length", "must be 0 to 500 metres");
        found.Require(p.Radius is >= 0 and <= MaxRadius, i, at + ".radius", $"must be 0 to {MaxRadius} metres");
        found.Require(Math.Abs(p.Angle) <= 360 && Math.Abs(p.Bank) <= 45, i, at + (Math.Abs(p.Angle) <= 360 ? ".bank" : ".angle"), "is out of range");
        found.Require(p.Speed is >= 0 and <= MaxSpeed, i, at + ".speed", $"must be 0 to {MaxSpeed} m/s");
    }

    /// <summary>What each kind of piece needs to be driven: its own values, its place in the track, its slopes.</summary>
    private static void RequirePieceRules(LevelData level, TrackPiece p, int i, string at, Findings found)
    {
        switch (p.Kind)
        {
            case "straight" or "plaza" or "ramp" or "gap":
                found.Require(p.Length is > 0 and <= 500, i, at + ".length", "must be above 0 and at most 500");
                break;
            case "turn":
                found.Require(p.Angle != 0 && Math.Abs(p.Angle) <= 360, i, at + ".angle", "must be non-zero, at most 360 degrees");
                found.Require(p.Radius >= level.RoadWidth / 2 + 2, i, at + ".radius", "must clear half the road width");
                found.Require(Math.Abs(p.Bank) <= 45, i, at + ".bank", "must be at most 45 degrees");
                break;
            case "obstacle":
                found.Require(p.Type != null && ObstacleTypes.Contains(p.Type), i, at + ".type", $"must be one of {string.Join(", ", ObstacleTypes)}");
                break;
        }
        if (p.Kind == "ramp") found.Require(p.Height is > 0 and <= 12, i, at + ".height", "must be above 0 and at most 12");
        if (p.Kind == "plaza") found.Require(p.Width is 0 or (>= 8 and <= 80), i, at + ".width", "must be 8 to 80 metres");
        found.Require(p.Kind != "destination" || i == level.Track.Count - 1, i, at + ".kind", "the destination must be the last piece");
        Drivable(p, i, at, found.Require);
    }

    private static void RequireTotals(LevelData level, Findings found)
    {
        var totals = Totals(level);
        found.Require(totals.RoadLength <= MaxRoadLength, -1, "track", $"lays {totals.RoadLength:0} m of road in all; a level has at most {MaxRoadLength:0} m");
        found.Require(totals.RoadSlabs <= MaxRoadSlabs, -1, "track", $"lays {totals.RoadSlabs} road sections in all; a level has at most {MaxRoadSlabs}");
        found.Require(totals.Bodies <= MaxBodies, -1, "track", $"has {totals.Bodies} obstacle bodies in all; a level has at most {MaxBodies}");
        found.Require(totals.Joints <= MaxJoints, -1, "track", $"has {totals.Joints} obstacle joints in all; a level has at most {MaxJoints}");
    }

    /// <summary>What a whole level adds up to, counted as the layout and the obstacle builder will make it.</summary>
    public readonly record struct LevelTotals(float RoadLength, int RoadSlabs, int Bodies, int Joints);

    /// <summary>Adds up a level's road, road sections, obstacle bodies and joints without building anything.</summary>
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

    /// <summary>Not JSON null (the records declare their values never null; a file can still say null).</summary>
    private static bool Given(object? value) => value is not null;

    /// <summary>Whether a level's values are all within bounds, so it can be laid out and drawn (it may still not be playable).</summary>
    public static bool CanLayOut(IEnumerable<LevelProblem> problems) => problems.All(p => p.Playability);

    /// <summary>What the car's physics can drive: the slope of the road, the kicker's angle, a jump's length and landing.</summary>
    private static void Drivable(TrackPiece p, int i, string at, Action<bool, int, string, string> require)
    {
        if (p.Kind is "straight" or "plaza" && p.Length > 0)
            require(Math.Abs(p.Rise) <= p.Length * MaxSlope, i, at + ".rise", $"is too steep to drive: at most {MaxSlope:0.##} m per metre of length");
        if (p.Kind == "ramp" && p.Length > 0)
            require(p.Height <= p.Length * MaxKickerSlope, i, at + ".height", $"makes a kicker too steep to drive: at most {MaxKickerSlope:0.##} m per metre of length");
        if (p.Kind == "gap")
        {
            require(p.Length <= MaxJump, i, at + ".length", $"is too long to jump: at most {MaxJump} metres");
            require(p.Drop >= -MaxClimbOverGap, i, at + ".drop", $"lands too high: the far side can be at most {MaxClimbOverGap} m higher");
            require(p.Drop <= MaxDropOverGap, i, at + ".drop", $"lands too low: the far side can be at most {MaxDropOverGap} m lower");
        }
        if (p.Speed != 0) require(p.Speed >= MinAimSpeed, i, at + ".speed", $"must be 0 (keep the previous aim) or at least {MinAimSpeed} m/s");
    }

    /// <summary>Road slabs that overlap one another, apart from the neighbours along the track that join them.</summary>
    private static void Crossings(LevelData level, List<LevelProblem> problems)
    {
        var layout = TrackLayout.Build(level);
        var slabs = layout.Slabs;
        // Which piece each slab belongs to, and how far along the track it lies.
        var owner = new int[slabs.Count];
        var along = new float[slabs.Count];
        for (int piece = 0, s = 0; s < slabs.Count; s++)
        {
            while (piece < layout.PieceStarts.Count && layout.PieceStarts[piece].FirstSlab <= s) piece++;
            owner[s] = piece - 1; // -1: the run-up behind the start
            along[s] = s == 0 ? 0 : along[s - 1] + (slabs[s - 1].Size.Z + slabs[s].Size.Z) / 2f;
        }
        // Sweep along x: only slabs whose ground boxes overlap in x are looked at closely, so the check costs about
        // the number of slabs, not its square.
        var reachX = new float[slabs.Count];
        for (var s = 0; s < slabs.Count; s++) reachX[s] = Reach(slabs[s], Vector2.UnitX);
        var order = Enumerable.Range(0, slabs.Count).OrderBy(s => slabs[s].Center.X - reachX[s]).ToArray();
        var crossings = new List<(int Later, int Earlier)>();
        var near = 2f * level.RoadWidth;
        for (var i = 0; i < order.Length; i++)
        {
            var right = slabs[order[i]].Center.X + reachX[order[i]];
            for (var k = i + 1; k < order.Length && slabs[order[k]].Center.X - reachX[order[k]] < right; k++)
            {
                var (a, b) = order[i] < order[k] ? (order[i], order[k]) : (order[k], order[i]);
                if (along[b] - along[a] - (slabs[a].Size.Z + slabs[b].Size.Z) / 2f < near) continue;
                if (MathF.Abs(slabs[a].Center.Y - slabs[b].Center.Y) >= Headroom) continue;
                if (Overlap(slabs[a], slabs[b])) crossings.Add((b, a));
            }
        }
        // One problem per piece, on the later piece, naming the first it runs into, in track order.
        var reported = new HashSet<int>();
        foreach (var (b, a) in crossings.Order())
        {
            if (!reported.Add(owner[b])) continue;
            var other = owner[a] < 0 ? "the start" : $"piece {owner[a]} ({level.Track[owner[a]].Kind})";
            problems.Add(new LevelProblem(owner[b], $"track[{owner[b]}]", $"the road runs into {other}", Playability: true));
        }
    }

    /// <summary>Whether two slabs' footprints on the ground overlap (separating axes of two rectangles).</summary>
    private static bool Overlap(TrackLayout.Slab a, TrackLayout.Slab b)
    {
        Span<Vector2> axes = [Axis(a.Rotation, Vector3.UnitX), Axis(a.Rotation, Vector3.UnitZ), Axis(b.Rotation, Vector3.UnitX), Axis(b.Rotation, Vector3.UnitZ)];
        var d = new Vector2(b.Center.X - a.Center.X, b.Center.Z - a.Center.Z);
        foreach (var axis in axes)
        {
            if (axis == Vector2.Zero) continue;
            var reach = Reach(a, axis) + Reach(b, axis);
            // A little overlap is a touch, not a crossing.
            if (MathF.Abs(Vector2.Dot(d, axis)) >= reach - 0.5f) return false;
        }
        return true;
    }

    private static Vector2 Axis(Quaternion rotation, Vector3 local)
    {
        var v = Vector3.Transform(local, rotation);
        var flat = new Vector2(v.X, v.Z);
        return flat.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(flat);
    }

    private static float Reach(TrackLayout.Slab s, Vector2 axis) =>
        MathF.Abs(Vector2.Dot(Axis(s.Rotation, Vector3.UnitX), axis)) * s.Size.X / 2f
        + MathF.Abs(Vector2.Dot(Axis(s.Rotation, Vector3.UnitZ), axis)) * s.Size.Z / 2f;
}
