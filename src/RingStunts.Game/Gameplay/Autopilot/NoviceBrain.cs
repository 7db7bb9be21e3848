using System.Numerics;
using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.Gameplay.Autopilot;

/// <summary>The keys a keyboard player holds this frame: each fully on or off.</summary>
public readonly record struct NoviceKeys(bool Throttle, bool Brake, bool Left, bool Right, bool Respawn);

/// <summary>
/// A first-time keyboard player, reduced to fixed handicaps so that what it achieves measures the game rather than
/// the driver: it presses keys only (full on or off), acts on what it saw <see cref="ReactionSeconds"/> ago, holds a
/// pressed key at least <see cref="MinimumHoldSeconds"/>, sees the road no further than <see cref="SightMetres"/>
/// along the driving line, aims beside the line by a seeded error of up to <see cref="AimErrorMetres"/>, drives flat
/// out unless it judges the turn it sees too fast, and presses respawn after being stuck <see cref="StuckSeconds"/>.
/// Knows nothing of scenes; the autopilot component feeds it each frame.
/// </summary>
public sealed class NoviceBrain
{
    public const float ReactionSeconds = 0.3f;
    public const float MinimumHoldSeconds = 0.12f;
    public const float SightMetres = 25f;
    public const float AimErrorMetres = 1.5f;
    public const float StuckSeconds = 3f;

    /// <summary>The sideways pull a newcomer believes the car can hold in a turn, m/s².</summary>
    public const float JudgedGrip = 6.5f;

    /// <summary>Steering error, in degrees, the player lets pass before pressing a steer key.</summary>
    public const float SteerDeadBand = 4f;

    /// <summary>How long one aim error lasts before the player drifts to another, seconds.</summary>
    public const float AimDriftSeconds = 3f;

    private readonly record struct Sight(float Time, Vector3 Position, Vector3 Forward, Vector3 Velocity, float UpY);

    private readonly Queue<Sight> _seen = new();
    private Sight? _previousActing;
    private readonly Random _random;
    private readonly Key[] _keys = new Key[5];
    private TrackLayout.LinePoint[] _line = [];
    private int _index;
    private float _time;
    private float _stuck;
    private float _aimFrom;
    private float _aimTo;
    private float _aimSince;

    private struct Key
    {
        public bool Down;
        public float Since;
    }

    private enum K { Throttle, Brake, Left, Right, Respawn }

    public NoviceBrain(int seed)
    {
        _random = new Random(seed);
        _aimFrom = NextAim();
        _aimTo = NextAim();
    }

    /// <summary>Index of the line point the player believes the car is at.</summary>
    public int Index => _index;

    /// <summary>The sideways aim error now, metres, positive to the left of the line.</summary>
    public float AimError
    {
        get
        {
            var share = Math.Clamp((_time - _aimSince) / AimDriftSeconds, 0f, 1f);
            return _aimFrom + (_aimTo - _aimFrom) * share;
        }
    }

    public void SetLine(TrackLayout.LinePoint[] line)
    {
        if (ReferenceEquals(line, _line)) return;
        _line = line;
        _index = 0;
    }

    /// <summary>After the car was moved by the game (respawn): what was seen before no longer holds.</summary>
    public void Relocate(Vector3 position)
    {
        _seen.Clear();
        _previousActing = null;
        _stuck = 0f;
        _index = LineTracking.Nearest(_line, position);
    }

