using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Content.Levels;

/// <summary>
/// Lays a level's track out in the world: road boxes, ramps, gaps, rings, obstacles, the destination, and the
/// driving line (with the speed to aim for) that passes through every ring. Pure geometry, no scene objects.
/// </summary>
public sealed class TrackLayout
{
    public const float RoadThickness = 1f;
    public const float RingHeight = 3.4f;

    public readonly record struct Slab(Vector3 Center, Quaternion Rotation, Vector3 Size, bool Wide);
    public readonly record struct Ramp(Vector3 Base, Quaternion Rotation, float Width, float Length, float Height);
    public readonly record struct Gap(Vector3 From, Vector3 To, float Width);
    public readonly record struct Placement(Vector3 Position, Quaternion Rotation, TrackPiece Piece);
    public readonly record struct LinePoint(Vector3 Position, float Speed, bool Airborne);

    /// <summary>Where a piece begins (road surface, heading in degrees) and the first of its slabs in <see cref="Slabs"/>.</summary>
    public readonly record struct PieceStart(Vector3 Position, float Heading, int FirstSlab);

    public List<Slab> Slabs { get; } = [];
    public List<Ramp> Ramps { get; } = [];
    public List<Gap> Gaps { get; } = [];
    public List<Placement> Rings { get; } = [];
    public List<Placement> Obstacles { get; } = [];
    public Placement Destination { get; private set; }
    public List<LinePoint> Line { get; } = [];

    /// <summary>The wild line's speed, m/s, where it swerves off the clean line towards a breakable.</summary>
    public const float WildSwerveSpeed = 15f;

    /// <summary>The road's own centre line, point for point with <see cref="Line"/> before it moved into the safe lanes.</summary>
    public List<Vector3> Centre { get; } = [];

    /// <summary>One entry per track piece, in order: where it begins. Slab 0 is the run-up behind the start.</summary>
    public List<PieceStart> PieceStarts { get; } = [];

    /// <summary>The driving line bent through the breakables (crate stacks, crate walls), for a wild run.</summary>
    public List<LinePoint> WildLine { get; } = [];

    /// <summary>Where the breakables stand, at road height.</summary>
    public List<Vector3> Breakables { get; } = [];
    public Vector3 StartPosition { get; private set; }
    public Quaternion StartRotation { get; private set; }
    public Vector3 BoundsMin { get; private set; } = new(float.MaxValue);
    public Vector3 BoundsMax { get; private set; } = new(float.MinValue);

    /// <summary>Rotation for a heading in degrees (0 = +Z, positive to the right), a pitch (positive nose up) and a roll.</summary>
    public static Quaternion Orientation(float heading, float pitchUp = 0, float roll = 0) =>
        EulerMath.FromEuler(-pitchUp, -heading, roll);

    public static Vector3 Forward(float heading)
    {
        var r = heading * EulerMath.Deg2Rad;
        return new Vector3(-MathF.Sin(r), 0, MathF.Cos(r));
    }

    public static TrackLayout Build(LevelData level)
    {
        var t = new TrackLayout();
        var c = new Cursor(new Vector3(level.Start[0], level.Start[1], level.Start[2]), level.StartHeading, level.RoadWidth);
        t.StartPosition = c.Pos + new Vector3(0, 1.2f, 0) + Forward(c.Heading) * 4f;
        t.StartRotation = Orientation(c.Heading);
        // A run-up behind the start so the car never starts at an edge.
        t.AddSlab(c.Pos - Forward(c.Heading) * 6f, c.Heading, 0, 0, 12f, c.Width, false);
        t.Line.Add(new LinePoint(c.Pos, c.Speed, false));

        for (var index = 0; index < level.Track.Count; index++)
        {
            var p = level.Track[index];
            t.PieceStarts.Add(new PieceStart(c.Pos, c.Heading, t.Slabs.Count));
            var slope = c.Enter(p);
            t.LayPiece(level.Track, index, c, slope);
        }
        t.ApplyLanes();
        return t;
    }

    /// <summary>Where the next piece begins, and what the pieces before it left behind.</summary>
    private sealed class Cursor(Vector3 pos, float heading, float width)
    {
        public Vector3 Pos { get; set; } = pos;
        public float Heading { get; set; } = heading;
        public float Width { get; } = width;
        public float Speed { get; private set; } = 16f;

        /// <summary>Pitch of the road where the last piece ended.</summary>
        public float LastPitch { get; set; }

