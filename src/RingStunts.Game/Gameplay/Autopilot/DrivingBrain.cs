using System.Numerics;
using RingStunts.Game.Content.Levels;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.Autopilot;

/// <summary>
/// Decides the driver's inputs from where the car is and the level's driving line: pure pursuit for the steering,
/// the line's speeds (looking ahead for slower parts) for throttle and brake, and a small recovery routine when
/// the car is stuck. Knows nothing of scenes; the autopilot component feeds it each frame.
/// </summary>
public sealed class DrivingBrain
{
    private TrackLayout.LinePoint[] _line = [];
    private int _index;
    private float _stuckSeconds;
    private float _reverseSeconds;
    private float _reverseSteer;

    /// <summary>How long the car has made no progress; the owner presses the reset button when this grows large.</summary>
    public float StuckSeconds => _stuckSeconds;

    public int Index => _index;

    /// <summary>Keep the throttle fully down from the run-up of a jump to the landing, whatever the speed.</summary>
    public bool FullThrottleJumps { get; set; }

    public void SetLine(TrackLayout.LinePoint[] line)
    {
        if (ReferenceEquals(line, _line)) return;
        _line = line;
        _index = 0;
        _stuckSeconds = 0;
    }

    /// <summary>Call after the car was moved by the game (respawn, reset): finds its place on the line again.</summary>
    public void Relocate(Vector3 position)
    {
        _stuckSeconds = 0;
        _reverseSeconds = 0;
        if (_line.Length > 0) _index = LineTracking.Nearest(_line, position);
    }

    /// <summary>
    /// In the air the car levels itself; the autopilot does what a newcomer does and keeps the throttle down.
    /// </summary>
    public static VehicleInput InAir => new() { Throttle = 1f };

    public VehicleInput Decide(Vector3 position, Vector3 forward, Vector3 velocity, float dt, float maxSteerDegrees = 30f)
    {
        if (_line.Length == 0) return default;
        Advance(position);
        var speed = Vector3.Dot(velocity, forward);

        if (_reverseSeconds > 0)
        {
            _reverseSeconds -= dt;
            return new VehicleInput { Brake = 1f, Throttle = 0f, Steer = _reverseSteer };
        }

        var lookahead = 5f + Math.Max(0, speed) * 0.45f;
        var target = PointAhead(lookahead);
        var toTarget = target - position;
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(1e-5f, 0, 0));
        var right = Vector3.Cross(flatForward, Vector3.UnitY); // forward x up points to the right here
        var lateral = Vector3.Dot(toTarget, right);
        var ahead = Vector3.Dot(toTarget, flatForward);
        var angle = MathF.Atan2(lateral, Math.Max(ahead, 0.5f)) * 180f / MathF.PI;
        var steer = Math.Clamp(angle / maxSteerDegrees, -1f, 1f);

        var wanted = WantedSpeed(speed);
        var airborneAhead = _line[Math.Min(_index + 1, _line.Length - 1)].Airborne || _line[_index].Airborne;
        float throttle, brake;
        if (airborneAhead)
        {
            // Keep the launch speed; steering in the air does nothing useful.
            throttle = speed < wanted || FullThrottleJumps ? 1f : 0.4f;
            brake = 0f;
            steer *= 0.2f;
        }
        else if (speed < wanted - 1.5f)
        {
            throttle = 1f;
            brake = 0f;
        }
        else if (speed > wanted + 2.5f)
        {
            throttle = 0f;
            brake = Math.Clamp((speed - wanted) / 8f, 0.2f, 1f);
        }
        else
        {
            throttle = 0.35f;
            brake = 0f;
        }

        // Stuck: no speed although the throttle is down.
        if (Math.Abs(speed) < 1.2f && throttle > 0.5f) _stuckSeconds += dt;
        else _stuckSeconds = Math.Max(0, _stuckSeconds - dt * 2f);
        if (_stuckSeconds > 2.5f && _stuckSeconds < 2.5f + dt * 1.5f)
        {
            _reverseSeconds = 1.2f;
            _reverseSteer = -steer;
        }

        return new VehicleInput { Throttle = throttle, Brake = brake, Steer = steer };
    }

    private void Advance(Vector3 position)
    {
        if (!LineTracking.TryAdvance(_line, ref _index, position)) Relocate(position);
    }

    private Vector3 PointAhead(float distance)
    {
        var i = _index;
        var left = distance;
        while (i + 1 < _line.Length)
        {
            var step = Vector3.Distance(_line[i].Position, _line[i + 1].Position);
            if (step >= left) return Vector3.Lerp(_line[i].Position, _line[i + 1].Position, left / Math.Max(step, 1e-3f));
            left -= step;
            i++;
        }
        return _line[^1].Position;
    }

    /// <summary>The line's speed here, lowered where a slower part comes within braking distance.</summary>
    private float WantedSpeed(float speed)
    {
        var wanted = _line[_index].Speed;
        var travelled = 0f;
        var brakingDistance = Math.Max(0, speed) * Math.Max(0, speed) / (2f * 6f) + 6f;
        for (var i = _index; i + 1 < _line.Length && travelled < brakingDistance; i++)
        {
            travelled += Vector3.Distance(_line[i].Position, _line[i + 1].Position);
            var s = _line[i + 1].Speed;
            // Allowed speed now so that braking at 6 m/s² reaches s at that point.
            var allowed = MathF.Sqrt(s * s + 2f * 6f * Math.Max(0, travelled - 4f));
            wanted = Math.Min(wanted, allowed);
        }
        return wanted;
    }
}
