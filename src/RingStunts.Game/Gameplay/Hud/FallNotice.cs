using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Hud;

/// <summary>Tells the player what happened while the car blinks back on the start point after a fall.</summary>
public sealed class FallNotice : Component
{
    public const string Text = "You fell off the track! Back to the last ring.";

    /// <summary>Seconds the notice stays after the blink has ended.</summary>
    public const float Linger = 0.8f;

    public SceneObject? notice;
    private float _shownFor;

    protected override void Update()
    {
        if (notice == null) return;
        var blinking = GameController.Instance is { fluctuateCount: > 0 };
        _shownFor = blinking ? Linger : Math.Max(0f, _shownFor - GameTime.UnscaledDeltaTime);
        var show = _shownFor > 0f;
        if (notice.ActiveSelf != show) notice.SetActive(show);
    }
}
