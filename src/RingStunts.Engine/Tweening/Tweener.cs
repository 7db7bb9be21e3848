using System.Numerics;
using RingStunts.Engine.Hosting;

namespace RingStunts.Engine.Tweening;

/// <summary>
/// The host's tween runner. Tweens advance once per frame in scaled time, during the per-frame calls, from a
/// component on a kept-alive object, so they pause with the time scale and survive scene changes (a tween on a
/// destroyed object simply ends).
/// </summary>
public sealed class Tweener
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _added = [];
    private SceneObject? _driver;

    private Tweener()
    {
    }

    public static Tweener For(GameHost host)
    {
        var t = host.GetService<Tweener>();
        if (t != null) return t;
        t = new Tweener();
        host.SetService(t);
        return t;
    }

    public static Tweener Current => For(GameHost.Current);

    /// <summary>Tweens still playing.</summary>
    public int Count => _tweens.Count + _added.Count;

    /// <summary>Rotates <paramref name="target"/> in local space to the Euler angles <paramref name="localEuler"/> (degrees).</summary>
    public static Tween RotateLocal(Transform target, Vector3 localEuler, float seconds, Ease ease = Ease.EaseInOut, LoopType loop = LoopType.None) =>
        Current.Add(new Tween(target, TweenProperty.LocalEulerAngles, localEuler, seconds, ease, loop));

    public static Tween MoveLocal(Transform target, Vector3 localPosition, float seconds, Ease ease = Ease.EaseInOut, LoopType loop = LoopType.None) =>
        Current.Add(new Tween(target, TweenProperty.LocalPosition, localPosition, seconds, ease, loop));

    public static Tween ScaleTo(Transform target, Vector3 localScale, float seconds, Ease ease = Ease.EaseInOut, LoopType loop = LoopType.None) =>
        Current.Add(new Tween(target, TweenProperty.LocalScale, localScale, seconds, ease, loop));

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/> into <paramref name="onValue"/> (fades, counters).</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> onValue, Ease ease = Ease.Linear, LoopType loop = LoopType.None) =>
        Current.Add(new Tween(null, TweenProperty.Value, new Vector3(to, 0, 0), seconds, ease, loop) { ValueFrom = new Vector3(from, 0, 0), OnValue = onValue });

    /// <summary>Stops every tween on <paramref name="target"/>.</summary>
    public void KillAll(Transform target)
    {
        foreach (var t in _tweens) if (t.Target == target) t.Kill();
        foreach (var t in _added) if (t.Target == target) t.Kill();
    }

    public Tween Add(Tween tween)
    {
        _added.Add(tween);
        EnsureDriver();
        return tween;
    }

    /// <summary>Advances the tweens of one kind: the per-frame ones, or those that run in the physics steps.</summary>
    internal void Update(float dt, bool fixedSteps = false)
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        var keep = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.FixedSteps != fixedSteps ? t.IsPlaying : t.Advance(dt)) _tweens[keep++] = t;
        }
        if (keep < _tweens.Count) _tweens.RemoveRange(keep, _tweens.Count - keep);
    }

    private void EnsureDriver()
    {
        if (_driver is { IsDestroyed: false }) return;
        _driver = new SceneObject("(tweens)");
        _driver.KeepAlive();
        // Started as it is made (it has no start call of its own): made by a component's start, it would otherwise wait
        // for the next frame's start calls, and the fixed-step tweens made there would miss every step of this frame.
        // A level's first frame in a window can take several steps, so where a rocker arm stood depended on it.
        _driver.AddComponent(new TweenDriver(this)).Started = true;
    }

    private sealed class TweenDriver(Tweener owner) : Component
    {
        public TweenDriver() : this(null!) { }

        protected internal override void Update() => owner.Update(SceneObject.Host.Time.DeltaTime);

        protected internal override void FixedUpdate() => owner.Update(Hosting.TimeState.FixedDeltaTime, fixedSteps: true);
    }
}