        /// <summary>Whether the road being laid is still the landing of a jump.</summary>
        public bool AfterGap { get; private set; }

        /// <summary>Metres of landing road laid since the last gap.</summary>
        public float Landed { get; set; }

        /// <summary>Takes on a piece's speed and what it does to the landing; returns the pitch of the road where it
        /// begins (obstacles stand on it).</summary>
        public float Enter(TrackPiece p)
        {
            if (p.Speed > 0) Speed = p.Speed;
            if (p.Kind == "gap")
            {
                AfterGap = true;
                Landed = 0f;
            }
            else if (p.Kind != "straight" && p.Kind is not ("ring" or "obstacle")) AfterGap = false;
            if (AfterGap && Landed >= LandingLength) AfterGap = false;
            var slope = LastPitch;
            if (p.Kind is not ("ring" or "obstacle")) LastPitch = 0f;
            return slope;
        }
    }

    private void LayPiece(List<TrackPiece> track, int index, Cursor c, float slope)
    {
        var p = track[index];
        switch (p.Kind)
        {
            case "straight" when c.AfterGap: LayLanding(p, c); break;
            case "plaza" when !PlazaFollows(track, index) && p.Rise == 0f && p.Length > PlazaExit: LayFunnelPlaza(p, c); break;
            case "straight":
            case "plaza": LayStraight(p, c); break;
            case "turn": LayTurn(p, c); break;
            case "ramp": LayRamp(p, c); break;
            case "gap": LayGap(p, c); break;
            case "ring": PlaceRing(p, c); break;
            case "obstacle": PlaceObstacle(p, c, slope); break;
            case "destination": LayDestination(p, c); break;
        }
    }

    /// <summary>
    /// A landing: wide where a car comes down off a jump, narrowing back to the road in short steps, so a car that
    /// took off a little askew lands on the road and is led back onto it by the rails.
    /// </summary>
    private void LayLanding(TrackPiece p, Cursor c)
    {
        var pos = c.Pos;
        var end = pos + Forward(c.Heading) * p.Length + new Vector3(0, p.Rise, 0);
        var pitch = MathF.Atan2(p.Rise, p.Length) * EulerMath.Rad2Deg;
        var steps = Math.Max(1, (int)MathF.Ceiling(p.Length / LandingStep));
        for (var i = 0; i < steps; i++)
        {
            var a = Vector3.Lerp(pos, end, i / (float)steps);
            var b = Vector3.Lerp(pos, end, (i + 1) / (float)steps);
            var along = p.Length * (i + 0.5f) / steps + c.Landed;
            AddSlab((a + b) / 2f, c.Heading, pitch, 0, Vector3.Distance(a, b) + 0.3f, c.Width * LandingWidth(along), false);
        }
        c.Landed += p.Length;
        c.LastPitch = pitch;
        AddLine(pos, end, c.Speed, false);
        c.Pos = end;
    }

    /// <summary>The last plaza before the road narrows funnels into it, so its far corners are no dead ends.</summary>
    private void LayFunnelPlaza(TrackPiece p, Cursor c)
    {
        var (pos, heading, width) = (c.Pos, c.Heading, c.Width);
        var w = p.Width > 0 ? p.Width : width * 2.5f;
        var wide = p.Length - PlazaExit;
        var mid = pos + Forward(heading) * wide;
        AddSlab((pos + mid) / 2f, heading, 0, 0, wide + 0.3f, w, true);
        var steps = (int)MathF.Ceiling(PlazaExit / LandingStep);
        for (var i = 0; i < steps; i++)
        {
            var a = mid + Forward(heading) * (PlazaExit * i / steps);
            var b = mid + Forward(heading) * (PlazaExit * (i + 1) / steps);
            var share = (i + 0.5f) / steps;
            AddSlab((a + b) / 2f, heading, 0, 0, PlazaExit / steps + 0.3f, w + (width - w) * share, false);
        }
        var end = pos + Forward(heading) * p.Length;
        AddLine(pos, end, c.Speed, false);
        c.Pos = end;
    }