    /// <summary>One frame: what the player sees now, and the keys it holds as a result.</summary>
    public NoviceKeys Decide(Vector3 position, Vector3 forward, Vector3 velocity, float upY, float dt)
    {
        _time += dt;
        if (_time - _aimSince >= AimDriftSeconds)
        {
            _aimFrom = _aimTo;
            _aimTo = NextAim();
            _aimSince = _time;
        }
        _seen.Enqueue(new Sight(_time, position, forward, velocity, upY));
        // Act on the newest picture that is at least the reaction time old.
        Sight? acting = null;
        while (_seen.Count > 0 && _time - _seen.Peek().Time >= ReactionSeconds - 1e-4f) acting = _seen.Dequeue();
        if (acting is not { } s || _line.Length == 0) return Hold(false, false, 0, false, dt);

        Advance(s.Position);
        var flatForward = Flat(s.Forward);
        var speed = Vector3.Dot(s.Velocity, flatForward);

        // Steering: look at a point ahead on the line, missed by the aim error, within sight.
        var lookahead = Math.Clamp(10f + Math.Max(0f, speed) * 0.5f, 10f, SightMetres);
        var (target, along) = PointAhead(lookahead);
        var left = Vector3.Cross(Vector3.UnitY, along);
        target += left * AimError;
        var toTarget = target - s.Position;
        var right = Vector3.Cross(flatForward, Vector3.UnitY);
        var angle = MathF.Atan2(Vector3.Dot(toTarget, right), Math.Max(Vector3.Dot(toTarget, flatForward), 0.5f)) * 180f / MathF.PI;
        // A person sees the car already turning and lets go before it points at the target: the angle it will have
        // once the reaction time has passed, at the turn rate seen.
        var yawRate = 0f;
        if (_previousActing is { } before && s.Time > before.Time)
        {
            var turned = MathF.Atan2(Vector3.Dot(Vector3.Cross(Flat(before.Forward), flatForward), -Vector3.UnitY), Vector3.Dot(Flat(before.Forward), flatForward));
            yawRate = turned * 180f / MathF.PI / (s.Time - before.Time);
        }
        _previousActing = s;
        var expected = angle - yawRate * ReactionSeconds;
        var steer = expected > SteerDeadBand ? 1 : expected < -SteerDeadBand ? -1 : 0;

        // Speed: flat out unless the sharpest bend in sight looks too fast for the car.
        var safe = SafeSpeedInSight();
        bool throttle, brake;
        if (speed > safe * 1.2f) (throttle, brake) = (false, true);
        else if (speed > safe) (throttle, brake) = (false, false);
        else (throttle, brake) = (true, false);

        // Stuck against something or on the roof for a while: the respawn key.
        var notMoving = s.Velocity.Length() < 1.2f && (throttle || brake);
        _stuck = notMoving || s.UpY < 0.3f ? _stuck + dt : 0f;
        var respawn = false;
        if (_stuck >= StuckSeconds)
        {
            respawn = true;
            _stuck = 0f;
        }
        return Hold(throttle, brake, steer, respawn, dt);
    }

    /// <summary>Applies the minimum hold: a key pressed stays down until it has been held long enough.</summary>
    private NoviceKeys Hold(bool throttle, bool brake, int steer, bool respawn, float dt)
    {
        Set(K.Throttle, throttle, dt);
        Set(K.Brake, brake, dt);
        Set(K.Left, steer < 0, dt);
        Set(K.Right, steer > 0, dt);
        Set(K.Respawn, respawn, dt);
        // Never both steer keys at once: the one held longer gives way when both ask to be down.
        if (_keys[(int)K.Left].Down && _keys[(int)K.Right].Down)
        {
            var older = _keys[(int)K.Left].Since > _keys[(int)K.Right].Since ? K.Left : K.Right;
            _keys[(int)older] = default;
        }
        return new NoviceKeys(_keys[(int)K.Throttle].Down, _keys[(int)K.Brake].Down, _keys[(int)K.Left].Down, _keys[(int)K.Right].Down,
            _keys[(int)K.Respawn].Down);
    }

    private void Set(K which, bool want, float dt)
    {
        ref var key = ref _keys[(int)which];
        key.Since += dt;
        if (want == key.Down) return;
        if (key.Down && key.Since < MinimumHoldSeconds) return;
        key.Down = want;
        key.Since = 0f;
    }

    private float NextAim() => ((float)_random.NextDouble() * 2f - 1f) * AimErrorMetres;

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    private void Advance(Vector3 position)
    {
        if (!LineTracking.TryAdvance(_line, ref _index, position)) _index = LineTracking.Nearest(_line, position);
    }

    /// <summary>The line point <paramref name="distance"/> ahead and the line's direction there.</summary>
    private (Vector3 Point, Vector3 Along) PointAhead(float distance)
    {
        var i = _index;
        var left = distance;
        while (i + 1 < _line.Length)
        {
            var a = _line[i].Position;
            var b = _line[i + 1].Position;
            var step = Vector3.Distance(a, b);
            if (step >= left) return (Vector3.Lerp(a, b, left / Math.Max(step, 1e-3f)), Flat(b - a));
            left -= step;
            i++;
        }
        var n = _line.Length;
        return (_line[^1].Position, n > 1 ? Flat(_line[n - 1].Position - _line[n - 2].Position) : Vector3.UnitZ);
    }

    /// <summary>
    /// The speed the player thinks safe for the sharpest bend within sight, from how fast the line's heading turns
    /// (it judges by the road's shape, not by any speed the level knows).
    /// </summary>
    private float SafeSpeedInSight()
    {
        var sharpest = 0f; // curvature, 1/m
        var travelled = 0f;
        for (var i = _index; i + 2 < _line.Length && travelled < SightMetres; i++)
        {
            var a = _line[i].Position;
            var b = _line[i + 1].Position;
            var c = _line[i + 2].Position;
            var first = b - a;
            var second = c - b;
            first.Y = second.Y = 0;
            var span = (first.Length() + second.Length()) / 2f;
            travelled += first.Length();
            if (span < 0.5f || _line[i + 1].Airborne) continue;
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(first), Vector3.Normalize(second)), -1f, 1f));
            sharpest = Math.Max(sharpest, turn / span);
        }
        return sharpest < 1e-3f ? float.MaxValue : MathF.Sqrt(JudgedGrip / sharpest);
    }
}
