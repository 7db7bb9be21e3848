using System.Numerics;

namespace RingStunts.Engine.Tweening;

/// <summary>
/// One running tween: a transform property (or a plain value) from its start to an end over a duration, on a
/// curve, with a loop mode. Runs in scaled time; pauses while its object is inactive; ends when its object is
/// destroyed or <see cref="Kill"/> is called. Updating allocates nothing.
/// </summary>
public sealed class Tween
{
    private Vector3 _from;
    private Vector3 _delta;
    private bool _started;
    private float _elapsed;
    private bool _backwards;

    internal Tween(Transform? target, TweenProperty property, Vector3 to, float duration, Ease ease, LoopType loop)
    {
        Target = target;
        Property = property;
        To = to;
        Duration = Math.Max(0f, duration);
        Ease = ease;
        Loop = loop;
    }

    public Transform? Target { get; }
    public TweenProperty Property { get; }
    public Vector3 To { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public LoopType Loop { get; }

    /// <summary>Seconds of scaled time before the tween begins (its start value is taken then).</summary>
    public float Delay { get; set; }

    public bool IsPlaying { get; private set; } = true;

    /// <summary>
    /// Advances in the physics steps instead of once a frame: for a tween that moves something bodies touch, so where
    /// it stands at each step does not depend on the frame rate (a recorded run then repeats in any window).
    /// </summary>
    public bool FixedSteps { get; set; }

    /// <summary>Eased progress of the current leg, 0..1 (1 at the far end, also on a ping-pong's way back).</summary>
    public float Progress { get; private set; }

    /// <summary>Called when a tween that does not loop finishes.</summary>
    public Action? OnComplete { get; set; }

    /// <summary>Receives the value of a <see cref="TweenProperty.Value"/> tween (its X) each update.</summary>
    public Action<float>? OnValue { get; set; }

    internal Vector3 ValueFrom { get; set; }

    /// <summary>Stops the tween where it is.</summary>
    public void Kill() => IsPlaying = false;

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsPlaying) return false;
        if (Target != null)
        {
            if (Target.SceneObject.IsDestroyed) return IsPlaying = false;
            if (!Target.SceneObject.ActiveInHierarchy) return true;
        }
        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f) return true;
            dt = -Delay;
            Delay = 0f;
        }
        if (!_started) Begin();

        _elapsed += dt;
        var finished = false;
        if (Duration <= 0f) _elapsed = 0f;
        while (Duration <= 0f || _elapsed >= Duration)
        {
            if (Loop == LoopType.None)
            {
                finished = true;
                break;
            }
            if (Duration <= 0f) break;
            _elapsed -= Duration;
            if (Loop == LoopType.PingPong) _backwards = !_backwards;
        }

        var t = finished || Duration <= 0f ? 1f : _elapsed / Duration;
        if (_backwards) t = 1f - t;
        Progress = Easing.Evaluate(Ease, t);
        Apply(Progress);
        if (finished)
        {
            IsPlaying = false;
            OnComplete?.Invoke();
        }
        return IsPlaying;
    }

    private void Begin()
    {
        _started = true;
        switch (Property)
        {
            case TweenProperty.LocalPosition:
                _from = Target!.LocalPosition;
                _delta = To - _from;
                break;
            case TweenProperty.LocalScale:
                _from = Target!.LocalScale;
                _delta = To - _from;
                break;
            case TweenProperty.LocalEulerAngles:
                // Each angle turns the shorter way round towards its target.
                _from = Target!.LocalEulerAngles;
                _delta = new Vector3(Shortest(_from.X, To.X), Shortest(_from.Y, To.Y), Shortest(_from.Z, To.Z));
                break;
            default:
                _from = ValueFrom;
                _delta = To - _from;
                break;
        }
    }

    private void Apply(float k)
    {
        var value = _from + _delta * k;
        switch (Property)
        {
            case TweenProperty.LocalPosition: Target!.LocalPosition = value; break;
            case TweenProperty.LocalScale: Target!.LocalScale = value; break;
            case TweenProperty.LocalEulerAngles: Target!.LocalRotation = EulerMath.FromEuler(value); break;
            default: OnValue?.Invoke(value.X); break;
        }
    }

    private static float Shortest(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