    private void LayStraight(TrackPiece p, Cursor c)
    {
        var pos = c.Pos;
        var w = p.Kind == "plaza" ? (p.Width > 0 ? p.Width : c.Width * 2.5f) : c.Width;
        var end = pos + Forward(c.Heading) * p.Length + new Vector3(0, p.Rise, 0);
        var pitch = MathF.Atan2(p.Rise, p.Length) * EulerMath.Rad2Deg;
        var length = MathF.Sqrt(p.Length * p.Length + p.Rise * p.Rise);
        AddSlab((pos + end) / 2f, c.Heading, pitch, 0, length + 0.3f, w, p.Kind == "plaza");
        c.LastPitch = pitch;
        AddLine(pos, end, c.Speed, false);
        c.Pos = end;
    }

    private void LayTurn(TrackPiece p, Cursor c)
    {
        var width = c.Width;
        // Short steps on banked turns, so the edges and rails of neighbouring slabs meet without a visible step.
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(p.Angle) / (p.Bank != 0f ? 3.75f : 7.5f)));
        var stepAngle = p.Angle / steps;
        var chord = 2f * p.Radius * MathF.Sin(MathF.Abs(stepAngle) * EulerMath.Deg2Rad / 2f);
        var fullRoll = p.Bank * MathF.Sign(p.Angle);
        for (var i = 0; i < steps; i++)
        {
            // The bank grows in and out along the turn, so the road meets its straights without a step.
            var roll = fullRoll * MathF.Sin(MathF.PI * (i + 0.5f) / steps);
            var mid = c.Heading + stepAngle / 2f;
            var end = c.Pos + Forward(mid) * chord;
            // Banked slabs lean into the turn; widen a little so neighbours overlap at the outer edge.
            AddSlab((c.Pos + end) / 2f, mid, 0, roll, chord + width * MathF.Abs(stepAngle) * EulerMath.Deg2Rad * 0.6f + 0.3f, width, false);
            AddLine(c.Pos, end, Math.Min(c.Speed, TurnSpeed(p.Radius, p.Bank)), false);
            c.Pos = end;
            c.Heading += stepAngle;
        }
    }

    private void LayRamp(TrackPiece p, Cursor c)
    {
        var pos = c.Pos;
        var end = pos + Forward(c.Heading) * p.Length;
        AddSlab((pos + end) / 2f, c.Heading, 0, 0, p.Length + 0.3f, c.Width, false);
        // As wide as the road between its rails: a wheel that meets the ramp's side edge would throw the car sideways.
        Ramps.Add(new Ramp(pos, Orientation(c.Heading), c.Width - 0.8f, p.Length, p.Height));
        AddLine(pos, end, c.Speed, false);
        c.Pos = end;
    }

    private void LayGap(TrackPiece p, Cursor c)
    {
        var end = c.Pos + Forward(c.Heading) * p.Length - new Vector3(0, p.Drop, 0);
        Gaps.Add(new Gap(c.Pos, end, c.Width));
        AddLine(c.Pos, end, c.Speed, true);
        c.Pos = end;
    }

    private void PlaceRing(TrackPiece p, Cursor c)
    {
        var side = Vector3.Cross(Vector3.UnitY, Forward(c.Heading)); // to the left
        var at = c.Pos + new Vector3(0, p.Height > 0 ? p.Height : RingHeight, 0) + side * p.Offset;
        Rings.Add(new Placement(at, Orientation(c.Heading), p));
    }

    private void PlaceObstacle(TrackPiece p, Cursor c, float slope)
    {
        var (pos, heading, width) = (c.Pos, c.Heading, c.Width);
        // Breakables stand on the road as it lies, also on a slope, so nothing presses on their joints at rest.
        Obstacles.Add(new Placement(pos, Orientation(heading, IsBreakable(p.Type) ? slope : 0f), p));
        if (SafeLane(p.Type, width, p.Offset) is var lane and not 0f) _lanes.Add(new Lane(pos, lane, Clean: true, Wild: !IsBreakable(p.Type)));
        if (WildLane(p.Type, width, p.Offset) is { } wild)
        {
            _lanes.Add(new Lane(pos, wild, Clean: false, Wild: true, Obstacle: Obstacles.Count - 1));
            Breakables.Add(pos + Vector3.Cross(Vector3.UnitY, Forward(heading)) * wild);
        }
    }

    private void LayDestination(TrackPiece p, Cursor c)
    {
        var pos = c.Pos;
        var end = pos + Forward(c.Heading) * 16f;
        AddSlab((pos + end) / 2f, c.Heading, 0, 0, 16.3f, c.Width * 1.6f, true);
        Destination = new Placement(pos + Forward(c.Heading) * 8f, Orientation(c.Heading), p);
        AddLine(pos, end, 8f, false);
        c.Pos = end;
    }

    /// <summary>Length over which the last plaza before a narrow road narrows to it, metres.</summary>
    public const float PlazaExit = 16f;

    /// <summary>Whether another plaza comes after piece <paramref name="index"/> before any other piece of road.</summary>
    private static bool PlazaFollows(List<TrackPiece> track, int index)
    {
        for (var i = index + 1; i < track.Count; i++)
        {
            if (track[i].Kind is "ring" or "obstacle") continue;
            return track[i].Kind == "plaza";
        }
        return false;
    }

    /// <summary>How far past a jump the road is widened, metres; it is twice as wide for the first half of it.</summary>
    public const float LandingLength = 32f;
    public const float LandingStep = 4f;

    /// <summary>Width of a landing in road widths at <paramref name="along"/> metres past the jump.</summary>
    public static float LandingWidth(float along) =>
        along < LandingLength / 2f ? 2f : along < LandingLength ? 2f - (along - LandingLength / 2f) / (LandingLength / 2f) : 1f;

    private readonly record struct Lane(Vector3 At, float Offset, bool Clean, bool Wild, int Obstacle = -1);

    private readonly List<Lane> _lanes = [];

    public static bool IsBreakable(string? type) => type is "jointWall" or "crates";

    /// <summary>
    /// Where a car passes an obstacle unharmed, sideways from the centre line (positive to the left): the moving
    /// obstacles sweep one side of the road and a crate wall blocks one side, and the driving line moves to the
    /// other side around them.
    /// </summary>
    public static float SafeLane(string? type, float roadWidth, float offset = 0f) => type switch
    {
        "spinner" or "slider" or "pendulum" => -roadWidth * 0.3f,
        "rocker" => roadWidth * 0.3f,
        "jointWall" => -MathF.Sign(offset == 0f ? 1f : offset) * roadWidth * 0.3f,
        _ => 0f,
    };

    /// <summary>Where a wild run aims at a breakable: the middle of a crate wall's side, or the crate stack itself.</summary>
    public static float? WildLane(string? type, float roadWidth, float offset = 0f) => type switch
    {
        "jointWall" => MathF.Sign(offset == 0f ? 1f : offset) * roadWidth * (0.5f - WallShare / 2f),
        "crates" => offset,
        _ => null,
    };

    /// <summary>Share of the road a crate wall covers, from the edge on its side.</summary>
    public const float WallShare = 0.4f;

    /// <summary>Moves the driving line, and the rings on it, into the safe lanes around obstacles; bends the wild line through the breakables.</summary>
    private void ApplyLanes()
    {
        var original = Line.Select(p => p.Position).ToArray();
        Centre.Clear();
        Centre.AddRange(original);
        for (var i = 0; i < Line.Count; i++)
            Line[i] = Line[i] with { Position = original[i] + LaneShift(original, i, original[i], wild: false) };
        MoveStacksOffTheCleanLine();
        var wildShift = new Vector3[original.Length];
        for (var i = 0; i < Line.Count; i++) wildShift[i] = LaneShift(original, i, original[i], wild: true);
        for (var i = 0; i < Rings.Count; i++)
        {
            var nearest = 0;
            for (var k = 1; k < original.Length; k++)
                if (Vector3.DistanceSquared(original[k], Rings[i].Position) < Vector3.DistanceSquared(original[nearest], Rings[i].Position)) nearest = k;
            Rings[i] = Rings[i] with { Position = Rings[i].Position + LaneShift(original, nearest, Rings[i].Position, wild: false) };
        }
        // The wild line goes back to the clean line at every ring, so a wild run still passes them all.
        WildLine.Clear();
        for (var i = 0; i < Line.Count; i++)
        {
            var cleanShift = Line[i].Position - original[i];
            var nearestRing = float.MaxValue;
            foreach (var ring in Rings)
                nearestRing = Math.Min(nearestRing, Vector2.Distance(new Vector2(ring.Position.X, ring.Position.Z), new Vector2(Line[i].Position.X, Line[i].Position.Z)));
            var share = Math.Clamp((nearestRing - 4f) / 8f, 0f, 1f);
            var shift = Vector3.Lerp(cleanShift, wildShift[i], share);
            // Swerving across the road onto a stack takes more grip than the car has at full speed: slow for it.
            var speed = (shift - cleanShift).LengthSquared() > 1f ? Math.Min(Line[i].Speed, WildSwerveSpeed) : Line[i].Speed;
            WildLine.Add(Line[i] with { Position = original[i] + shift, Speed = speed });
        }
    }

    /// <summary>
    /// A crate stack is there to be hit on purpose: one that stands where the clean line passes (beside a moving
    /// obstacle's safe lane) moves to the other side of the road.
    /// </summary>
    private void MoveStacksOffTheCleanLine()
    {
        for (var l = 0; l < _lanes.Count; l++)
        {
            var lane = _lanes[l];
            if (lane.Obstacle < 0 || Obstacles[lane.Obstacle].Piece.Type != "crates") continue;
            var placement = Obstacles[lane.Obstacle];
            var left = Vector3.Transform(Vector3.UnitX, placement.Rotation);
            left = Vector3.Normalize(new Vector3(left.X, 0, left.Z));
            var stack = placement.Position + left * placement.Piece.Offset;
            var clearance = float.MaxValue;
            foreach (var point in Line)
                clearance = Math.Min(clearance, Vector2.Distance(new Vector2(point.Position.X, point.Position.Z), new Vector2(stack.X, stack.Z)));
            if (clearance >= StackClearance) continue;
            var piece = placement.Piece with { Offset = -placement.Piece.Offset };
            Obstacles[lane.Obstacle] = placement with { Piece = piece };
            _lanes[l] = lane with { Offset = -lane.Offset };
            var b = Breakables.FindIndex(p => Vector3.DistanceSquared(p, placement.Position + left * lane.Offset) < 0.01f);
            if (b >= 0) Breakables[b] = placement.Position - left * lane.Offset;
        }
    }

    /// <summary>How close the clean line may pass a crate stack's centre, metres.</summary>
    public const float StackClearance = 3.2f;

    /// <summary>Sideways shift at a point of the line, across the line's own direction there (so it works in turns too).</summary>
    private Vector3 LaneShift(Vector3[] line, int index, Vector3 p, bool wild)
    {
        var dir = line[Math.Min(index + 1, line.Length - 1)] - line[Math.Max(index - 1, 0)];
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-6f) return Vector3.Zero;
        var left = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(dir));
        var amount = 0f;
        foreach (var lane in _lanes)
        {
            if (!(wild ? lane.Wild : lane.Clean)) continue;
            // Around moving obstacles the line keeps its lane for a while; into a breakable it bends late and short.
            var (full, fade) = lane.Clean ? (10f, 12f) : (2f, 13f);
            var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(lane.At.X, lane.At.Z));
            // Where lanes overlap the strongest one wins, so two obstacles side by side never push the line off the road.
            var shift = lane.Offset * Math.Clamp((full + fade - d) / fade, 0f, 1f);
            if (MathF.Abs(shift) > MathF.Abs(amount)) amount = shift;
        }
        return left * amount;
    }

    /// <summary>A speed the car holds through a turn of that radius (banking helps).</summary>
    private static float TurnSpeed(float radius, float bank) =>
        MathF.Sqrt(9.81f * radius * (0.55f + MathF.Sin(Math.Abs(bank) * EulerMath.Deg2Rad)));

    private void AddSlab(Vector3 surfaceCenter, float heading, float pitchUp, float roll, float length, float width, bool wide)
    {
        var rotation = Orientation(heading, pitchUp, roll);
        var down = Vector3.Transform(-Vector3.UnitY, rotation) * (RoadThickness / 2f);
        var center = surfaceCenter + down;
        Slabs.Add(new Slab(center, rotation, new Vector3(width, RoadThickness, length), wide));
        Grow(center - new Vector3(width + length) / 2f);
        Grow(center + new Vector3(width + length) / 2f);
    }

    private void AddLine(Vector3 from, Vector3 to, float speed, bool airborne)
    {
        var steps = Math.Max(1, (int)(Vector3.Distance(from, to) / 4f));
        for (var i = 1; i <= steps; i++) Line.Add(new LinePoint(Vector3.Lerp(from, to, i / (float)steps), speed, airborne));
    }

    private void Grow(Vector3 p)
    {
        BoundsMin = Vector3.Min(BoundsMin, p);
        BoundsMax = Vector3.Max(BoundsMax, p);
    }

    /// <summary>Total length of the driving line in metres.</summary>
    public float LineLength()
    {
        var total = 0f;
        for (var i = 1; i < Line.Count; i++) total += Vector3.Distance(Line[i - 1].Position, Line[i].Position);
        return total;
    }
}
