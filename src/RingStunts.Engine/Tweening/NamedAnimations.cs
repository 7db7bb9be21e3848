using System.Numerics;
using RingStunts.Engine.UI;

namespace RingStunts.Engine.Tweening;

/// <summary>
/// Named animations of one scene object, played on the host's tweens: <see cref="Play"/> starts a clip by name
/// (stopping the one that was playing) and <see cref="IsPlaying"/> says whether that clip is still running. A clip
/// is a duration, an ease and a pose function sampled from 0 to 1; it runs in scaled time and ends early when
/// the object is destroyed.
/// </summary>
public sealed class NamedAnimations : Component
{
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private Tween? _tween;
    private string? _playing;

    /// <summary>One animation: <paramref name="Pose"/> puts the object at progress 0..1 (eased).</summary>
    public sealed record Clip(float Seconds, Ease Ease, Action<Transform, float> Pose);

    /// <summary>Adds or replaces the clip called <paramref name="name"/>.</summary>
    public NamedAnimations Add(string name, Clip clip)
    {
        _clips[name] = clip;
        return this;
    }

    public bool Has(string name) => _clips.ContainsKey(name);

    /// <summary>Starts the clip; false (and nothing changes) when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) return false;
        Stop();
        _playing = name;
        var target = Transform;
        var tween = Tweener.Value(0f, 1f, clip.Seconds, k =>
        {
            if (target.SceneObject.IsDestroyed) { Stop(); return; }
            clip.Pose(target, k);
        }, clip.Ease);
        tween.OnComplete = () => { if (_tween == tween) { _tween = null; _playing = null; } };
        _tween = tween;
        return true;
    }

    /// <summary>True while the clip called <paramref name="name"/> is running.</summary>
    public bool IsPlaying(string name) => _playing == name && _tween is { IsPlaying: true };

    /// <summary>True while any clip is running.</summary>
    public bool IsPlayingAny => _tween is { IsPlaying: true };

    /// <summary>Stops the running clip where it is.</summary>
    public void Stop()
    {
        _tween?.Kill();
        _tween = null;
        _playing = null;
    }

    protected internal override void OnDestroy() => Stop();

    /// <summary>A clip that moves a UI element's anchored position from one place to another.</summary>
    public static Clip Slide(Vector2 from, Vector2 to, float seconds, Ease ease = Ease.EaseOut) =>
        new(seconds, ease, (t, k) =>
        {
            if (t.SceneObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = Vector2.Lerp(from, to, k);
        });

    /// <summary>A clip that fades an opacity group's alpha.</summary>
    public static Clip Fade(float from, float to, float seconds, Ease ease = Ease.Linear) =>
        new(seconds, ease, (t, k) =>
        {
            if (t.SceneObject.GetComponent<OpacityGroup>() is { } g) g.Alpha = from + (to - from) * k;
        });
}
