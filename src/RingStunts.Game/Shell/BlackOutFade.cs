using RingStunts.Engine;
using RingStunts.Engine.Tweening;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Shell;

/// <summary>
/// The black-out overlay as a short fade: each time its object is switched on it starts black and clears over
/// <see cref="Seconds"/>, then switches itself off. It never takes a touch.
/// </summary>
public sealed class BlackOutFade : Component
{
    public float Seconds = 0.3f;
    private OpacityGroup? _group;
    private Tween? _tween;

    protected override void Awake()
    {
        _group = GetComponent<OpacityGroup>() ?? SceneObject.AddComponent<OpacityGroup>();
        _group.BlocksInput = false;
    }

    protected override void OnEnable()
    {
        _tween?.Kill();
        if (_group != null) _group.Alpha = 1f;
        _tween = Tweener.Value(1f, 0f, Seconds, a => { if (_group != null) _group.Alpha = a; }, Ease.EaseIn);
        _tween.OnComplete = () => { if (!SceneObject.IsDestroyed) SceneObject.SetActive(false); };
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }
}
