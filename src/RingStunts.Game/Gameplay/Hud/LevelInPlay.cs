using System.Numerics;
using RingStunts.Engine;
using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.Gameplay.Hud;

/// <summary>What the guidance reads of the level being played: its ring group, its driving line and the car.</summary>
internal struct LevelInPlay
{
    public RingsManagement? Rings;
    public DrivingLine? Line;
    public Transform? Car;
    private int _index;
    // The last turn worked out: it only changes when the car reaches another point of the line (or the line changes).
    private object? _turnPoints, _turnCentre;
    private int _turnFrom;
    private float _turnMetres;
    private float _turn;

    /// <summary>Finds what is missing; false while there is no level in play (free drive, the scene still starting).</summary>
    public bool Refresh()
    {
        if (Car is not { SceneObject.ActiveInHierarchy: true }) Car = SceneObject.FindWithTag("PlayerCar")?.Transform;
        if (Rings is { IsActiveAndEnabled: true } && Line is { IsActiveAndEnabled: true }) return Car != null;
        Rings = null;
        Line = null;
        _index = 0;
        var c = GameController.Instance;
        if (c == null || c.selectedMode != 0) return false;
        var table = c.envselectionmode == 0 ? c.levelInfo : c.CrashLevelInfo;
        if (c.currentLevelNo < 0 || c.currentLevelNo >= table.Length || table[c.currentLevelNo].levelDetail is not { ActiveInHierarchy: true } root)
            return false;
        Line = root.GetComponent<DrivingLine>();
        Rings = root.GetComponentInChildren<RingsManagement>();
        return Rings != null && Line != null && Car != null;
    }

    /// <summary>Where the target (the next ring, else the finish) is, when there is one.</summary>
    public readonly Vector3? Target => Rings?.objectToPoint is { } t ? t.Transform.Position : null;

    /// <summary>The index of the line point nearest the car, followed from frame to frame.</summary>
    public int LineIndex(Vector3 car)
    {
        var points = Line!.Points;
        if (points.Length == 0) return 0;
        _index = Math.Clamp(_index, 0, points.Length - 1);
        var best = Vector3.DistanceSquared(points[_index].Position, car);
        var end = Math.Min(points.Length, _index + 12);
        for (var i = _index + 1; i < end; i++)
        {
            var d = Vector3.DistanceSquared(points[i].Position, car);
            if (d > best) continue;
            best = d;
            _index = i;
        }
        if (best > 30f * 30f)
            for (var i = 0; i < points.Length; i++)
            {
                var d = Vector3.DistanceSquared(points[i].Position, car);
                if (d >= best) continue;
                best = d;
                _index = i;
            }
        return _index;
    }

    /// <summary>
    /// How far the driving line turns within <paramref name="metres"/> ahead of point <paramref name="from"/>, in
    /// degrees, positive to the right: the largest heading change from the heading there.
    /// </summary>
    public float TurnAhead(int from, float metres)
    {
        if (ReferenceEquals(_turnPoints, Line!.Points) && ReferenceEquals(_turnCentre, Line.CentrePoints) && _turnFrom == from && _turnMetres == metres)
            return _turn;
        _turn = TurnFrom(from, metres);
        (_turnPoints, _turnCentre, _turnFrom, _turnMetres) = (Line.Points, Line.CentrePoints, from, metres);
        return _turn;
    }

    private readonly float TurnFrom(int from, float metres)
    {
        // The road's own centre where the level has one, so a lane change round an obstacle is no turn.
        var points = Line!.CentrePoints.Length == Line.Points.Length ? Line.CentrePoints : Array.ConvertAll(Line.Points, p => p.Position);
        if (from + 1 >= points.Length) return 0f;
        var start = Heading(points[from], points[from + 1]);
        var travelled = 0f;
        var most = 0f;
        for (var i = from + 1; i + 1 < points.Length && travelled < metres; i++)
        {
            travelled += Vector3.Distance(points[i - 1], points[i]);
            var d = points[i + 1] - points[i];
            if (d.X * d.X + d.Z * d.Z < 0.01f) continue;
            var turn = Wrap(Heading(points[i], points[i + 1]) - start);
            if (MathF.Abs(turn) > MathF.Abs(most)) most = turn;
        }
        return most;
    }

    /// <summary>Heading in degrees of the way from a to b (0 = +Z, positive to the right).</summary>
    private static float Heading(Vector3 a, Vector3 b) => MathF.Atan2(-(b.X - a.X), b.Z - a.Z) * EulerMath.Rad2Deg;

    private static float Wrap(float degrees)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
