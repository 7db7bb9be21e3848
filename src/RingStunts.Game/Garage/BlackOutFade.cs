using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Garage;

/// <summary>
/// The black-out overlay of the selection screens: each time it is switched on it covers the screen and fades
/// away in <see cref="Duration"/> seconds of real time, then switches itself off. It never takes touches.
/// </summary>
public sealed class BlackOutFade : Component
{
    public float Duration = 0.3f;

    private OpacityGroup? _group;
    private float _elapsed;

    protected override void Awake() => _group = GetComponent<OpacityGroup>();

    protected override void OnEnable()
    {
        _elapsed = 0f;
        if (_group != null) _group.Alpha = 1f;
    }

    protected override void Update()
    {
        _elapsed += GameTime.UnscaledDeltaTime;
        if (_group != null) _group.Alpha = 1f - _elapsed / Duration;
        if (_elapsed >= Duration) SceneObject.SetActive(false);
    }
}
